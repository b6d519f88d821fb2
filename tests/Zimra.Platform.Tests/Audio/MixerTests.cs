/*
 * Checks the audio mixer by pulling sound out of it by hand and comparing the samples with
 * computed values. An AudioRig supplies the scene and a mixer on an external clock, so playback
 * advances when a test renders; two tests switch that clock off to let the mixer advance by
 * itself. Constant clips let a level be read from a single sample, and sines let it be read from
 * their peak or their pitch from zero crossings. Gain changes ramp over one block of 441 frames,
 * which is why several tests render a block before they measure.
 */
using System.Numerics;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// The expected length is one second of clip divided by the pitch; the clip's own sample rate
    /// must cancel out. For example, 48000 samples at 48000 Hz and pitch 0.5 sound for 2 s, or
    /// 88200 output frames, give or take two.
    /// </summary>
    [Theory]
    [InlineData(44100, 1f, 1.0f)]
    [InlineData(44100, 2f, 0.5f)]
    [InlineData(22050, 1f, 1.0f)]
    [InlineData(22050, 2f, 0.5f)]
    [InlineData(48000, 0.5f, 2.0f)]
    public void Pitch_and_sample_rate_set_how_long_a_clip_sounds(int rate, float pitch, float seconds)
    {
        using var rig = new AudioRig();
        var source = rig.AddSource(Clips.Constant(0.25f, 1f, rate));
        source.Pitch = pitch;
        source.Play();
        // 2.5 s outlasts the longest case, 2 s, so the clip has run out by the time IsPlaying is
        // checked.
        var output = rig.Render((int)(2.5f * AudioMixer.SampleRate));
        Assert.InRange(Clips.SoundingFrames(output), (seconds * AudioMixer.SampleRate) - 2, (seconds * AudioMixer.SampleRate) + 2);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    public void Volume_scales_the_amplitude(float volume)
    {
        using var rig = new AudioRig();
        var source = rig.AddSource(Clips.Sine(441f, 44100, 0.6f));
        source.Volume = volume;
        source.Play();
        rig.Render(441); // the first block ramps nothing: a new sound starts at its gain
        var output = rig.Render(4410);
        // 441 Hz has 100 frames per cycle, so a crest falls on a whole frame and the peak equals
        // the amplitude. A flat source is heard at the same level in both channels.
        Assert.Equal(0.6f * volume, Clips.Peak(output, 0), 3);
        Assert.Equal(0.6f * volume, Clips.Peak(output, 1), 3);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0.25f)]
    [InlineData(0f, 1f)]
    public void The_sound_and_voice_volumes_scale_their_own_channel_and_a_change_is_heard_at_once(float sound, float voice)
    {
        using var rig = new AudioRig();
        var source = rig.AddSource(Clips.Sine(441f, 44100, 0.4f));
        source.Play();
        var speech = Clips.Sine(882f, 44100, 0.3f);
        rig.Render(441);
        rig.Mixer.SoundVolume = sound;
        rig.Render(441); // one block ramps to the new gain
        var engineOnly = rig.Render(4410);
        Assert.InRange(Clips.Peak(engineOnly, 0), (0.4f * sound) - 0.004f, (0.4f * sound) + 0.004f);

        source.Stop();
        // Lets the stopped sound fade out, so that it cannot add to the voice peak measured below.
        rig.Render(441);
        rig.Mixer.Play(speech, 1f, channel: AudioChannel.Voice);
        rig.Mixer.VoiceVolume = voice;
        rig.Render(441);
        var spoken = rig.Render(4410);
        // SoundVolume still has its value from the row, 0 in the third, and must not touch the
        // voice channel.
        Assert.InRange(Clips.Peak(spoken, 0), (0.3f * voice) - 0.004f, (0.3f * voice) + 0.004f);
    }

    [Fact]
    public void A_positional_source_pans_toward_its_side_and_fades_with_distance()
    {
        using var rig = new AudioRig();
        rig.AddListener(Vector3.Zero, Quaternion.Identity);
        var right = rig.AddSource(Clips.Constant(0.4f, 2f), new Vector3(2f, 0f, 0f), play: true);
        right.SpatialBlend = 1f;
        // The distance also is 2, so nothing is lost to distance yet and panning is tested alone.
        right.MinDistance = 2f;
        var output = rig.Render(882);
        // Two blocks are rendered and only the last frame is read, after the gains have settled.
        float l = output[^2], r = output[^1];
        Assert.True(r > 0.35f && l < 0.02f, $"right source heard L={l} R={r}");

        // Turning the listener half round swaps the ears.
        rig.Mixer.Listener!.Transform.Rotation = Mathf.Euler(0f, 180f, 0f);
        // No host step lies in between: the mixer has to pick up the new rotation while mixing.
        output = rig.Render(882);
        Assert.True(output[^2] > 0.35f && output[^1] < 0.02f, $"after turning L={output[^2]} R={output[^1]}");

        // Straight ahead at four times the minimum distance: centred, a quarter of the level.
        right.Transform.Position = new Vector3(0f, 0f, 8f);
        output = rig.Render(882);
        // 0.4 * 2 / 8 = 0.1. The listener is still turned, but the source lies on its axis, so
        // both ears hear the same.
        Assert.Equal(0.1f, output[^2], 3);
        Assert.Equal(0.1f, output[^1], 3);

        // Flat ignores all of that.
        right.SpatialBlend = 0f;
        output = rig.Render(882);
        Assert.Equal(0.4f, output[^2], 3);
    }

    [Fact]
    public void A_loop_wraps_without_a_click_even_when_resampled()
    {
        using var rig = new AudioRig();
        // 1000 frames hold exactly ten cycles of 441 Hz: a seamless loop.
        var source = rig.AddSource(Clips.Sine(441f, 1000, 0.5f));
        source.Loop = true;
        // At this pitch the read position falls between samples, also where the loop wraps, which
        // happens about 27 times in 20,000 frames.
        source.Pitch = 1.37f;
        source.Play();
        var output = rig.Render(20_000);
        // A sine changes by at most amplitude * 2 * pi * frequency / rate per frame, here about
        // 0.043. A click at the wrap would show up as a larger step; the check leaves 5 % for
        // interpolation error.
        float steepest = 0.5f * 2f * MathF.PI * 441f * 1.37f / AudioMixer.SampleRate;
        float worst = 0f;
        for (int f = 1; f < 20_000; f++)
        {
            worst = MathF.Max(worst, MathF.Abs(output[f * 2] - output[(f - 1) * 2]));
        }
        Assert.True(worst <= steepest * 1.05f, $"largest step {worst} vs the sine's {steepest}");
        Assert.True(source.IsPlaying);
        // The last 500 frames still come near the full 0.5, so the smoothness is not that of
        // silence.
        Assert.True(Clips.Peak(output.AsSpan(39_000), 0) > 0.45f);
    }

    /// <summary>
    /// The first two factors equal 343 / (343 + speed), with speed positive when moving away: -30
    /// gives 343 / 313 = 1.0959. The last case jumps 100 units in a single step and must leave the
    /// pitch alone.
    /// </summary>
    [Theory]
    [InlineData(-30f, 1.0959f)]  // coming closer: higher
    [InlineData(30f, 0.9196f)]   // going away: lower
    [InlineData(5000f, 1f)]      // a teleport is not heard as motion
    public void Doppler_follows_the_motion_along_the_line_to_the_listener(float speed, float factor)
    {
        using var rig = new AudioRig();
        rig.AddListener(Vector3.Zero, Quaternion.Identity);
        // 1000 frames hold ten cycles: count zero crossings to read the pitch.
        var source = rig.AddSource(Clips.Sine(441f, 1000), new Vector3(0f, 0f, 50f), play: true);
        source.Loop = true;
        source.SpatialBlend = 1f;
        // The first step records a starting position; the second, after the move, yields the
        // velocity. At speed 30 the move is 30 * 0.02 = 0.6 units.
        rig.Host.Step(1, 0.02f);
        source.Transform.Position += new Vector3(0f, 0f, speed * 0.02f);
        rig.Host.Step(1, 0.02f);
        rig.Mixer.Mix(new float[882]);
        var output = rig.Render(44100);
        int crossings = 0;
        for (int f = 1; f < 44100; f++)
        {
            crossings += (output[(f - 1) * 2] < 0f) != (output[f * 2] < 0f) ? 1 : 0;
        }
        // A sine crosses zero twice per cycle and one second is rendered, so crossings / (2 * 441)
        // is the pitch factor.
        Assert.InRange(crossings / (2f * 441f), factor - 0.01f, factor + 0.01f);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_sound()
    {
        using var rig = new AudioRig();
        var source = rig.AddSource(Clips.Constant(0.1f, 1f), play: true);
        var shot = Clips.Constant(0.2f, 0.1f);
        source.PlayOneShot(shot);
        source.PlayOneShot(shot, 0.5f);
        var output = rig.Render(441);
        // The sum of 0.4 lies in the linear range of the soft clip, so the levels simply add up.
        Assert.Equal(0.1f + 0.2f + 0.1f, output[200], 4);
        rig.Render(4410);
        // 4851 frames have passed and the shots last about 4410, so only the main sound is left.
        Assert.Equal(0.1f, rig.Render(441)[0], 4);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_playhead_and_stop_silences_everything()
    {
        using var rig = new AudioRig();
        var source = rig.AddSource(Clips.Constant(0.3f, 1f), play: true);
        source.PlayOneShot(Clips.Constant(0.3f, 1f));
        rig.Render(4410);
        Assert.Equal(0.1f, source.Time, 3);
        source.Pause();
        Assert.False(source.IsPlaying);
        // The peak covers the whole render, so pausing must act from the first frame, and on the
        // one-shot as well.
        Assert.Equal(0f, Clips.Peak(rig.Render(4410), 0));
        source.UnPause();
        rig.Render(4410);
        // 0.1 s before the pause plus 0.1 s after it; the time spent paused does not count.
        Assert.Equal(0.2f, source.Time, 3);
        source.Stop();
        Assert.False(source.IsPlaying);
        rig.Render(441); // fades out over one block
        Assert.Equal(0f, Clips.Peak(rig.Render(441), 0));
        Assert.Equal(0, rig.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void Play_on_awake_plays_on_activation_and_deactivation_stops()
    {
        using var rig = new AudioRig();
        AudioSource? source = null;
        rig.Host.Load(scene =>
        {
            source = scene.CreateObject("engine").AddComponent<AudioSource>();
            source.Clip = Clips.Constant(0.2f, 1f);
            // PlayOnAwake keeps its default here, unlike in AddSource, so activation alone starts
            // the sound. Looping keeps it from ending by itself.
            source.Loop = true;
        });
        Assert.True(source!.IsPlaying);
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_copied_template_plays_its_own_sound_and_shares_the_clip()
    {
        using var rig = new AudioRig();
        var clip = Clips.Constant(0.2f, 1f);
        var template = new SceneObject("engine");
        var original = template.AddComponent<AudioSource>();
        original.Clip = clip;
        original.Loop = true;
        var copy = rig.Host.Scene.Instantiate(template).GetComponent<AudioSource>()!;
        Assert.True(copy.IsPlaying);
        // The template is not part of the scene, so only the copy is activated and heard.
        Assert.False(original.IsPlaying);
        Assert.Same(clip, copy.Clip);
        Assert.True(copy.Loop);
        Assert.Equal(0.2f, rig.Render(441)[100], 4);
    }

    [Fact]
    public void The_soft_clip_is_linear_when_quiet_and_never_exceeds_one()
    {
        Assert.Equal(0.5f, AudioMixer.SoftClip(0.5f));
        Assert.Equal(-0.75f, AudioMixer.SoftClip(-0.75f));
        float previous = 0f;
        for (float x = 0f; x < 20f; x += 0.01f)
        {
            float y = AudioMixer.SoftClip(x);
            // The curve may flatten but must not turn down again, or louder input would come out
            // quieter.
            Assert.True(y >= previous && y <= 1f, $"x={x} y={y}");
            previous = y;
        }
        using var rig = new AudioRig();
        for (int i = 0; i < 8; i++)
        {
            rig.AddSource(Clips.Constant(0.9f, 1f), play: true);
        }
        // Eight times 0.9 is 7.2, far beyond the linear range, so the output has to sit close to 1
        // without passing it.
        Assert.InRange(Clips.Peak(rig.Render(441), 0), 0.99f, 1f);
    }

    [Fact]
    public void Mixing_allocates_nothing()
    {
        using var rig = new AudioRig();
        rig.AddListener(Vector3.Zero, Quaternion.Identity);
        for (int i = 0; i < 32; i++)
        {
            var s = rig.AddSource(Clips.Sine(200f + i, 30_000), new Vector3(i - 16, 0, 5), play: true);
            s.Loop = true;
            s.Pitch = 0.8f + (i * 0.02f);
            s.SpatialBlend = 1f;
            s.PlayOneShot(Clips.Constant(0.01f, 0.05f));
        }
        var buffer = new float[882];
        // A first mix and two host steps get the start of the voices out of the way before
        // allocations are counted.
        rig.Mixer.Mix(buffer);
        rig.Host.Step(2);
        Assert.Equal(0, Allocations.SteadyState(() =>
        {
            // 200 blocks are 2 s, longer than the looping clips last even at the lowest pitch of
            // 0.8, so loop wraps are measured too.
            for (int i = 0; i < 200; i++)
            {
                rig.Mixer.Mix(buffer);
                rig.Mixer.EndFrame();
            }
        }));
        rig.Mixer.ExternalClock = false;
        Assert.Equal(0, Allocations.SteadyState(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                rig.Mixer.EndFrame(); // advancing by itself reuses its own block
            }
        }));
    }

    [Fact]
    public void Headless_the_mixer_follows_real_time_and_sounds_end()
    {
        using var rig = new AudioRig();
        // The rig switches the external clock on; with it off, host steps drive the mixing and
        // fill the recorder.
        rig.Mixer.ExternalClock = false;
        var recorder = new AudioRecorder();
        rig.Mixer.Sink = recorder;
        var source = rig.AddSource(Clips.Constant(0.2f, 0.5f), play: true);
        rig.Host.Step(50, 0.02f);
        // 50 steps of 0.02 s are 1 s, or 44100 frames, with one frame either way for rounding. The
        // half-second clip fills the first 22050 of them.
        Assert.InRange(recorder.FrameCount, 44099, 44101);
        Assert.False(source.IsPlaying);
        Assert.InRange(Clips.SoundingFrames(recorder.Samples), 22049, 22051);
    }

    [Fact]
    public void A_full_pool_gives_way_with_the_oldest_one_shot()
    {
        using var rig = new AudioRig();
        var source = rig.AddSource(Clips.Constant(0.001f, 1f), play: true);
        // Together with the main sound this asks for 11 voices more than the pool has. Nothing is
        // mixed in between, so no voice can end by itself.
        for (int i = 0; i < AudioMixer.VoiceCount + 10; i++)
        {
            source.PlayOneShot(Clips.Constant(0.001f, 1f));
        }
        Assert.Equal(AudioMixer.VoiceCount, rig.Mixer.ActiveVoiceCount);
        // The main sound started before the shots and must still survive: a one-shot has to give
        // up its voice instead.
        Assert.True(source.IsPlaying);
    }
}
