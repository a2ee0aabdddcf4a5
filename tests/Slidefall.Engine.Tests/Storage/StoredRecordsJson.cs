using System.Text.Json.Serialization;

namespace Slidefall.Engine.Tests.Storage;

/// <summary>The record types the storage tests save, with the store's options.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(SaveDataStoreTests.LevelRecord))]
[JsonSerializable(typeof(InterruptedSaveTests.Record))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(string))]
internal sealed partial class StoredRecordsJson : JsonSerializerContext;

/// <summary>A record type whose context lacks the store's options.</summary>
[JsonSerializable(typeof(SaveDataStoreTests.LevelRecord))]
internal sealed partial class PlainRecordsJson : JsonSerializerContext;
