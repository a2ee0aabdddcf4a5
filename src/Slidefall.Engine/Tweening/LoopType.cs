namespace Slidefall.Engine.Tweening;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value.</summary>
    Restart,

    /// <summary>Run backwards to the start value, then forwards again.</summary>
    Yoyo,

    /// <summary>Continue from the end value by the same change.</summary>
    Incremental,
}
