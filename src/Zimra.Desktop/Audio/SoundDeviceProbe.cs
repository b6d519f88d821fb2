namespace Zimra.Desktop.Audio;

/// <summary>
/// Tells, without touching the audio libraries, whether a sound device can exist. On a machine
/// without one (CI, a virtual screen) opening the device makes ALSA and raylib print a screen of
/// errors; asking first keeps "no sound card" to the one line the game logs.
/// </summary>
public static class SoundDeviceProbe
{
    /// <summary>False only when this is Linux and there is neither a sound card node nor a sound server socket.</summary>
    public static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*").Any();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
