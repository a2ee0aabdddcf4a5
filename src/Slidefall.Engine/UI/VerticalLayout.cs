namespace Slidefall.Engine.UI;

/// <summary>Children stacked top to bottom, <see cref="LinearLayout.spacing"/> apart.</summary>
public sealed class VerticalLayout : LinearLayout
{
    protected override int MainAxis => 1;
}
