using System.Text.Json;
using Slidefall.Engine.Hosting;
using Slidefall.Game.Content;

namespace Slidefall.Desktop.Scripting;

/// <summary>Runs a JSON script of input steps without a window and reports the board's state after each step.</summary>
public static class ScriptRunner
{
    public const int BadScript = 2;
    public const int RunFailed = 1;

    private const int BootFrames = 30;

    /// <returns>The process exit code.</returns>
    public static int Run(string scriptPath, string dataFolder, TextWriter output)
    {
        Script script;
        try
        {
            script = Script.Parse(File.ReadAllText(scriptPath));
        }
        catch (ScriptException e)
        {
            ScriptJson.WriteError(output, e.Message);
            return BadScript;
        }
        catch (JsonException e)
        {
            ScriptJson.WriteError(output, $"{scriptPath} is not valid JSON: {e.Message}");
            return BadScript;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ScriptJson.WriteError(output, $"cannot read {scriptPath}: {e.Message}");
            return BadScript;
        }

        using var host = new HeadlessHost(SlidefallGame.Install, new HeadlessOptions
        {
            DataFolder = dataFolder,
            Seed = script.Seed,
            ScreenWidth = script.Width,
            ScreenHeight = script.Height,
        });
        var report = new StateReport(host, output);
        try
        {
            for (var frame = 0; frame < BootFrames && PuzzleManager.Instance == null; frame++)
                host.Step();
            if (PuzzleManager.Instance == null)
                throw new ScriptException("the game scene holds no board");
            // The scene was built at the end of the last frame; its first frame starts the starting board.
            host.Step();
            for (var i = 0; i < script.Steps.Count; i++)
            {
                var step = script.Steps[i];
                try
                {
                    step.Run(host);
                }
                catch (Exception e) when (e is ScriptException or TimeoutException)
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
        return 0;
    }
}
