/*
 * Builds two pop-up templates for the moments before a round. Each method puts the pop-up
 * component on the canvas root and the visuals on a child panel that carries its own Animator.
 * That panel is switched off at the end and handed to the component, so the root can be active
 * while nothing shows. Switching the panel on starts its default state, which runs on real time
 * and so does not depend on the game's own clock.
 */
using Quillfern;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenCanvas;
using static Slidefall.Game.Content.ScreenMotion;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// The pop-ups before a round: finding an opponent and the race countdown.
/// </summary>
internal static class PreRoundContent
{
    public static SceneObject ConnectingToOpponentTemplate()
    {
        var canvas = TemplateCanvas("Connecting To Opponent", PreRoundOrder);
        var root = canvas.SceneObject;
        var popUp = root.AddComponent<ConnectingToOpponentPopUp>();
        var panel = Group("Connecting Canvas", canvas);
        panel.Stretch();
        var group = Fader(panel.SceneObject, 1f);
        // The content hangs on Body while the animation below scales Root, so the rim and shadow
        // grow with the face. The shade is a child of the faded panel and comes in with it.
        var framed = DialogPanel(panel, 0.7f, Vector2.Zero, new Vector2(820f, 560f));
        var card = framed.Body;
        var title = Label("Title", card, "FINDING AN OPPONENT", 64f, Ink);
        Place(title, TopCenter, new Vector2(0f, 70f), new Vector2(760f, 90f));
        var spinner = Box("Spinner", card, Accent, 0f, Sprite.Ring(0.18f));
        Place(spinner, Center, new Vector2(0f, 40f), new Vector2(150f, 150f));
        Spin(spinner.RectTransform);
        var caption = Label("Caption", card, "Looking for a player at your level", 40f, MutedInk, bold: false);
        Place(caption, BottomCenter, new Vector2(0f, -60f), new Vector2(760f, 60f));
        var animator = panel.SceneObject.AddComponent<Animator>();
        animator.useRealTime = true;
        animator.defaultState = Menu.SHOW_ANIMATION;
        // Alpha is full at 0.25 s; the scale overshoots to 1.03 at 0.2 s and settles on 1 as the
        // state ends.
        animator.Add(AnimatorState.Create(Menu.SHOW_ANIMATION, 0.3f)
            .Track(group, "alpha", Curve(0f, 0f, 0.25f, 1f))
            .Track(framed.Root, "scale", Curve(0f, 0.86f, 0.2f, 1.03f, 0.3f, 1f)));
        panel.SceneObject.SetActive(false);
        popUp.connectingCanvas = panel.SceneObject;
        return root;
    }

    public static SceneObject RaceCountdownTemplate()
    {
        // One above the connecting pop-up (56 over 55), yet still under the pause screen at 60.
        var canvas = TemplateCanvas("Race Countdown", PreRoundOrder + 1);
        var root = canvas.SceneObject;
        var popUp = root.AddComponent<RaceCountdownPopUp>();
        var panel = Group("Countdown Canvas", canvas);
        panel.Stretch();
        Shade(panel, 0.45f);
        // One number per beat of the countdown, each popping in and out in its share of the time.
        var beats = new[] { "3", "2", "1", "GO!" };
        // The time comes from the component so that the curves and the state's length agree. Both
        // are fixed here: changing countdownTime on a copy would not retime them.
        var beat = popUp.countdownTime / beats.Length;
        var animator = panel.SceneObject.AddComponent<Animator>();
        animator.useRealTime = true;
        animator.defaultState = "Count Down";
        var state = AnimatorState.Create("Count Down", popUp.countdownTime);
        for (var i = 0; i < beats.Length; i++)
        {
            var number = Label("Count " + beats[i], panel, beats[i], 260f, i == beats.Length - 1 ? Go : Ink);
            Place(number, Center, Vector2.Zero, new Vector2(800f, 320f));
            var start = i * beat;
            // The 0.001 s gaps turn each switch into a step instead of a ramp. With a beat of 1 s,
            // "2" (i = 1) is off until 0.999, on from 1 to 1.999 and off at 2, just as "1" comes
            // on. Max keeps the first number's key from falling before zero.
            state.Track(number.RectTransform, "active", Curve(0f, 0f, Math.Max(0f, start - 0.001f), 0f, start, 1f, start + beat - 0.001f, 1f, start + beat, 0f))
                .Track(number.RectTransform, "scale", Curve(start, 1.6f, start + beat * 0.4f, 1f, start + beat, 0.9f));
        }
        animator.Add(state);
        panel.SceneObject.SetActive(false);
        popUp.countdownCanvas = panel.SceneObject;
        return root;
    }
}
