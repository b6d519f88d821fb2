using System.Globalization;

namespace Zimra.Platform.Services.Speech;

/// <summary>Reads the voice table that <c>espeak-ng --voices</c> prints, and matches cultures against it.</summary>
public static class EspeakVoices
{
    /// <summary>
    /// Parses the table (header "Pty Language Age/Gender VoiceName File Other Languages"). Columns
    /// are separated by blanks and voice names use underscores, so splitting on blanks is exact even
    /// where a long name pushes the next column out of line. Lines that do not fit are skipped.
    /// </summary>
    public static List<VoiceInfo> Parse(string table)
    {
        var voices = new List<VoiceInfo>();
        foreach (var raw in table.Split('\n'))
        {
            var cols = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (cols.Length < 5 || !int.TryParse(cols[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                continue;
            }
            string ageGender = cols[2];
            int slash = ageGender.IndexOf('/', StringComparison.Ordinal);
            string gender = slash >= 0 && slash + 1 < ageGender.Length ? ageGender[(slash + 1)..] : "";
            if (gender == "-")
            {
                gender = "";
            }
            voices.Add(new VoiceInfo(cols[3], cols[1].ToLowerInvariant(), gender, cols[4]));
        }
        return voices;
    }

    /// <summary>
    /// The voices of <paramref name="culture"/>, the most natural first (see
    /// <see cref="FestivalVoices.Naturalness"/>), then by name (ordinal). Exact means the same code
    /// ("en-us"); loose also accepts the same language with another or no region ("en", "en-gb",
    /// "en-gb-scotland"). Case is ignored.
    /// </summary>
    public static List<VoiceInfo> Match(IReadOnlyList<VoiceInfo> voices, string culture, bool looseMatch)
    {
        string wanted = culture.Trim().ToLowerInvariant().Replace('_', '-');
        string language = LanguageOf(wanted);
        var found = new List<VoiceInfo>();
        foreach (var v in voices)
        {
            if (v.Culture == wanted || (looseMatch && language.Length > 0 && LanguageOf(v.Culture) == language))
            {
                found.Add(v);
            }
        }
        found.Sort(static (a, b) =>
        {
            int byEngine = FestivalVoices.Naturalness(a).CompareTo(FestivalVoices.Naturalness(b));
            return byEngine != 0 ? byEngine : string.CompareOrdinal(a.Name, b.Name);
        });
        return found;
    }

    private static string LanguageOf(string culture)
    {
        int dash = culture.IndexOf('-', StringComparison.Ordinal);
        return dash < 0 ? culture : culture[..dash];
    }
}
