using System.Numerics;

namespace Zimra.Platform.Rendering;

/// <summary>A wire sphere of the debug drawing, in world space.</summary>
/// <param name="Centre">Its centre.</param>
/// <param name="Radius">Its radius.</param>
/// <param name="Color">Its colour.</param>
public readonly record struct DebugSphere(Vector3 Centre, float Radius, Color Color);
