using System.Text.Json;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Game.Content;

namespace Slidefall.Desktop.Scripting;

/// <summary>Runs a JSON script of input steps, headless or in the window, and reports the game's state after each step.</summary>
public static class ScriptRunner
{
    public const int BadScript = 2;
    public const int RunFailed = 1;

    private const int BootFrames = 30;

    /// <summary>Runs the script without a window; with <paramref name="autoplay"/> the solver plays the rounds it starts.</summary>
    /// <returns>The process exit code.</returns>
    public static int Run(string scriptPath, string dataFolder, TextWriter output, bool autoplay = false)
    {
        var script = Load(scriptPath, output);
        if (script == null)
            return BadScript;
        using var host = new HeadlessHost(runtime => Install(runtime, script), new HeadlessOptions
        {
            DataFolder = dataFolder,
            Seed = script.Seed,
            ScreenWidth = script.Width,
            ScreenHeight = script.Height,
        });
        Autoplay.On = autoplay;
        return Play(script, new HeadlessFrames(host), output);
    }

    /// <summary>Installs the game; unless the script plays the first launch, as a returning player's.</summary>
    internal static void Install(Runtime runtime, Script script)
    {
        SlidefallGame.Install(runtime);
        StartAs(script);
    }

    /// <summary>Before the first scene: unless the script plays the first launch, the player is a returning one.</summary>
    internal static void StartAs(Script script)
    {
        if (!script.FirstRun)
            ReturningPlayer.Store();
    }

    /// <returns>The script, or null after its error line is written.</returns>
    internal static Script? Load(string scriptPath, TextWriter output)
    {
        try
        {
            return Script.Parse(ScriptFile.ReadText(scriptPath));
        }
        catch (ScriptException e)
        {
            ScriptJson.WriteError(output, e.Message);
        }
        catch (JsonException e)
        {
            ScriptJson.WriteError(output, $"{scriptPath} is not valid JSON: {e.Message}");
        }
        return null;
    }

    /// <summary>Plays the script on a game just installed; the scene is loaded by its first frames.</summary>
    /// <returns>The process exit code.</returns>
    internal static int Play(Script script, IScriptFrames frames, TextWriter output)
    {
        using var round = new RoundWatch();
        var report = new StateReport(frames, round, output);
        try
        {
            Begin(script, frames, round);
            for (var i = 0; i < script.Steps.Count; i++)
            {
                var step = script.Steps[i];
                try
                {
                    ScriptStepPlayer.Play(step, frames, round);
                }
                catch (ScriptException e)
                {
                    throw new ScriptException($"step {i + 1} ({step.Op}): {e.Message}");
                }
                report.Write(i + 1, step.Op);
            }
        }
        catch (ScriptException e)
        {
            ScriptJson.WriteError(output, e.Message);
            return RunFailed;
        }
        catch (ScriptStoppedException)
        {
            // Closing the window ends the run as the player asked.
        }
        return 0;
    }

    /// <summary>The frames before the first step: the scene's load, and the press on PLAY when the script asks for it.</summary>
    internal static void Begin(Script script, IScriptFrames frames, RoundWatch round)
    {
        for (var frame = 0; frame < BootFrames && PuzzleManager.Instance == null; frame++)
            frames.Step();
        if (PuzzleManager.Instance == null)
            throw new ScriptException("the game scene holds no board");
        // The scene was built at the end of the last frame; its first frame starts the starting board.
        frames.Step();
        if (script.Start)
            RoundStart.Run(frames, round);
    }
}
