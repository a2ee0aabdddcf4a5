/// <summary>A short countdown before the round, on real time so a frozen game still gets through it.</summary>
public sealed class RaceCountdownPopUp : Behaviour, IPreRoundPopUp
{
    public float countdownTime = 1.6f;
    public SceneObject? countdownCanvas;

    public void Run(Action onFinished) => StartRoutine(CountDownRoutine(onFinished));

    public void CountDown(Action onCountdownCompleted) => StartRoutine(CountDownRoutine(onCountdownCompleted));

    public IEnumerator CountDownRoutine(Action onCountdownCompleted)
    {
        countdownCanvas?.SetActive(true);
        yield return Wait.RealSeconds(countdownTime);
        onCountdownCompleted();
        SceneObject.Destroy(SceneObject);
    }
}
