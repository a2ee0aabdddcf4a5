using System.Numerics;
using Raylib_cs;
using Slidefall.Engine.Rendering;
using EngineColor = Slidefall.Engine.Maths.Color;
using RL = Raylib_cs.Raylib;

namespace Slidefall.Engine.Raylib;

/// <summary>
/// Draws one of each kind of thing a frame draws into the window's hidden buffer and clears it again. The
/// software renderer builds its drawing code for each combination of states on first use, and the painters
/// have their own first run; paid while the run is still starting, neither is left for the first frame that
/// shows the game. Nothing drawn here is shown: the buffer is cleared and never presented.
/// </summary>
internal static class RendererWarmUp
{
    public static void Draw(MeshPainter painter, int width, int height)
    {
        var view = new ViewSetup
        {
            Position = new Vector3(0f, 0f, -10f),
            Right = Vector3.UnitX,
            Up = Vector3.UnitY,
            Forward = Vector3.UnitZ,
            // Looking along +z from z = -10, in the engine's handedness (its view space looks down -z).
            View = new Matrix4x4(1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, -1f, 0f, 0f, 0f, -10f, 1f),
            Projection = Matrix4x4.CreatePerspectiveFieldOfView(1f, width / (float)Math.Max(1, height), 0.3f, 100f),
            ToLight = ViewSetup.HeadLight(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        };
        var grey = new EngineColor(0.5f, 0.5f, 0.5f, 1f);
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        RL.DrawRectangleGradientV(0, 0, width, height, Color.Black, Color.DarkGray);
        painter.Begin(view);
        painter.Box(Matrix4x4.CreateTranslation(-2f, 0f, 0f), grey, EngineColor.Black, SceneRenderer.DefaultEdgeWidth);
        new TilePainter(painter).Tile(Matrix4x4.Identity, grey, EngineColor.Black, 0.2f, TileMark.Dot, castShadow: true);
        painter.Sphere(Matrix4x4.CreateTranslation(2f, 0f, 0f), grey);
        painter.Quad(Matrix4x4.CreateTranslation(0f, 2f, 0f), grey with { a = 0.5f });
        RL.BeginScissorMode(0, 0, width / 2, height / 2);
        painter.Quad(Matrix4x4.CreateTranslation(0f, -2f, 0f), grey);
        Rlgl.DrawRenderBatchActive();
        RL.EndScissorMode();
        painter.End();
        // Screen-space shapes, then labels: a grey-and-alpha texture with a bilinear filter, as the font atlases are.
        RL.DrawRectangle(0, 0, width / 4, height / 4, new Color(128, 128, 128, 128));
        var image = RL.GenImageColor(4, 4, Color.White);
        RL.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.DrawTexturePro(texture, new Rectangle(0f, 0f, 4f, 4f), new Rectangle(0f, 0f, width / 4f, height / 4f), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        RL.UnloadTexture(texture);
        RL.ClearBackground(Color.Black);
    }
}
