/*
 * Builds the settings screen as a template: a SettingsPanel on the canvas root, one card of
 * buttons, and a confirmation dialog over it. Clicks go three ways: to the controller for links,
 * stored switches and closing, to the panel for privacy and the reset, and to TutorialProgress for
 * the replay. The panel is given the choice text and the dialog because its own methods work on
 * them, so both must be assigned before the root is returned.
 */
using Quillfern.Tutorial;
using static Slidefall.Game.Content.ButtonClicks;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenCanvas;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// The settings panel, copied in by the start screen's settings button and destroyed on close: the sound and
/// vibration switches, privacy, the links, the tutorial replay and the progress reset with its confirmation.
/// </summary>
internal static class SettingsContent
{
    /// <summary>
    /// Two halves and the 20 units between them make one wide button: 380 + 20 + 380 = 780. The
    /// columns at x = -200 and 200 rely on this, so change the widths and offsets together.
    /// </summary>
    private static readonly Vector2 HalfButton = new(380f, 130f);

    private static readonly Vector2 WideButton = new(780f, 130f);

    public static SceneObject Template(GameController controller)
    {
        var canvas = TemplateCanvas("Settings Menu", SettingsOrder);
        var root = canvas.SceneObject;
        var panel = root.AddComponent<SettingsPanel>();
        var card = DialogPanel(canvas, 0.7f, Vector2.Zero, new Vector2(900f, 1600f)).Body;
        var title = Label("Title", card, "SETTINGS", 96f, Ink);
        Place(title, TopCenter, new Vector2(0f, 50f), new Vector2(800f, 120f));

        // The key becomes the button's object name, which is how the setting is found, so renaming
        // the object would break the switch.
        SettingToggle(card, GameController.SOUND_KEY, "SOUND", new Vector2(-200f, 220f), controller).SceneObject.AddComponent<SoundButton>();
        SettingToggle(card, GameController.VIBRATE_KEY, "VIBRATION", new Vector2(200f, 220f), controller).SceneObject.AddComponent<VibrationButton>();

        var privacy = Row(card, "Privacy Button", "PRIVACY", WideButton, 390f, 0f);
        privacy.SceneObject.AddComponent<PrivacyButtonHider>();
        OnClickWithHaptic(privacy, panel, p =>
        {
            // With no controller instance the privacy call is skipped, but the choice text is
            // still updated.
            GameController.Instance?.ShowPrivacySettings();
            p.ShowChoice();
        });
        // Starts empty; the panel fills it through choiceText.
        var choice = Label("Choice", card, "", 38f, MutedInk, bold: false);
        Place(choice, TopCenter, new Vector2(0f, 530f), new Vector2(800f, 56f));
        panel.choiceText = choice;

        var rate = Row(card, "Rate Button", "RATE", HalfButton, 620f, -200f);
        rate.onClick.AddAuthored(controller, c => c.Rate());
        var leaderboard = Row(card, "Leaderboard Button", "RANKS", HalfButton, 620f, 200f);
        leaderboard.onClick.AddAuthored(controller, c => c.ShowLeaderboard());
        var facebook = Row(card, "Facebook Button", "FACEBOOK", HalfButton, 780f, -200f);
        OnClickWithHaptic(facebook, controller, c => c.Facebook());
        var instagram = Row(card, "Instagram Button", "INSTAGRAM", HalfButton, 780f, 200f);
        OnClickWithHaptic(instagram, controller, c => c.Instagram());
        var tutorial = Row(card, "Tutorial Button", "REPLAY TUTORIAL", WideButton, 940f, 0f);
        // The replay is static, so the panel serves only as the handler's target and is ignored.
        OnClickWithHaptic(tutorial, panel, _ => TutorialProgress.Replay());
        var reset = Row(card, "Reset Button", "RESET PROGRESS", WideButton, 1100f, 0f, ButtonKind.Quiet);
        OnClickWithHaptic(reset, panel, p => p.AskFactoryReset());

        var close = PlacedButton("Close Button", card, "CLOSE", ButtonKind.Primary, 64f,
            BottomCenter, new Vector2(0f, -50f), new Vector2(500f, 150f));
        close.SceneObject.AddComponent<FocusOnEnable>();
        close.onClick.AddAuthored(controller, c => c.CloseSettings());

        // Added to the canvas after the settings card, so it draws on top of it.
        panel.confirmDialog = ConfirmDialog(canvas, panel);
        return root;
    }

    /// <summary>
    /// Places a button by its distance from the card's top. The lower rows step by 160: 130 of
    /// button and 30 of gap.
    /// </summary>
    private static Button Row(Component card, string name, string text, Vector2 size, float top, float x, ButtonKind kind = ButtonKind.Secondary)
    {
        return PlacedButton(name, card, text, kind, 52f, TopCenter, new Vector2(x, top), size);
    }

    /// <summary>A setting's on/off button, named after its stored key so the toggle finds its setting.</summary>
    private static Button SettingToggle(Component card, string key, string text, Vector2 at, GameController controller)
    {
        var size = new Vector2(380f, 130f);
        // Made with an empty label, since the On and Off texts below take its place on the face.
        var button = Button(key, card, "", ButtonKind.Secondary, 48f, size);
        Place(button, TopCenter, at, size);
        // Button sets its face image as the target graphic, and this cast depends on that.
        // Parenting both texts to the face makes them lift and sink with it.
        var face = (Image)button.targetGraphic!;
        var on = Label("On", face, text + " ON", 46f, Go);
        on.RectTransform.Stretch();
        var off = Label("Off", face, text + " OFF", 46f, MutedInk);
        off.RectTransform.Stretch();
        var toggle = button.SceneObject.AddComponent<ToggleButton>();
        toggle.onImage = on.SceneObject;
        toggle.offImage = off.SceneObject;
        // The controller flips the stored value and gives the feedback; the toggle then shows what is stored.
        button.onClick.AddAuthored(toggle, t =>
        {
            // The order matters: refreshing before the controller has flipped the value would show
            // the old state.
            controller.ToggleSettings(t.SceneObject);
            t.Refresh();
        });
        return button;
    }

    /// <summary>
    /// Returns the dialog switched off. It is stretched over the whole canvas so that its shade
    /// covers the settings card and takes the presses meant for the buttons there.
    /// </summary>
    private static SceneObject ConfirmDialog(Component parent, SettingsPanel panel)
    {
        var dialog = Group("Confirm Dialog", parent);
        dialog.Stretch();
        var card = DialogPanel(dialog, 0.75f, Vector2.Zero, new Vector2(820f, 700f)).Body;
        var title = Label("Title", card, "ERASE ALL PROGRESS?", 64f, Danger);
        Place(title, TopCenter, new Vector2(0f, 60f), new Vector2(760f, 90f));
        var body = Label("Body", card, "Your level, coins, best score, skins, upgrades and settings will be gone for good.", 42f, SoftInk, bold: false);
        // The sentence is too long for one line of the 720-wide box at this size.
        body.wrap = true;
        Place(body, TopCenter, new Vector2(0f, 180f), new Vector2(720f, 200f));
        var erase = PlacedButton("Erase Button", card, "ERASE", ButtonKind.Secondary, 56f,
            BottomCenter, new Vector2(-180f, -60f), new Vector2(330f, 140f));
        OnClickWithHaptic(erase, panel, p => p.ConfirmFactoryReset());
        var keep = PlacedButton("Keep Button", card, "KEEP", ButtonKind.Primary, 56f,
            BottomCenter, new Vector2(180f, -60f), new Vector2(330f, 140f));
        // The harmless answer gets both the primary look and the focus, so a hasty key press does
        // not land on ERASE.
        keep.SceneObject.AddComponent<FocusOnEnable>();
        OnClickWithHaptic(keep, panel, p => p.CancelFactoryReset());
        dialog.SceneObject.SetActive(false);
        return dialog.SceneObject;
    }
}
