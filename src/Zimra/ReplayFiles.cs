using Zimra.Platform.Core;
using Zimra.Platform.Input.Replay;

namespace Zimra;

/// <summary>
/// The replay files of the data folder: every played session records one into <c>replays/</c>;
/// the newest <see cref="Kept"/> stay, older ones are deleted as a new one starts.
/// </summary>
internal static class ReplayFiles
{
    /// <summary>Replay files kept, the new one included.</summary>
    public const int Kept = 5;

    public const string FolderName = "replays";

    public const string Extension = ".zreplay";

    /// <summary>
    /// Drops the oldest files and starts a recording; null (with a warning) when the folder
    /// cannot take one: the game plays on unrecorded.
    /// </summary>
    public static InputRecorder? StartRecording(string dataFolder, ReplayHeader header, Log log, long maxBytes = InputRecorder.DefaultMaxBytes)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
            // Names start with the time, so their order is their age.
            var old = Directory.GetFiles(folder, "*" + Extension).Order(StringComparer.Ordinal).ToList();
            for (int i = 0; i + Kept - 1 < old.Count; i++)
            {
                File.Delete(old[i]);
            }
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, $"replay-{stamp}{Extension}");
            for (int n = 1; File.Exists(path); n++)
            {
                path = Path.Combine(folder, $"replay-{stamp}-{n}{Extension}");
            }
            return new InputRecorder(path, header, maxBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"This session is not recorded: cannot write a replay into {folder} ({ex.Message}).");
            return null;
        }
    }
}
