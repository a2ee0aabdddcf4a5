/*
 * Flattens a finished frame into plain lists, so that a loop can redraw it without walking the
 * scene. Of takes the camera and background first, because culling and depth sorting need the
 * view, then goes through renderers, emitters and canvases in that order. HUD graphics pass
 * through AddPanel and AddLabel, which turn canvas units into window pixels. Spheres and textured
 * sprites are left out.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Raylib;
using Slidefall.Engine.Rendering;
using Slidefall.Engine.UI;
using EngineColor = Slidefall.Engine.Maths.Color;
using Image = Slidefall.Engine.UI.Image;

namespace Slidefall.Bench.Window;

/// <summary>
/// What one engine frame put on screen, read from the run after the frame: camera, background, shapes in draw
/// order, particles, and the HUD's shapes and text runs in window pixels. A bare loop draws it again.
/// </summary>
internal sealed class Picture
{
    public ViewSetup View;
    public EngineColor Background;

    /// <summary>The sky's colour at the horizon when the sky is a gradient down the window from the background.</summary>
    public EngineColor? Horizon;
    public readonly List<Shape> Shapes = new();
    public readonly List<(Matrix4x4 World, EngineColor Color, bool Quad)> Particles = new();
    public readonly List<Panel> Panels = new();
    public readonly List<Label> Labels = new();

    public readonly record struct Shape(Matrix4x4 World, EngineColor Color, EngineColor Edge, float EdgeWidth, bool Quad);

    /// <summary>A HUD shape: a plain or rounded rectangle when it is one, else its triangles in pixels.</summary>
    public readonly record struct Panel(Rect Screen, float Radius, Vector2[]? Triangles, EngineColor Color);

    public readonly record struct Label(string Text, Vector2 Position, float PixelSize, bool Bold, EngineColor Color);

    /// <summary>
    /// The run must have a view camera, since the result of ViewCamera is used as non-null.
    /// </summary>
    public static Picture Of(Runtime runtime)
    {
        var picture = new Picture();
        var camera = SceneRenderer.ViewCamera(runtime)!;
        var scene = RenderScene.Of(runtime);
        picture.View = ViewSetup.FromCamera(camera, scene);
        picture.Background = SceneRenderer.BackgroundOf(runtime, camera);
        if (RenderSettings.skybox is { } sky && sky.HasProperty(RenderSettings.SkyHorizonProperty))
            picture.Horizon = sky.GetColor(RenderSettings.SkyHorizonProperty);
        var view = picture.View;
        var frustum = new ViewFrustum(view);
        var seeThrough = new List<(Shape Shape, float Depth)>();
        foreach (var renderer in scene.LiveRenderers)
        {
            var material = renderer.sharedMaterial;
            var mesh = renderer.GetComponent<MeshFilter>()?.sharedMesh;
            // Spheres are skipped because a Shape can only say box or quad.
            if (material == null || mesh == null || material.color.a <= 0f || mesh.Shape == MeshShape.Sphere)
                continue;
            // System.Numerics applies the left matrix first: the mesh is stretched to its size,
            // then placed. The other way round, the size would stretch the object's position too.
            var world = Matrix4x4.CreateScale(mesh.Size) * renderer.Transform.LocalToWorldMatrix;
            // A bare loop would not draw what it knows to be off screen either.
            if (!frustum.MayShow(world))
                continue;
            var shape = new Shape(world, material.color, SceneRenderer.EdgeColorOf(material),
                SceneRenderer.EdgeWidthOf(material, mesh.Shape), mesh.Shape == MeshShape.Quad);
            // An alpha of 0.999 or more counts as opaque and keeps scene order. Anything below
            // waits with its distance along the view direction: with the camera 15 units back, a
            // shape at the origin has depth 15 and one 2 units nearer has 13.
            if (material.color.a < 0.999f)
                seeThrough.Add((shape, Vector3.Dot(renderer.Transform.Position - view.Position, view.Forward)));
            else
                picture.Shapes.Add(shape);
        }
        // Blending needs what lies behind to be drawn already, so depth 15 goes before 13, after
        // the opaque shapes. The sort is stable, so equal depths keep scene order.
        picture.Shapes.AddRange(seeThrough.OrderByDescending(s => s.Depth).Select(s => s.Shape));
        foreach (var emitter in scene.LiveEmitters)
        {
            foreach (var p in emitter.Particles)
            {
                var size = emitter.DrawnSize(p);
                var color = emitter.DrawnColor(p);
                if (size <= 0f || color.a <= 0f)
                    continue;
                // Angle is in degrees, so 90 becomes about 1.571 radians. Scale and spin come
                // before the translation, so the particle turns about its own centre.
                var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromAxisAngle(p.SpinAxis, p.Angle * MathF.PI / 180f)
                    * Matrix4x4.CreateTranslation(p.Position);
                picture.Particles.Add((world, color, emitter.shape == ParticleShape.Quad));
            }
        }
        foreach (var canvas in Canvas.RootCanvases(runtime).ToList())
        {
            var graphics = new List<Graphic>();
            canvas.CollectGraphics(graphics);
            foreach (var graphic in graphics)
            {
                if (graphic is Image image)
                    picture.AddPanel(image);
                else if (graphic is TextGraphic text)
                    picture.AddLabel(text);
            }
        }
        return picture;
    }

    private void AddPanel(Image image)
    {
        var color = image.DisplayColor;
        if (color.a <= 0f || image.sprite is { IsTexture: true })
            return;
        var m = image.RectTransform.WorldMatrix;
        // Off-diagonal terms near zero mean no skew or quarter turn, so two opposite corners
        // describe the whole rectangle in pixels.
        var upright = MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f;
        var plain = image.FillAmount >= 1f && image.Shape is SpriteShape.Rectangle or SpriteShape.RoundedRectangle;
        if (upright && plain)
        {
            var r = image.DrawRect;
            var min = Vector2.Transform(r.Min, m);
            var max = Vector2.Transform(r.Max, m);
            // A negative scale swaps the corners, so they are sorted again: x values 200 and 100
            // become 100 to 200.
            var screen = Rect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
            Panels.Add(new Panel(screen, image.CornerRadius * MathF.Abs(m.M11), null, color));
            return;
        }
        // A tilted, partly filled or otherwise shaped image keeps its own triangles, moved to
        // pixels.
        var triangles = image.Triangles.Select(v => Vector2.Transform(v, m)).ToArray();
        if (triangles.Length > 0)
            Panels.Add(new Panel(default, 0f, triangles, color));
    }

    private void AddLabel(TextGraphic label)
    {
        var m = label.RectTransform.WorldMatrix;
        // The length of the transformed x axis gives the scale even for a rotated label: M11 0.6
        // and M12 0.8 give 1, so a run of size 20 stays 20 pixels.
        var scale = new Vector2(m.M11, m.M12).Length();
        foreach (var run in label.Layout.Runs)
        {
            var color = label.ModulateColor(label.ColorOf(run));
            var size = run.Size * scale;
            if (color.a > 0f && size >= 1f)
                Labels.Add(new Label(run.Text, Vector2.Transform(run.Position, m), size, run.Bold, color));
        }
    }
}
