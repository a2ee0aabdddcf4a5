using System.Numerics;
using Raylib_cs;
using Slidefall.Engine.Rendering;
using Color = Slidefall.Engine.Maths.Color;

namespace Slidefall.Engine.Raylib;

/// <summary>
/// Draws an emitter's particles as one run of quads in the painter's batch, lit like the painter's boxes: a cube
/// sends only the three faces turned to the camera, a quad the side that faces it. Particles are many and small,
/// so each one costs a handful of calls into the library and no matrix products. A cube drawn smaller than
/// <see cref="SolidCubePixels"/> shows no faces apart: it is sent as one square facing the camera, turning in the
/// picture's plane, in the colour a face towards the camera has; the colour is only sent when it changes.
/// </summary>
internal sealed class ParticlePainter
{
    /// <summary>Cubes whose edge is drawn at least this many pixels long show their three faces.</summary>
    public const float SolidCubePixels = 14f;

    private readonly MeshPainter _painter;
    private long _sentColor = -1;

    public ParticlePainter(MeshPainter painter) => _painter = painter;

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
            if (cube && size * pixelScale < SolidCubePixels * _painter.Depth(p.Position))
            {
                var (sin, cos) = MathF.SinCos(p.Angle * (MathF.PI / 180f));
                Rlgl.CheckRenderBatchLimit(4);
                Square(p.Position, (right * cos + up * sin) * half, (up * cos - right * sin) * half, _painter.Shade(color, frontNormal, p.Position));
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
                Face(centre, hx, hy, Vector3.Cross(hx, hy), toCamera, color, bothSides: true);
            }
        }
        Rlgl.End();
    }

    /// <summary>The face of the pair on either side of the centre along <paramref name="axis"/> that the camera sees.</summary>
    private void Face(Vector3 centre, Vector3 u, Vector3 v, Vector3 axis, Vector3 toCamera, Color color, bool bothSides = false)
    {
        var facing = Vector3.Dot(axis, toCamera);
        if (facing == 0f)
            return;
        var normal = facing > 0f ? axis : -axis;
        var at = bothSides ? centre : centre + normal;
        Square(at, u, v, _painter.Shade(color, normal, at));
    }

    private void Square(Vector3 at, Vector3 u, Vector3 v, Color c)
    {
        var red = MeshPainter.ToByte(c.r);
        var green = MeshPainter.ToByte(c.g);
        var blue = MeshPainter.ToByte(c.b);
        var alpha = MeshPainter.ToByte(c.a);
        long packed = red | green << 8 | blue << 16 | alpha << 24;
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
