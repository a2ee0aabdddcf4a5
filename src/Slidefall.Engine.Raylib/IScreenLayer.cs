using Slidefall.Engine.Core;

namespace Slidefall.Engine.Raylib;

/// <summary>Something the renderer draws in screen space after the 3D scene and its particles (the UI).</summary>
public interface IScreenLayer
{
    /// <summary>Called before the 3D scene is drawn, to start work that can go on beside that drawing.</summary>
    void Prepare(Runtime runtime);

    void Draw(Runtime runtime);
}
