/*
 * Exercises AudioClip's WAV reading and writing from two sides. Clips written by ToWav are read
 * back by FromWav, and headers patched or assembled by hand go to FromWav alone. The hand-made
 * bytes rely on the plain 44-byte header layout, with the format fields from offset 20 and the
 * samples from 44.
 */
using System.Buffers.Binary;
using Zimra.Platform.Audio;

namespace Zimra.Platform.Tests.Audio;

public class WavCodecTests
{
    [Fact]
    public void A_clip_survives_a_round_trip_through_wav()
    {
        // Six interleaved samples over two channels make the three frames expected below.
        var clip = new AudioClip("stereo", new[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f }, 2, 22050);
        var back = AudioClip.FromWav(clip.ToWav());
        Assert.Equal(2, back.Channels);
        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(3, back.FrameCount);
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            Assert.Equal(clip.Samples[i], back.Samples[i], 3);
        }
    }

    [Fact]
    public void A_streamed_wav_with_placeholder_sizes_decodes_what_is_there()
    {
        var wav = new AudioClip("m", new[] { 0.5f, -0.5f, 0.25f }, 1, 22050).ToWav();
        // The RIFF size at 4 and the data size at 40 now claim about 2 GB, so decoding has to stop
        // at the real end of the array.
        BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(4), 0x7FFFFFFF);
        BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(40), 0x7FFFF000);
        var clip = AudioClip.FromWav(wav);
        Assert.Equal(3, clip.FrameCount);
        Assert.Equal(0.25f, clip.Samples[2], 3);
    }

    /// <summary>
    /// Expected values follow from the scale of the format: 8-bit is unsigned around 128, so 0xC0
    /// gives (192 - 128) / 128 = 0.5, while 16-bit 0xC000 is -16384 / 32768 = -0.5.
    /// </summary>
    [Theory]
    [InlineData(1, 8, new byte[] { 0xC0 }, 0.5f)]
    [InlineData(1, 16, new byte[] { 0x00, 0xC0 }, -0.5f)]
    [InlineData(1, 24, new byte[] { 0x00, 0x00, 0x40 }, 0.5f)]
    [InlineData(3, 32, new byte[] { 0x00, 0x00, 0x80, 0x3E }, 0.25f)]
    public void Sample_formats_decode_to_floats(int format, int bits, byte[] sample, float expected)
    {
        var wav = new byte[44 + sample.Length];
        "RIFF"u8.CopyTo(wav);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 1);
        // Byte rate (28) and block align (32) stay zero, so decoding must manage without them.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), 8000);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), (short)bits);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), sample.Length);
        sample.CopyTo(wav.AsSpan(44));
        Assert.Equal(expected, AudioClip.FromWav(wav).Samples[0], 4);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    public void Damaged_files_are_refused(byte[] wav)
    {
        Assert.Throws<FormatException>(() => AudioClip.FromWav(wav));
    }
}
