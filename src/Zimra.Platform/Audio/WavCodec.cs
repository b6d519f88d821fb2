/*
 * Converts between WAV bytes and interleaved float samples, holding no state between calls. Decode
 * walks the chunk list after the 12-byte header, remembers what the format chunk says, and passes
 * the first data chunk to DecodeSamples, which checks the encoding and turns each sample into a
 * float through ReadSample. Encode goes the other way with a fixed 44-byte header, and its 16-bit
 * PCM output is one of the encodings Decode accepts. Unsupported input ends in a FormatException.
 */
using System.Buffers.Binary;

namespace Zimra.Platform.Audio;

/// <summary>Reads and writes RIFF/WAVE data.</summary>
public static class WavCodec
{
    /// <summary>
    /// Decodes a WAV file into a clip. Streamed files (as a speech program writes to a pipe) carry
    /// placeholder sizes, so chunk sizes are clamped to the bytes actually present.
    /// </summary>
    /// <exception cref="FormatException">The data is not a WAV file this decoder reads.</exception>
    public static AudioClip Decode(ReadOnlySpan<byte> wav, string name)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new FormatException("Not a RIFF/WAVE file.");
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            // Read as unsigned into a long, so a placeholder of 0xFFFFFFFF stays a large positive
            // number and the clamp below cuts it to the bytes left; as an int it would be -1.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(pos + 4, 4));
            int body = pos + 8;
            int available = (int)Math.Min(size, wav.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16)
                {
                    throw new FormatException("The format chunk is too short.");
                }
                var f = wav.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // 0xFFFE marks the extensible layout, whose real encoding code is the first two
                // bytes of the sub-format at offset 24. A chunk too short to hold it keeps 0xFFFE,
                // which DecodeSamples rejects.
                if (format == 0xFFFE && available >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    throw new FormatException("The data chunk comes before the format chunk.");
                }
                return DecodeSamples(wav.Slice(body, available), format, channels, rate, bits, name);
            }
            // Chunks are padded to an even length, and the pad byte is not in the size: a 5-byte
            // body at 20 puts the next header at 26.
            pos = body + available + (available & 1);
        }
        throw new FormatException("No data chunk.");
    }

    /// <summary>Encodes interleaved float samples as 16-bit PCM WAV (values clamped to [-1, 1]).</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own 8-byte header, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float s = Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 keeps +1 within a short; ReadSample divides by 32768, so 1 comes
            // back as about 0.99997.
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + (i * 2))..], (short)MathF.Round(s * 32767f));
        }
        return bytes;
    }

    private static AudioClip DecodeSamples(ReadOnlySpan<byte> data, int format, int channels, int rate, int bits, string name)
    {
        if (channels < 1)
        {
            throw new FormatException("The file has no channels.");
        }
        bool isFloat = format == 3;
        if (!isFloat && format != 1)
        {
            throw new FormatException($"Unsupported WAV encoding {format}.");
        }
        if ((isFloat && bits is not (32 or 64)) || (!isFloat && bits is not (8 or 16 or 24 or 32)))
        {
            throw new FormatException($"Unsupported sample size {bits} bits.");
        }
        int bytesPerSample = bits / 8;
        int frameBytes = bytesPerSample * channels;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2 frames
        // and 2 unused bytes.
        int frames = data.Length / frameBytes;
        // Beyond two channels, only the first two are kept; the others are skipped, not mixed in.
        int keep = Math.Min(channels, 2);
        var samples = new float[frames * keep];
        for (int f = 0; f < frames; f++)
        {
            var frame = data.Slice(f * frameBytes, frameBytes);
            for (int c = 0; c < keep; c++)
            {
                samples[(f * keep) + c] = ReadSample(frame.Slice(c * bytesPerSample, bytesPerSample), bits, isFloat);
            }
        }
        return new AudioClip(name, samples, keep, rate);
    }

    private static float ReadSample(ReadOnlySpan<byte> s, int bits, bool isFloat)
    {
        if (isFloat)
        {
            return bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s) : (float)BinaryPrimitives.ReadDoubleLittleEndian(s);
        }
        // 8-bit samples are unsigned around 128, so 0 gives -1. The 24-bit case shifts its bytes
        // to the top of an int so that the sign lands in bit 31: 00 00 80 becomes -2147483648,
        // which gives -1.
        return bits switch
        {
            8 => (s[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            24 => ((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) / 2147483648f,
            _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
        };
    }
}
