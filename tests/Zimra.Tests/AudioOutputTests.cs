/*
 * Checks the way sound goes from the mixer to a device, with plain buffers in the device's place.
 * AudioRing.TopUp pulls frames from the mixer into a ring and Read takes them out, and what is
 * read must equal what a second mixer gives in one single Mix call. The last two tests cover the
 * arithmetic that turns recent frame times into a queue length. Ring figures count frames while
 * buffers hold two floats a frame, hence the many factors of 2.
 */
using Zimra.Desktop.Audio;
using Zimra.Platform.Audio;
using Zimra.Testing;

namespace Zimra.Tests;

public sealed class AudioOutputTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly AudioMixer _mixer;

    public AudioOutputTests()
    {
        _host.Load(_ => { });
        _mixer = _host.Engine.GetSystem<AudioMixer>();
        // Reference sets the same flag, so both mixers are driven alike: by the calls made here,
        // TopUp on one side and Mix on the other.
        _mixer.ExternalClock = true;
    }

    public void Dispose() => _host.Dispose();

    // A slow ramp that never touches zero, so every frame is recognisable and silence stands out.
    private static AudioClip Ramp(int frames)
    {
        var s = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            s[i] = 0.1f + (0.5f * i / frames);
        }
        return new AudioClip("ramp", s, 1, AudioMixer.SampleRate);
    }

    /// <summary>
    /// Builds its own host, because the mixer under test has already moved on through the clip; a
    /// fresh one starts the same ramp at frame 0.
    /// </summary>
    private static float[] Reference(int frames)
    {
        using var host = new TestHost();
        host.Load(_ => { });
        var mixer = host.Engine.GetSystem<AudioMixer>();
        mixer.ExternalClock = true;
        mixer.Play(Ramp(40_000));
        var all = new float[frames * 2];
        mixer.Mix(all);
        return all;
    }

    [Fact]
    public void The_device_gets_exactly_what_was_mixed_across_the_wrap_and_silence_when_the_ring_runs_dry()
    {
        var ring = new AudioRing(512);
        _mixer.Play(Ramp(40_000));
        var heard = new List<float>();
        var chunk = new float[37 * 2];
        // A round reads 5 * 37 = 185 frames out of 300 queued, so the ring never runs dry here. 33
        // rounds give 6105 frames, which wraps the 512-frame ring many times and at uneven
        // positions.
        while (heard.Count < 6000 * 2)
        {
            ring.TopUp(_mixer, 300);
            Assert.Equal(300, ring.Queued); // topped up to the target, never beyond
            for (int i = 0; i < 5; i++)
            {
                ring.Read(chunk);
                heard.AddRange(chunk);
            }
        }
        Assert.Equal(Reference(heard.Count / 2), heard.ToArray());
        Assert.Equal(0, ring.UnderrunFrames);

        // Nothing more is mixed: what is queued plays out, then silence, counted.
        int left = ring.Queued;
        var tail = new float[(left + 100) * 2];
        ring.Read(tail);
        Assert.True(tail[(left - 1) * 2] > 0.1f);
        Assert.All(tail.AsSpan(left * 2).ToArray(), v => Assert.Equal(0f, v));
        Assert.Equal(100, ring.UnderrunFrames);
        Assert.Equal(0, ring.Queued);
        // A target beyond the capacity is held to it.
        Assert.Equal(512, ring.TopUp(_mixer, 1000));
        Assert.Equal(0, ring.TopUp(_mixer, 1000));
        Assert.Equal(512, ring.Queued);
    }

    [Fact]
    public void A_device_thread_reading_while_the_main_thread_mixes_hears_every_frame_once_in_order()
    {
        var ring = new AudioRing(2048);
        // The clip must outlast the test: a zero sample after its end would be taken for an
        // underrun and dropped, and the device loop would never fill its list.
        _mixer.Play(Ramp(40_000));
        const int total = 30_000;
        var heard = new List<float>(total * 2);
        using var done = new ManualResetEventSlim();
        var device = new Thread(() =>
        {
            var period = new float[480 * 2];
            while (heard.Count < total * 2)
            {
                ring.Read(period);
                foreach (var v in period)
                {
                    // Underruns are silence; the frames themselves must all arrive.
                    if (v != 0f)
                    {
                        heard.Add(v);
                    }
                }
                Thread.Yield();
            }
            done.Set();
        });
        device.Start();
        // Mixing goes on until the device thread has all it wants; stopping earlier would leave
        // that thread reading silence for ever.
        while (!done.Wait(0))
        {
            ring.TopUp(_mixer, 1100);
            Thread.Yield();
        }
        device.Join();
        // The last period may overshoot the total by up to 479 frames, so the reference is longer
        // than needed and is cut to what was heard.
        var reference = Reference(total + 4096);
        Assert.Equal(reference.AsSpan(0, heard.Count).ToArray(), heard.ToArray());
    }

    [Fact]
    public void Feeding_the_device_allocates_nothing()
    {
        var ring = new AudioRing(4096);
        _mixer.Play(Ramp(40_000));
        var period = new float[441 * 2];
        // One round before the measurement keeps first-call costs out of it.
        ring.TopUp(_mixer, 1100);
        ring.Read(period);
        Assert.Equal(0, Allocations.SteadyState(() =>
        {
            for (int i = 0; i < 500; i++)
            {
                ring.TopUp(_mixer, 1100);
                ring.Read(period);
                ring.Read(period);
            }
        }));
    }

    /// <summary>
    /// The first and third rows show the margin: 16.7 + 8 = 24.7 ms and 33.3 + 8 = 41.3 ms. At 144
    /// Hz the sum of 14.9 ms is lifted to 20, and 98 ms is cut to 45.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 24.7)]   // 60 Hz: a frame and a margin
    [InlineData(1.0 / 144.0, 20.0)]  // fast screens: never below the floor
    [InlineData(1.0 / 30.0, 41.3)]   // a slow machine queues more rather than crackle
    [InlineData(0.09, 45.0)]         // held to the ceiling, so latency stays bounded
    public void The_queue_outlasts_the_longest_recent_frame_within_bounds(double gap, double ms)
    {
        Assert.Equal(ms, DesktopAudioOutput.QueueTargetFrames(gap) * 1000.0 / AudioMixer.SampleRate, 0.1);
    }

    [Fact]
    public void A_slow_frame_raises_the_queue_at_once_a_stall_does_not_and_steady_frames_bring_it_back()
    {
        double peak = 1.0 / 60.0;
        peak = DesktopAudioOutput.NextGapPeak(peak, 0.5); // a scene loading
        Assert.Equal(1.0 / 60.0, peak);
        peak = DesktopAudioOutput.NextGapPeak(peak, 0.04);
        Assert.Equal(0.04, peak);
        // Sixty steady frames are one second at 60 Hz; the peak must fade by then to 30 ms, and
        // after 240 more to within half a millisecond of the real gap.
        for (int i = 0; i < 60; i++)
        {
            peak = DesktopAudioOutput.NextGapPeak(peak, 1.0 / 60.0);
        }
        Assert.InRange(peak, 1.0 / 60.0, 0.03);
        for (int i = 0; i < 240; i++)
        {
            peak = DesktopAudioOutput.NextGapPeak(peak, 1.0 / 60.0);
        }
        Assert.InRange(peak, 1.0 / 60.0, (1.0 / 60.0) + 0.0005);
    }
}
