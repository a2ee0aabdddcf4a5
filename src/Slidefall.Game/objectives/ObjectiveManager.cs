/*
 * Runs a level's objectives from start to end. JustDoEverythingForMeThanks clears the old list,
 * fills it and the move counter from one of three sources, then shows a pop-up and, after a delay,
 * a banner. During play AddProgress raises amounts through LevelObjective.CurrentAmount; the
 * completion event comes back to ObjectiveCompleted, which raises OnAllObjectivesCompleted once no
 * target is open. Moves raises OnMovesExhausted in a similar way. The static methods work on
 * Instance, which OnCreate sets.
 */
using Quillfern.UI;
using Slidefall.Engine.UI;

namespace Quillfern.Objective;

/// <summary>
/// The objectives of the level being played: loads them at level start (the fixed definition, a saved generated
/// level or a new one), counts progress per kind and the move counter, ends the level when all are met and the
/// game when the moves run out, and shows the level's pop-up and banner. Nearly every operation is class-level and
/// acts on the scene's manager.
/// </summary>
public sealed class ObjectiveManager : Behaviour
{
    public const string BANNER_HIDE_ANIMATION = "OBJECTIVE_BANNER_HIDE";
    public const string BANNER_SHOW_ANIMATION = "OBJECTIVE_BANNER_SHOW";
    public const string BANNER_SHOWWITHDELAY_ANIMATION = "OBJECTIVE_BANNER_SHOWWITHDELAY";
    public const string POPUP_HIDE_ANIMATION = "OBJECTIVE_POPUP_HIDE";
    public const string POPUP_HIDEWITHDELAY_ANIMATION = "OBJECTIVE_POPUP_HIDEWITHDELAY";
    /// <summary>
    /// There is one key for all levels, so at most one generated level is pending at a time.
    /// </summary>
    public const string SAVED_LEVEL_KEY = "SavedLevel";
    public const float BannerDelay = 2.5f;

    /// <summary>
    /// This flag and the next are read once, on the first frame; changing them later does not
    /// connect or disconnect anything.
    /// </summary>
    public bool levelCompleteOnAllObjectivesComplete = true;
    public bool levelFailOnMovesExhausted = true;

    private static readonly RunState<ObjectiveManager?> _instance = new();
    public static ObjectiveManager? Instance { get => _instance.Value; set => _instance.Value = value; }

    public ObjectiveData objectiveData = new();
    [NotCopied] public List<LevelObjective> objectives = new();
    public ObjectiveBanner? banner;
    public Difficulty currentDifficulty = Difficulty.Easy;

    public event Action? OnAllObjectivesCompleted;
    public event Action? OnObjectiveAdded;
    public event Action? OnSingleObjectiveCompleted;
    public event Action? OnMovesValueChanged;
    public event Action? OnMovesExhausted;

    /// <summary>
    /// Change it through Moves; a direct write raises no event.
    /// </summary>
    public int _moves;

    /// <summary>The move counter; reaching 0 from any other value raises moves-exhausted.</summary>
    public static int Moves
    {
        get => Instance?._moves ?? 0;
        set
        {
            // Setting the same value is ignored, so writing 0 over 0 does not raise
            // moves-exhausted a second time. Going from 1 to 0 raises the change event first, then
            // moves-exhausted.
            var m = Instance;
            if (m == null || m._moves == value)
                return;
            m._moves = value;
            m.OnMovesValueChanged?.Invoke();
            if (m._moves == 0)
                m.OnMovesExhausted?.Invoke();
        }
    }

    protected override void OnCreate() => Instance = this;

    /// <summary>
    /// Connects the outcome events to the game. Handlers run in the order they are added, so
    /// LevelComplete runs before the saved level is cleared. GameController is looked up when the
    /// event fires, so it need not exist yet at this point.
    /// </summary>
    protected override void OnFirstFrame()
    {
        if (levelCompleteOnAllObjectivesComplete)
            OnAllObjectivesCompleted += () => GameController.Instance?.LevelComplete();
        if (levelFailOnMovesExhausted)
            OnMovesExhausted += () => GameController.Instance?.GameOver();
        if (objectiveData.replayObjectivesUntilCompleted)
            OnAllObjectivesCompleted += ClearSavedLevel;
    }

    protected override void OnDestroy()
    {
        // Leaves Instance alone when another manager has already taken its place.
        if (Instance == this)
            Instance = null;
    }

    /// <summary>
    /// Compares amounts and ignores the completed flag, so calling CompleteObjective on an
    /// objective short of its target does not finish the level. An empty list counts as complete.
    /// </summary>
    public bool AreAllObjectivesComplete()
    {
        foreach (var objective in objectives)
            if (objective.currentAmount < objective.objectiveAmount)
                return false;
        return true;
    }

    public static void AddObjective(LevelObjective objective)
    {
        var m = Instance;
        if (m == null)
            return;
        // The order matters: icon panels read the last list entry when the event is raised. The
        // manager subscribes to OnCompleted after that, so a panel already listening has connected
        // its icon first, and the check mark appears before the level can end.
        m.objectives.Add(objective);
        m.OnObjectiveAdded?.Invoke();
        objective.OnCompleted += m.ObjectiveCompleted;
    }

    /// <summary>
    /// Raises no event, so icons already in a banner stay there.
    /// </summary>
    public static void ClearObjectives() => Instance?.objectives.Clear();

    public void ObjectiveCompleted()
    {
        OnSingleObjectiveCompleted?.Invoke();
        if (AreAllObjectivesComplete())
            AllObjectivesCompleted();
    }

    public void AllObjectivesCompleted() => OnAllObjectivesCompleted?.Invoke();

    // ---------------------------------------------------------------- level start

    /// <summary>The level-start entry: loads this level's objectives from the right source and shows them.</summary>
    public static void JustDoEverythingForMeThanks(ObjectivePopUp.Heading heading, string customHeading)
    {
        var m = Instance;
        if (m == null)
            return;
        HideObjectiveBanner();
        ClearObjectives();
        // The sources are tried in order: fixed level, saved level, new draw. With 20 fixed
        // levels, level 20 uses the last of them and level 21 goes on to the saved or drawn ones.
        if (GetCurrentLevel() is { } definition)
        {
            LoadCurrentLevel();
            ShowObjectivePopUpAndBanner(definition.difficulty, heading, customHeading);
            return;
        }
        // GenerateObjectives saves under the same flag, and the record is cleared when all
        // objectives are met. A level that was failed therefore comes back with the same targets
        // and move limit.
        if (m.objectiveData.replayObjectivesUntilCompleted && GetSavedLevel() is { } saved)
        {
            LoadSavedLevel(saved);
            ShowObjectivePopUpAndBanner(saved.difficulty, heading, customHeading);
            return;
        }
        LoadRandomlyGeneratedLevel(true, heading, customHeading);
    }

    /// <summary>
    /// Turns the level number, which starts at 1, into a list index: level 3 reads levels[2]. Gives
    /// null below 1 or past the end of the list, which is how callers tell that the level has no
    /// fixed definition.
    /// </summary>
    public static ObjectiveData.Level? GetCurrentLevel()
    {
        var levels = Instance?.objectiveData.levels;
        var level = ScoreManager.Level;
        if (levels == null || level < 1 || levels.Count < level)
            return null;
        return levels[level - 1];
    }

    /// <summary>
    /// Hands out the configuration's own list, not a copy, so changing it changes the level's
    /// definition.
    /// </summary>
    public static List<LevelObjective>? GetCurrentLevelObjectives() => GetCurrentLevel()?.levelObjectives;

    /// <summary>Copies the fixed definition's objectives; its move limit becomes the move counter.</summary>
    public static void LoadCurrentLevel()
    {
        var m = Instance;
        if (m == null || GetCurrentLevel() is not { } definition)
            return;
        // New objects keep progress out of the configuration; adding the definition's own would
        // make a replay start with the earlier amounts.
        foreach (var objective in definition.levelObjectives)
            AddObjective(new LevelObjective(objective.objectiveEnum, objective.objectiveAmount));
        m.currentDifficulty = definition.difficulty;
        // Set through the property, so listeners hear of the new limit unless the counter already
        // held that number.
        Moves = definition.moves;
    }

    /// <summary>The pending generated level; none when there is none or it was damaged (then it is kept aside).</summary>
    public static ObjectiveData.Level? GetSavedLevel() => SavedLevelStore.Load(SAVED_LEVEL_KEY, Instance?.objectiveData ?? FlowAssets.Objectives);

    /// <summary>
    /// Only loads: it neither clears the present list nor shows anything, so clear first when
    /// objectives may remain.
    /// </summary>
    public static void LoadSavedLevel() => LoadSavedLevel(GetSavedLevel());

    private static void LoadSavedLevel(ObjectiveData.Level? record)
    {
        var m = Instance;
        if (m == null || record == null)
            return;
        Moves = record.moves;
        // Adds the record's own objects with the amounts they hold; no copies are made.
        foreach (var objective in record.levelObjectives)
            AddObjective(objective);
        m.currentDifficulty = record.difficulty;
    }

    public static void SaveLevel(ObjectiveData.Level level) => SavedLevelStore.Save(SAVED_LEVEL_KEY, level);

    public static void ClearSavedLevel() => SavedLevelStore.Clear(SAVED_LEVEL_KEY);

    /// <summary>Chooses a generation setting for the current level by schedule or weight and generates from it.</summary>
    public static void LoadRandomlyGeneratedLevel(bool showUI, ObjectivePopUp.Heading heading, string customHeading)
    {
        var m = Instance;
        if (m == null)
            return;
        ClearObjectives();
        // When no set can be chosen the method ends with an empty list, and the move counter and
        // difficulty keep their values.
        if (ObjectiveDraws.Choose(m.objectiveData.GenerationSettings, ScoreManager.Level) is not { } chosen)
            return;
        m.GenerateObjectives(chosen, showUI, heading, customHeading);
        m.currentDifficulty = chosen.difficulty;
    }

    /// <summary>
    /// Draws the level's objectives from one setting and sets the move counter to the limit they earn, so that the
    /// saved record carries a fair limit; then saves and shows the level.
    /// </summary>
    public void GenerateObjectives(LevelGenerationSettings generationSettings, bool showUI, ObjectivePopUp.Heading heading, string customHeading)
    {
        // Does not clear the list, and the record below is built from the whole list, so
        // objectives left over from before would be saved too. LoadRandomlyGeneratedLevel clears
        // it before calling.
        var drawn = ObjectiveDraws.Draw(generationSettings);
        foreach (var objective in drawn.Objectives)
            AddObjective(objective);
        // Has to come before the save, which reads Moves back. With base 1 and objectives costing
        // 10 and 8 moves, the limit is 1 + 10 + 0.25 * 8 = 13.
        Moves = drawn.Moves;
        if (objectiveData.replayObjectivesUntilCompleted)
        {
            // The record gets its own list, so a later ClearObjectives does not empty it; the
            // objectives inside are shared with the running level.
            SaveLevel(new ObjectiveData.Level
            {
                difficulty = generationSettings.difficulty,
                moves = Moves,
                levelObjectives = new List<LevelObjective>(objectives),
            });
        }
        if (showUI)
            ShowObjectivePopUpAndBanner(generationSettings.difficulty, heading, customHeading);
    }

    // ---------------------------------------------------------------- progress

    public static void AddProgress(ObjectiveEnum kind, int amount)
    {
        // Adds the full amount to each objective of the kind, also to those already met, and does
        // not cap it: 8 + 5 towards 10 leaves 13. Going through CurrentAmount is what updates the
        // icons and triggers completion.
        var m = Instance;
        if (m == null)
            return;
        // Completion can end the level during the walk; a copy keeps the walk safe from a reload of the list.
        foreach (var objective in m.objectives.ToArray())
            if (objective.objectiveEnum == kind)
                objective.CurrentAmount = objective.currentAmount + amount;
    }

    /// <summary>Sends one collected-item icon per open objective of the kind to the banner; each arrival adds the amount.</summary>
    public static void AddProgress(ObjectiveEnum kind, int amount, Vector2 startPosition)
    {
        var m = Instance;
        if (m == null)
            return;
        // The stored banner may have been destroyed since it was set, so the scene is searched
        // again in that case.
        if (m.banner == null || !m.banner.IsAlive)
            m.banner = SceneObject.FindFirst<ObjectiveBanner>();
        // With no banner, template or UI layer to fly across, the amount is added at once so the
        // progress still counts.
        if (m.banner == null || m.objectiveData.collectedRectTransformLerperPrefab == null || UIFeedback.Instance == null)
        {
            AddProgress(kind, amount);
            return;
        }
        // Progress counts on arrival, not on sending, so the number drops as the icon lands. Icons
        // still in flight are not considered below: an objective stays open, and gets more icons,
        // until enough of them have landed.
        Action arrived = () => AddProgress(kind, amount);
        foreach (var icon in m.banner.iconPanel?.objectiveIcons ?? [])
        {
            if (!icon.IsAlive || icon.objective is not { } objective || objective.objectiveEnum != kind || objective.currentAmount >= objective.objectiveAmount)
                continue;
            var flying = SceneObject.Instantiate(m.objectiveData.collectedRectTransformLerperPrefab, UIFeedback.Instance.Transform);
            var lerper = flying.GetComponent<RectTransformLerper>();
            if (lerper == null)
                continue;
            if (lerper.image != null && icon.image != null)
            {
                lerper.image.sprite = icon.image.sprite;
                lerper.image.color = icon.image.color;
            }
            RectTransform.Of(flying).Position = new Vector3(startPosition.X, startPosition.Y, 0f);
            lerper.targetIsTransform = true;
            lerper.targetTransform = icon.RectTransform;
            lerper.OnReachedTarget += arrived;
        }
    }

    /// <summary>
    /// The first entry of the kind wins, and null means the kind has no display data. Without a
    /// manager the loaded configuration is used, so an objective can find its type outside a
    /// running level.
    /// </summary>
    public static ObjectiveType? GetObjectiveType(ObjectiveEnum kind)
    {
        var types = Instance?.objectiveData.objectiveTypes ?? FlowAssets.Objectives.objectiveTypes;
        foreach (var type in types)
            if (type.objectiveEnum == kind)
                return type;
        return null;
    }

    // ---------------------------------------------------------------- displays

    private SceneObject? PopUpTemplate(Difficulty style) => style switch
    {
        Difficulty.Easy => objectiveData.popUpPrefabEasy,
        Difficulty.Hard => objectiveData.popUpPrefabHard,
        Difficulty.Boss => objectiveData.popUpPrefabBoss,
        _ => objectiveData.popUpPrefabMedium,
    };

    /// <summary>
    /// As with the pop-up templates, Medium also serves any difficulty not named here.
    /// </summary>
    private SceneObject? BannerTemplate(Difficulty style) => style switch
    {
        Difficulty.Easy => objectiveData.bannerPrefabEasy,
        Difficulty.Hard => objectiveData.bannerPrefabHard,
        Difficulty.Boss => objectiveData.bannerPrefabBoss,
        _ => objectiveData.bannerPrefabMedium,
    };

    /// <summary>
    /// Shows nothing when the difficulty has no template assigned.
    /// </summary>
    public static void ShowObjectivePopUp(Difficulty style, ObjectivePopUp.Heading heading, string customHeading)
    {
        if (Instance?.PopUpTemplate(style) is not { } template)
            return;
        SceneObject.Instantiate(template).GetComponent<ObjectivePopUp>()?.SetHeading(heading, customHeading);
    }

    public static void ShowAndHideObjectivePopUp(Difficulty style, ObjectivePopUp.Heading heading, string customHeading)
    {
        ShowObjectivePopUp(style, heading, customHeading);
        // Played by id rather than through the new pop-up, so it is called even when no pop-up was
        // created.
        Tween.PlayById(POPUP_HIDEWITHDELAY_ANIMATION);
    }

    public static void ShowObjectivePopUpAndBanner(Difficulty style, ObjectivePopUp.Heading heading, string customHeading)
    {
        var m = Instance;
        if (m == null)
            return;
        ShowAndHideObjectivePopUp(style, heading, customHeading);
        // The routine runs on the manager, so this call returns at once and the banner follows
        // later.
        m.StartRoutine(m.BannerAfterPopUp(style));
    }

    private IEnumerator BannerAfterPopUp(Difficulty style)
    {
        // The objectives are in the list long before the banner exists, so its icon panel picks
        // them up in AddExistingObjectives and not through OnObjectiveAdded.
        yield return Wait.Seconds(BannerDelay);
        ShowObjectiveBanner(style, ObjectiveBanner.Heading.Level);
    }

    public static void HideObjectivePopUp() => Tween.RestartById(POPUP_HIDE_ANIMATION);

    public static void ShowObjectiveBanner(Difficulty style, ObjectiveBanner.Heading heading)
    {
        if (Instance?.BannerTemplate(style) is not { } template)
            return;
        var created = SceneObject.Instantiate(template).GetComponent<ObjectiveBanner>();
        if (created == null)
            return;
        created.SetHeading(heading);
        // Kept so that AddProgress finds the icons without searching the scene. The previous
        // banner is only replaced here, not destroyed.
        Instance.banner = created;
    }

    public static void HideObjectiveBanner() => Tween.PlayById(BANNER_HIDE_ANIMATION);
}
