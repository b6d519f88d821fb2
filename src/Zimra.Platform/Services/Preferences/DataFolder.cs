namespace Zimra.Platform.Services.Preferences;

/// <summary>Where a run keeps its saves and log by default.</summary>
public static class DataFolder
{
    /// <summary>The folder name under the user's data home.</summary>
    public const string AppFolderName = "zimra-drive";

    /// <summary>
    /// <c>$XDG_DATA_HOME/zimra-drive</c>, or <c>~/.local/share/zimra-drive</c> when that variable is
    /// unset or not an absolute path (the XDG rule: relative values are ignored).
    /// </summary>
    public static string Default()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
