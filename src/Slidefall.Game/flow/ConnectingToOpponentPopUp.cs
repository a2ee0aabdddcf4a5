/// <summary>Pretends to search for an opponent for a short random time before the round; only a delay, no network.</summary>
public sealed class ConnectingToOpponentPopUp : Behaviour, IPreRoundPopUp
{
    public float minTime = 0.2f;
    public float maxTime = 1.5f;
    public SceneObject? connectingCanvas;

    public void Run(Action onFinished) => Connect(onFinished);

    public void Connect(Action onConnected) => StartRoutine(ConnectRoutine(onConnected));

    private IEnumerator ConnectRoutine(Action onConnected)
    {
        connectingCanvas?.SetActive(true);
        yield return Wait.RealSeconds(Rand.Range(minTime, maxTime));
        connectingCanvas?.SetActive(false);
        onConnected();
    }
}
