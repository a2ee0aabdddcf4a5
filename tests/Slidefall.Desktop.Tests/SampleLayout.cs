using System.Numerics;
using Slidefall.Desktop.Sample;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;
using Slidefall.Engine.UI;

namespace Slidefall.Desktop.Tests;

/// <summary>
/// Where the sample board's blocks land on a 540×960 screen, worked out headlessly with the same scene and the
/// engine's camera conversions: the window's picture must agree with it.
/// </summary>
internal sealed class SampleLayout
{
    public required Color Background { get; init; }

    /// <summary>A block with a free cell to its right: its colour, its front-face centre and that centre moved one cell right.</summary>
    public required (Color Color, Vector2 From, Vector2 To, Vector2 Vacated) Movable { get; init; }

    /// <summary>Blocks that stay put: their colour and their front-face centre on screen.</summary>
    public required List<(Color Color, Vector2 At)> Fixed { get; init; }

    /// <summary>A point of the UI banner away from its text, which must show over the scene.</summary>
    public required Vector2 BannerPoint { get; init; }

    public static SampleLayout Compute()
    {
        using var host = new HeadlessHost(SampleBoard.Install, new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        host.Step();
        var camera = Camera.Main ?? throw new InvalidOperationException("the sample board has no main camera");
        var blocks = SceneObject.FindAllWithTag("Block").Select(o => o.Transform).ToList();

        Vector2 Screen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world with { Z = -0.5f });
            return new Vector2(p.X, p.Y);
        }

        static Color ColorOf(Transform block) => block.SceneObject.GetComponent<MeshRenderer>()!.sharedMaterial!.color;

        Transform? movable = null;
        foreach (var block in blocks.OrderBy(b => b.Position.Y).ThenBy(b => b.Position.X))
        {
            var right = block.Position.X + block.LossyScale.X / 2f;
            var blocked = blocks.Any(o => o != block && MathF.Abs(o.Position.Y - block.Position.Y) < 0.1f
                && o.Position.X > block.Position.X && o.Position.X - o.LossyScale.X / 2f < right + 0.99f);
            if (!blocked && right + 1f <= SampleBoard.Columns - 0.5f + 1e-3f && block.Position.Y >= 2f)
            {
                movable = block;
                break;
            }
        }
        if (movable == null)
            throw new InvalidOperationException("the sample board has no block that can move right");
        var left = movable.Position.X - movable.LossyScale.X / 2f;
        var fixedBlocks = blocks
            // The confetti stays above the top rows; the burst of the drop stays near the dragged block.
            .Where(b => b != movable && MathF.Abs(b.Position.Y - movable.Position.Y) > 1.5f && b.Position.Y <= 8f)
            .Where((_, i) => i % 5 == 0)
            .Select(b => (ColorOf(b), Screen(b.Position)))
            .ToList();
        Canvas.UpdateAll(host.Runtime);
        var banner = SceneObject.FindFirst<Image>()!.RectTransform.ScreenRect;
        return new SampleLayout
        {
            BannerPoint = new Vector2(banner.X + 8f, banner.Y + 8f),
            Background = camera.backgroundColor,
            Movable = (ColorOf(movable), Screen(movable.Position), Screen(movable.Position + Vector3.UnitX),
                Screen(new Vector3(left + 0.5f, movable.Position.Y, 0f))),
            Fixed = fixedBlocks,
        };
    }
}
