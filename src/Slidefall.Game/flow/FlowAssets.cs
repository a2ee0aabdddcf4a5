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
    public const string ObjectivesFile = "ObjectiveData.json";
    public const string LevelsModeSettingsFile = "LevelsGameSettingsData.json";
    public const string LinksFile = "LinksData.json";
    public const string ConsentFile = "ConsentData.json";
    public const string SolverFile = "SolverWeights.json";

    // Made anew for each run: the scene building fills templates into the settings.
    private static readonly RunState<GameSettingsData> _settings = new(() => new GameSettingsData());
    private static readonly RunState<LevelsData> _levels = new(() => new LevelsData());
    private static readonly RunState<SoundData> _sounds = new(() => new SoundData());
    private static readonly RunState<GameSettingsData> _levelsModeSettings = new(() => new GameSettingsData());
    private static readonly RunState<Quillfern.Objective.ObjectiveData> _objectives = new(() => new Quillfern.Objective.ObjectiveData());
    private static readonly RunState<LinksData> _links = new(() => new LinksData());
    private static readonly RunState<ConsentData> _consent = new(() => new ConsentData());
    private static readonly RunState<SolverWeights> _solver = new(() => new SolverWeights());
    private static readonly RunState<BlockDataAsset> _blocks = new(() => new BlockDataAsset { widthColors = { "#FFFFFF" } });

    public static GameSettingsData Settings { get => _settings.Value; set => _settings.Value = value; }

    /// <summary>The round flow of Levels mode: level end with its coin bonus, the next level on completion.</summary>
    public static GameSettingsData LevelsModeSettings { get => _levelsModeSettings.Value; set => _levelsModeSettings.Value = value; }

    public static Quillfern.Objective.ObjectiveData Objectives { get => _objectives.Value; set => _objectives.Value = value; }

    public static LevelsData Levels { get => _levels.Value; set => _levels.Value = value; }

    public static SoundData Sounds { get => _sounds.Value; set => _sounds.Value = value; }

    public static BlockDataAsset Blocks { get => _blocks.Value; set => _blocks.Value = value; }

    public static LinksData Links { get => _links.Value; set => _links.Value = value; }

    public static ConsentData Consent { get => _consent.Value; set => _consent.Value = value; }
    public static SolverWeights Solver { get => _solver.Value; set => _solver.Value = value; }

    /// <summary>
    /// Reads every shipped asset; a malformed file stops start-up with a message naming the file and the field. The
    /// files are read side by side, since each one's first read mostly waits on building its type's reader; they are
    /// checked in a fixed order, so a faulty file is reported the same way whichever finishes first.
    /// </summary>
    public static void Load()
    {
        var settings = Read<GameSettingsData>(SettingsFile);
        var levelsModeSettings = Read<GameSettingsData>(LevelsModeSettingsFile);
        var objectives = Read<Quillfern.Objective.ObjectiveData>(ObjectivesFile);
        var levels = Read<LevelsData>(LevelsFile);
        var links = Read<LinksData>(LinksFile);
        var consent = Read<ConsentData>(ConsentFile);
        var solver = Read<SolverWeights>(SolverFile);
        var blocks = Read<BlockDataAsset>(BlocksFile);
        var sounds = Read<SoundData>(SoundsFile);
        try
        {
            Settings = Checked(SettingsFile, settings.GetAwaiter().GetResult(), s => s.Faults());
            LevelsModeSettings = Checked(LevelsModeSettingsFile, levelsModeSettings.GetAwaiter().GetResult(), s => s.Faults());
            Objectives = Checked(ObjectivesFile, objectives.GetAwaiter().GetResult(), o => o.Faults());
            Levels = Checked(LevelsFile, levels.GetAwaiter().GetResult(), l => l.Faults());
            Links = Checked(LinksFile, links.GetAwaiter().GetResult(), l => l.Faults());
            Consent = Checked(ConsentFile, consent.GetAwaiter().GetResult(), c => c.Faults());
            Solver = Checked(SolverFile, solver.GetAwaiter().GetResult(), w => w.Faults());
            Blocks = Checked(BlocksFile, blocks.GetAwaiter().GetResult(), b => b.Faults());
            Sounds = Checked(SoundsFile, sounds.GetAwaiter().GetResult(),
                s => s.Faults().Concat(s.Lacks(Blocks.land, $"{BlocksFile} names in \"{nameof(BlockDataAsset.land)}\"")));
        }
        finally
        {
            // No read is left running into the next run, whichever file stopped this one.
            Task.WhenAny(Task.WhenAll(settings, levelsModeSettings, objectives, levels, links, consent, solver, blocks, sounds)).Wait();
        }
    }

    private static Task<T> Read<T>(string file) where T : new() => Task.Run(() => DataAssets.Load<T>(file));

    private static T Checked<T>(string file, T asset, Func<T, IEnumerable<string>> faults)
    {
        var found = faults(asset).ToList();
        if (found.Count > 0)
            throw new DataAssetException($"{file}: {string.Join("; ", found)}");
        return asset;
    }
}
