using System.Numerics;
using Zimra.Platform.Audio;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Level.Targets;

/// <summary>
/// One learning object as a model: the whole (one mesh, one draw), the pre-cut pieces that fly
/// when it breaks, what it says and how it sounds. The origin is the centre of its base on the
/// ground (y = 0 at the bottom); it faces −z, toward the car coming along +z, with x to the
/// car's right, so letters and numbers read correctly from the driver's seat.
/// </summary>
public sealed class TargetModel
{
    /// <summary>The catalogue entry's name ("Circle", "GlassStar", "Seven", "B").</summary>
    public string Name { get; init; } = "";

    /// <summary>What the voice says when it breaks ("Circle", "Star", "Seven", "B").</summary>
    public string SpokenText { get; init; } = "";

    /// <summary>The unbroken object: every piece merged in place.</summary>
    public Mesh WholeMesh { get; init; } = null!;

    /// <summary>The material of the whole (vertex colours carry the look).</summary>
    public Material WholeMaterial { get; init; } = null!;

    /// <summary>The pieces, each a real part of the whole.</summary>
    public IReadOnlyList<TargetPiece> Pieces { get; init; } = [];

    /// <summary>Size of the whole's bounding box.</summary>
    public Vector3 Size { get; init; }

    /// <summary>True for the see-through glass shapes, whose pieces are shards.</summary>
    public bool IsGlass { get; init; }

    /// <summary>The sound of the break.</summary>
    public AudioClip BreakSound { get; init; } = null!;

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Pieces.Count} pieces, {Size.X:0.0} x {Size.Y:0.0} x {Size.Z:0.0} m)";
}
