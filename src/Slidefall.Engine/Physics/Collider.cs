using Slidefall.Engine.Core;

namespace Slidefall.Engine.Physics;

public abstract class Collider : Behaviour
{
}
