namespace Zimra.Platform.Core;

/// <summary>The engine's seeded random source; one seed gives one run.</summary>
public sealed class GameRandom
{
    private Random _random;

    /// <summary>Starts a sequence from <paramref name="seed"/>.</summary>
    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>The seed the sequence started from.</summary>
    public int Seed { get; private set; }

    /// <summary>How many values were drawn since the sequence started: with <see cref="Seed"/>, the whole state of the source.</summary>
    public long Draws { get; private set; }

    /// <summary>Uniform in [0, 1].</summary>
    public float Value
    {
        get
        {
            Draws++;
            return (float)_random.NextDouble();
        }
    }

    /// <summary>Restarts the sequence from a new seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        Draws = 0;
        _random = new Random(seed);
    }

    /// <summary>Integer in [min, max) (min when max ≤ min).</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        Draws++;
        return _random.Next(min, max);
    }

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max)
    {
        Draws++;
        return min + (max - min) * (float)_random.NextDouble();
    }
}
