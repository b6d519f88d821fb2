/*
 * Reduces a list of timings to a median and a 99th percentile, and prints named figures as one
 * line of JSON on standard output.
 */
using System.Globalization;
using System.Text;

namespace Zimra.Bench;

/// <summary>Writes one JSON object per line: {"bench":"name","median_ms":1.9,...}.</summary>
public sealed class BenchOutput
{
    /// <summary>Prints one line for <paramref name="bench"/> with the given figures.</summary>
    public void Report(string bench, params (string Key, object Value)[] figures)
    {
        var sb = new StringBuilder();
        sb.Append("{\"bench\":\"").Append(bench).Append('"');
        foreach (var (key, value) in figures)
        {
            sb.Append(",\"").Append(key).Append("\":");
            // The runtime type of the value picks its JSON form. Numbers are written in the
            // invariant culture, so a locale with decimal commas cannot break the line.
            sb.Append(value switch
            {
                string s => "\"" + s.Replace("\"", "\\\"", StringComparison.Ordinal) + "\"",
                bool b => b ? "true" : "false",
                double d => Math.Round(d, 4).ToString(CultureInfo.InvariantCulture),
                float f => Math.Round(f, 4).ToString(CultureInfo.InvariantCulture),
                IFormattable n => n.ToString(null, CultureInfo.InvariantCulture),
                _ => "\"" + value + "\"",
            });
        }
        sb.Append('}');
        Console.WriteLine(sb.ToString());
    }

    /// <summary>Median and 99th percentile of samples (sorted in place).</summary>
    public static (double Median, double P99) Stats(List<double> samples)
    {
        samples.Sort();
        if (samples.Count == 0)
        {
            return (0, 0);
        }
        // An even count takes the upper of the two middle values: 4 samples give index 2.
        double median = samples[samples.Count / 2];
        // Nearest rank: 2000 samples give index 1979, while 5 samples give index 4, which is
        // simply the slowest.
        double p99 = samples[Math.Min(samples.Count - 1, (int)Math.Ceiling(samples.Count * 0.99) - 1)];
        return (median, p99);
    }
}
