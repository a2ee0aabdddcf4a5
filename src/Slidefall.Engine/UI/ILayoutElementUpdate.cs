namespace Slidefall.Engine.UI;

/// <summary>A component that places or sizes rectangles during a canvas's layout pass.</summary>
internal interface ILayoutElementUpdate
{
    bool IsLayoutLive { get; }

    void UpdateLayout();
}
