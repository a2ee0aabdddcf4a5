namespace Slidefall.Desktop;

/// <summary>Where the player's data lives when no folder is given.</summary>
internal static class DataFolders
{
    public const string AppFolderName = "slidefall";

    /// <summary>
    /// $XDG_DATA_HOME/slidefall, or $HOME/.local/share/slidefall when that is unset or relative (a relative one is
    /// ignored, as the XDG rules say); null when HOME is unset, empty or relative too, since the data would then
    /// land wherever the game happened to be started.
    /// </summary>
    public static string? Default(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, AppFolderName);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
            return null;
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
