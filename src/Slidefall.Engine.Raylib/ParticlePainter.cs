using System.Numerics;
using Raylib_cs;
using Slidefall.Engine.Rendering;
using Color = Slidefall.Engine.Maths.Color;

namespace Slidefall.Engine.Raylib;

/// <summary>
/// Draws an emitter's particles as one run of quads in the painter's batch, lit like the painter's boxes: a cube
/// sends only the three faces turned to the camera, a quad the side that faces it. Particles are many and small,
/// so each one costs a handful of calls into the library and no matrix products.
/// </summary>
internal sealed class ParticlePainter
{
    private readonly MeshPainter _painter;

    public ParticlePainter(MeshPainter painter) => _painter = painter;

    public void Draw(ParticleEmitter emitter)
    {
        var particles = emitter.LiveParticles;
        if (particles.IsEmpty)
            return;
        var cube = emitter.shape != ParticleShape.Quad;
        var clip = emitter.clip;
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
            var turn = Quaternion.CreateFromAxisAngle(p.SpinAxis, p.Angle * (MathF.PI / 180f));
            var half = size * 0.5f;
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
        var c = _painter.Shade(color, normal, at);
        Rlgl.Color4ub(MeshPainter.ToByte(c.r), MeshPainter.ToByte(c.g), MeshPainter.ToByte(c.b), MeshPainter.ToByte(c.a));
        var a = at - u - v;
        var b = at + u - v;
        var d = at + u + v;
        var e = at - u + v;
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.Vertex3f(e.X, e.Y, e.Z);
    }
}
