namespace Slidefall.Desktop;

/// <summary>Where the player's data lives when no folder is given.</summary>
internal static class DataFolders
{
    public const string AppFolderName = "slidefall";

    /// <summary>$XDG_DATA_HOME/slidefall, or ~/.local/share/slidefall when it is unset or not absolute.</summary>
    public static string Default(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, AppFolderName);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
