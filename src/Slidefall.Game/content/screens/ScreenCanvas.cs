namespace Slidefall.Game.Content;

/// <summary>
/// Every screen's canvas: portrait layouts on a 1080 x 1920 reference canvas that scales to the window, stacked
/// in one back-to-front order.
/// </summary>
internal static class ScreenCanvas
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>The in-game menu's strip at the top of the reference area; the board is framed below it.</summary>
    public const float HudHeight = 400f;

    // Canvas order, back to front.
    public const int WorldLabelOrder = 4;
    public const int DangerOrder = 5;
    public const int GameMenuOrder = 10;
    public const int ObjectiveBannerOrder = 12;
    public const int HintHandOrder = 15;
    public const int FeedbackOrder = 20;
    public const int ObjectivePopUpOrder = 25;
    public const int StartMenuOrder = 30;
    public const int SpotlightOrder = 40;
    public const int TutorialOrder = 42;
    public const int CoinPopUpOrder = 45;
    public const int HighScoreOrder = 46;
    public const int LevelEndOrder = 48;
    public const int EndOfRoundOrder = 50;
    public const int PreRoundOrder = 55;
    public const int PauseOrder = 60;
    public const int LevelPickerOrder = 70;
    public const int StoreOrder = 72;
    public const int UpgradesOrder = 74;
    public const int QuitConfirmOrder = 75;
    public const int SettingsOrder = 75;
    public const int ErrorOrder = 80;
    public const int ConsentOrder = 85;
    public const int UnlockOrder = 85;
    public const int AdvertOrder = 90;
    public const int FadeOrder = 100;

    public static Canvas LiveCanvas(string name, int order) => Fitted(UIFactory.CreateCanvas(name, order));

    public static Canvas TemplateCanvas(string name, int order) => Fitted(UIFactory.CreateCanvasTemplate(name, order));

    /// <summary>
    /// The whole portrait layout stays on screen whatever the window's shape: a landscape screen in full screen
    /// leaves room at the sides, a taller window room above and below, and nothing runs into anything else.
    /// </summary>
    private static Canvas Fitted(Canvas canvas)
    {
        canvas.scaleMode = CanvasScaleMode.Expand;
        return canvas;
    }
}
