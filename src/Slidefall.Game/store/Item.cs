/*
 * Displays one store entry and passes its clicks on. SetUp fills the widgets from an ItemData,
 * then UpdateStatus or a direct call to a look method repaints them through Paint. The state
 * itself is not kept or decided here: OnClick hands the data to Store, and this view only shows
 * what it is told. Widgets left unassigned are skipped.
 */
namespace Brackenhold.Store;

/// <summary>The view of one item in the store window: its icon, its silhouette and price while locked, and the colours of its state.</summary>
public sealed class Item : Behaviour
{
    public Image? icon;
    public Image? border;
    public Image? background;
    public Image? lockedIcon;
    public Text? priceText;
    public Text? nameText;
    /// <summary>
    /// Filled by SetUp; while it is null, OnClick does nothing.
    /// </summary>
    public ItemData? data;
    public Color lockedBorderColor;
    public Color lockedBackgroundColor;
    public Color unlockedBorderColor;
    public Color unlockedBackgroundColor;
    public Color selectedBorderColor;
    public Color selectedBackgroundColor;
    public Color rouletteBorderColor;
    public Color rouletteBackgroundColor;

    /// <summary>The look shown last, for the state line and tests: "locked", "unlocked", "selected" or "roulette".</summary>
    public string look = "";

    public void SetUp(ItemData itemData)
    {
        data = itemData;
        if (icon != null)
            icon.sprite = itemData.icon;
        if (lockedIcon != null)
            lockedIcon.sprite = itemData.icon;
        if (priceText != null)
            priceText.text = itemData.price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (nameText != null)
            nameText.text = itemData.itemName.ToUpperInvariant();
        // The icon's present colour is the fallback, so it stays when the item's look has no
        // readable second width colour.
        if (icon != null)
            icon.color = itemData.IconColor(icon.color);
    }

    public void OnClick()
    {
        if (data != null)
            Store.Get?.OnItemClicked(data);
    }

    /// <summary>
    /// Covers the stored states only. The roulette look has no ItemType and must be requested
    /// through Roulette.
    /// </summary>
    public void UpdateStatus(ItemType type)
    {
        switch (type)
        {
            case ItemType.Locked:
                Lock();
                break;
            case ItemType.Unlocked:
                Unlock();
                break;
            case ItemType.Selected:
                Select();
                break;
        }
    }

    public void Lock()
    {
        Paint(lockedBorderColor, lockedBackgroundColor, "locked");
        icon?.SceneObject.SetActive(false);
        lockedIcon?.SceneObject.SetActive(true);
    }

    public void Unlock()
    {
        Paint(unlockedBorderColor, unlockedBackgroundColor, "unlocked");
        icon?.SceneObject.SetActive(true);
        lockedIcon?.SceneObject.SetActive(false);
    }

    public void Select()
    {
        Paint(selectedBorderColor, selectedBackgroundColor, "selected");
        icon?.SceneObject.SetActive(true);
        lockedIcon?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Leaves the icon and silhouette as they were, so a locked item stays a silhouette while
    /// highlighted. Calling UpdateStatus with the item's type brings its normal colours back.
    /// </summary>
    public void Roulette() => Paint(rouletteBorderColor, rouletteBackgroundColor, "roulette");

    private void Paint(Color borderColor, Color backgroundColor, string shown)
    {
        if (border != null)
            border.color = borderColor;
        if (background != null)
            background.color = backgroundColor;
        // Recorded even when border and background are both missing, so it reflects the last look
        // requested.
        look = shown;
    }
}
