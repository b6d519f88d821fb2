namespace Zimra.Platform.Services.Speech;

/// <summary>
/// The voices installed for festival: one folder per voice under a folder per dialect
/// (<c>/usr/share/festival/voices/us/cmu_us_slt_arctic_hts</c>).
/// </summary>
public static class FestivalVoices
{
    /// <summary>The identifier prefix of a festival voice; the rest is the voice's folder name.</summary>
    public const string Prefix = "festival:";

    /// <summary>
    /// The voices under <paramref name="folder"/>: "us" voices are "en-us", "english" ones "en-gb";
    /// other dialects and folder names that are not plain (letters, digits, underscores) are left out,
    /// so a voice name is always safe to put into festival's Scheme.
    /// </summary>
    public static List<VoiceInfo> List(string folder)
    {
        var voices = new List<VoiceInfo>();
        foreach (var (dialect, culture) in new[] { ("us", "en-us"), ("english", "en-gb") })
        {
            var dir = Path.Combine(folder, dialect);
            if (!Directory.Exists(dir))
            {
                continue;
            }
            try
            {
                foreach (var voiceDir in Directory.GetDirectories(dir))
                {
                    var name = Path.GetFileName(voiceDir);
                    if (FliteVoices.IsPlainName(name))
                    {
                        voices.Add(new VoiceInfo("Festival_" + name, culture, name.Contains("slt", StringComparison.Ordinal) ? "F" : "", Prefix + name));
                    }
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // An unreadable dialect folder offers no voices.
            }
        }
        return voices;
    }

    /// <summary>
    /// How natural a voice sounds, lower is better: festival's statistical (HTS) voices, then flite's
    /// slt, other festival and flite voices, then espeak-ng's. Lists of voices are ordered by it first.
    /// </summary>
    public static int Naturalness(VoiceInfo voice)
    {
        string id = voice.Identifier;
        if (id.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return id.EndsWith("_hts", StringComparison.Ordinal) ? 0 : 2;
        }
        if (id.StartsWith(FliteVoices.Prefix, StringComparison.Ordinal))
        {
            return id == FliteVoices.Prefix + "slt" ? 1 : 3;
        }
        return 4;
    }
}
