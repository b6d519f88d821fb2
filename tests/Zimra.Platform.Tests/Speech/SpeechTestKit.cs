using System.Diagnostics;
using Zimra.Platform.Audio;
using Zimra.Platform.Services.Speech;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Speech;

/// <summary>A test that needs the real espeak-ng; skipped only when the program is not installed.</summary>
public sealed class EspeakFactAttribute : FactAttribute
{
    public EspeakFactAttribute()
    {
        if (EspeakProcess.Resolve("espeak-ng") == null)
        {
            Skip = "espeak-ng is not installed";
        }
    }
}

/// <summary>A headless engine whose mixer records what it plays, with real-time waiting for the speech worker.</summary>
internal sealed class SpeechRig : IDisposable
{
    public SpeechRig(EspeakOptions options)
    {
        Host = new TestHost();
        Host.Load(_ => { });
        Mixer = Host.Engine.GetSystem<AudioMixer>();
        Mixer.Sink = Recorder;
        Speech = EspeakSpeech.Install(Host.Engine, options);
    }

    public TestHost Host { get; }

    public AudioMixer Mixer { get; }

    public AudioRecorder Recorder { get; } = new();

    public EspeakSpeech Speech { get; }

    /// <summary>Steps 10 ms frames (sleeping a little between them so workers get on) until <paramref name="until"/> holds.</summary>
    public bool RunUntil(Func<bool> until, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Host.Step(1, 0.01f);
            if (until())
            {
                return true;
            }
            Thread.Sleep(2);
        }
        return false;
    }

    public int FirstSoundingFrame()
    {
        var s = Recorder.Samples;
        for (int i = 0; i < s.Length; i++)
        {
            if (MathF.Abs(s[i]) > 1e-4f)
            {
                return i / 2;
            }
        }
        return -1;
    }

    public void Dispose()
    {
        Speech.Dispose();
        Host.Dispose();
    }
}

/// <summary>
/// A stand-in for espeak-ng: a small shell script that records its arguments and standard input
/// and answers with a fixed voice table and a fixed WAV.
/// </summary>
internal sealed class FakeEspeak : IDisposable
{
    public const string Table =
        "Pty Language       Age/Gender VoiceName          File                 Other Languages\n" +
        " 5  af              --/M      Afrikaans          gmw/af\n" +
        " 2  en-gb           --/M      English_(Great_Britain) gmw/en               (en 2)\n" +
        " 2  en-us           --/M      English_(America)  gmw/en-US            (en 3)\n" +
        " 5  en-029          --/M      English_(Caribbean) gmw/en-029           (en 10)\n" +
        " 5  en-us-nyc       --/M      English_(America,_New_York_City) gmw/en-US-nyc\n" +
        " 5  fr-fr           --/F      French             roa/fr\n";

    private readonly TempFolder _folder = new();

    public FakeEspeak()
    {
        Executable = Path.Combine(Dir, "fake-espeak");
        File.WriteAllText(Path.Combine(Dir, "voices.txt"), Table);
        var tone = new float[11025];
        for (int i = 0; i < tone.Length; i++)
        {
            tone[i] = 0.3f * MathF.Sin(i * 0.1f);
        }
        File.WriteAllBytes(Path.Combine(Dir, "reply.wav"), WavCodec.Encode(tone, 1, 22050));
        var script =
            "#!/bin/sh\n" +
            $"printf '%s\\n' \"$@\" >> '{Dir}/args.log'\n" +
            $"if [ \"$1\" = \"--voices\" ]; then cat '{Dir}/voices.txt'; exit 0; fi\n" +
            $"cat > '{Dir}/stdin.txt'\n" +
            $"cat '{Dir}/reply.wav'\n";
        if (OperatingSystem.IsWindows())
        {
            File.WriteAllText(Executable, script);
        }
        else
        {
            ScriptFile.Install(Executable, script);
        }
    }

    public string Dir => _folder.Path;

    public string Executable { get; }

    public string[] Arguments => File.Exists(Path.Combine(Dir, "args.log")) ? File.ReadAllLines(Path.Combine(Dir, "args.log")) : Array.Empty<string>();

    public string? Stdin => File.Exists(Path.Combine(Dir, "stdin.txt")) ? File.ReadAllText(Path.Combine(Dir, "stdin.txt")) : null;

    public void Dispose() => _folder.Dispose();
}
