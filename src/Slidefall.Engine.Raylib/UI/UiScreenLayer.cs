using System.Numerics;
using Raylib_cs;
using Slidefall.Engine.Core;
using Slidefall.Engine.UI;
using Image = Slidefall.Engine.UI.Image;
using EngineColor = Slidefall.Engine.Maths.Color;
using RL = Raylib_cs.Raylib;

namespace Slidefall.Engine.Raylib.UI;

/// <summary>
/// Draws the screen-space UI over the 3D scene: live root canvases back to front, each one's images and labels in
/// hierarchy order, then a focus outline around a control focused from the keyboard. Images are drawn as the
/// triangles of <see cref="ShapeGeometry"/> (so rounded corners, circles, rings, stars and fills look the same
/// turned or scaled), pictures textured from their PNG file; labels use the shipped font found under
/// <c>assets/fonts</c> of the application folder. While the layer is alive it provides the text measurement
/// (<see cref="FontMetrics.Current"/>). Needs the window to exist; fonts load on the first draw.
/// </summary>
public sealed class UiScreenLayer : IScreenLayer, IDisposable
{
    private static readonly EngineColor FocusColor = new(1f, 0.85f, 0.2f, 0.9f);

    /// <summary>Steady text is never drawn smaller than this many pixels (see <see cref="TextGraphic.MinimumPixels"/>).</summary>
    public const float MinimumTextPixels = TextGraphic.MinimumPixels;

    private readonly string _fontFolder;
    private readonly List<Graphic> _graphics = new();
    private UiFonts? _fonts;
    private RaylibFontMetrics? _metrics;
    private UiTextures? _textures;

    /// <param name="fontFolder">Where the font files are; the application's assets/fonts when null.</param>
    public UiScreenLayer(string? fontFolder = null)
    {
        _fontFolder = fontFolder ?? Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
    }

    /// <summary>
    /// Reads both weights' glyph advances from the font files and installs the font's measurement. It needs no
    /// window, so it may run on a worker while the window opens, as long as nothing draws meanwhile.
    /// </summary>
    public void PrepareText()
    {
        if (_fonts != null)
            return;
        _fonts = new UiFonts(_fontFolder);
        _fonts.AdvanceRatio('0', bold: false);
        _fonts.AdvanceRatio('0', bold: true);
        _metrics = new RaylibFontMetrics(_fonts);
        FontMetrics.Current = _metrics;
    }

    /// <summary>Loads the fonts and installs the font's measurement; drawing does this itself the first time.</summary>
    public void Initialize()
    {
        PrepareText();
        _textures ??= new UiTextures();
    }

    public void Draw(Runtime runtime)
    {
        Initialize();
        foreach (var canvas in Canvas.RootCanvases(runtime))
        {
            _graphics.Clear();
            canvas.CollectGraphics(_graphics);
            foreach (var graphic in _graphics)
            {
                switch (graphic)
                {
                    case Image image when image.GetComponent<InverseMask>() is { Hole: not null } cut:
                        DrawAround(image, cut);
                        break;
                    case Image image:
                        DrawImage(image);
                        break;
                    case TextGraphic text:
                        DrawText(text, canvas.ScaleFactor);
                        break;
                }
            }
        }
        DrawFocus();
    }

    /// <summary>The image drawn piece by piece under a scissor, leaving its mask's rectangle empty.</summary>
    private void DrawAround(Image image, InverseMask cut)
    {
        Span<Rect> parts = stackalloc Rect[4];
        var count = cut.VisibleParts(image.RectTransform.ScreenRect, parts);
        for (var i = 0; i < count; i++)
        {
            var p = parts[i];
            var x = (int)MathF.Round(p.X);
            var y = (int)MathF.Round(p.Y);
            var width = (int)MathF.Round(p.XMax) - x;
            var height = (int)MathF.Round(p.YMax) - y;
            if (width <= 0 || height <= 0)
                continue;
            RL.BeginScissorMode(x, y, width, height);
            DrawImage(image);
            RL.EndScissorMode();
        }
    }

    private void DrawImage(Image image)
    {
        var color = image.DisplayColor;
        if (color.a <= 0f)
            return;
        Texture2D? texture = null;
        if (image.sprite is { IsTexture: true } sprite)
        {
            texture = _textures!.Get(sprite);
            if (texture == null)
                return;
        }
        var triangles = image.Triangles;
        if (triangles.Count == 0)
            return;
        var m = image.RectTransform.WorldMatrix;
        var uv = image.DrawRect;
        // Triangles go out as quads with a repeated corner, the mode the batch starts textured draws in; the
        // texture is set again after Begin because a change of mode there resets it.
        var textureId = texture?.Id ?? Rlgl.GetTextureIdDefault();
        Rlgl.CheckRenderBatchLimit(triangles.Count / 3 * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(textureId);
        var c = ToRaylib(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i + 2 < triangles.Count; i += 3)
        {
            var a = triangles[i];
            var b = triangles[i + 1];
            var d = triangles[i + 2];
            var sa = Vector2.Transform(a, m);
            var sb = Vector2.Transform(b, m);
            var sd = Vector2.Transform(d, m);
            // The renderer keeps triangles that turn anticlockwise on screen (negative cross product with y down).
            if (Cross(sb - sa, sd - sa) > 0f)
            {
                (b, d) = (d, b);
                (sb, sd) = (sd, sb);
            }
            Vertex(a, sa, uv);
            Vertex(b, sb, uv);
            Vertex(d, sd, uv);
            Vertex(d, sd, uv);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 local, Vector2 screen, Rect uv)
    {
        Rlgl.TexCoord2f(uv.Width > 0f ? (local.X - uv.X) / uv.Width : 0f, uv.Height > 0f ? (local.Y - uv.Y) / uv.Height : 0f);
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    private void DrawText(TextGraphic label, float canvasScale)
    {
        var layout = label.Layout;
        if (layout.Runs.Count == 0)
            return;
        var m = label.RectTransform.WorldMatrix;
        var scale = new Vector2(m.M11, m.M12).Length();
        if (scale <= 0f)
            return;
        var angle = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        var turned = MathF.Abs(angle) > 0.01f;
        // Text at the canvas's own scale is steady; anything else is passing through an animation.
        var steady = MathF.Abs(scale - canvasScale) < 1e-3f;
        var grow = steady ? Growth(layout, scale) : 1f;
        var anchor = Vector2.Zero;
        if (grow > 1f)
        {
            var area = label.RectTransform.Rect;
            var at = AlignmentMath.Factors(label.alignment);
            anchor = new Vector2(area.X + area.Width * at.X, area.Y + area.Height * at.Y);
        }
        foreach (var run in layout.Runs)
        {
            var color = label.ModulateColor(label.ColorOf(run));
            if (color.a <= 0f)
                continue;
            var pixelSize = run.Size * scale * grow;
            if (pixelSize < 1f)
                continue;
            var font = _fonts!.Get(run.Bold, pixelSize, steady);
            var tint = ToRaylib(color);
            var origin = Vector2.Transform(grow > 1f ? anchor + (run.Position - anchor) * grow : run.Position, m);
            if (turned)
            {
                RL.DrawTextPro(font, run.Text, origin, Vector2.Zero, angle, pixelSize, 0f, tint);
                continue;
            }
            var x = origin.X;
            var y = MathF.Round(origin.Y);
            foreach (var rune in run.Text.EnumerateRunes())
            {
                if (rune.Value != ' ')
                    RL.DrawTextCodepoint(font, rune.Value, new Vector2(MathF.Round(x), y), pixelSize, tint);
                x += _metrics!.Advance(rune, run.Bold) * pixelSize;
            }
        }
    }

    /// <summary>How much larger a label must be drawn for its smallest run to reach the minimum size.</summary>
    private static float Growth(TextLayout layout, float scale)
    {
        var smallest = float.MaxValue;
        var runs = layout.Runs;
        for (var i = 0; i < runs.Count; i++)
            smallest = MathF.Min(smallest, runs[i].Size * scale);
        return smallest > 0f && smallest < MinimumTextPixels ? MinimumTextPixels / smallest : 1f;
    }

    private static void DrawFocus()
    {
        if (UIEventSystem.Current is not { ShowFocus: true, Focused: { } focused })
            return;
        var r = focused.RectTransform.ScreenRect;
        var rect = new Rectangle(r.X - 4f, r.Y - 4f, r.Width + 8f, r.Height + 8f);
        var roundness = Math.Min(1f, 24f / Math.Max(1f, Math.Min(rect.Width, rect.Height)));
        RL.DrawRectangleRoundedLinesEx(rect, roundness, 8, 3f, ToRaylib(FocusColor));
    }

    private static Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.g * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.b * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.a * 255f), 0f, 255f));

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public void Dispose()
    {
        if (ReferenceEquals(FontMetrics.Current, _metrics))
            FontMetrics.UseDefault();
        _textures?.Dispose();
        _fonts?.Dispose();
        _textures = null;
        _fonts = null;
        _metrics = null;
    }
}
