using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Rendering;

/// <summary>Scene-wide drawing settings of the current run: linear distance fog and the sky's material.</summary>
public static class RenderSettings
{
    private static RenderScene Scene => RenderScene.Of(Runtime.Current);

    public static bool fog
    {
        get => Scene.Fog;
        set => Scene.Fog = value;
    }

    public static Color fogColor
    {
        get => Scene.FogColor;
        set => Scene.FogColor = value;
    }

    /// <summary>Distance from the camera where fog begins.</summary>
    public static float fogStartDistance
    {
        get => Scene.FogStart;
        set => Scene.FogStart = value;
    }

    /// <summary>Distance from the camera where fog hides everything.</summary>
    public static float fogEndDistance
    {
        get => Scene.FogEnd;
        set => Scene.FogEnd = value;
    }

    /// <summary>When set, its colour fills the background instead of the camera's background colour.</summary>
    public static Material? skybox
    {
        get => Scene.Skybox;
        set => Scene.Skybox = value;
    }
}
