using System.Globalization;

namespace Zimra.Game.Progress;

/// <summary>
/// The texts of whole numbers shown while playing (countdowns, counters, speed, gear), made once:
/// a label that changes its number every second or every frame then makes no new strings.
/// </summary>
public static class NumberTexts
{
    private const int Count = 1000;

    private static readonly string[] Small = Build();

    /// <summary>The invariant text of <paramref name="n"/>, from the table for 0 to 999.</summary>
    public static string Of(int n) => (uint)n < Count ? Small[n] : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant text of <paramref name="value"/> ("12" for 12, "12.5" for 12.5), from the
    /// table when it is a whole number from 0 to 999.
    /// </summary>
    public static string Of(float value)
    {
        if (value >= 0f && value < Count && value == MathF.Floor(value))
        {
            return Small[(int)value];
        }
        return value.ToString(CultureInfo.InvariantCulture);
    }

    private static string[] Build()
    {
        var texts = new string[Count];
        for (int i = 0; i < Count; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        return texts;
    }
}
