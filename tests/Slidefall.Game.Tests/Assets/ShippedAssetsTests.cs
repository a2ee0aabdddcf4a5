/*
 * Checks the JSON assets that ship with the game and the way loading rejects bad ones. Checked
 * puts a file through a strict parse, the game's own loader and the asset's Faults, and returns
 * problems as text, so that the test over the real folder can report them together. The theory of
 * faulty files copies that folder, spoils one file and points DataAssets.Folder at the copy while
 * FlowAssets.Load runs. That folder setting is static, so restoring it matters, as does the
 * assembly setting that keeps tests from running in parallel.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Slidefall.Game.Tests.Assets;

public sealed class ShippedAssetsTests
{
    /// <summary>Every shipped asset with its type and its own checks.</summary>
    private static readonly Dictionary<string, Func<string, IEnumerable<string>>> Validators = new()
    {
        [FlowAssets.SettingsFile] = file => Checked<GameSettingsData>(file, a => a.Faults()),
        [FlowAssets.LevelsFile] = file => Checked<LevelsData>(file, a => a.Faults()),
        [FlowAssets.SoundsFile] = file => Checked<SoundData>(file, a => a.Faults().Concat(a.Lacks(DataAssets.Load<BlockDataAsset>(FlowAssets.BlocksFile).land, "BlockData.json names"))),
        [FlowAssets.BlocksFile] = file => Checked<BlockDataAsset>(file, a => a.Faults()),
        [FlowAssets.LinksFile] = file => Checked<LinksData>(file, a => a.Faults()),
        [FlowAssets.ConsentFile] = file => Checked<ConsentData>(file, a => a.Faults()),
        [FlowAssets.SolverFile] = file => Checked<SolverWeights>(file, a => a.Faults()),
        [Brackenhold.Store.StoreData.FILE] = file => Checked<Brackenhold.Store.StoreData>(file, a => a.Faults()),
        [FlowAssets.LevelsModeSettingsFile] = file => Checked<GameSettingsData>(file, a => a.Faults()),
        [FlowAssets.ObjectivesFile] = file => Checked<Quillfern.Objective.ObjectiveData>(file, a => a.Faults()),
    };

    // Stricter than the game's loader: a misspelt field would otherwise be skipped without a word.
    private static readonly JsonSerializerOptions Strict = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>
    /// Goes through three stages and stops at the first that fails: the strict parse, the game's
    /// loader, then the asset's own checks. Problems come back as text, not as exceptions, and an
    /// empty result means that none was found.
    /// </summary>
    private static IEnumerable<string> Checked<T>(string file, Func<T, IEnumerable<string>> faults) where T : new()
    {
        var path = Path.Combine(DataAssets.Folder, file);
        try
        {
            // The parsed object is dropped; the call is there to throw on unknown fields and on
            // enums given as numbers.
            JsonSerializer.Deserialize<T>(File.ReadAllText(path), Strict);
        }
        catch (JsonException e)
        {
            return new[] { $"{file}: field {e.Path}: {e.Message}" };
        }
        T asset;
        try
        {
            // The object to check comes from the game's own loader, so the checks see what the
            // game would see and not the strict reading.
            asset = DataAssets.Load<T>(file);
        }
        catch (DataAssetException e)
        {
            return new[] { e.Message };
        }
        // ToList runs the checks here and now; a lazy sequence would put them off until the caller
        // reads it.
        return faults(asset).Select(f => $"{file}: {f}").ToList();
    }

    [Fact]
    public void Every_shipped_asset_loads_and_passes_its_checks()
    {
        var files = Directory.GetFiles(DataAssets.Folder, "*.json").Select(Path.GetFileName).ToList();
        // Guards against an empty or wrong folder, where the loop below would find nothing to
        // check and pass.
        Assert.Contains(FlowAssets.SettingsFile, files);
        // Faults pile up over the files and are shown together in one failure. A file without a
        // validator is itself a fault, so a new asset has to be added to the table.
        var faults = new List<string>();
        foreach (var file in files)
        {
            if (Validators.TryGetValue(file!, out var validate))
                faults.AddRange(validate(file!));
            else
                faults.Add($"{file}: no check knows this asset");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // What the game actually loads at start.
        FlowAssets.Load();
        Assert.True(FlowAssets.Settings.soundEnabled && FlowAssets.Settings.vibrationEnabled);
        Assert.True(FlowAssets.Settings.showGameOverMenu && !FlowAssets.Settings.autoStart && FlowAssets.Settings.enableReviveMenu);
        Assert.Equal(2, FlowAssets.Settings.progressCurve?.Length);
        Assert.NotEmpty(FlowAssets.Levels.levelNames);
        var wanted = new[] { "click", "selectBlock", "blockLand", "coins", "moveUpBlocks", "combo", "newHighScore", "levelComplete", "gameOver" };
        // Except leaves the wanted names that have no recipe, so a failure lists what is missing;
        // extra recipes are allowed.
        Assert.Empty(wanted.Except(FlowAssets.Sounds.recipes.Keys));
        Assert.True(FlowAssets.Blocks.widthColors.Count >= 3, "blocks up to three cells wide need colours of their own");
        Assert.Equal(FlowAssets.Blocks.widthColors.Count, FlowAssets.Blocks.widthColors.Distinct().Count());
        var levelsMode = FlowAssets.LevelsModeSettings;
        Assert.True(levelsMode.autoStart && levelsMode.enableLevelEnd && levelsMode.levelEndCoinMultiplierEnabled && levelsMode.autoRestartOnLevelComplete);
        var objectives = FlowAssets.Objectives;
        Assert.True(objectives.levels.Count >= 30, "Levels mode ships at least thirty fixed levels");
        // Levels are counted from 1 and the list from 0, so level 10 is levels[9] and level 20 is
        // levels[19]. The minimum of thirty checked above makes the loop run at least three times.
        for (var n = 10; n <= objectives.levels.Count; n += 10)
            Assert.Equal(Quillfern.Objective.Difficulty.Boss, objectives.levels[n - 1].difficulty);
        // Comparing the sorted lists demands one entry for each enum value: a missing, repeated or
        // unknown one fails.
        Assert.Equal(Enum.GetValues<Quillfern.Objective.ObjectiveEnum>().Order(), objectives.objectiveTypes.Select(t => t.objectiveEnum).Order());
    }

    /// <summary>
    /// Each row gives the file to replace, its new text and a piece that the error must contain,
    /// such as the path to the field. The rows cover wrong types, values out of range, duplicates
    /// and names that do not match between files: a land sound of "thud" fails because the shipped
    /// sounds have no such recipe.
    /// </summary>
    [Theory]
    [InlineData(FlowAssets.SettingsFile, "{ \"gameOverCoroutineDelay\": -1 }", "gameOverCoroutineDelay")]
    [InlineData(FlowAssets.SettingsFile, "{ \"gameOverCoroutineDelay\": \"soon\" }", "gameOverCoroutineDelay")]
    [InlineData(FlowAssets.SettingsFile, "{ \"tutorialGesture\": \"Wave\" }", "tutorialGesture")]
    [InlineData(FlowAssets.SettingsFile, "{ \"tutorialGesture\": 42 }", "tutorialGesture")]
    [InlineData(FlowAssets.SettingsFile, "{ \"reviveMenuCoolDownRounds\": -2 }", "reviveMenuCoolDownRounds")]
    [InlineData(FlowAssets.LevelsFile, "{ \"levelNames\": null }", "levelNames")]
    [InlineData(FlowAssets.LinksFile, "{ \"InstagramWebLink\": \"www.instagram.com/slidefallgame\" }", "InstagramWebLink")]
    [InlineData(FlowAssets.ConsentFile, "{ \"regionCheckAddress\": \"adservice.example/getconfig/pubvendors\" }", "regionCheckAddress")]
    [InlineData(FlowAssets.ConsentFile, "{ \"regionCheckAddress\": \"https://ads.example\", \"regionCheckTimeoutSeconds\": 0 }", "regionCheckTimeoutSeconds")]
    [InlineData(FlowAssets.SoundsFile, "{ \"recipes\": null }", "recipes")]
    [InlineData(FlowAssets.SoundsFile, "{ \"recipes\": { \"click\": { \"tones\": null } } }", "recipes.click.tones")]
    [InlineData(FlowAssets.SoundsFile, "{ \"recipes\": { \"click\": { \"tones\": [ {} ] } } }", "has no recipe \"blockLand\", which BlockData.json names in \"land\"")]
    [InlineData(FlowAssets.SoundsFile, "{ \"recipes\": { \"blockLand\": { \"release\": 100000, \"tones\": [ {} ] } } }", "recipes.blockLand.release")]
    [InlineData(FlowAssets.BlocksFile, "{ \"widthColors\": [] }", "widthColors")]
    [InlineData(FlowAssets.BlocksFile, "{ \"widthColors\": [ \"#B3E3FA\", \"teal\" ] }", "widthColors[1]")]
    [InlineData(FlowAssets.BlocksFile, "{ \"widthColors\": [ \"#B3E3FA\" ], \"land\": \"thud\" }", "has no recipe \"thud\", which BlockData.json names in \"land\"")]
    [InlineData(FlowAssets.BlocksFile, "{ \"widthColors\": [ \"#B3E3FA\" ], \"landRandomPitch\": [ 1.2, 0.8 ] }", "landRandomPitch")]
    [InlineData(FlowAssets.BlocksFile, "{ \"widthColors\": [ \"#B3E3FA\" ], \"blockGap\": 0.5 }", "blockGap")]
    [InlineData(FlowAssets.ObjectivesFile, "{ \"levels\": [ { \"moves\": 5, \"levelObjectives\": [ { \"objectiveEnum\": \"CollectPurple\" } ] } ] }", "levels[0].levelObjectives[0].objectiveEnum")]
    [InlineData(FlowAssets.ObjectivesFile, "{ \"levels\": [ { \"moves\": 5, \"levelObjectives\": [ { \"objectiveEnum\": 7, \"objectiveAmount\": 3 } ] } ] }", "levels[0].levelObjectives[0].objectiveEnum")]
    [InlineData(FlowAssets.ObjectivesFile, "{ \"levels\": [ { \"moves\": 5, \"levelObjectives\": [ { \"objectiveEnum\": \"Score\", \"objectiveAmount\": -10 } ] } ] }", "levels[0].levelObjectives[0].objectiveAmount")]
    [InlineData(FlowAssets.ObjectivesFile, "{ \"levels\": [ {}, { \"moves\": 5, \"levelObjectives\": [] } ] }", "levels[1].levelObjectives")]
    [InlineData(FlowAssets.ObjectivesFile, "{ \"levels\": [ { \"moves\": 0, \"levelObjectives\": [ { \"objectiveAmount\": 3 } ] } ] }", "levels[0].moves")]
    [InlineData(FlowAssets.ObjectivesFile, "{ \"hardLevelGenerationSettings\": { \"objectiveGenerationSettings\": [ { \"rangeAmount\": { \"x\": 10, \"y\": 5 }, \"amountIncrement\": 5 } ] } }", "hardLevelGenerationSettings.objectiveGenerationSettings[0].rangeAmount")]
    [InlineData(FlowAssets.ObjectivesFile, "{ \"easyLevelGenerationSettings\": { \"objectiveGenerationSettings\": [ { \"rangeAmount\": { \"x\": 0, \"y\": 0 }, \"amountIncrement\": 1 } ] } }", "easyLevelGenerationSettings.objectiveGenerationSettings[0].rangeAmount")]
    [InlineData(FlowAssets.ObjectivesFile, "{ \"bossLevelGenerationSettings\": { \"randomlyGenerate\": false, \"generateAfterEveryXLevels\": 0 } }", "bossLevelGenerationSettings.generateAfterEveryXLevels")]
    [InlineData(FlowAssets.ObjectivesFile, "{ \"objectiveTypes\": [ { \"objectiveEnum\": \"CollectRed\", \"blockWidth\": 2 }, { \"objectiveEnum\": \"CollectBlue\", \"blockWidth\": 2 } ] }", "objectiveTypes[1].blockWidth")]
    [InlineData(FlowAssets.LevelsModeSettingsFile, "{ \"levelCompleteRestartDelay\": -3 }", "levelCompleteRestartDelay")]
    [InlineData(FlowAssets.SolverFile, "{ \"dangerMargin\": -1 }", "dangerMargin")]
    [InlineData(FlowAssets.SoundsFile, "{ \"recipes\": { \"blockLand\": { \"tones\": [ MANY_TONES ] } } }", "SoundData.json: recipes.blockLand.tones: 5000 tones")]
    [InlineData(FlowAssets.SoundsFile, "{ \"recipes\": { \"blockLand\": { \"tones\": [ { \"seconds\": 4 }, { \"seconds\": 4 }, { \"seconds\": 4 } ] } } }", "recipes.blockLand.tones: together last 12 s")]
    public void A_faulty_asset_file_stops_start_up_naming_the_file_and_the_field(string faultyFile, string json, string field)
    {
        var shipped = DataAssets.Folder;
        // A new GUID gives each row a folder of its own, so nothing left from another run can be
        // loaded.
        var folder = Path.Combine(Path.GetTempPath(), "slidefall-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The other files stay as shipped, so the replaced one is the only cause of a failure.
            foreach (var file in Directory.GetFiles(shipped, "*.json"))
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            // Attribute arguments must be constants, so the row holds a marker and the long list
            // of tones is put in here.
            File.WriteAllText(Path.Combine(folder, faultyFile), json.Replace("MANY_TONES", ManyTones, StringComparison.Ordinal));
            DataAssets.Folder = folder;
            var e = Assert.Throws<DataAssetException>(FlowAssets.Load);
            Assert.Contains(faultyFile, e.Message);
            Assert.Contains(field, e.Message);
        }
        finally
        {
            // The folder setting goes back before the delete, so that a failed delete cannot leave
            // later tests reading the faulty copy.
            DataAssets.Folder = shipped;
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Thousands of long tones: a clip that would take minutes to synthesise before the first frame.</summary>
    internal static readonly string ManyTones = string.Join(", ", Enumerable.Repeat("{ \"seconds\": 5 }", 5000));

    [Fact]
    public void Sound_and_level_checks_name_the_faulty_entry()
    {
        var sounds = DataAssets.Parse<SoundData>("SoundData.json",
            "{ \"recipes\": { \"clack\": { \"tones\": [ { \"startHz\": 5, \"seconds\": 0.1 } ] }, \"click\": { \"tones\": [] } } }");
        // Matching on the start with its colon tells a fault of the recipe itself, recipes.clack:,
        // from one deeper inside it, recipes.clack.tones[0].startHz:. Other faults in the list do
        // not matter here.
        var faults = sounds.Faults().ToList();
        Assert.Contains(faults, f => f.StartsWith("recipes.clack:"));
        Assert.Contains(faults, f => f.StartsWith("recipes.clack.tones[0].startHz:"));
        Assert.Contains(faults, f => f.StartsWith("recipes.click.tones:"));

        // Two names have the indices 0 and 1, so a loop start of 2 is past the end; the second
        // name is blank.
        var levels = DataAssets.Parse<LevelsData>("LevelsData.json", "{ \"indexOfFirstLevelInLoop\": 2, \"levelNames\": [ \"A\", \" \" ] }");
        // Cutting each fault at its first colon leaves the field path. Equality with the array
        // also fixes the number and the order of the faults.
        Assert.Equal(new[] { "indexOfFirstLevelInLoop", "levelNames[1]" }, levels.Faults().Select(f => f[..f.IndexOf(':')]));
    }
}
