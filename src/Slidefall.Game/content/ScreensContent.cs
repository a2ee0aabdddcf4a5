using Quillfern;
using Slidefall.Engine.UI;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// The screens of the game scene: the start screen, the in-game menu with the coin counter, the pause screen,
/// the level picker, the feedback layer, the spotlight overlay and the danger band, plus the templates the round
/// copies in (game over, revive offer with its placeholder advert, coin and high-score pop-ups, confetti, fade).
/// Portrait layouts on a 1080 x 1920 reference canvas that scales to the window.
/// </summary>
public static partial class ScreensContent
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>The in-game menu's strip at the top of the reference area; the board is framed below it.</summary>
    public const float HudHeight = 400f;

    // Canvas order, back to front.
    public const int DangerOrder = 5;
    public const int GameMenuOrder = 10;
    public const int FeedbackOrder = 20;
    public const int StartMenuOrder = 30;
    public const int SpotlightOrder = 40;
    public const int CoinPopUpOrder = 45;
    public const int HighScoreOrder = 46;
    public const int EndOfRoundOrder = 50;
    public const int PauseOrder = 60;
    public const int LevelPickerOrder = 70;
    public const int QuitConfirmOrder = 75;
    public const int ErrorOrder = 80;
    public const int AdvertOrder = 90;
    public const int FadeOrder = 100;

    /// <summary>Builds the screens into the game scene being built, after the flow content.</summary>
    public static void Build()
    {
        var controller = SceneObject.FindFirst<GameController>(includeInactive: true);
        var settings = controller?.settingsData ?? FlowAssets.Settings;

        BuildDangerBand();
        BuildGameMenu();
        BuildFeedback();
        BuildLevels();
        BuildStartMenu();
        BuildSpotlight();
        BuildPauseMenu();
        BuildLevelPicker();
        BuildUpgradesPanel();
        BuildUnlockWindow();
        BuildQuitConfirm();
        new SceneObject("Screen Keys").AddComponent<ScreenKeys>();
        BuildFirstRun(controller, settings);

        settings.gameOverMenuPrefab ??= GameOverMenuTemplate();
        settings.reviveMenuPrefab ??= ReviveMenuTemplate(AdvertTemplate());
        if (controller != null)
        {
            controller.fadeOutPrefab = FadeOutTemplate();
            controller.levelCompleteConfettiPrefab = ConfettiTemplate("Level Complete Confetti");
        }
    }

    // ---------------------------------------------------------------- building blocks

    private static Canvas LiveCanvas(string name, int order) => Fitted(UIFactory.CreateCanvas(name, order));

    private static Canvas TemplateCanvas(string name, int order) => Fitted(UIFactory.CreateCanvasTemplate(name, order));

    /// <summary>
    /// The whole portrait layout stays on screen whatever the window's shape: a landscape screen in full screen
    /// leaves room at the sides, a taller window room above and below, and nothing runs into anything else.
    /// </summary>
    private static Canvas Fitted(Canvas canvas)
    {
        canvas.scaleMode = CanvasScaleMode.Expand;
        return canvas;
    }

    private static void OnClick<T>(Button button, T target, Action<T> action) where T : class =>
        button.onClick.AddAuthored(target, t =>
        {
            Click();
            action(t);
        });

    /// <summary>The click sound of every button; what the button does brings its own haptic where it has one.</summary>
    private static void Click() => SoundManager.PlaySound(SoundManager.Instance?.click, 1f, 1f);
}
