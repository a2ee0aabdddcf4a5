/// <summary>Marks the privacy button for builds that hide it; it does nothing by itself.</summary>
public sealed class PrivacyButtonHider : Behaviour
{
}
