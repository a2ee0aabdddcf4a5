/*
 * Draws one recorded picture per call as a complete window frame, to be timed against the engine's
 * frame. Draw clears the screen, renders shapes and particles in 3D under the picture's camera,
 * then switches back to screen coordinates for panels and text. Fonts are loaded on first use by
 * FontFor and kept until Dispose, so the window must be open for both drawing and disposal.
 */
using System.Numerics;
using Raylib_cs;
using Slidefall.Engine.Raylib;
using Slidefall.Engine.UI;
using EngineColor = Slidefall.Engine.Maths.Color;
using RL = Raylib_cs.Raylib;

namespace Slidefall.Bench.Window;

/// <summary>
/// Draws a <see cref="Picture"/> the way a program written straight on the library would: its own camera
/// matrices, the library's cube, plane, rectangle, triangle and text calls, its own fonts. Nothing of the engine
/// draws here.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    /// <summary>
    /// Keyed by the rounded size, so labels whose sizes round alike share a font. This class owns
    /// the fonts and unloads them in Dispose.
    /// </summary>
    private readonly Dictionary<(bool Bold, int Size), Font> _fonts = new();
    private readonly string _folder = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public void Draw(Picture picture)
    {
        RL.BeginDrawing();
        RL.ClearBackground(Rgba(picture.Background));
        if (picture.Horizon is { } horizon)
            RL.DrawRectangleGradientV(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight(), Rgba(picture.Background), Rgba(horizon));
        // The library batches vertices and applies the projection only when the batch is drawn, so
        // the gradient must go out before the camera matrices replace the screen ones.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var projection = picture.View.Projection;
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = picture.View.View;
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
        // Squares are flat, so with culling on they would vanish when seen from behind.
        Rlgl.DisableBackfaceCulling();
        foreach (var shape in picture.Shapes)
        {
            // The pushed matrix transforms vertices as they are emitted, so the pop confines each
            // world matrix to its own shape without a flush.
            Rlgl.PushMatrix();
            var world = shape.World;
            Rlgl.MultMatrixf((float*)&world);
            if (shape.Quad)
            {
                DrawSquare(Rgba(shape.Color));
            }
            else
            {
                RL.DrawCube(Vector3.Zero, 1f, 1f, 1f, Rgba(shape.Color));
                // The width only switches the outline on; it does not set the line thickness.
                if (shape.EdgeWidth > 0f)
                    RL.DrawCubeWires(Vector3.Zero, 1f, 1f, 1f, Rgba(shape.Edge));
            }
            Rlgl.PopMatrix();
        }
        foreach (var (world, color, quad) in picture.Particles)
        {
            Rlgl.PushMatrix();
            var m = world;
            Rlgl.MultMatrixf((float*)&m);
            if (quad)
                DrawSquare(Rgba(color));
            else
                RL.DrawCube(Vector3.Zero, 1f, 1f, 1f, Rgba(color));
            Rlgl.PopMatrix();
        }
        // Flushes while the camera matrices are still loaded; after the pop these vertices would
        // be projected as screen coordinates.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        foreach (var panel in picture.Panels)
        {
            var color = Rgba(panel.Color);
            if (panel.Triangles is { } triangles)
            {
                for (var i = 0; i + 2 < triangles.Length; i += 3)
                {
                    // The library keeps triangles listed anticlockwise on screen.
                    var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
                    // With y pointing down, a positive cross product means clockwise. For (0,0),
                    // (10,0), (0,10) it is 100, so the last two corners swap.
                    if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0f)
                        (b, c) = (c, b);
                    RL.DrawTriangle(a, b, c, color);
                }
                continue;
            }
            var r = new Rectangle(panel.Screen.X, panel.Screen.Y, panel.Screen.Width, panel.Screen.Height);
            // The library wants roundness as a share of half the shorter side: radius 10 on a 100
            // by 40 panel gives 20 / 40 = 0.5. The inner Max avoids dividing by zero on an empty
            // panel.
            if (panel.Radius > 0f)
                RL.DrawRectangleRounded(r, Math.Min(1f, 2f * panel.Radius / Math.Max(1f, Math.Min(r.Width, r.Height))), 8, color);
            else
                RL.DrawRectangleRec(r, color);
        }
        foreach (var label in picture.Labels)
            RL.DrawTextEx(FontFor(label.Bold, label.PixelSize), label.Text, new Vector2(MathF.Round(label.Position.X), MathF.Round(label.Position.Y)),
                label.PixelSize, 0f, Rgba(label.Color));
        // When a target frame rate is set, this call also does the waiting that PacingComparison
        // measures.
        RL.EndDrawing();
    }

    private static void DrawSquare(Color color)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(-0.5f, -0.5f, 0f);
        Rlgl.Vertex3f(0.5f, -0.5f, 0f);
        Rlgl.Vertex3f(0.5f, 0.5f, 0f);
        Rlgl.Vertex3f(-0.5f, 0.5f, 0f);
        Rlgl.End();
    }

    private Font FontFor(bool bold, float pixelSize)
    {
        // Size 17.6 loads an 18 pixel font, while the text is still drawn at 17.6; bilinear
        // filtering smooths that scaling.
        var size = Math.Clamp((int)MathF.Round(pixelSize), 6, 256);
        if (!_fonts.TryGetValue((bold, size), out var font))
        {
            font = RL.LoadFontEx(Path.Combine(_folder, bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf"), size, null, 0);
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _fonts[(bold, size)] = font;
        }
        return font;
    }

    private static Color Rgba(EngineColor c) => SceneRenderer.ToRaylibColor(c);

    public void Dispose()
    {
        foreach (var font in _fonts.Values)
            RL.UnloadFont(font);
        _fonts.Clear();
    }
}
