using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Slidefall.Desktop.Scripting;
using Slidefall.Engine.Hosting;
using Slidefall.Game.Content;

namespace Slidefall.Desktop.Tests.Scripts;

/// <summary>
/// Writes a script by playing it: each step is run on a headless game begun as the runner begins one, so the
/// script, replayed by the runner headless or in the window, goes through the very same frames.
/// </summary>
internal sealed class ScriptPlan : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly HeadlessFrames _frames;
    private readonly RoundWatch _round;
    private readonly List<string> _steps = new();
    private readonly int _seed;
    private readonly bool _start;
    private readonly int _width;
    private readonly int _height;

    public ScriptPlan(int seed, bool start = true, int width = 540, int height = 960)
    {
        _seed = seed;
        _start = start;
        _width = width;
        _height = height;
        _host = new HeadlessHost(runtime =>
        {
            SlidefallGame.Install(runtime);
            ReturningPlayer.Store();
        }, new HeadlessOptions { Seed = seed, ScreenWidth = width, ScreenHeight = height });
        _frames = new HeadlessFrames(_host);
        _round = new RoundWatch();
        ScriptRunner.Begin(new Script(seed, width, height, start, []), _frames, _round);
    }

    public string Phase => _round.Phase;

    /// <summary>The script so far; every step has been run in the plan.</summary>
    public string Text => string.Create(CultureInfo.InvariantCulture,
        $"{{ \"seed\": {_seed}, \"start\": {(_start ? "true" : "false")}, \"width\": {_width}, \"height\": {_height}, \"steps\": [\n  {string.Join(",\n  ", _steps)}\n] }}");

    public void Add(string step)
    {
        using var document = JsonDocument.Parse(step);
        ScriptStepPlayer.Play(ScriptStepReader.Read(document.RootElement, _steps.Count + 1), _frames, _round);
        _steps.Add(step);
    }

    /// <summary>Runs frames until the condition holds and writes them down as one wait.</summary>
    public void WaitUntil(Func<bool> condition, int maxFrames, string what)
    {
        var count = 0;
        for (; !condition(); count++)
        {
            if (count == maxFrames)
                throw new TimeoutException($"{what} did not happen within {maxFrames} frames");
            _frames.Step();
        }
        if (count > 0)
            _steps.Add($"{{ \"op\": \"wait\", \"frames\": {count.ToString(CultureInfo.InvariantCulture)} }}");
    }

    /// <summary>Taps the named button of the newest screen, then moves the pointer off to a corner so no button shows hovered.</summary>
    public void TapButton(string name)
    {
        Add($"{{ \"op\": \"tap\", \"button\": \"{name}\" }}");
        Add(string.Create(CultureInfo.InvariantCulture, $"{{ \"op\": \"move\", \"screen\": [4, {_height - 4}] }}"));
    }

    public void WaitFrames(int frames) => Add($"{{ \"op\": \"wait\", \"frames\": {frames.ToString(CultureInfo.InvariantCulture)} }}");

    /// <summary>
    /// Slides blocks one cell each, changing nothing but their place, until the rising rows end the round.
    /// </summary>
    public void PlayToGameOver(int maxMoves = 60)
    {
        for (var move = 0; move < maxMoves && !GameController.LevelFailed; move++)
        {
            SlideOneHarmlessBlock();
        }
        if (!GameController.LevelFailed)
            throw new InvalidOperationException("the planned round never reached the top");
        Add("{ \"op\": \"wait\", \"until\": \"roundOver\" }");
    }

    /// <summary>Slides a block one cell where nothing else changes, and waits for the move's end.</summary>
    /// <returns>The block and the board point it went to.</returns>
    public (Block Block, Vector2 To) SlideOneHarmlessBlock()
    {
        if (HarmlessSlide() is not var (block, from, to))
            throw new InvalidOperationException("the plan found no block to slide");
        Slide(from, to);
        WaitUntil(() => GameController.LevelFailed || PuzzleManager.MoveAllowed(), 1200, "the move's end");
        return (block, to);
    }

    /// <summary>Presses at one board point, drags to another over the given frames and lets go there.</summary>
    public void Slide(Vector2 from, Vector2 to, int frames = 12)
    {
        Add(Step("press", from));
        Add(Step("drag", to, string.Create(CultureInfo.InvariantCulture, $", \"frames\": {frames}")));
        Add(Step("move", to));
        Add("{ \"op\": \"release\" }");
    }

    public void Dispose()
    {
        _round.Dispose();
        _host.Dispose();
    }

    private static string Step(string op, Vector2 cell, string extra = "") =>
        string.Create(CultureInfo.InvariantCulture, $"{{ \"op\": \"{op}\", \"cell\": [{cell.X:0.###}, {cell.Y:0.###}]{extra} }}");

    /// <summary>
    /// A one-cell slide that changes nothing but the block's place: nothing rests on it, the cell beside it is
    /// free and has support, so nothing falls and no row fills; each move only brings the next row.
    /// </summary>
    public static (Block Block, Vector2 From, Vector2 To)? HarmlessSlide()
    {
        var board = PuzzleManager.Instance!;
        var blocks = board.AllBlocks.Select(b => (Block: b, Row: (int)MathF.Round(b.Transform.Position.Y),
            Lo: b.Transform.Position.X - b.Width / 2f, Hi: b.Transform.Position.X + b.Width / 2f)).ToList();
        bool Occupied(int row, float lo, float hi, Block? except) =>
            blocks.Any(o => o.Block != except && o.Row == row && o.Lo < hi - 1e-3f && o.Hi > lo + 1e-3f);
        foreach (var (block, row, lo, hi) in blocks.OrderByDescending(b => b.Row))
        {
            if (Occupied(row + 1, lo, hi, null))
                continue;
            foreach (var step in new[] { 1f, -1f })
            {
                var (from, to) = step > 0 ? (hi, hi + 1f) : (lo - 1f, lo);
                if (from < -0.5f - 1e-3f || to > board.boardWidth - 0.5f + 1e-3f || Occupied(row, from, to, block))
                    continue;
                if (row > 0 && !Occupied(row - 1, lo + step, hi + step, null))
                    continue;
                var p = block.Transform.Position;
                return (block, new Vector2(p.X, row), new Vector2(p.X + step, row));
            }
        }
        return null;
    }
}
