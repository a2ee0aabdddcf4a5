/// <summary>
/// The hint's hand: a fingertip over the board that glides from the block to its target cell a few times, then
/// goes. It goes at once when a move starts.
/// </summary>
public sealed class HintHand : Behaviour
{
    public WorldPointFollower? follower;
    public float glideSeconds = 0.9f;
    public int glides = 3;

    [NotCopied] private Tween? _glide;

    /// <summary>The board points the hand glides between while it shows.</summary>
    public (Vector3 From, Vector3 To) Path { get; private set; }

    public bool Showing => SceneObject.ActiveSelf;

    public void Show(Vector3 from, Vector3 to)
    {
        _glide?.Kill();
        Path = (from, to);
        SceneObject.SetActive(true);
        if (follower == null)
            return;
        follower.worldPoint = from;
        follower.Follow();
        _glide = Tween.Value(0f, 1f, glideSeconds, t => follower.worldPoint = Vector3.Lerp(from, to, t))
            .SetEase(Ease.InOutQuad)
            .SetLoops(glides)
            .SetTarget(SceneObject)
            .OnComplete(Hide);
    }

    public void Hide()
    {
        _glide?.Kill();
        _glide = null;
        SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!PuzzleManager.MoveAllowed())
            Hide();
    }
}
