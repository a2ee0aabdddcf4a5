using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Rendering;

/// <summary>Scene-wide drawing settings of the current scene: linear distance fog and the sky's material; every scene load starts from the defaults.</summary>
public static class RenderSettings
{
    /// <summary>Sky material colour property: set, the sky runs from the main colour at the top to this one at the bottom.</summary>
    public const string SkyHorizonProperty = "_HorizonColor";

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

    /// <summary>
    /// When set, its colour fills the background instead of the camera's background colour, as a gradient down to
    /// its <see cref="SkyHorizonProperty"/> colour when it has one.
    /// </summary>
    public static Material? skybox
    {
        get => Scene.Skybox;
        set => Scene.Skybox = value;
    }
}
