namespace Brackenhold.Store;

/// <summary>
/// Shows, on an object that can wear skins, the variant of the store's shown item and hides the others. A block
/// gets its width only after it is made, so the body colours are fitted again at its first frame.
/// </summary>
public sealed class SkinHandler : Behaviour
{
    public List<SkinData> skins = new();
    public ItemData? selectedItem;

    protected override void OnEnable()
    {
        InitializeData();
        SetupSkin();
    }

    protected override void OnFirstFrame() => FitWidth();

    public void InitializeData() => selectedItem = Store.Get?.ShownItem();

    public void SetupSkin()
    {
        foreach (var skin in skins)
        {
            var shown = skin.itemData != null && skin.itemData == selectedItem;
            skin.SceneObject.SetActive(shown);
            if (!shown)
                continue;
            skin.Initilize();
            skin.FitWidth(Width);
        }
    }

    public void UpdateHandler()
    {
        skins.Clear();
        skins.AddRange(SceneObject.GetComponentsInChildren<SkinData>(includeInactive: true));
    }

    /// <summary>The variant now shown, if any.</summary>
    public SkinData? ShownSkin => skins.FirstOrDefault(s => s.SceneObject.ActiveSelf && s.itemData != null && s.itemData == selectedItem);

    private int Width => Math.Max(1, (int)MathF.Round(Transform.LocalScale.X));

    private void FitWidth()
    {
        foreach (var skin in skins)
            if (skin.SceneObject.ActiveSelf && skin.itemData == selectedItem)
                skin.FitWidth(Width);
    }
}
