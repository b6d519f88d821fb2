using System.Diagnostics;
using System.Numerics;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;

namespace Zimra.Bench;

/// <summary>
/// 32 looping, pitched, positional sources (as a busy level has: engines, skids, props) mixed in
/// 10 ms blocks: time per block and bytes allocated per block.
/// </summary>
public sealed class AudioMixBench : IBench
{
    private const int Sources = 32;
    private const int BlockFrames = 441;
    private const int Blocks = 4000;

    /// <inheritdoc />
    public string Name => "audio.mix";

    /// <inheritdoc />
    public void Run(BenchOutput output)
    {
        using var engine = new GameEngine(7);
        var mixer = engine.GetSystem<AudioMixer>();
        mixer.ExternalClock = true;
        var sources = new List<AudioSource>();
        engine.LoadScene("bench", scene =>
        {
            scene.CreateObject("ears").AddComponent<AudioListener>();
            for (int i = 0; i < Sources; i++)
            {
                var clip = Tone(110f + (i * 17f), i % 3 == 0 ? 22050 : 44100, stereo: i % 4 == 0);
                var obj = scene.CreateObject("source" + i);
                obj.Transform.Position = new Vector3(MathF.Sin(i) * 10f, 0f, MathF.Cos(i) * 10f);
                var s = obj.AddComponent<AudioSource>();
                s.Clip = clip;
                s.Loop = true;
                s.Pitch = 0.7f + (i * 0.03f);
                s.SpatialBlend = 1f;
                s.MinDistance = 2f;
                s.DopplerLevel = 1f;
                s.Volume = 0.1f;
                sources.Add(s);
            }
        });
        engine.Frame(0.02f);
        var block = new float[BlockFrames * AudioMixer.Channels];
        var samples = new List<double>(Blocks);
        // Warm up for long enough that the runtime has recompiled the mixing loop at full
        // optimisation: the figures are for steady play, not for the first half second.
        var warm = Stopwatch.StartNew();
        for (int i = 0; warm.ElapsedMilliseconds < 1000; i++)
        {
            mixer.Mix(block);
            if (i % 2 == 0)
            {
                engine.Frame(0.02f);
            }
        }
        long allocated = 0;
        var clock = new Stopwatch();
        for (int i = 0; i < Blocks; i++)
        {
            if (i % 2 == 0)
            {
                // The scene moves between blocks, so gains, pans and doppler change every time.
                foreach (var s in sources)
                {
                    s.Transform.Position += new Vector3(0.05f, 0f, -0.03f);
                }
                engine.Frame(0.02f);
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            mixer.Mix(block);
            clock.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            samples.Add(clock.Elapsed.TotalMilliseconds * 1000.0);
        }
        var (median, p99) = BenchOutput.Stats(samples);
        output.Report(Name,
            ("sources", Sources),
            ("block_frames", BlockFrames),
            ("median_us", median),
            ("p99_us", p99),
            ("bytes_per_block", (double)allocated / Blocks),
            ("playing", mixer.ActiveVoiceCount));
    }

    private static AudioClip Tone(float hz, int rate, bool stereo)
    {
        int frames = rate; // one second
        int ch = stereo ? 2 : 1;
        var s = new float[frames * ch];
        for (int f = 0; f < frames; f++)
        {
            float v = 0.3f * MathF.Sin(2f * MathF.PI * MathF.Round(hz) * f / rate);
            for (int c = 0; c < ch; c++)
            {
                s[(f * ch) + c] = v;
            }
        }
        return new AudioClip("tone", s, ch, rate);
    }
}
