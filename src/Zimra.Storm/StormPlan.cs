using System.Globalization;
using System.Text;

namespace Zimra.Storm;

/// <summary>
/// A whole storm: the game's seed and the bursts, played in order and from the start again until
/// the storm's frames are used. Two plans with the same <see cref="Digest"/> drive the game alike.
/// </summary>
public sealed record StormPlan(int Seed, IReadOnlyList<StormBurst> Bursts)
{
    /// <summary>Frames one pass over the bursts takes.</summary>
    public int FramesPerPass => Bursts.Sum(b => Math.Max(1, b.Frames));

    /// <summary>A short name of the plan (16 hex digits of an FNV-1a hash over its text).</summary>
    public string Digest
    {
        get
        {
            ulong h = 14695981039346656037;
            foreach (char c in Describe())
            {
                h = (h ^ c) * 1099511628211;
            }
            return h.ToString("x16", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The plan as text: the seed, then one burst a line.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"seed {Seed}, {Bursts.Count} bursts, {FramesPerPass} frames a pass");
        foreach (var b in Bursts)
        {
            sb.Append('\n').Append(b.ToString());
        }
        return sb.ToString();
    }

    /// <inheritdoc />
    public override string ToString() => $"storm {Digest} (seed {Seed}, {Bursts.Count} bursts)";
}
