/// <summary>
/// The game's data assets for the current run, read from the shipped JSON when the game installs itself. A host or
/// test may replace them after installing and before the first scene loads.
/// </summary>
public static class FlowAssets
{
    public const string SettingsFile = "GameSettingsData.json";
    public const string LevelsFile = "LevelsData.json";
    public const string SoundsFile = "SoundData.json";
    public const string BlocksFile = "BlockData.json";

    public static GameSettingsData Settings { get; set; } = new();

    public static LevelsData Levels { get; set; } = new();

    public static SoundData Sounds { get; set; } = new();

    public static BlockDataAsset Blocks { get; set; } = new() { widthColors = { "#FFFFFF" } };

    /// <summary>Reads every shipped asset; a malformed file stops start-up with a message naming the file and the field.</summary>
    public static void Load()
    {
        Settings = Checked(SettingsFile, DataAssets.Load<GameSettingsData>(SettingsFile), s => s.Faults());
        Levels = Checked(LevelsFile, DataAssets.Load<LevelsData>(LevelsFile), l => l.Faults());
        Blocks = Checked(BlocksFile, DataAssets.Load<BlockDataAsset>(BlocksFile), b => b.Faults());
        Sounds = Checked(SoundsFile, DataAssets.Load<SoundData>(SoundsFile),
            s => s.Faults().Concat(s.Lacks(Blocks.land, $"{BlocksFile} names in \"{nameof(BlockDataAsset.land)}\"")));
    }

    private static T Checked<T>(string file, T asset, Func<T, IEnumerable<string>> faults)
    {
        var found = faults(asset).ToList();
        if (found.Count > 0)
            throw new DataAssetException($"{file}: {string.Join("; ", found)}");
        return asset;
    }
}
