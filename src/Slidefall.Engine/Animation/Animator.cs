using Slidefall.Engine.Core;

namespace Slidefall.Engine.Animation;

/// <summary>Plays named states: timed tracks and timed events.</summary>
public sealed class Animator : Behaviour
{
}
