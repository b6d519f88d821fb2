using CsCheck;

namespace Zimra.Storm;

/// <summary>
/// CsCheck generators of storms. Bursts mix every device a child can reach (keys, stick, gamepad,
/// pointer, touches, wheel, window resizes and focus changes, with values past their ranges) and are
/// biased so that the storm gets somewhere: about a third press one of the buttons on screen (so it
/// goes through the menus into levels) and a fifth drive. Generation and shrinking follow CsCheck's
/// PCG seeds: one seed gives one plan, and a failing plan shrinks towards fewer and plainer bursts.
/// </summary>
public static class StormGen
{
    /// <summary>Most bursts one plan holds.</summary>
    public const int MaxBursts = 4000;

    private static readonly Gen<int> _short = Gen.Int[1, 20];
    private static readonly Gen<int> _held = Gen.Int[1, 90];

    /// <summary>Fractions of the window, a few off it.</summary>
    private static readonly Gen<float> _place = Gen.Frequency((9, (IGen<float>)Gen.Float[0f, 1f]), (1, Gen.Float[-0.3f, 1.3f]));

    /// <summary>Stick values: mostly in range, some past it, now and then NaN or infinite.</summary>
    private static readonly Gen<float> _axis = Gen.Frequency(
        (12, (IGen<float>)Gen.Float[-1f, 1f]),
        (2, Gen.Float[-3f, 3f]),
        (1, Gen.OneOf(float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e30f, -0f)));

    /// <summary>One burst.</summary>
    public static readonly Gen<StormBurst> Burst = Gen.Frequency(
        (40, (IGen<StormBurst>)Gen.Select(Gen.Int[8, 90], Gen.Int[0, 1000], Gen.Int[0, 3], (f, a, b) => new StormBurst(StormKind.PressButton, f, a, b, 0f, 0f))),
        (18, Gen.Select(Gen.Int[30, 400], Gen.Int[0, 7], (f, a) => new StormBurst(StormKind.Drive, f, a, 0, 0f, 0f))),
        (8, Gen.Select(_held, Gen.Int[1, int.MaxValue], (f, a) => new StormBurst(StormKind.Keys, f, a & Sparse(a), 0, 0f, 0f))),
        (8, Gen.Select(_short, Gen.Int[0, StormInput.ChordKeys - 1], (f, a) => new StormBurst(StormKind.Tap, f, a, 0, 0f, 0f))),
        (1, Gen.Select(_short, (f) => new StormBurst(StormKind.Tap, f, StormInput.ChordKeys, 0, 0f, 0f))),
        (5, Gen.Select(_held, _axis, _axis, (f, x, y) => new StormBurst(StormKind.Stick, f, 0, 0, x, y))),
        (4, Gen.Select(_held, Gen.Int[1, (1 << 12) - 1], (f, a) => new StormBurst(StormKind.Pad, f, a & Sparse(a), 0, 0f, 0f))),
        (8, Gen.Select(_held, Gen.Int[0, 7], Gen.Int[0, 1], _place, _place, (f, a, b, x, y) => new StormBurst(StormKind.Pointer, f, a, b, x, y))),
        (5, Gen.Select(_held, Gen.Int[1, 3], _place, _place, (f, a, x, y) => new StormBurst(StormKind.Touches, f, a, 0, x, y))),
        (2, Gen.Select(_short, Gen.Frequency((6, (IGen<float>)Gen.Float[-5f, 5f]), (1, Gen.OneOf(float.NaN, 1e9f, -1e9f))), (f, x) => new StormBurst(StormKind.Scroll, f, 0, 0, x, 0f))),
        (2, Gen.Select(_short, Gen.Frequency((6, (IGen<int>)Gen.Int[320, 3840]), (1, Gen.Int[1, 64])), Gen.Frequency((6, (IGen<int>)Gen.Int[240, 2160]), (1, Gen.Int[1, 64])), (f, w, h) => new StormBurst(StormKind.Resize, f, w, h, 0f, 0f))),
        (2, Gen.Select(Gen.Int[1, 240], (f) => new StormBurst(StormKind.Focus, f, 0, 0, 0f, 0f))),
        (3, Gen.Select(_held, (f) => new StormBurst(StormKind.Idle, f, 0, 0, 0f, 0f))));

    /// <summary>
    /// A plan for a storm of about <paramref name="frames"/> frames: a seed and up to one burst per 30
    /// frames (at least one, at most <see cref="MaxBursts"/>); the storm repeats them until its frames are used.
    /// </summary>
    public static Gen<StormPlan> Plan(int frames)
    {
        int most = Math.Clamp(frames / 30, 1, MaxBursts);
        return Gen.Select(Gen.Int[0, 1_000_000], Burst.Array[1, most], (seed, bursts) => new StormPlan(seed, bursts));
    }

    /// <summary>The plan that a CsCheck seed (the text CsCheck prints) gives for <paramref name="frames"/> frames.</summary>
    public static StormPlan FromSeed(string seed, int frames)
    {
        var pcg = PCG.Parse(seed);
        return Plan(frames).Generate(pcg, null, out _);
    }

    /// <summary>The CsCheck seed text of a whole-number seed (so <c>--seed 7</c> names a storm as a seed text does).</summary>
    public static string SeedText(long seed) => new PCG(1, unchecked((ulong)seed)).ToString();

    // Chords of many keys are rarer than one or two: every other bit of a random mask is cleared often.
    private static int Sparse(int a) => (a & 3) == 0 ? 0x55555555 : (a & 3) == 1 ? 0x11111111 : -1;
}
