/*
 * Runs the same input through two JSON implementations and compares the results as text or bytes.
 * Asset files go through DataAssets.Parse and through the serializer with reflection options; a
 * table maps each shipped file to a comparison for its type, and one test holds that table against
 * the folder. Damaged input must give matching messages, and saved levels and analytics events
 * matching output.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quillfern.Objective;

namespace Slidefall.Game.Tests.Assets;

/// <summary>
/// The generated JSON readers and writers against the reflection-based serializer with the options the game used
/// before: the shipped files read the same, damaged ones fail with the same message, and players' saved levels and
/// analytics lines are written byte for byte as before.
/// </summary>
public sealed class GeneratedJsonTests
{
    /// <summary>
    /// Each option set names the reflection resolver outright, so these calls cannot pick up
    /// generated metadata. This one reads public fields and accepts comments, trailing commas and
    /// enum names.
    /// </summary>
    private static readonly JsonSerializerOptions ReflectedAssets = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    /// <summary>
    /// Named literals let NaN and the infinities be written, where the default number handling
    /// would throw.
    /// </summary>
    private static readonly JsonSerializerOptions ReflectedRecords = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    private static readonly JsonSerializerOptions ReflectedAnalytics = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    /// <summary>Each shipped file read both ways, written out by reflection for comparison.</summary>
    private static readonly Dictionary<string, Func<string, (string Generated, string Reflected)>> Shipped = new()
    {
        [FlowAssets.SettingsFile] = Both<GameSettingsData>,
        [FlowAssets.LevelsModeSettingsFile] = Both<GameSettingsData>,
        [FlowAssets.LevelsFile] = Both<LevelsData>,
        [FlowAssets.SoundsFile] = Both<SoundData>,
        [FlowAssets.BlocksFile] = Both<BlockDataAsset>,
        [FlowAssets.ObjectivesFile] = Both<ObjectiveData>,
        [FlowAssets.LinksFile] = Both<LinksData>,
        [FlowAssets.ConsentFile] = Both<ConsentData>,
        [FlowAssets.SolverFile] = Both<SolverWeights>,
        [Brackenhold.Store.StoreData.FILE] = Both<Brackenhold.Store.StoreData>,
    };

    public static TheoryData<string> ShippedFiles => new(Shipped.Keys);

    private static (string, string) Both<T>(string file) where T : new()
    {
        var text = File.ReadAllText(Path.Combine(DataAssets.Folder, file));
        // Both objects are written out with the same reflection options, so a difference in the
        // text comes from the reading.
        return (Written(DataAssets.Parse<T>(file, text)), Written(JsonSerializer.Deserialize<T>(text, ReflectedAssets)));
    }

    private static string Written<T>(T value) => JsonSerializer.Serialize(value, ReflectedRecords);

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_shipped_file_reads_as_the_reflection_serializer_read_it(string file)
    {
        var (generated, reflected) = Shipped[file](file);
        Assert.Equal(reflected, generated);
    }

    [Fact]
    public void Every_shipped_file_is_compared()
    {
        // An exact match of the sorted names fails both for a file with no entry and for an entry
        // with no file.
        var files = Directory.GetFiles(DataAssets.Folder, "*.json").Select(Path.GetFileName).Order();
        Assert.Equal(files, Shipped.Keys.Order());
    }

    [Theory]
    [InlineData("{ \"moves\": 3")]
    [InlineData("{ \"levels\": [ { \"moves\": \"three\" } ] }")]
    [InlineData("{ \"levels\": [ { \"difficulty\": \"Impossible\" } ] }")]
    [InlineData("{ \"usingMoves\": 1 }")]
    [InlineData("[ 1, 2 ]")]
    [InlineData("")]
    public void A_damaged_file_fails_with_the_message_it_failed_with_before(string json)
    {
        // The reflection error is the yardstick: its path and message are built into the text
        // expected from the loader. For the second row the path is $.levels[0].moves; an empty
        // path becomes (top level).
        var reflected = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<ObjectiveData>(json, ReflectedAssets));
        var generated = Assert.Throws<DataAssetException>(() => DataAssets.Parse<ObjectiveData>(FlowAssets.ObjectivesFile, json));
        var field = string.IsNullOrEmpty(reflected.Path) ? "(top level)" : reflected.Path;
        Assert.Equal($"{FlowAssets.ObjectivesFile}: field {field} is malformed: {reflected.Message}", generated.Message);
    }

    [Fact]
    public void A_saved_level_is_written_as_before()
    {
        // A filled objective and a default one together cover set and untouched fields. Comparing
        // bytes also catches changes in indentation and member order.
        var level = new ObjectiveData.Level
        {
            moves = 14,
            difficulty = Difficulty.Boss,
            levelObjectives = [new LevelObjective(ObjectiveEnum.Score, 500) { currentAmount = 20 }, new LevelObjective()],
        };
        Assert.Equal(
            JsonSerializer.SerializeToUtf8Bytes(level, ReflectedRecords),
            JsonSerializer.SerializeToUtf8Bytes(level, SavedLevelJson.Default.Level));
    }

    /// <summary>
    /// Null values are left out of the line, while false and 0 are not null and must still be
    /// written. The level name with quotes in it checks escaping.
    /// </summary>
    [Theory]
    [InlineData("game_started", null, null, null, 0.5f)]
    [InlineData("game_finished", true, 120.25f, "7", 61f)]
    [InlineData("game_finished", false, 0f, "the \"first\" level", 3.125f)]
    public void An_analytics_line_is_written_as_before(string name, bool? success, float? score, string? level, float time)
    {
        var entry = new AnalyticsEvent(name, success, score, level, time);
        Assert.Equal(JsonSerializer.Serialize(entry, ReflectedAnalytics), JsonSerializer.Serialize(entry, AnalyticsJson.Default.AnalyticsEvent));
    }
}
