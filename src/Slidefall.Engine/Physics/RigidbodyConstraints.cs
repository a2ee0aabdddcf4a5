/*
 * Combinable locks on a body's movement, where bits 0 to 2 follow axis order X, Y, Z because
 * Sweeper tests them as 1 << axis.
 */
namespace Slidefall.Engine.Physics;

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 0,
    FreezePositionY = 1 << 1,
    FreezePositionZ = 1 << 2,
    FreezeRotation = 1 << 3,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeAll = FreezePosition | FreezeRotation,
}
