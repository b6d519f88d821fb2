namespace Zimra.Platform.Services.Logging;

/// <summary>
/// Where saves and the log live: an explicit folder, else $XDG_DATA_HOME/zimra-drive, else
/// ~/.local/share/zimra-drive.
/// </summary>
public static class DataFolder
{
    /// <summary>The folder's name under the user's data directory.</summary>
    public const string AppFolderName = "zimra-drive";

    /// <summary>
    /// The data folder as a full path. <paramref name="getEnvironment"/> reads environment variables
    /// (tests pass their own); a relative XDG_DATA_HOME is ignored as the XDG rules ask.
    /// </summary>
    public static string Resolve(string? explicitFolder, Func<string, string?>? getEnvironment = null)
    {
        getEnvironment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }
        var xdg = getEnvironment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }
        var home = getEnvironment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>
    /// Makes sure the folder exists and a file can be created in it. Returns null on success, else
    /// a short reason. A folder this call created is removed again when the check fails.
    /// </summary>
    public static string? EnsureWritable(string folder)
    {
        string? firstMissing = FirstMissing(folder, out string? blockingFile);
        if (blockingFile != null)
        {
            return $"'{blockingFile}' is a file, not a folder";
        }
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".zimra-write-test-" + Environment.ProcessId);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (firstMissing != null)
            {
                TryRemove(firstMissing);
            }
            return ex is UnauthorizedAccessException ? "permission denied" : ex.Message;
        }
    }

    private static string? FirstMissing(string folder, out string? blockingFile)
    {
        string? missing = null;
        blockingFile = null;
        for (var d = new DirectoryInfo(folder); d != null; d = d.Parent)
        {
            if (File.Exists(d.FullName))
            {
                blockingFile = d.FullName;
                break;
            }
            if (d.Exists)
            {
                break;
            }
            missing = d.FullName;
        }
        return missing;
    }

    private static void TryRemove(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (IOException)
        {
            // Left behind empty; nothing was written into it.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
