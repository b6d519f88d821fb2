using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Zimra.Game.VehicleEffects;

/// <summary>
/// The texts of the stunt labels, made once per distinct text and shared by every car: a drift's or
/// a jump's points grow every physics step, and a label rebuilt as a new string each step would
/// allocate all through steady play. Each table keeps at most <see cref="Capacity"/> texts (a single
/// drift of more than 80 s); a text past that is made anew whenever it is shown.
/// </summary>
internal static class StuntTexts
{
    /// <summary>Texts kept per table.</summary>
    internal const int Capacity = 4096;

    // Concurrent: the tables are shared by every engine in the process (tests run several at once).
    private static readonly ConcurrentDictionary<(double Points, int Multiplier), string> _drifts = new();
    private static readonly ConcurrentDictionary<double, string> _jumps = new();
    private static readonly ConcurrentDictionary<(string Label, int Count), string> _spins = new();
    private static readonly ConcurrentDictionary<Pieces, string> _lines = new(new LineComparer());

    /// <summary>"Drift: +" <paramref name="points"/> "X" <paramref name="multiplier"/> (a drift of 200 points at 2 reads Drift: +200X2).</summary>
    public static string Drift(double points, int multiplier) => Get<(double Points, int Multiplier)>(_drifts, (points, multiplier),
        static k => "Drift: +" + k.Points.ToString(CultureInfo.InvariantCulture) + "X" + k.Multiplier.ToString(CultureInfo.InvariantCulture));

    /// <summary>"Jump: +" <paramref name="points"/>.</summary>
    public static string Jump(double points) => Get(_jumps, points,
        static p => "Jump: +" + p.ToString(CultureInfo.InvariantCulture));

    /// <summary><paramref name="label"/> ": X" <paramref name="count"/> (Flip: X1, Barrel Roll: X2).</summary>
    public static string Spin(string label, int count) => Get<(string Label, int Count)>(_spins, (label, count),
        static k => k.Label + ": X" + k.Count.ToString(CultureInfo.InvariantCulture));

    /// <summary>The informer line: the drift, a space, the jump, a space, the flip, two spaces, the roll.</summary>
    public static string Line(string drift, string jump, string flip, string roll) => Get(_lines, new Pieces(drift, jump, flip, roll),
        static l => l.Drift + " " + l.Jump + " " + l.Flip + "  " + l.Roll);

    private static string Get<TKey>(ConcurrentDictionary<TKey, string> table, TKey key, Func<TKey, string> make)
        where TKey : notnull
    {
        if (table.TryGetValue(key, out var text))
        {
            return text;
        }
        text = make(key);
        return table.Count < Capacity ? table.GetOrAdd(key, text) : text;
    }

    // The pieces of a line are this class's own texts (or the empty text), so a line is found by the
    // pieces themselves; a piece made past the capacity only misses.
    private readonly record struct Pieces(string Drift, string Jump, string Flip, string Roll);

    private sealed class LineComparer : IEqualityComparer<Pieces>
    {
        public bool Equals(Pieces a, Pieces b)
            => ReferenceEquals(a.Drift, b.Drift) && ReferenceEquals(a.Jump, b.Jump) && ReferenceEquals(a.Flip, b.Flip) && ReferenceEquals(a.Roll, b.Roll);

        public int GetHashCode(Pieces l)
            => HashCode.Combine(RuntimeHelpers.GetHashCode(l.Drift), RuntimeHelpers.GetHashCode(l.Jump), RuntimeHelpers.GetHashCode(l.Flip), RuntimeHelpers.GetHashCode(l.Roll));
    }
}
