using System.Numerics;
using Rlgl = Raylib_cs.Rlgl;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using Color = Slidefall.Engine.Maths.Color;

namespace Slidefall.Engine.Raylib;

/// <summary>
/// Draws one run's 3D scene through its main camera: the background, every live mesh renderer (opaque first in
/// the order they became live, those clipped to a box after the rest, then see-through ones from far to near) and
/// every emitter's particles. A clip box becomes a scissor rectangle on screen around the outline of its face
/// towards the camera; particles whose centre leaves its x and y span are not drawn. Shapes wholly outside the
/// view are skipped.
/// </summary>
public sealed class SceneRenderer
{
    /// <summary>Material number property: width of the darker frame on each box face, in world units.</summary>
    public const string EdgeWidthProperty = "_EdgeWidth";

    /// <summary>Material colour property: colour of the frame; by default a darker shade of the main colour.</summary>
    public const string EdgeColorProperty = "_EdgeColor";

    public const float DefaultEdgeWidth = 0.06f;

    /// <summary>How much of the main colour the default frame keeps.</summary>
    public const float DefaultEdgeShade = 0.5f;

    private readonly MeshPainter _painter = new();
    private readonly TilePainter _tiles;
    private readonly ParticlePainter _particles;
    private readonly List<(MeshRenderer Renderer, float Depth)> _transparent = new();
    private readonly List<MeshRenderer> _clipped = new();
    private Camera? _camera;
    private Vector2 _pixelOffset;
    private Bounds? _clip;
    private ViewFrustum _frustum;

    public SceneRenderer()
    {
        _tiles = new TilePainter(_painter);
        _particles = new ParticlePainter(_painter);
    }

    public MeshPainter Painter => _painter;

    /// <summary>Number of mesh renderers drawn in the last frame (those outside the view are not counted).</summary>
    public int DrawnRenderers { get; private set; }

    public static Camera? ViewCamera(Runtime runtime)
    {
        var main = Camera.Main;
        if (main != null)
            return main;
        foreach (var camera in RenderScene.Of(runtime).LiveCameras)
            if (camera.IsAlive)
                return camera;
        return null;
    }

    public static Color BackgroundOf(Runtime runtime, Camera? camera)
    {
        var sky = RenderScene.Of(runtime).Skybox;
        if (sky != null)
            return sky.color;
        return camera?.backgroundColor ?? Color.Black;
    }

    /// <summary>Clears to the background and draws the scene; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Runtime runtime, Vector2 pixelOffset = default)
    {
        var scene = RenderScene.Of(runtime);
        var camera = ViewCamera(runtime);
        RL.ClearBackground(ToRaylibColor(BackgroundOf(runtime, camera)));
        DrawnRenderers = 0;
        if (camera == null)
            return;
        if (scene.Skybox is { } sky && sky.HasProperty(RenderSettings.SkyHorizonProperty))
            RL.DrawRectangleGradientV(0, 0, (int)camera.PixelWidth, (int)camera.PixelHeight,
                ToRaylibColor(sky.color), ToRaylibColor(sky.GetColor(RenderSettings.SkyHorizonProperty)));
        var view = ViewSetup.FromCamera(camera, scene, pixelOffset);
        _camera = camera;
        _pixelOffset = pixelOffset;
        _painter.Begin(view);
        _frustum = new ViewFrustum(view);
        _transparent.Clear();
        _clipped.Clear();
        // Indexed loops: a foreach over the read-only lists would allocate an enumerator every frame.
        var renderers = scene.LiveRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var material = renderer.sharedMaterial;
            if (material == null)
                continue;
            if (material.color.a < 0.999f)
            {
                var depth = Vector3.Dot(renderer.Transform.Position - view.Position, view.Forward);
                _transparent.Add((renderer, depth));
                continue;
            }
            if (renderer.clip != null)
            {
                _clipped.Add(renderer);
                continue;
            }
            DrawRenderer(renderer, material);
        }
        for (var i = 0; i < _clipped.Count; i++)
        {
            var renderer = _clipped[i];
            SetClip(renderer.clip);
            DrawRenderer(renderer, renderer.sharedMaterial!);
        }
        if (_transparent.Count > 0)
        {
            _transparent.Sort(FarFirst);
            foreach (var (renderer, _) in _transparent)
            {
                SetClip(renderer.clip);
                DrawRenderer(renderer, renderer.sharedMaterial!);
            }
        }
        var emitters = scene.LiveEmitters;
        for (var i = 0; i < emitters.Count; i++)
        {
            if (emitters[i].clip != _clip)
                _particles.Flush();
            SetClip(emitters[i].clip);
            _particles.Draw(emitters[i]);
        }
        _particles.Flush();
        SetClip(null);
        _painter.End();
        _camera = null;
    }

    /// <summary>Frees what the renderer holds on the GL side; call before the window closes.</summary>
    internal void Unload() => _particles.Unload();

    private static readonly Comparison<(MeshRenderer Renderer, float Depth)> FarFirst = (a, b) => b.Depth.CompareTo(a.Depth);

    /// <summary>Switches the scissor to the outline of the clip box on screen; the batch is flushed only on a change.</summary>
    private void SetClip(Bounds? clip)
    {
        if (clip == _clip)
            return;
        Rlgl.DrawRenderBatchActive();
        _clip = clip;
        if (clip is not { } box || _camera == null)
        {
            RL.EndScissorMode();
            return;
        }
        // The outline of the box's face towards the camera: what lies on or behind that face stays inside it.
        var near = MathF.Abs(box.Min.Z - _camera.Transform.Position.Z) < MathF.Abs(box.Max.Z - _camera.Transform.Position.Z) ? box.Min.Z : box.Max.Z;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, near);
            var p = _camera.WorldToScreenPoint(corner);
            var screen = new Vector2(p.X, p.Y) + _pixelOffset;
            min = Vector2.Min(min, screen);
            max = Vector2.Max(max, screen);
        }
        var x = (int)MathF.Floor(min.X);
        var y = (int)MathF.Floor(min.Y);
        RL.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(max.X) - x), Math.Max(0, (int)MathF.Ceiling(max.Y) - y));
    }

    private void DrawRenderer(MeshRenderer renderer, Material material)
    {
        var mesh = renderer.DrawnMesh;
        if (mesh == null || material.color.a <= 0f)
            return;
        var world = Matrix4x4.CreateScale(mesh.Size * renderer.drawScale) * renderer.Transform.LocalToWorldMatrix;
        world.M41 += renderer.drawOffset.X;
        world.M42 += renderer.drawOffset.Y;
        world.M43 += renderer.drawOffset.Z;
        if (!_frustum.MayShow(world))
            return;
        var color = material.color;
        if (renderer.tint.a > 0f)
            color = Color.Lerp(color, renderer.tint with { a = color.a }, Math.Min(1f, renderer.tint.a));
        _painter.Pattern = material;
        switch (mesh.Shape)
        {
            case MeshShape.Tile:
                _tiles.Tile(world, color, EdgeColorOf(material), mesh.Corner, mesh.Mark, renderer.castShadows);
                break;
            case MeshShape.Box:
                _painter.Box(world, color, EdgeColorOf(material), EdgeWidthOf(material, MeshShape.Box));
                break;
            case MeshShape.Quad:
                _painter.Quad(world, color, EdgeColorOf(material), EdgeWidthOf(material, MeshShape.Quad));
                break;
            case MeshShape.Sphere:
                _painter.Sphere(world, color);
                break;
        }
        _painter.Pattern = null;
        DrawnRenderers++;
    }

    /// <summary>Frame width of a shape drawn with the material: boxes have one by default, quads only when asked.</summary>
    public static float EdgeWidthOf(Material material, MeshShape shape) =>
        material.HasProperty(EdgeWidthProperty) ? material.GetFloat(EdgeWidthProperty)
        : shape == MeshShape.Quad ? 0f : DefaultEdgeWidth;

    /// <summary>Frame colour of a shape drawn with the material.</summary>
    public static Color EdgeColorOf(Material material)
    {
        if (material.HasProperty(EdgeColorProperty))
            return material.GetColor(EdgeColorProperty);
        var c = material.color;
        return new Color(c.r * DefaultEdgeShade, c.g * DefaultEdgeShade, c.b * DefaultEdgeShade, c.a);
    }

    public static Raylib_cs.Color ToRaylibColor(Color c) =>
        new(MeshPainter.ToByte(c.r), MeshPainter.ToByte(c.g), MeshPainter.ToByte(c.b), MeshPainter.ToByte(c.a));
}
