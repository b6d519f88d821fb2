using System.Numerics;

namespace Zimra.Platform.Rendering;

/// <summary>A line of the debug drawing, in world space.</summary>
/// <param name="From">One end.</param>
/// <param name="To">The other end.</param>
/// <param name="Color">Its colour.</param>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);
