using System.Globalization;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Hosting;
using Zimra.Platform.Input.Replay;
using Zimra.Platform.Services.Preferences;
using Zimra.Platform.Services.RemoteConfig;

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
    /// The start of a session's recording: its seed and first scene, the launch's settings (what
    /// <c>zimra replay</c> sets the replayed session up from) and every saved value now.
    /// </summary>
    public static ReplayHeader Header(HostOptions host, int scene, LaunchChoices choices, PreferenceStore? store, bool levelEndsRun = true)
    {
        var inv = CultureInfo.InvariantCulture;
        return new ReplayHeader
        {
            Seed = host.Seed,
            Scene = scene,
            Settings =
            [
                new("version", ZimraCommandLine.Version),
                new("headless", host.Headless ? "1" : "0"),
                new("width", host.Width.ToString(inv)),
                new("height", host.Height.ToString(inv)),
                new("chapter", choices.Chapter?.ToString(inv) ?? ""),
                new("level", choices.Level?.ToString(inv) ?? ""),
                new("vehicle", choices.Vehicle?.ToString(inv) ?? ""),
                new("teacher", choices.Teacher?.ToString(inv) ?? ""),
                new("autoplay", choices.Autoplay ? "1" : "0"),
                new("remote", host.RemoteConfig?.ToString() ?? ""),
                new("levelend", levelEndsRun ? "quit" : "goon"),
            ],
            Preferences = store?.ListAll() ?? [],
        };
    }

    /// <summary>Makes <paramref name="recorder"/> the engine's recorder: the host loop feeds it every frame, and it hears how each remote fetch ends.</summary>
    public static void Attach(GameEngine engine, InputRecorder recorder)
    {
        engine.Services.Set(recorder);
        if (engine.Services.Get<RemoteConfigService>() is { } remote)
        {
            remote.FetchEnded += recorder.RecordRemote;
        }
    }

    /// <summary>
    /// Keeps a failing run's replay: copies it into the data folder's <paramref name="kind"/>
    /// folder as <c>KIND-NAME.zreplay</c> and gives its path (null when there is no file or it cannot be copied).
    /// </summary>
    public static string? KeepFailing(string? recorded, string dataFolder, string kind, string name, Log log)
    {
        if (recorded == null || !File.Exists(recorded))
        {
            return null;
        }
        var folder = Path.Combine(dataFolder, kind);
        try
        {
            Directory.CreateDirectory(folder);
            var kept = Path.Combine(folder, $"{kind}-{name}{Extension}");
            File.Copy(recorded, kept, overwrite: true);
            return kept;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The failing run's replay stays at {recorded}: cannot copy it into {folder} ({ex.Message}).");
            return null;
        }
    }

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
