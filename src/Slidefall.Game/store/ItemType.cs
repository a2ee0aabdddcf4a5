namespace Brackenhold.Store;

/// <summary>The state of one store item; kept in the preference store as "locked", "unlocked" or "selected".</summary>
public enum ItemType
{
    Locked = 0,
    Unlocked = 1,
    Selected = 2,
}
