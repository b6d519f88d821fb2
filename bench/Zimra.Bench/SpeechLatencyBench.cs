using System.Diagnostics;
using Zimra.Game.Teacher;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Speech;

namespace Zimra.Bench;

/// <summary>
/// Time from <c>SpeakText("Triangle")</c> to its first mixed sample in the game's voice (the most
/// natural English voice installed): cold (nothing cached, so the engine runs), cached, and at a
/// break once the level has loaded (the text was made ahead while the scene loaded and the frames
/// went on), beside the time of a bare espeak-ng run for the same text. Frames run back to back,
/// each followed by a 10 ms mix, as the desktop host does.
/// </summary>
public sealed class SpeechLatencyBench : IBench
{
    private const int Runs = 7;

    /// <inheritdoc />
    public string Name => "speech.latency";

    /// <inheritdoc />
    public void Run(BenchOutput output)
    {
        var exe = EspeakProcess.Resolve("espeak-ng");
        if (exe == null)
        {
            output.Report(Name, ("skipped", "espeak-ng is not installed"));
            return;
        }
        var bare = new List<double>();
        var cold = new List<double>();
        var cached = new List<double>();
        var atBreak = new List<double>();
        string voice = "";
        var args = new[] { "--stdout", "-b", "1", "-v", "gmw/en-US", "-s", "157", "-p", "44", "--stdin" };
        for (int i = 0; i < Runs; i++)
        {
            var clock = Stopwatch.StartNew();
            EspeakProcess.RunAsync(exe, args, "Triangle", TimeSpan.FromSeconds(10), CancellationToken.None).GetAwaiter().GetResult();
            bare.Add(clock.Elapsed.TotalMilliseconds);

            using var engine = new GameEngine(1);
            EspeakSpeech.Install(engine);
            var mixer = engine.GetSystem<AudioMixer>();
            mixer.ExternalClock = true;
            TextToSpeechManager.instanceText = null;
            engine.LoadScene("speech", scene => scene.CreateObject("TextToSpeech").AddComponent<TextToSpeechManager>());
            engine.Frame(0.01f);
            cold.Add(TimeToFirstSample(engine, mixer));
            TextToSpeechManager.instanceText!.Silence();
            engine.Frame(0.01f);
            cached.Add(TimeToFirstSample(engine, mixer));
            voice = TextToSpeechManager.instanceText.items.Count > 0 ? TextToSpeechManager.instanceText.items[0].Identifier : "";

            using var loaded = new GameEngine(1);
            var speech = EspeakSpeech.Install(loaded);
            var loadedMixer = loaded.GetSystem<AudioMixer>();
            loadedMixer.ExternalClock = true;
            TextToSpeechManager.instanceText = null;
            loaded.LoadScene("level", scene => scene.CreateObject("TextToSpeech").AddComponent<TextToSpeechManager>());
            loaded.Frame(0.01f);
            TextToSpeechManager.instanceText!.PrepareText("Triangle");
            while (speech.IsPreparingAhead)
            {
                loaded.Frame(0.01f);
                Thread.Sleep(1);
            }
            atBreak.Add(TimeToFirstSample(loaded, loadedMixer));
        }
        TextToSpeechManager.instanceText = null;
        var (coldMedian, coldP99) = BenchOutput.Stats(cold);
        output.Report(Name,
            ("bare_espeak_ms", BenchOutput.Stats(bare).Median),
            ("cold_ms", coldMedian),
            ("cached_ms", BenchOutput.Stats(cached).Median),
            ("break_once_loaded_ms", BenchOutput.Stats(atBreak).Median),
            ("break_once_loaded_p99_ms", BenchOutput.Stats(atBreak).P99),
            ("voice", voice),
            ("cold_p99_ms", coldP99),
            ("runs", Runs));
    }

    private static double TimeToFirstSample(GameEngine engine, AudioMixer mixer)
    {
        var block = new float[441 * 2];
        var clock = Stopwatch.StartNew();
        TextToSpeechManager.instanceText!.SpeakText("Triangle");
        while (clock.Elapsed.TotalSeconds < 10)
        {
            engine.Frame(0.01f);
            mixer.Mix(block);
            for (int s = 0; s < block.Length; s++)
            {
                if (block[s] != 0f)
                {
                    // The sound leaves the mixer s/2 frames into this block.
                    return clock.Elapsed.TotalMilliseconds + (s / 2 * 1000.0 / AudioMixer.SampleRate);
                }
            }
        }
        return double.NaN;
    }
}
