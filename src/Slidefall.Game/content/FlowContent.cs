using Quillfern;

namespace Slidefall.Game.Content;

/// <summary>
/// The round-flow part of the game scene: the screens, the score manager, the feedback layer and the game
/// controller with its settings, level catalogue and templates. Screens come before the controller so their
/// first frames run before its own.
/// </summary>
public static class FlowContent
{
    public static void Build()
    {
        var settings = FlowAssets.Settings;
        var levels = FlowAssets.Levels;
        FillLevelTemplates(levels);
        settings.gameOverMenuPrefab ??= GameOverMenuTemplate();
        settings.reviveMenuPrefab ??= ReviveMenuTemplate();

        BuildStartMenu();
        BuildGameMenu();
        BuildCoinMenu();
        BuildLevelPicker();
        var feedback = new SceneObject("Feedback");
        feedback.AddComponent<UIFeedback>().canvas = feedback.AddComponent<StandInCanvas>();
        new SceneObject("Score Manager").AddComponent<ScoreManager>();
        new SceneObject("Analytics Manager").AddComponent<AnalyticsManager>();

        var controller = new SceneObject("Game Controller").AddComponent<GameController>();
        controller.settingsData = settings;
        controller.levelsData = levels;
        controller.fadeOutPrefab = SceneObject.CreateTemplate("Fade Out");
        controller.levelCompleteConfettiPrefab = SceneObject.CreateTemplate("Level Complete Confetti");
    }

    /// <summary>One template per named level; the board fills a level's content where it has any.</summary>
    private static void FillLevelTemplates(LevelsData levels)
    {
        if (levels.levelPrefabs.Count > 0)
            return;
        foreach (var name in levels.levelNames)
            levels.levelPrefabs.Add(SceneObject.CreateTemplate(name));
    }

    /// <summary>Short show and hide states; the hide state ends with the screen put away.</summary>
    private static void AddShowHide(SceneObject screen, float seconds = 0.15f)
    {
        var animator = screen.AddComponent<Animator>();
        animator.useRealTime = true;
        animator.Add(AnimatorState.Create(Menu.SHOW_ANIMATION, seconds));
        animator.Add(AnimatorState.Create(Menu.HIDE_ANIMATION, seconds).Event(seconds, screen, o => o.SetActive(false)));
    }

    private static void BuildStartMenu()
    {
        var screen = new SceneObject("Start Menu");
        AddShowHide(screen);
        var menu = screen.AddComponent<StartMenu>();
        var hint = new SceneObject("Hint", screen.Transform);
        menu.tutorialText = hint.AddComponent<StandInText>();
        var play = new SceneObject("Play Button", screen.Transform).AddComponent<StandInButton>();
        play.onClick.AddAuthored(play, _ => GameController.Instance?.StartGame());
        var levelsButton = new SceneObject("Levels Button", screen.Transform).AddComponent<StandInButton>();
        levelsButton.onClick.AddAuthored(levelsButton, _ => SceneObject.FindFirst<LevelPickerMenu>(includeInactive: true)?.Show());
        // The controller activates the start screen on its first frame.
        screen.SetActive(false);
    }

    private static void BuildGameMenu()
    {
        var screen = new SceneObject("Game Menu");
        AddShowHide(screen);
        var canvas = screen.AddComponent<StandInCanvas>();
        canvas.Enabled = false;
        screen.AddComponent<GameMenu>().canvas = canvas;
    }

    private static void BuildCoinMenu()
    {
        var screen = new SceneObject("Coin Menu");
        var menu = screen.AddComponent<CoinMenu>();
        menu.coinText = new SceneObject("Coin Text", screen.Transform).AddComponent<StandInText>();
    }

    private static void BuildLevelPicker()
    {
        var screen = new SceneObject("Level Picker");
        var picker = screen.AddComponent<LevelPickerMenu>();
        var list = new SceneObject("Level Buttons", screen.Transform);
        var button = new SceneObject("Level Button", list.Transform);
        button.AddComponent<StandInImage>();
        new SceneObject("Label", button.Transform).AddComponent<StandInText>();
        var press = button.AddComponent<StandInButton>();
        press.onClick.AddAuthored(press, b => b.GetComponentInParent<LevelPickerMenu>(includeInactive: true)?.SelectLevel(b.SceneObject));
        picker.templateButton = button;
        var close = new SceneObject("Close Button", screen.Transform).AddComponent<StandInButton>();
        close.onClick.AddAuthored(picker, p => p.SceneObject.SetActive(false));
        screen.SetActive(false);
    }

    private static SceneObject GameOverMenuTemplate()
    {
        var template = SceneObject.CreateTemplate("Game Over Menu");
        template.AddComponent<GameOverMenu>();
        var again = new SceneObject("Play Again Button", template.Transform).AddComponent<StandInButton>();
        again.onClick.AddAuthored(again, _ => GameController.Instance?.Restart());
        return template;
    }

    private static SceneObject ReviveMenuTemplate()
    {
        var template = SceneObject.CreateTemplate("Revive Menu");
        // The hide state ends by removing the screen: the game-over routine waits for it to go.
        var animator = template.AddComponent<Animator>();
        animator.useRealTime = true;
        animator.Add(AnimatorState.Create(Menu.SHOW_ANIMATION, 0.2f));
        animator.Add(AnimatorState.Create(Menu.HIDE_ANIMATION, 0.25f).DestroyAt(0.25f, template));
        var menu = template.AddComponent<ReviveMenu>();
        menu.loadingIcon = new SceneObject("Loading Icon", template.Transform);
        menu.loadingIcon.SetActive(false);
        menu.reviveText = new SceneObject("Revive Text", template.Transform);
        menu.reviveText.AddComponent<StandInText>().text = "Revive?";
        menu.videoImage = new SceneObject("Video Image", template.Transform);
        var revive = new SceneObject("Revive Button", template.Transform).AddComponent<StandInButton>();
        revive.onClick.AddAuthored(menu, m => m.Revive());
        return template;
    }
}
