using Slidefall.Engine.Core;

namespace Slidefall.Engine.UI;

/// <summary>How a child takes part in its parent's layout group: left out, or with a preferred size (negative: none).</summary>
public sealed class LayoutElement : Behaviour
{
    public bool ignoreLayout;
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;
}
