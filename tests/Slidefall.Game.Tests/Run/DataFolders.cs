namespace Slidefall.Game.Tests.Run;

/// <summary>Data folders that outlive the hosts started on them, so a second run sees what the first one kept.</summary>
internal static class DataFolders
{
    public static string New(string prefix) => Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));

    public static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
