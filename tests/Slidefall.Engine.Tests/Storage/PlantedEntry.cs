using System.Diagnostics;

namespace Slidefall.Engine.Tests.Storage;

/// <summary>Puts something other than a regular file where the game expects one.</summary>
internal static class PlantedEntry
{
    public const string Folder = "folder";
    public const string Fifo = "fifo";
    public const string Link = "link";

    /// <summary>Plants the kind at the path; a link points at <paramref name="linkTarget"/>.</summary>
    public static void Plant(string kind, string path, string linkTarget)
    {
        switch (kind)
        {
            case Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "kept");
                break;
            case Fifo:
                using (var mkfifo = Process.Start("mkfifo", [path]))
                    mkfifo.WaitForExit();
                break;
            case Link:
                File.CreateSymbolicLink(path, linkTarget);
                break;
        }
    }
}
