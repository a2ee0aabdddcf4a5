namespace Brackenhold.Store;

/// <summary>The actions the store's and the unlock window's buttons are bound to.</summary>
public sealed class ControlButton : Behaviour
{
    public void OpenStore() => Store.Get?.OpenStoreWindow();

    public void CloseStore() => Store.Get?.CloseStoreWindow();

    public void UnlockRandom() => Store.Get?.UnlockRandomItem();

    public void ProgressNoThanks() => UnlockManager.Get?.Refuse();

    public void ProgressSelect() => UnlockManager.Get?.Claim();
}
