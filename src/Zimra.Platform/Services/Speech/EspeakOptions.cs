namespace Zimra.Platform.Services.Speech;

/// <summary>How <see cref="EspeakSpeech"/> finds and drives espeak-ng, flite and festival.</summary>
public sealed class EspeakOptions
{
    /// <summary>The program: a bare name looked up on PATH, or a path. Tests point it at a missing file.</summary>
    public string ExecutablePath { get; set; } = "espeak-ng";

    /// <summary>The flite program, found like <see cref="ExecutablePath"/>; missing means no flite voices.</summary>
    public string FlitePath { get; set; } = "flite";

    /// <summary>festival's text2wave script, found like <see cref="ExecutablePath"/>; missing means no festival voices.</summary>
    public string Text2WavePath { get; set; } = "text2wave";

    /// <summary>Where festival's voices are installed, one folder per dialect ("us", "english").</summary>
    public string FestivalVoicesFolder { get; set; } = "/usr/share/festival/voices";

    /// <summary>The folders bare program names are looked up in (separated as on PATH); null means PATH itself.</summary>
    public string? SearchPath { get; set; }

    /// <summary>flite's mean voice pitch in Hz at espeak-ng pitch 50 (slt's own is about 170).</summary>
    public float FlitePitchHzAtFifty { get; set; } = 170f;

    /// <summary>Words per minute at rate 1 (espeak-ng's own default is 175; a calmer pace suits young listeners).</summary>
    public float WordsPerMinuteAtRateOne { get; set; } = 160f;

    /// <summary>espeak-ng pitch (0..99) at pitch 1.</summary>
    public float PitchAtOne { get; set; } = 50f;

    /// <summary>
    /// Synthesised utterances kept for repeated and prepared texts: the menus prepare about seventy,
    /// a level a few dozen more, so going from the menus to a level and back makes nothing again
    /// (a short word is some 50 KB).
    /// </summary>
    public int CacheSize { get; set; } = 256;

    /// <summary>
    /// Sample bytes the cache keeps at most, oldest dropped first: 4 MiB, about 45 s of espeak-ng's
    /// 22 kHz voice, holds what a screen or a level makes ahead; without it a long session filled
    /// the 128 entries with some 14 MB of clips.
    /// </summary>
    public long CacheBytes { get; set; } = 4L << 20;

    /// <summary>
    /// Texts made ahead at the same time (<see cref="EspeakSpeech.Prepare"/>); the rest wait their turn,
    /// and a text asked to be spoken meanwhile is made at once. Half the processors, one to four.
    /// </summary>
    public int PrepareParallelism { get; set; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>Seconds of real time between checks whether the program appeared or disappeared.</summary>
    public float ProbeIntervalSeconds { get; set; } = 3f;

    /// <summary>Longest time one synthesis may take before it is abandoned.</summary>
    public TimeSpan SynthesisTimeout { get; set; } = TimeSpan.FromSeconds(15);
}
