using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// The readers of the data asset types, generated when the game is compiled, so reading a file needs no
/// reflection and no code made at run time. Fields are read; comments and trailing commas are allowed; enums are
/// written as their names (numbers are read too).
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(GameSettingsData))]
[JsonSerializable(typeof(Quillfern.Objective.ObjectiveData))]
[JsonSerializable(typeof(LevelsData))]
[JsonSerializable(typeof(LinksData))]
[JsonSerializable(typeof(ConsentData))]
[JsonSerializable(typeof(SolverWeights))]
[JsonSerializable(typeof(BlockDataAsset))]
[JsonSerializable(typeof(SoundData))]
[JsonSerializable(typeof(Brackenhold.Store.StoreData))]
internal sealed partial class DataAssetsJson : JsonSerializerContext;
