using System.Runtime.CompilerServices;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Rendering;

/// <summary>The live cameras, renderers and particle emitters of one run, in the order they became live.</summary>
public sealed class RenderScene
{
    private static readonly ConditionalWeakTable<Runtime, RenderScene> Scenes = new();

    internal RenderScene()
    {
    }

    internal List<Camera> Cameras { get; } = new();

    internal List<MeshRenderer> Renderers { get; } = new();

    internal List<ParticleEmitter> Emitters { get; } = new();

    // Particles draw from their own generator so effects never shift the game's random sequence.
    internal RandomSource ParticleRandom { get; } = new(7331);

    internal bool Fog { get; set; }

    internal Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    internal float FogStart { get; set; }

    internal float FogEnd { get; set; } = 300f;

    internal Material? Skybox { get; set; }

    public IReadOnlyList<Camera> LiveCameras => Cameras;

    public IReadOnlyList<MeshRenderer> LiveRenderers => Renderers;

    public IReadOnlyList<ParticleEmitter> LiveEmitters => Emitters;

    /// <summary>Fog and sky belong to the scene that set them: a scene load starts from the defaults again.</summary>
    internal void ResetSettings()
    {
        Fog = false;
        FogColor = new Color(0.5f, 0.5f, 0.5f);
        FogStart = 0f;
        FogEnd = 300f;
        Skybox = null;
    }

    public static RenderScene Of(Runtime runtime) => Scenes.GetValue(runtime, _ => new RenderScene());

    internal static RenderScene? For(Runtime? runtime) => runtime == null ? null : Of(runtime);
}
