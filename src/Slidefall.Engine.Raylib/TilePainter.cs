using System.Numerics;
using Raylib_cs;
using Slidefall.Engine.Rendering;
using Color = Slidefall.Engine.Maths.Color;

namespace Slidefall.Engine.Raylib;

/// <summary>
/// Draws tiles into the painter's batch: an eight-sided prism whose face towards the camera has a bevel lit from
/// the top left, a face shaded from light at the top to darker at the bottom, a glossy band under its top edge
/// and a mark in the middle, over a soft shadow on whatever lies behind it. All of it is vertex colour in the
/// painter's single batch, so a tile costs no state change.
/// </summary>
public sealed class TilePainter
{
    private const float Bevel = 0.07f;
    private const float Lift = 0.002f;
    private const float ShadowGap = 0.04f;
    private const float ShadowAlpha = 0.32f;
    private static readonly Vector2 ShadowShift = new(0.05f, -0.09f);
    private static readonly Vector2 LightFrom = Vector2.Normalize(new Vector2(-0.35f, 0.94f));

    private readonly MeshPainter _painter;

    public TilePainter(MeshPainter painter) => _painter = painter;

    /// <summary>
    /// A tile: <paramref name="world"/> maps the unit cube centred on the origin to the world (row vectors);
    /// <paramref name="corner"/> is the corner cut in world units.
    /// </summary>
    public void Tile(in Matrix4x4 world, Color color, Color edgeColor, float corner, TileMark mark, bool castShadow)
    {
        var centre = new Vector3(world.M41, world.M42, world.M43);
        var ax = new Vector3(world.M11, world.M12, world.M13);
        var ay = new Vector3(world.M21, world.M22, world.M23);
        var az = new Vector3(world.M31, world.M32, world.M33);
        var lx = ax.Length() * 0.5f;
        var ly = ay.Length() * 0.5f;
        var lz = az.Length() * 0.5f;
        if (lx <= 0f || ly <= 0f || lz <= 0f)
            return;
        var frame = new Frame(centre, ax / (2f * lx), ay / (2f * ly), az / (2f * lz));
        // The face that looks at the camera is the front; the tile is meant to be seen from there.
        if (Vector3.Dot(frame.Z, _painter.ToCamera(centre + frame.Z * lz)) < 0f)
            frame = frame with { Z = -frame.Z };
        var c = Math.Clamp(corner, 0f, 0.45f * MathF.Min(lx, ly) * 2f);
        c = MathF.Min(c, MathF.Min(lx, ly));
        Span<Vector2> outer = stackalloc Vector2[8];
        Octagon(lx, ly, c, outer);

        Rlgl.CheckRenderBatchLimit(4 * 32);
        Rlgl.Begin(DrawMode.Quads);
        if (castShadow && color.a >= 0.999f)
            Shadow(frame, lx, ly, -lz - ShadowGap);
        Sides(frame, outer, lz, color);
        var front = _painter.Shade(color, frame.Z, centre);
        var bevel = MathF.Min(Bevel, 0.3f * MathF.Min(lx, ly));
        Span<Vector2> inner = stackalloc Vector2[8];
        Octagon(lx - bevel, ly - bevel, MathF.Max(0f, c - bevel * 0.414f), inner);
        Ring(frame, outer, inner, lz, Tone(_painter.Shade(edgeColor, frame.Z, centre), 1.25f), front);
        var top = Tone(front, 1.12f);
        var bottom = Tone(front, 0.84f);
        Face(frame, inner, lz, top, bottom, ly - bevel);
        Gloss(frame, lx - bevel, ly - bevel, c, lz + Lift, top, bottom);
        Mark(frame, mark, lz + 2f * Lift, Tone(Color.Lerp(bottom, top, 0.45f), 0.72f));
        Rlgl.End();
    }

    /// <summary>Outline clockwise from the bottom left, in the face's (x, y) with y up.</summary>
    private static void Octagon(float hx, float hy, float cut, Span<Vector2> into)
    {
        into[0] = new Vector2(-hx + cut, -hy);
        into[1] = new Vector2(hx - cut, -hy);
        into[2] = new Vector2(hx, -hy + cut);
        into[3] = new Vector2(hx, hy - cut);
        into[4] = new Vector2(hx - cut, hy);
        into[5] = new Vector2(-hx + cut, hy);
        into[6] = new Vector2(-hx, hy - cut);
        into[7] = new Vector2(-hx, -hy + cut);
    }

    private void Sides(in Frame f, ReadOnlySpan<Vector2> outline, float lz, Color color)
    {
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var along = b - a;
            if (along.LengthSquared() < 1e-10f)
                continue;
            var n2 = Vector2.Normalize(new Vector2(along.Y, -along.X));
            var normal = f.X * n2.X + f.Y * n2.Y;
            var mid = f.At((a + b) * 0.5f, 0f);
            if (Vector3.Dot(normal, _painter.ToCamera(mid)) <= 0f)
                continue;
            MeshPainter.SetColor(_painter.Shade(Tone(color, 0.86f), normal, mid));
            Vertex(f.At(a, lz));
            Vertex(f.At(b, lz));
            Vertex(f.At(b, -lz));
            Vertex(f.At(a, -lz));
        }
    }

    /// <summary>The bevel: each edge's band lit by how much it faces the light.</summary>
    private static void Ring(in Frame f, ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, float lz, Color edge, Color face)
    {
        var rim = Color.Lerp(edge, face, 0.35f);
        for (var i = 0; i < outer.Length; i++)
        {
            var j = (i + 1) % outer.Length;
            var along = outer[j] - outer[i];
            if (along.LengthSquared() < 1e-10f)
                continue;
            var n2 = Vector2.Normalize(new Vector2(along.Y, -along.X));
            var light = Vector2.Dot(n2, LightFrom);
            MeshPainter.SetColor(Tone(rim, 1f + 0.38f * light));
            Vertex(f.At(outer[i], lz));
            Vertex(f.At(outer[j], lz));
            Vertex(f.At(inner[j], lz));
            Vertex(f.At(inner[i], lz));
        }
    }

    /// <summary>The face inside the bevel, in three bands so the colours run from top to bottom.</summary>
    private static void Face(in Frame f, ReadOnlySpan<Vector2> o, float lz, Color top, Color bottom, float hy)
    {
        FaceQuad(f, o[0], o[1], o[2], o[7], lz, top, bottom, hy);
        FaceQuad(f, o[7], o[2], o[3], o[6], lz, top, bottom, hy);
        FaceQuad(f, o[6], o[3], o[4], o[5], lz, top, bottom, hy);
    }

    private static void FaceQuad(in Frame f, Vector2 a, Vector2 b, Vector2 c, Vector2 d, float lz, Color top, Color bottom, float hy)
    {
        GradientVertex(f, a, lz, top, bottom, hy);
        GradientVertex(f, b, lz, top, bottom, hy);
        GradientVertex(f, c, lz, top, bottom, hy);
        GradientVertex(f, d, lz, top, bottom, hy);
    }

    private static void GradientVertex(in Frame f, Vector2 p, float lz, Color top, Color bottom, float hy)
    {
        MeshPainter.SetColor(Color.Lerp(bottom, top, Math.Clamp((p.Y + hy) / (2f * hy), 0f, 1f)));
        Vertex(f.At(p, lz));
    }

    /// <summary>A light band under the top edge that fades into the face.</summary>
    private static void Gloss(in Frame f, float hx, float hy, float cut, float lz, Color top, Color bottom)
    {
        var height = MathF.Min(0.13f, 0.3f * hy);
        var y1 = hy - 0.035f;
        var y0 = y1 - height;
        var x = hx - MathF.Max(cut * 0.6f, 0.05f);
        if (x <= 0f || y0 <= -hy)
            return;
        var under = Color.Lerp(bottom, top, Math.Clamp((y0 + hy) / (2f * hy), 0f, 1f));
        var shine = Tone(top, 1.32f);
        MeshPainter.SetColor(under);
        Vertex(f.At(new Vector2(-x, y0), lz));
        Vertex(f.At(new Vector2(x, y0), lz));
        MeshPainter.SetColor(shine);
        Vertex(f.At(new Vector2(x, y1), lz));
        Vertex(f.At(new Vector2(-x, y1), lz));
    }

    private static void Mark(in Frame f, TileMark mark, float lz, Color color)
    {
        if (mark == TileMark.None)
            return;
        MeshPainter.SetColor(color);
        var at = new Vector2(0f, -0.03f);
        switch (mark)
        {
            case TileMark.Dot:
                Span<Vector2> dot = stackalloc Vector2[8];
                Octagon(0.11f, 0.11f, 0.065f, dot);
                for (var i = 0; i < dot.Length; i++)
                    dot[i] += at;
                Polygon(f, dot, lz);
                break;
            case TileMark.Stripe:
                Rectangle(f, at, new Vector2(0.36f, 0.05f), lz);
                break;
            case TileMark.Notches:
                for (var i = -1; i <= 1; i++)
                    Rectangle(f, at + new Vector2(0.15f * i, 0f), new Vector2(0.035f, 0.12f), lz);
                break;
            case TileMark.Diamond:
                Vertex(f.At(at + new Vector2(0f, -0.14f), lz));
                Vertex(f.At(at + new Vector2(0.14f, 0f), lz));
                Vertex(f.At(at + new Vector2(0f, 0.14f), lz));
                Vertex(f.At(at + new Vector2(-0.14f, 0f), lz));
                break;
        }
    }

    /// <summary>A convex eight-sided outline as three quads.</summary>
    private static void Polygon(in Frame f, ReadOnlySpan<Vector2> o, float lz)
    {
        Quad(f, o[0], o[1], o[2], o[7], lz);
        Quad(f, o[7], o[2], o[3], o[6], lz);
        Quad(f, o[6], o[3], o[4], o[5], lz);
    }

    private static void Rectangle(in Frame f, Vector2 centre, Vector2 half, float lz) =>
        Quad(f, centre - half, centre + new Vector2(half.X, -half.Y), centre + half, centre + new Vector2(-half.X, half.Y), lz);

    private static void Quad(in Frame f, Vector2 a, Vector2 b, Vector2 c, Vector2 d, float lz)
    {
        Vertex(f.At(a, lz));
        Vertex(f.At(b, lz));
        Vertex(f.At(c, lz));
        Vertex(f.At(d, lz));
    }

    /// <summary>Two soft layers just behind the tile, shifted down and right, on whatever stands behind it.</summary>
    private static void Shadow(in Frame f, float hx, float hy, float z)
    {
        for (var layer = 0; layer < 2; layer++)
        {
            var grow = layer == 0 ? 0.07f : 0.015f;
            var alpha = layer == 0 ? ShadowAlpha * 0.45f : ShadowAlpha * 0.6f;
            MeshPainter.SetColor(new Color(0f, 0f, 0.02f, alpha));
            var half = new Vector2(hx + grow, hy + grow);
            Rectangle(f, ShadowShift, half, z - 0.002f * layer);
        }
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private static Color Tone(Color c, float k) => k <= 1f
        ? new Color(c.r * k, c.g * k, c.b * k, c.a)
        : new Color(c.r + (1f - c.r) * (k - 1f), c.g + (1f - c.g) * (k - 1f), c.b + (1f - c.b) * (k - 1f), c.a);

    /// <summary>The tile's centre and unit axes, z pointing out of the front face.</summary>
    private readonly record struct Frame(Vector3 Centre, Vector3 X, Vector3 Y, Vector3 Z)
    {
        public Vector3 At(Vector2 p, float z) => Centre + X * p.X + Y * p.Y + Z * z;
    }
}
