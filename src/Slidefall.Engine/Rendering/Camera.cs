using Slidefall.Engine.Core;

namespace Slidefall.Engine.Rendering;

/// <summary>A view of the scene: perspective or orthographic, with conversions between world and screen.</summary>
public sealed class Camera : Behaviour
{
}
