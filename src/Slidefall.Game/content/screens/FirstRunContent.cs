using Quillfern.Tutorial;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// What a first launch and the settings need in the game scene: the consent screen (a live copy that closes at
/// once on later launches), the settings button and panel, the start screen's gesture listeners, the pre-round
/// pop-ups, and on the tutorial's board its overlay and steps.
/// </summary>
internal static class FirstRunContent
{
    public static void Build(GameController? controller, GameSettingsData settings)
    {
        var consent = ConsentScreenContent.Template();
        SceneObject.Instantiate(consent);
        settings.connectingToOpponentPrefab ??= PreRoundContent.ConnectingToOpponentTemplate();
        settings.raceCountdownPrefab ??= PreRoundContent.RaceCountdownTemplate();
        var start = SceneObject.FindFirst<StartMenu>(includeInactive: true);
        if (controller == null || start == null)
            return;
        controller.privacyMenuPrefab = consent;
        controller.settingsMenuPrefab = SettingsContent.Template(controller);

        var canvas = start.GetComponent<Canvas>()!;
        // The top corners hold the store and the upgrades; the bottom-left corner, beside QUIT, is free.
        var open = FitsDrawnText(PlacedButton("Settings Button", canvas, "SETTINGS", ButtonKind.Secondary, 40f,
            new Vector2(0f, 1f), new Vector2(40f, -120f), new Vector2(260f, 110f)));
        open.onClick.AddAuthored(controller, c => c.OpenSettings());

        // Pressing the start screen anywhere but its buttons (which take their own presses) and dragging, or
        // holding, starts the round too: the presses on its shade and labels reach the screen's root.
        var play = start.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Name == "Play Button");
        var drag = start.SceneObject.AddComponent<DragStartListener>();
        drag.playButton = play;
        var hold = start.SceneObject.AddComponent<HoldStartListener>();
        hold.playButton = play;
        drag.Enabled = settings.tutorialGesture != TutorialGesture.Hold;
        hold.Enabled = settings.tutorialGesture == TutorialGesture.Hold;

        var starter = new SceneObject("Tutorial Start").AddComponent<TutorialStart>();
        if (SceneObject.FindFirst<PuzzleManager>(includeInactive: true) is { unlimitedMode: false } board && TutorialProgress.Wanted)
            starter.tutorial = TutorialContent.Build(board);
    }
}
