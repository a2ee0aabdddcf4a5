namespace Slidefall.Engine.UI;

/// <summary>Children side by side, left to right, <see cref="LinearLayout.spacing"/> apart.</summary>
public sealed class HorizontalLayout : LinearLayout
{
    protected override int MainAxis => 0;
}
