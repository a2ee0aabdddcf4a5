/*
 * Gives each test a uniquely named folder under the system's temporary path and deletes it on
 * disposal.
 */
namespace Slidefall.Engine.Tests.Storage;

/// <summary>A player data folder that outlives single runs and goes with the test.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "slidefall-data-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Forward slashes and ordinal order make the expected lists the same on each platform.
    /// </summary>
    public string[] Names(string pattern = "*") =>
        Directory.GetFiles(Path, pattern, SearchOption.AllDirectories)
            .Select(f => System.IO.Path.GetRelativePath(Path, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();

    public void Dispose()
    {
        // A folder that is still in use must not fail a test that has passed.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
