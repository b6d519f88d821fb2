using System.Numerics;

namespace Zimra.Platform.Core;

/// <summary>The running FNV-1a fingerprint that <see cref="SceneHash"/> builds; values go in by their exact bits.</summary>
public sealed class SceneHasher
{
    private const ulong _offset = 14695981039346656037UL;
    private const ulong _prime = 1099511628211UL;

    /// <summary>The fingerprint so far.</summary>
    public ulong Value { get; private set; } = _offset;

    /// <summary>Adds a 32-bit value.</summary>
    public void Add(uint value)
    {
        ulong h = Value;
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(value >> (8 * i));
            h *= _prime;
        }
        Value = h;
    }

    /// <summary>Adds an integer.</summary>
    public void Add(int value) => Add(unchecked((uint)value));

    /// <summary>Adds a 64-bit integer.</summary>
    public void Add(long value)
    {
        Add(unchecked((uint)value));
        Add(unchecked((uint)(value >> 32)));
    }

    /// <summary>Adds a flag.</summary>
    public void Add(bool value) => Add(value ? 1u : 0u);

    /// <summary>Adds a float by its bits.</summary>
    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    /// <summary>Adds a double by its bits.</summary>
    public void Add(double value) => Add(BitConverter.DoubleToInt64Bits(value));

    /// <summary>Adds a vector by the bits of its parts.</summary>
    public void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    /// <summary>Adds a text (its length first, so "ab"+"c" and "a"+"bc" differ).</summary>
    public void Add(string? value)
    {
        if (value == null)
        {
            Add(-1);
            return;
        }
        Add(value.Length);
        foreach (char c in value)
        {
            Add((uint)c);
        }
    }

    /// <summary>Adds points (a mesh's vertices) by their bits, the count first.</summary>
    public void Add(ReadOnlySpan<Vector3> values)
    {
        Add(values.Length);
        for (int i = 0; i < values.Length; i++)
        {
            Add(values[i]);
        }
    }
}
