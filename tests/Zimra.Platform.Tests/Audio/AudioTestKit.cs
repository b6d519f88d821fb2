/*
 * Gives the audio tests a running host with its mixer, signals of known value and ways to measure
 * what was rendered. A test creates an AudioRig, adds sources and perhaps a listener to its scene,
 * calls Render to pull samples, and disposes the rig, which disposes the host. Buffers are
 * interleaved stereo: frame f has its left sample at 2f and its right one at 2f + 1.
 */
using System.Numerics;
using Zimra.Platform.Audio;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Audio;

/// <summary>Known clips and a small rig: a headless engine whose mixer the test pulls by hand.</summary>
internal sealed class AudioRig : IDisposable
{
    public AudioRig()
    {
        Host = new TestHost();
        // An empty load provides the scene in which AddSource and AddListener create their
        // objects.
        Host.Load(_ => { });
        Mixer = Host.Engine.GetSystem<AudioMixer>();
        // Keeps host steps from advancing the mix, so sound moves on only through explicit Mix
        // calls.
        Mixer.ExternalClock = true;
    }

    public TestHost Host { get; }

    public AudioMixer Mixer { get; }

    public AudioSource AddSource(AudioClip? clip, Vector3 position = default, bool play = false)
    {
        var obj = Host.Scene.CreateObject("source");
        obj.Transform.Position = position;
        var s = obj.AddComponent<AudioSource>();
        // Leaves the start to the play argument, whatever the component's default.
        s.PlayOnAwake = false;
        s.Clip = clip;
        if (play)
        {
            s.Play();
        }
        return s;
    }

    public AudioListener AddListener(Vector3 position, Quaternion rotation)
    {
        var obj = Host.Scene.CreateObject("ears");
        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj.AddComponent<AudioListener>();
    }

    /// <summary>Mixes <paramref name="frames"/> frames in 441-frame blocks and returns them interleaved.</summary>
    public float[] Render(int frames, int block = 441)
    {
        var all = new float[frames * 2];
        for (int done = 0; done < frames; done += block)
        {
            // The last block may be short: 1000 frames are mixed as 441, 441 and 118.
            int n = Math.Min(block, frames - done);
            Mixer.Mix(all.AsSpan(done * 2, n * 2));
        }
        return all;
    }

    public void Dispose() => Host.Dispose();
}

internal static class Clips
{
    public static AudioClip Constant(float value, float seconds, int rate = AudioMixer.SampleRate)
    {
        var s = new float[(int)(seconds * rate)];
        Array.Fill(s, value);
        return new AudioClip("dc", s, 1, rate);
    }

    public static AudioClip Sine(float hz, int frames, float amplitude = 0.5f, int rate = AudioMixer.SampleRate)
    {
        var s = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            s[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / rate);
        }
        return new AudioClip("sine", s, 1, rate);
    }

    public static float Peak(ReadOnlySpan<float> interleaved, int channel)
    {
        float peak = 0f;
        for (int i = channel; i < interleaved.Length; i += 2)
        {
            peak = MathF.Max(peak, MathF.Abs(interleaved[i]));
        }
        return peak;
    }

    /// <summary>Index of the last frame whose sample is not silent, plus one.</summary>
    public static int SoundingFrames(ReadOnlySpan<float> interleaved)
    {
        // Searching from the end ignores silent gaps earlier in the sound; a wholly silent buffer
        // gives 0.
        for (int f = (interleaved.Length / 2) - 1; f >= 0; f--)
        {
            if (MathF.Abs(interleaved[f * 2]) > 1e-6f || MathF.Abs(interleaved[(f * 2) + 1]) > 1e-6f)
            {
                return f + 1;
            }
        }
        return 0;
    }
}
