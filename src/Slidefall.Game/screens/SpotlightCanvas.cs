/*
 * Darkens the screen around one circle whose position and size come from the caller, while tween
 * animations restarted by id do the moving and fading. The ShowSpotlight overloads and
 * ShowSpotlightWorldSpace all end in the Vector2 overload, which switches the circle on, resets
 * it, restarts the show tween and then places and sizes it. CloseCircle, HideSpotlight and
 * FadeToBlack each wait in a routine before restarting their tween. OnCreate must have run first,
 * since it publishes Instance and fetches the canvas transform used for scaling.
 */
using Quillfern;
using Slidefall.Engine.UI;

/// <summary>
/// A full-screen overlay that darkens everything but a circle around one point: a scene object, a UI element or a
/// screen position. Its looks are four tween animations authored on the overlay under fixed ids; this component
/// places and sizes the circle and restarts them.
/// </summary>
public sealed class SpotlightCanvas : Menu
{
    /// <summary>
    /// Redeclares the name for this class only: the inherited Show and Hide stay bound to Menu's
    /// own constants and still play "Show" and "Hide" on the animator.
    /// </summary>
    public new const string SHOW_ANIMATION = "Spotlight_Show";
    public const string CLOSE_ANIMATION = "Spotlight_CloseCircle";
    public new const string HIDE_ANIMATION = "Spotlight_Hide";
    public const string FADE_TO_BLACK_ANIMATION = "Spotlight_FadeToBlack";
    public const float DefaultSize = 130f;
    public const string DebugTag = "Ball";

    private static readonly RunState<SpotlightCanvas?> _instance = new();
    public static SpotlightCanvas? Instance { get => _instance.Value; set => _instance.Value = value; }

    public RectTransform? spotlight;
    public RectTransform? canvasRectTransform;

    protected override void OnCreate()
    {
        base.OnCreate();
        Instance = this;
        canvasRectTransform = RectTransform.Of(SceneObject);
    }

    protected override void OnDestroy()
    {
        // Clears the reference only while it still points here, so a newer overlay that has
        // already registered keeps its place.
        if (Instance == this)
            Instance = null;
    }

    public void ShowSpotlight(Vector2 screenSpacePosition, float spotlightSize)
    {
        if (spotlight == null)
            return;
        spotlight.SceneObject.SetActive(true);
        // Scaling the circle away is what closes the hole, so full scale has to be restored before
        // it can open again.
        spotlight.Transform.LocalScale = Vector3.One;
        Tween.RestartById(SHOW_ANIMATION);
        var scale = canvasRectTransform != null ? canvasRectTransform.Transform.LocalScale : Vector3.One;
        // Screen pixels become canvas units by dividing by the canvas scale: x = 540 at scale 0.5
        // gives 1080.
        spotlight.anchoredPosition = new Vector2(screenSpacePosition.X / scale.X, screenSpacePosition.Y / scale.Y);
        SetSize(spotlightSize);
    }

    public void ShowSpotlightWorldSpace(Vector3 worldSpacePosition, float spotlightSize)
    {
        var camera = CameraController.Instance?.mainCamera;
        if (camera == null)
            return;
        var screen = camera.WorldToScreenPoint(worldSpacePosition);
        ShowSpotlight(new Vector2(screen.X, screen.Y), spotlightSize);
    }

    public void ShowSpotlight(Transform targetTransform, float spotlightSize) =>
        ShowSpotlightWorldSpace(targetTransform.Position, spotlightSize);

    public void ShowSpotlight(RectTransform targetRectTransform, float spotlightSize) =>
        ShowSpotlight(targetRectTransform.anchoredPosition, spotlightSize);

    public void ShowSpotlight(Transform targetTransform) => ShowSpotlight(targetTransform, DefaultSize);

    public void ShowSpotlight(RectTransform targetRectTransform) => ShowSpotlight(targetRectTransform, DefaultSize);

    public void SetSize(float size)
    {
        if (spotlight != null)
            spotlight.sizeDelta = new Vector2(size, size);
    }

    public void CloseCircle(float delay) => StartRoutine(RestartAfter(CLOSE_ANIMATION, delay));

    public void HideSpotlight(float delay) => StartRoutine(RestartAfter(HIDE_ANIMATION, delay));

    public void FadeToBlack(float delay) => StartRoutine(RestartAfter(FADE_TO_BLACK_ANIMATION, delay));

    /// <summary>A testing action: the spotlight on the first object tagged "Ball".</summary>
    public void DebugSpotlight()
    {
        Tween.RestartById(SHOW_ANIMATION);
        if (SceneObject.FindWithTag(DebugTag) is { } ball)
            ShowSpotlight(ball.Transform, DefaultSize);
    }

    private static IEnumerator RestartAfter(string id, float delay)
    {
        // Counts real seconds, so a time scale of 0 does not hold the tween back. Calls do not
        // cancel one another.
        yield return Wait.RealSeconds(delay);
        Tween.RestartById(id);
    }
}
