using System.Numerics;
using Raylib_cs;
using Slidefall.Engine.Rendering;
using Color = Slidefall.Engine.Maths.Color;

namespace Slidefall.Engine.Raylib;

/// <summary>
/// Draws an emitter's particles lit like the painter's boxes: a cube shows the three faces turned to the camera,
/// a quad the side that faces it. A cube drawn smaller than <see cref="SolidCubePixels"/> shows no faces apart:
/// it is drawn as one square facing the camera, turning in the picture's plane, in the colour a face towards
/// the camera has. Particles are many and small, so the small ones (such squares, and quads) go as points of
/// <see cref="ParticleSprites"/>, held until <see cref="Flush"/>; larger cubes' faces, and everything where the
/// GL has no such points, go as quads in the painter's batch, their colour sent only when it changes.
/// </summary>
internal sealed class ParticlePainter
{
    /// <summary>Cubes whose edge is drawn at least this many pixels long show their three faces.</summary>
    public const float SolidCubePixels = 14f;

    private readonly MeshPainter _painter;
    private readonly ParticleSprites _sprites = new();
    private long _sentColor = -1;
    private bool _points;

    public ParticlePainter(MeshPainter painter) => _painter = painter;

    /// <summary>Sends the small shapes held as points; call before the scissor or the camera changes.</summary>
    public void Flush() => _sprites.Flush(_painter.View);

    /// <summary>Frees what the points need on the GL side.</summary>
    public void Unload() => _sprites.Unload();

    public void Draw(ParticleEmitter emitter)
    {
        var particles = emitter.LiveParticles;
        if (particles.IsEmpty)
            return;
        var cube = emitter.shape != ParticleShape.Quad;
        var clip = emitter.clip;
        var pixelScale = _painter.PixelsPerUnit(Raylib_cs.Raylib.GetRenderHeight());
        var right = _painter.Right;
        var up = _painter.Up;
        var frontNormal = -_painter.Forward;
        _points = _sprites.Load();
        _sentColor = -1;
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in particles)
        {
            // Debris whose centre leaves the clip box's span is gone, not cut in half at the box's outline.
            if (clip is { } box && (p.Position.X < box.Min.X || p.Position.X > box.Max.X || p.Position.Y < box.Min.Y || p.Position.Y > box.Max.Y))
                continue;
            var size = emitter.DrawnSize(p);
            var color = emitter.DrawnColor(p);
            if (size <= 0f || color.a <= 0f)
                continue;
            var half = size * 0.5f;
            var depth = _painter.Depth(p.Position);
            var small = _points && _sprites.Fits(size * pixelScale / depth);
            if (cube && size * pixelScale < SolidCubePixels * depth)
            {
                var (sin, cos) = MathF.SinCos(p.Angle * (MathF.PI / 180f));
                Rlgl.CheckRenderBatchLimit(4);
                Square(p.Position, (right * cos + up * sin) * half, (up * cos - right * sin) * half, _painter.Shade(color, frontNormal, p.Position), small);
                continue;
            }
            var turn = Quaternion.CreateFromAxisAngle(p.SpinAxis, p.Angle * (MathF.PI / 180f));
            var hx = Vector3.Transform(Vector3.UnitX, turn) * half;
            var hy = Vector3.Transform(Vector3.UnitY, turn) * half;
            var centre = p.Position;
            var toCamera = _painter.ToCamera(centre);
            if (cube)
            {
                var hz = Vector3.Cross(hx, hy) / half;
                Rlgl.CheckRenderBatchLimit(12);
                Face(centre, hx, hy, hz, toCamera, color);
                Face(centre, hy, hz, hx, toCamera, color);
                Face(centre, hz, hx, hy, toCamera, color);
            }
            else
            {
                Rlgl.CheckRenderBatchLimit(4);
                Face(centre, hx, hy, Vector3.Cross(hx, hy), toCamera, color, bothSides: true, small);
            }
        }
        Rlgl.End();
    }

    /// <summary>The face of the pair on either side of the centre along <paramref name="axis"/> that the camera sees.</summary>
    private void Face(Vector3 centre, Vector3 u, Vector3 v, Vector3 axis, Vector3 toCamera, Color color, bool bothSides = false, bool small = false)
    {
        var facing = Vector3.Dot(axis, toCamera);
        if (facing == 0f)
            return;
        var normal = facing > 0f ? axis : -axis;
        var at = bothSides ? centre : centre + normal;
        Square(at, u, v, _painter.Shade(color, normal, at), small);
    }

    /// <summary>The square or parallelogram at ± u ± v; a small one goes as a point where the GL has them.</summary>
    private void Square(Vector3 at, Vector3 u, Vector3 v, Color c, bool small)
    {
        var red = MeshPainter.ToByte(c.r);
        var green = MeshPainter.ToByte(c.g);
        var blue = MeshPainter.ToByte(c.b);
        var alpha = MeshPainter.ToByte(c.a);
        long packed = red | green << 8 | blue << 16 | alpha << 24;
        if (small && _points)
        {
            if (_sprites.Full)
            {
                Rlgl.End();
                Flush();
                _sentColor = -1;
                Rlgl.Begin(DrawMode.Quads);
            }
            _sprites.Add(at, u, v, (uint)packed);
            return;
        }
        if (packed != _sentColor)
        {
            _sentColor = packed;
            Rlgl.Color4ub(red, green, blue, alpha);
        }
        var p0 = at - u - v;
        var p1 = at + u - v;
        var p2 = at + u + v;
        var p3 = at - u + v;
        Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
    }
}
