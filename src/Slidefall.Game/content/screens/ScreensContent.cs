namespace Slidefall.Game.Content;

/// <summary>
/// The screens of the game scene: the start screen, the in-game menu with the coin counter, the pause screen,
/// the level picker, the feedback layer, the spotlight overlay and the danger band, plus the templates the round
/// copies in (game over, revive offer with its placeholder advert, coin and high-score pop-ups, confetti, fade).
/// Each group has a builder of its own; this puts them into the scene in their order.
/// </summary>
public static class ScreensContent
{
    /// <summary>Builds the screens into the game scene being built, after the flow content.</summary>
    public static void Build()
    {
        var controller = SceneObject.FindFirst<GameController>(includeInactive: true);
        var settings = controller?.settingsData ?? FlowAssets.Settings;

        DangerBandContent.Build();
        GameMenuContent.Build();
        FeedbackContent.Build();
        LevelsContent.Build();
        StartScreenContent.Build();
        SpotlightContent.Build();
        PauseMenuContent.Build();
        LevelPickerContent.Build();
        UpgradesContent.Build();
        UnlockWindowContent.Build();
        QuitConfirmContent.Build();
        new SceneObject("Screen Keys").AddComponent<ScreenKeys>();
        FirstRunContent.Build(controller, settings);
        EndOfRoundContent.Build(settings, controller);
    }
}
