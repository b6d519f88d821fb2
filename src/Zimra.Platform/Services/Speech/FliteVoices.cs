namespace Zimra.Platform.Services.Speech;

/// <summary>The voices of the flite program (<c>flite -lv</c>), all American English.</summary>
public static class FliteVoices
{
    /// <summary>The identifier prefix of a flite voice; the rest is flite's own voice name ("flite:slt").</summary>
    public const string Prefix = "flite:";

    /// <summary>
    /// Reads "Voices available: kal awb_time kal16 awb rms slt". Names made of anything but letters,
    /// digits and underscores are skipped; "awb_time" (a talking clock that knows only times) too.
    /// </summary>
    public static List<VoiceInfo> Parse(string listing)
    {
        var voices = new List<VoiceInfo>();
        int colon = listing.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0)
        {
            return voices;
        }
        foreach (var name in listing[(colon + 1)..].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!IsPlainName(name) || name.EndsWith("_time", StringComparison.Ordinal))
            {
                continue;
            }
            voices.Add(new VoiceInfo("Flite_" + name, "en-us", name is "slt" or "clb" ? "F" : "M", Prefix + name));
        }
        return voices;
    }

    /// <summary>True for a non-empty name of ASCII letters, digits and underscores only.</summary>
    internal static bool IsPlainName(string name)
    {
        if (name.Length == 0 || name.Length > 64)
        {
            return false;
        }
        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_'))
            {
                return false;
            }
        }
        return true;
    }
}
