namespace Slidefall.Desktop.Scripting;

/// <summary>Runs a JSON script of input steps without a window and reports the board's state after each step.</summary>
public static class ScriptRunner
{
    /// <returns>The process exit code.</returns>
    public static int Run(string scriptPath, string dataFolder, TextWriter output)
    {
        output.WriteLine("{\"error\":\"scripted runs are not available yet\"}");
        return 1;
    }
}
