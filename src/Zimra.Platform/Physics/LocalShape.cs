using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zimra.Platform.Physics;

/// <summary>A collision shape with its offset and rotation in its collider's frame (scaled units).</summary>
internal readonly record struct LocalShape(RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation);
