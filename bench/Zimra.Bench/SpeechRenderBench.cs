/*
 * Measures how long the game's speech path takes to render a fixed passage, next to running
 * espeak-ng alone on the same text. Each run times the bare process first, then builds a new
 * engine with a recorder as the mixer's sink and times from SpeakText until RunUntilSpoken
 * returns. The medians of the two give the ratio, and the recorded length gives the speed against
 * real time.
 */
using System.Diagnostics;
using Zimra.Game.Teacher;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Speech;

namespace Zimra.Bench;

/// <summary>
/// Rendering speech into a file the way <c>zimra say --out</c> does (<see cref="EspeakSpeech.RunUntilSpoken"/>
/// into a recorder) against a bare espeak-ng run of the same sentence: the render should cost
/// espeak-ng's time plus the mix, far below the length of the speech.
/// </summary>
public sealed class SpeechRenderBench : IBench
{
    private const int Runs = 5;

    private const string Text = "The little red car drives into the big blue letter, and the letter bursts into a hundred pieces. " +
        "Candy flies across the screen, the teacher cheers, and the next letter waits at the end of the road.";

    /// <inheritdoc />
    public string Name => "speech.render";

    /// <inheritdoc />
    public void Run(BenchOutput output)
    {
        // Without espeak-ng there is nothing to compare, so the benchmark reports that it was
        // skipped instead of failing.
        var exe = EspeakProcess.Resolve("espeak-ng");
        if (exe == null)
        {
            output.Report(Name, ("skipped", "espeak-ng is not installed"));
            return;
        }
        var bare = new List<double>();
        var render = new List<double>();
        double seconds = 0;
        var args = new[] { "--stdout", "-b", "1", "-v", "gmw/en-US", "-s", "157", "-p", "44", "--stdin" };
        for (int i = 0; i < Runs; i++)
        {
            var clock = Stopwatch.StartNew();
            // Blocks until the process has finished, so the sample covers process start-up as well
            // as synthesis.
            EspeakProcess.RunAsync(exe, args, Text, TimeSpan.FromSeconds(30), CancellationToken.None).GetAwaiter().GetResult();
            bare.Add(clock.Elapsed.TotalMilliseconds);

            using var engine = new GameEngine(1);
            var speech = EspeakSpeech.Install(engine);
            var recorder = new AudioRecorder();
            engine.GetSystem<AudioMixer>().Sink = recorder;
            // This static field outlives each engine, so it is cleared before a new scene sets up
            // its own manager, and once more after the last run.
            TextToSpeechManager.instanceText = null;
            engine.LoadScene("speech", scene => scene.CreateObject("TextToSpeech").AddComponent<TextToSpeechManager>());
            engine.Frame(0f);
            // Restarted here so that building the engine and loading the scene don't count as
            // rendering.
            clock.Restart();
            TextToSpeechManager.instanceText!.SpeakText(Text);
            speech.RunUntilSpoken(0.05f);
            render.Add(clock.Elapsed.TotalMilliseconds);
            // Overwritten on each run, so the reported length is that of the last one.
            seconds = recorder.FrameCount / (double)AudioMixer.SampleRate;
        }
        TextToSpeechManager.instanceText = null;
        double bareMedian = BenchOutput.Stats(bare).Median;
        double renderMedian = BenchOutput.Stats(render).Median;
        // For example, 12 s of speech rendered in 400 ms is 30 times faster than real time.
        output.Report(Name,
            ("speech_s", Math.Round(seconds, 2)),
            ("render_ms", renderMedian),
            ("bare_espeak_ms", bareMedian),
            ("ratio_to_bare", Math.Round(renderMedian / bareMedian, 2)),
            ("times_faster_than_real_time", Math.Round(seconds * 1000 / renderMedian, 1)),
            ("runs", Runs));
    }
}
