/*
 * Builds the consent dialog as one template: a card with two switches, a policy link and a play
 * button, and a cover that can lie over all of it. A PrivacyManager on the root owns the
 * behaviour; Template gives it the texts, the two switch animators and the cover's canvas, and
 * each press calls back into it. ConsentToggle builds a switch and returns its animator, so the
 * look of a switch changes through animator states and not in the click handler.
 */
using static Slidefall.Game.Content.ButtonClicks;
using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenCanvas;
using static Slidefall.Game.Content.ScreenMotion;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// The consent screen: a template the settings panel copies again, and one live copy per game scene.
/// </summary>
internal static class ConsentScreenContent
{
    /// <summary>
    /// Colour of the bare track; the "On" layer covers it while the switch is on.
    /// </summary>
    private static readonly Color ToggleOff = Hex("#3A4560");

    /// <summary>
    /// The manager is added first because the toggles and buttons below take it as the target of
    /// their clicks.
    /// </summary>
    public static SceneObject Template()
    {
        var canvas = TemplateCanvas("Consent Screen", ConsentOrder);
        var root = canvas.SceneObject;
        var privacy = root.AddComponent<PrivacyManager>();
        privacy.consentData = FlowAssets.Consent;
        privacy.autoConsent = FlowAssets.Consent.autoConsent;
        var card = DialogPanel(canvas, 0.88f, Vector2.Zero, new Vector2(920f, 1280f)).Body;

        var title = Label("Title", card, "YOUR PRIVACY", 84f, Ink);
        Place(title, TopCenter, new Vector2(0f, 60f), new Vector2(840f, 100f));
        // Starts empty. The manager gets both this label and the intro, whose trailing space
        // separates it from whatever is put after it.
        var thanks = Label("Thanks", card, "", 50f, Gold);
        Place(thanks, TopCenter, new Vector2(0f, 180f), new Vector2(840f, 70f));
        privacy.thanksText = thanks;
        privacy.thanksStringIntro = "Thanks for playing ";
        var body = Label("Body", card,
            "Adverts pay for the game. May they suit you, using data about how you play? You can look at your choice again in the settings.",
            42f, SoftInk, bold: false);
        body.wrap = true;
        Place(body, TopCenter, new Vector2(0f, 270f), new Vector2(800f, 260f));

        // The rows are 120 high and start at 560 and 720, which leaves 40 units between them and
        // again before the policy button at 880.
        privacy.consentToggle = ConsentToggle(card, "Consent Toggle", "Adverts may use my data", 560f, privacy, p => p.ToggleConsent());
        privacy.ageToggle = ConsentToggle(card, "Age Toggle", "I am 16 or older", 720f, privacy, p => p.ToggleAge());

        var policy = PlacedButton("Privacy Policy Button", card, "Privacy policy", ButtonKind.Quiet, 40f,
            TopCenter, new Vector2(0f, 880f), new Vector2(440f, 90f));
        OnClickWithHaptic(policy, privacy, _ => GameController.OpenLink(Constants.PrivacyPolicyURL));

        var play = PlacedButton("Play Button", card, "PLAY", ButtonKind.Primary, 80f,
            BottomCenter, new Vector2(0f, -60f), new Vector2(560f, 170f));
        play.SceneObject.AddComponent<FocusOnEnable>();
        // Calls the manager that the event passes in as p, not the captured variable, so the
        // handler stays with the event's own target.
        OnClickWithHaptic(play, privacy, p => p.Play());

        // Covers the toggles while the region check runs; the screen uncovers them when it has to ask.
        var cover = UIFactory.CreateCanvas("Checking Cover", 0, root.Transform);
        cover.RectTransform.Stretch();
        var coverShade = Box("Cover Shade", cover, new Color(0.02f, 0.03f, 0.06f, 1f));
        coverShade.RectTransform.Stretch();
        // Makes the shade take the presses, so the switches below can't be changed while the cover
        // shows.
        coverShade.raycastTarget = true;
        var spinner = Box("Spinner", cover, Accent, 0f, Sprite.Ring(0.18f));
        Place(spinner, Center, new Vector2(0f, -80f), new Vector2(140f, 140f));
        Spin(spinner.RectTransform);
        var checking = Label("Checking", cover, "One moment…", 54f, SoftInk, bold: false);
        Place(checking, Center, new Vector2(0f, 70f), new Vector2(800f, 80f));
        // The cover starts disabled, and the manager holds its canvas to switch it.
        cover.Enabled = false;
        privacy.canvas = cover;
        return root;
    }

    /// <summary>A labelled on/off switch whose animator has the states "True" and "False".</summary>
    private static Animator ConsentToggle(Component parent, string name, string text, float top, PrivacyManager privacy, Action<PrivacyManager> toggle)
    {
        // The label is 120 high and the track 100, so the track's extra 10 units from the top
        // centre the two on one line.
        var label = Label(name + " Label", parent, text, 46f, Ink, bold: false, alignment: Alignment.MiddleLeft);
        Place(label, TopLeft, new Vector2(60f, top), new Vector2(560f, 120f));
        var track = UIFactory.CreateImage(name, parent, ToggleOff);
        track.cornerRadius = 50f;
        Place(track, TopRight, new Vector2(-60f, top + 10f), new Vector2(190f, 100f));
        var button = track.SceneObject.AddComponent<Button>();
        button.targetGraphic = track;
        var on = Box("On", track, Go, 50f);
        on.RectTransform.Stretch();
        // Off at first, to match the knob, which starts at the left end.
        on.SceneObject.SetActive(false);
        var knob = Box("Knob", track, Ink, 0f, Sprite.Circle);
        Place(knob, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(80f, 80f));
        OnClickWithHaptic(button, privacy, toggle);

        var animator = track.SceneObject.AddComponent<Animator>();
        // Runs on real time, so a stopped or slowed game clock doesn't hold the switch up.
        animator.useRealTime = true;
        // The curves list time and value in pairs. The 80 wide knob goes from x 10 to 100, so its
        // right edge ends at 180 of the track's 190, with the same margin of 10 on both sides. The
        // "On" layer switches at time 0, before the knob has arrived. The state names have to be
        // the manager's constants, or it can't find them.
        animator.Add(AnimatorState.Create(PrivacyManager.TRUE_STATE, 0.15f)
            .Track(knob.RectTransform, "anchoredPosition.x", Curve(0f, 10f, 0.15f, 100f))
            .Track(on.RectTransform, "active", Curve(0f, 1f)));
        animator.Add(AnimatorState.Create(PrivacyManager.FALSE_STATE, 0.15f)
            .Track(knob.RectTransform, "anchoredPosition.x", Curve(0f, 100f, 0.15f, 10f))
            .Track(on.RectTransform, "active", Curve(0f, 0f)));
        return animator;
    }
}
