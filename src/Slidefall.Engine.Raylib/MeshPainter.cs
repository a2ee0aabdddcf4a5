using System.Numerics;
using Raylib_cs;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;
using Color = Slidefall.Engine.Maths.Color;
using Material = Slidefall.Engine.Rendering.Material;

namespace Slidefall.Engine.Raylib;

/// <summary>
/// Draws boxes, quads, spheres and particles through the library's batched immediate mode. Shading is a
/// directional light computed per face on the CPU and baked into vertex colours, which keeps everything in one
/// batch with the default shader; faces turned away from the camera are never sent. Box faces can carry a
/// darker frame so neighbouring blocks of similar colour stay apart.
/// </summary>
public sealed class MeshPainter
{
    private const float Ambient = 0.42f;
    private const int SphereRings = 8;
    private const int SphereSegments = 12;

    // Most repeats drawn across one face axis; a finer texture is drawn as its average colour.
    private const int MaxRepeats = 256;

    private ViewSetup _view;
    private Material? _pattern;
    private float _frontLight = 1f;
    private bool _inScene;

    /// <summary>Sets the camera's matrices and the drawing state for a 3D pass.</summary>
    public unsafe void Begin(in ViewSetup view)
    {
        _view = view;
        _frontLight = MathF.Max(1e-3f, Vector3.Dot(-view.Forward, view.ToLight));
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var projection = view.Projection;
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var viewMatrix = view.View;
        Rlgl.MultMatrixf((float*)&viewMatrix);
        Rlgl.EnableDepthTest();
        // The view has the engine's handedness, which flips the winding of every face; faces turned away are
        // dropped before they are sent instead.
        Rlgl.DisableBackfaceCulling();
        _inScene = true;
    }

    public void End()
    {
        if (!_inScene)
            return;
        _inScene = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// A box: <paramref name="world"/> maps the unit cube centred on the origin to the world (row vectors).
    /// An edge width above zero frames every face in <paramref name="edgeColor"/>, in world units.
    /// </summary>
    public void Box(in Matrix4x4 world, Color color, Color edgeColor, float edgeWidth)
    {
        var centre = new Vector3(world.M41, world.M42, world.M43);
        var hx = new Vector3(world.M11, world.M12, world.M13) * 0.5f;
        var hy = new Vector3(world.M21, world.M22, world.M23) * 0.5f;
        var hz = new Vector3(world.M31, world.M32, world.M33) * 0.5f;
        Rlgl.CheckRenderBatchLimit(3 * 5 * 4);
        Rlgl.Begin(DrawMode.Quads);
        // Opposite faces share one normal, turned outwards on each (a flat box keeps it as it is on both).
        var nx = Vector3.Cross(hy, hz);
        var ny = Vector3.Cross(hx, hz);
        var nz = Vector3.Cross(hx, hy);
        var dx = Vector3.Dot(nx, hx);
        var dy = Vector3.Dot(ny, hy);
        var dz = Vector3.Dot(nz, hz);
        Face(centre + hx, hy, hz, dx < 0f ? -nx : nx, color, edgeColor, edgeWidth);
        Face(centre - hx, hy, hz, dx > 0f ? -nx : nx, color, edgeColor, edgeWidth);
        Face(centre + hy, hx, hz, dy < 0f ? -ny : ny, color, edgeColor, edgeWidth);
        Face(centre - hy, hx, hz, dy > 0f ? -ny : ny, color, edgeColor, edgeWidth);
        Face(centre + hz, hx, hy, dz < 0f ? -nz : nz, color, edgeColor, edgeWidth);
        Face(centre - hz, hx, hy, dz > 0f ? -nz : nz, color, edgeColor, edgeWidth);
        Rlgl.End();
    }

    /// <summary>
    /// The generated texture of the next boxes and quads (null for plain faces). A patterned face has no frame:
    /// the texture is what sets neighbours apart.
    /// </summary>
    public Material? Pattern
    {
        get => _pattern;
        set => _pattern = value is { mainTexture: not TexturePattern.None } ? value : null;
    }

    /// <summary>A flat rectangle spanning the unit square of the local x-y plane; visible from both sides.</summary>
    public void Quad(in Matrix4x4 world, Color color, Color edgeColor = default, float edgeWidth = 0f)
    {
        var centre = new Vector3(world.M41, world.M42, world.M43);
        var hx = new Vector3(world.M11, world.M12, world.M13) * 0.5f;
        var hy = new Vector3(world.M21, world.M22, world.M23) * 0.5f;
        var normal = Vector3.Cross(hx, hy);
        if (normal.LengthSquared() < 1e-12f)
            return;
        // Show whichever side faces the camera.
        if (Vector3.Dot(normal, ToCamera(centre)) < 0f)
            normal = -normal;
        Rlgl.CheckRenderBatchLimit(5 * 4);
        Rlgl.Begin(DrawMode.Quads);
        Face(centre, hx, hy, normal, color, edgeColor, edgeWidth);
        Rlgl.End();
    }

    /// <summary>A sphere of diameter 1 in local units, shaded per vertex.</summary>
    public void Sphere(in Matrix4x4 world, Color color)
    {
        Rlgl.CheckRenderBatchLimit(SphereRings * SphereSegments * 4);
        Rlgl.Begin(DrawMode.Quads);
        for (var ring = 0; ring < SphereRings; ring++)
        {
            var lat0 = MathF.PI * ring / SphereRings - MathF.PI / 2f;
            var lat1 = MathF.PI * (ring + 1) / SphereRings - MathF.PI / 2f;
            for (var segment = 0; segment < SphereSegments; segment++)
            {
                var lon0 = 2f * MathF.PI * segment / SphereSegments;
                var lon1 = 2f * MathF.PI * (segment + 1) / SphereSegments;
                SphereVertex(world, lat0, lon0, color);
                SphereVertex(world, lat0, lon1, color);
                SphereVertex(world, lat1, lon1, color);
                SphereVertex(world, lat1, lon0, color);
            }
        }
        Rlgl.End();
    }

    private void SphereVertex(in Matrix4x4 world, float lat, float lon, Color color)
    {
        var local = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon)) * 0.5f;
        var position = Vector3.Transform(local, world);
        var normal = Vector3.TransformNormal(local, world);
        SetColor(Shade(color, normal, position));
        BatchVertex.Add(position.X, position.Y, position.Z);
    }

    /// <summary>One face, unless it is turned away from the camera; <paramref name="normal"/> points out of the shape.</summary>
    private void Face(Vector3 centre, Vector3 u, Vector3 v, Vector3 normal, Color color, Color edgeColor, float edgeWidth)
    {
        if (Vector3.Dot(normal, ToCamera(centre)) <= 0f)
            return;
        if (_pattern != null)
        {
            PatternFace(centre, u, v, normal, color, _pattern.patternColor with { a = color.a });
            return;
        }
        // The face and its frame share one light and one fog.
        var light = LightOf(normal);
        var fog = FogAt(centre);
        var lu = u.Length();
        var lv = v.Length();
        var edge = MathF.Min(edgeWidth, 0.5f * MathF.Min(lu, lv));
        if (edge <= 0f || lu <= 0f || lv <= 0f)
        {
            SetColor(Shaded(color, light, fog));
            Corners(centre, -u, -v, u, v);
            return;
        }
        var iu = u * (1f - edge / lu);
        var iv = v * (1f - edge / lv);
        // The twelve corners of the inner rectangle and the four strips around it.
        var left = centre + -u;
        var right = centre + u;
        var innerLeft = centre + -iu;
        var innerRight = centre + iu;
        var leftBelow = left + -iv;
        var leftAbove = left + iv;
        var rightBelow = right + -iv;
        var rightAbove = right + iv;
        SetColor(Shaded(color, light, fog));
        Send(innerLeft + -iv, innerRight + -iv, innerRight + iv, innerLeft + iv);
        SetColor(Shaded(edgeColor, light, fog));
        Send(leftAbove, rightAbove, right + v, left + v);
        Send(left + -v, right + -v, rightBelow, leftBelow);
        Send(leftBelow, innerLeft + -iv, innerLeft + iv, leftAbove);
        Send(innerRight + -iv, rightBelow, rightAbove, innerRight + iv);
    }

    /// <summary>
    /// The face cut into the cells of its texture: u and v run over [0, 1] across the face, the texture coordinate
    /// is coordinate × tiling + offset, and a cell takes the pattern colour when its repeat number is odd.
    /// </summary>
    private void PatternFace(Vector3 centre, Vector3 u, Vector3 v, Vector3 normal, Color first, Color second)
    {
        var scale = _pattern!.mainTextureScale;
        var offset = _pattern.mainTextureOffset;
        var checker = _pattern.mainTexture == TexturePattern.Checker;
        var su = checker ? scale.X : 0f;
        var sv = scale.Y;
        if (MathF.Abs(su) > MaxRepeats || MathF.Abs(sv) > MaxRepeats || !float.IsFinite(su + sv + offset.X + offset.Y))
        {
            Rlgl.CheckRenderBatchLimit(4);
            SetColor(Shade(Color.Lerp(first, second, 0.5f), normal, centre));
            Corners(centre, -u, -v, u, v);
            return;
        }
        var light = LightOf(normal);
        var a0 = 0f;
        while (a0 < 1f)
        {
            var a1 = NextCut(a0, su, offset.X);
            var iu = checker ? (int)MathF.Floor((a0 + a1) * 0.5f * su + offset.X) : 0;
            var b0 = 0f;
            while (b0 < 1f)
            {
                var b1 = NextCut(b0, sv, offset.Y);
                var iv = (int)MathF.Floor((b0 + b1) * 0.5f * sv + offset.Y);
                var u0 = u * (2f * a0 - 1f);
                var u1 = u * (2f * a1 - 1f);
                var v0 = v * (2f * b0 - 1f);
                var v1 = v * (2f * b1 - 1f);
                // A long strip reaches far behind the camera; cells wholly behind it are not sent.
                if (!Behind(centre + u0 + v0) || !Behind(centre + u1 + v0) || !Behind(centre + u1 + v1) || !Behind(centre + u0 + v1))
                {
                    Rlgl.CheckRenderBatchLimit(4);
                    // Shaded at the cell's own middle, so a long strip fades into the fog along its length.
                    var middle = centre + u * (a0 + a1 - 1f) + v * (b0 + b1 - 1f);
                    SetColor(Shaded(((iu + iv) & 1) == 0 ? first : second, light, FogAt(middle)));
                    Corners(centre, u0, v0, u1, v1);
                }
                b0 = b1;
            }
            a0 = a1;
        }
    }

    /// <summary>The next place after <paramref name="at"/> (at most 1) where the texture coordinate reaches a whole repeat.</summary>
    private static float NextCut(float at, float scale, float offset)
    {
        if (scale == 0f)
            return 1f;
        var t = at * scale + offset;
        var next = scale > 0f ? MathF.Floor(t) + 1f : MathF.Ceiling(t) - 1f;
        var cut = (next - offset) / scale;
        // Guard against a cut that rounding leaves where it started.
        return cut <= at + 1e-5f ? MathF.Min(1f, at + 1f / MaxRepeats) : MathF.Min(1f, cut);
    }

    /// <summary>Emits the rectangle between two opposite corners given as offsets along the face's axes.</summary>
    private static void Corners(Vector3 centre, Vector3 u0, Vector3 v0, Vector3 u1, Vector3 v1) =>
        Send(centre + u0 + v0, centre + u1 + v0, centre + u1 + v1, centre + u0 + v1);

    private static void Send(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        BatchVertex.Add(a.X, a.Y, a.Z);
        BatchVertex.Add(b.X, b.Y, b.Z);
        BatchVertex.Add(c.X, c.Y, c.Z);
        BatchVertex.Add(d.X, d.Y, d.Z);
    }

    internal ViewSetup View => _view;

    internal Vector3 Right => _view.Right;

    internal Vector3 Up => _view.Up;

    internal Vector3 Forward => _view.Forward;

    /// <summary>How far in front of the camera a point is, along its view (1 for an orthographic camera).</summary>
    internal float Depth(Vector3 point) => _view.Orthographic ? 1f : Vector3.Dot(point - _view.Position, _view.Forward);

    /// <summary>Pixels per world unit one unit in front of the camera (anywhere, when orthographic).</summary>
    internal float PixelsPerUnit(int renderHeight) => _view.Projection.M22 * renderHeight * 0.5f;
    private bool Behind(Vector3 point) => !_view.Orthographic && Vector3.Dot(point - _view.Position, _view.Forward) < 0f;

    internal Vector3 ToCamera(Vector3 point) => _view.Orthographic ? -_view.Forward : _view.Position - point;

    internal Color Shade(Color color, Vector3 normal, Vector3 at) => Shaded(color, LightOf(normal), FogAt(at));

    /// <summary>How much of a colour a face with this normal keeps: the ambient share and the light falling on it.</summary>
    private float LightOf(Vector3 normal)
    {
        var lengthSquared = normal.LengthSquared();
        var light = lengthSquared > 0f ? Vector3.Dot(normal, _view.ToLight) / MathF.Sqrt(lengthSquared) : 1f;
        return Ambient + (1f - Ambient) * Math.Clamp(light / _frontLight, 0f, 1f);
    }

    /// <summary>How far towards the fog colour a point's colour goes (0 without fog).</summary>
    private float FogAt(Vector3 at)
    {
        if (!_view.Fog)
            return 0f;
        var distance = Vector3.Distance(at, _view.Position);
        var span = MathF.Max(1e-3f, _view.FogEnd - _view.FogStart);
        return Math.Clamp((distance - _view.FogStart) / span, 0f, 1f);
    }

    private Color Shaded(Color color, float light, float fog)
    {
        var shaded = new Color(color.r * light, color.g * light, color.b * light, color.a);
        return _view.Fog ? Color.Lerp(shaded, _view.FogColor with { a = color.a }, fog) : shaded;
    }

    internal static void SetColor(Color c) => BatchVertex.Color(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    internal static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
