using Slidefall.Engine.Core;

namespace Slidefall.Engine.Raylib;

/// <summary>Something the renderer draws in screen space after the 3D scene and its particles (the UI).</summary>
public interface IScreenLayer
{
    void Draw(Runtime runtime);
}
