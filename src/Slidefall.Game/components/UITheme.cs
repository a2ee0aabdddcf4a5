/// <summary>Marks the root of a themed screen; it carries no behaviour of its own.</summary>
public sealed class UITheme : Behaviour
{
}
