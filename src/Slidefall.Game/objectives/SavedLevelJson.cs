using System.Text.Json.Serialization;

namespace Quillfern.Objective;

/// <summary>The saved level's serializer, generated with the save-data store's options.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(ObjectiveData.Level))]
internal sealed partial class SavedLevelJson : JsonSerializerContext;
