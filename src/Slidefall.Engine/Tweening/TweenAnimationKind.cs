namespace Slidefall.Engine.Tweening;

/// <summary>What an authored <see cref="TweenAnimation"/> changes.</summary>
public enum TweenAnimationKind
{
    /// <summary>World position of the target's transform.</summary>
    Move,

    /// <summary>Local position of the target's transform.</summary>
    LocalMove,

    /// <summary>Local scale of the target's transform.</summary>
    Scale,

    /// <summary>Main colour of a <see cref="Rendering.MeshRenderer"/> target's own material, from <c>fromColor</c> to <c>toColor</c>.</summary>
    Color,

    /// <summary>A float property of an <see cref="Animation.IAnimatable"/> target, from <c>from.X</c> to <c>to.X</c>.</summary>
    Property,
}
