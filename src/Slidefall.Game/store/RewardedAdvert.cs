namespace Brackenhold.Store;

/// <summary>
/// Shows the placeholder rewarded advert for a store reward and reports its end once: true when it was watched to
/// the end, false when it was closed early. Without an advert template the reward is granted at once.
/// </summary>
public sealed class RewardedAdvert : Behaviour
{
    public SceneObject? advertPrefab;

    [NotCopied] private Action<bool>? _done;
    [NotCopied] private PlaceholderAdvert? _advert;

    public bool Showing => _done != null;

    public void Show(Action<bool> done)
    {
        if (_done != null)
            return;
        var advert = advertPrefab != null ? SceneObject.Instantiate(advertPrefab).GetComponent<PlaceholderAdvert>() : null;
        if (advert == null)
        {
            done(true);
            return;
        }
        _done = done;
        _advert = advert;
        advert.OnClosedWithoutReward += Refused;
        AdManager.Instance?.OnUserEarnedRewardEvent.AddListener(Earned);
    }

    protected override void OnDisable()
    {
        AdManager.Instance?.OnUserEarnedRewardEvent.RemoveListener(Earned);
        if (_advert is { IsAlive: true } advert)
            advert.Dismiss();
        _advert = null;
        _done = null;
    }

    private void Earned() => Finish(true);

    private void Refused() => Finish(false);

    private void Finish(bool watched)
    {
        AdManager.Instance?.OnUserEarnedRewardEvent.RemoveListener(Earned);
        _advert = null;
        var done = _done;
        _done = null;
        done?.Invoke(watched);
    }
}
