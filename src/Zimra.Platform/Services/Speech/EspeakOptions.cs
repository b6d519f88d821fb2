namespace Zimra.Platform.Services.Speech;

/// <summary>How <see cref="EspeakSpeech"/> finds and drives the espeak-ng program.</summary>
public sealed class EspeakOptions
{
    /// <summary>The program: a bare name looked up on PATH, or a path. Tests point it at a missing file.</summary>
    public string ExecutablePath { get; set; } = "espeak-ng";

    /// <summary>Words per minute at rate 1 (espeak-ng's own default is 175; a calmer pace suits young listeners).</summary>
    public float WordsPerMinuteAtRateOne { get; set; } = 160f;

    /// <summary>espeak-ng pitch (0..99) at pitch 1.</summary>
    public float PitchAtOne { get; set; } = 50f;

    /// <summary>Synthesised utterances kept for repeated texts.</summary>
    public int CacheSize { get; set; } = 64;

    /// <summary>Seconds of real time between checks whether the program appeared or disappeared.</summary>
    public float ProbeIntervalSeconds { get; set; } = 3f;

    /// <summary>Longest time one synthesis may take before it is abandoned.</summary>
    public TimeSpan SynthesisTimeout { get; set; } = TimeSpan.FromSeconds(15);
}
