using Brackenhold.Store;
using Quillfern;
using Quillfern.UI;

namespace Slidefall.Game.Content;

/// <summary>
/// How screens move: the show/hide transition, the store windows' fades, authored tweens, spinners and the
/// flight of icons across the screen, all on curves built from (time, value) pairs.
/// </summary>
internal static class ScreenMotion
{
    /// <summary>
    /// A screen's "Show" (fade in, the panel rising and popping up) and "Hide" (fade out while the panel sinks
    /// away, then switched off or destroyed), on real time since the game may be frozen or running fast behind
    /// the screen.
    /// </summary>
    public static Animator Transition(SceneObject root, CanvasGroup group, RectTransform? panel, bool showOnEnable,
        bool destroyOnHide = false, float show = 0.32f, float hide = 0.25f)
    {
        var animator = root.AddComponent<Animator>();
        animator.useRealTime = true;
        if (showOnEnable)
            animator.defaultState = Menu.SHOW_ANIMATION;
        // A screen on its way out takes no more presses: a double click on play would start the round twice.
        var showState = AnimatorState.Create(Menu.SHOW_ANIMATION, show)
            .Track(group, "alpha", Curve(0f, 0f, show * 0.8f, 1f))
            .Track(group, "interactable", Curve(0f, 1f));
        var hideState = AnimatorState.Create(Menu.HIDE_ANIMATION, hide)
            .Track(group, "alpha", Curve(0f, 1f, hide, 0f))
            .Track(group, "interactable", Curve(0f, 0f));
        if (panel != null)
        {
            var y = panel.anchoredPosition.Y;
            showState.Track(panel, "scale", Curve(0f, 0.86f, show * 0.65f, 1.03f, show, 1f))
                .Track(panel, "anchoredPosition.y", Curve(0f, y + 70f, show * 0.65f, y - 6f, show, y));
            hideState.Track(panel, "scale", Curve(0f, 1f, hide, 0.92f))
                .Track(panel, "anchoredPosition.y", Curve(0f, y, hide, y + 40f));
        }
        if (destroyOnHide)
            hideState.DestroyAt(hide, root);
        else
            hideState.Track(group, "active", OffAt(hide));
        animator.Add(showState).Add(hideState);
        return animator;
    }

    /// <summary>A window's "MP Fade-in" and "MP Fade-out", on real time; the fade-out switches it off at its end.</summary>
    public static Animator FadeStates(SceneObject root, CanvasGroup group, RectTransform panel)
    {
        const float show = 0.3f;
        const float hide = 0.22f;
        var animator = root.AddComponent<Animator>();
        animator.useRealTime = true;
        animator.Add(AnimatorState.Create(Store.FADE_IN_ANIMATION, show)
            .Track(group, "alpha", Curve(0f, 0f, show * 0.8f, 1f))
            .Track(group, "interactable", Curve(0f, 1f))
            .Track(panel, "scale", Curve(0f, 0.9f, show * 0.65f, 1.02f, show, 1f)));
        animator.Add(AnimatorState.Create(Store.FADE_OUT_ANIMATION, hide)
            .Track(group, "alpha", Curve(0f, 1f, hide, 0f))
            .Track(group, "interactable", Curve(0f, 0f))
            .Track(group, "active", OffAt(hide)));
        return animator;
    }

    /// <summary>An authored tween under an id, waiting to be restarted by it; on real time, so a frozen game still sees it.</summary>
    public static TweenAnimation Tweened(SceneObject host, string id, TweenAnimationKind kind, Component target, string property,
        float from, float to, float seconds, Ease ease, int loops = 1, LoopType loopType = LoopType.Restart, bool autoPlay = false)
    {
        var tween = host.AddComponent<TweenAnimation>();
        tween.id = id;
        tween.kind = kind;
        tween.target = target;
        tween.property = property;
        tween.useFrom = true;
        tween.from = kind == TweenAnimationKind.Scale ? new Vector3(from) : new Vector3(from, 0f, 0f);
        tween.to = kind == TweenAnimationKind.Scale ? new Vector3(to) : new Vector3(to, 0f, 0f);
        tween.duration = seconds;
        tween.ease = ease;
        tween.loops = loops;
        tween.loopType = loopType;
        tween.realTime = true;
        tween.autoPlay = autoPlay;
        return tween;
    }

    /// <summary>A spinner: one turn a second, for as long as it shows.</summary>
    public static void Spin(RectTransform target)
    {
        var animator = target.SceneObject.AddComponent<Animator>();
        animator.useRealTime = true;
        animator.defaultState = "Spin";
        animator.Add(AnimatorState.Create("Spin", 1f, loop: true).Track(target, "rotation.z", Curve(0f, 0f, 1f, -360f)));
    }

    /// <summary>How a coin or a collected icon flies to its counter: thrown out at random, then pulled in ever harder.</summary>
    public static void FlightOf(RectTransformLerper lerper)
    {
        lerper.force = 2600f;
        lerper.minStartVelocity = new Vector2(-900f, -1100f);
        lerper.maxStartVelocity = new Vector2(900f, 300f);
        lerper.randomTimeOffsetRange = new Vector2(0f, 0.12f);
        lerper.accelerationCurve = Curve(0f, 0.5f, 0.35f, 3f, 1.2f, 16f);
    }

    /// <summary>A smooth curve through (time, value) pairs.</summary>
    public static AnimationCurve Curve(params float[] timeValues)
    {
        var keys = new Keyframe[timeValues.Length / 2];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = new Keyframe(timeValues[2 * i], timeValues[2 * i + 1]);
        return new AnimationCurve(keys);
    }

    /// <summary>Holds 1, then drops to 0 at <paramref name="at"/>: a track that switches its object off there.</summary>
    public static AnimationCurve OffAt(float at) => new(new Keyframe(0f, 1f), new Keyframe(Math.Max(0f, at - 0.001f), 1f), new Keyframe(at, 0f));
}
