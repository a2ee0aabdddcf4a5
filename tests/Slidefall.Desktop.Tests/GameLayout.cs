using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;
using Slidefall.Engine.Timing;
using Slidefall.Game.Content;

namespace Slidefall.Desktop.Tests;

/// <summary>The game's starting board for a seed, played headlessly: its block colours and one block to drag.</summary>
internal sealed class GameLayout
{
    public required int FramesToStart { get; init; }

    public required List<Color> BlockColors { get; init; }

    public required Vector2 DragFrom { get; init; }

    public required Vector2 DragTo { get; init; }

    public static GameLayout Compute(int seed)
    {
        using var host = new HeadlessHost(runtime =>
        {
            SlidefallGame.Install(runtime);
            ReturningPlayer.Store();
        }, new HeadlessOptions { Seed = seed, ScreenWidth = 540, ScreenHeight = 960 });
        var frames = host.RunUntil(() => PuzzleManager.Instance is { IsAlive: true, IsLevelStarting: true }, 600, "game scene");
        frames += host.RunUntil(() => Time.TimeScale == 1f && PuzzleManager.Instance is { IsLevelStarting: false } && PuzzleManager.MoveAllowed(),
            3600, "starting board");
        var camera = Camera.Main ?? throw new InvalidOperationException("the game scene has no main camera");
        var blocks = SceneObject.FindAllWithTag("Block").Select(o => o.Transform).ToList();
        Vector2 Screen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world with { Z = -0.5f });
            return new Vector2(p.X, p.Y);
        }

        // A block with room on its right; any block will do if none has.
        var chosen = blocks.FirstOrDefault(b => !blocks.Any(o => o != b && MathF.Abs(o.Position.Y - b.Position.Y) < 0.1f
            && o.Position.X > b.Position.X && o.Position.X - o.LossyScale.X / 2f < b.Position.X + b.LossyScale.X / 2f + 0.99f)
            && b.Position.X + b.LossyScale.X / 2f + 1f <= 7.5f) ?? blocks.First();
        return new GameLayout
        {
            FramesToStart = frames,
            BlockColors = blocks.Select(b => b.SceneObject.GetComponent<MeshRenderer>()!.sharedMaterial!.color).Distinct().ToList(),
            DragFrom = Screen(chosen.Position),
            DragTo = Screen(chosen.Position + Vector3.UnitX),
        };
    }
}
