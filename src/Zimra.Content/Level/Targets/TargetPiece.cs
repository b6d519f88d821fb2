using System.Numerics;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Level.Targets;

/// <summary>
/// A pre-cut piece of a target: its mesh is centred on its own origin, <paramref name="LocalPosition"/>
/// puts it back in its place in the object, and a box of <paramref name="ColliderSize"/> fits it.
/// </summary>
public sealed record TargetPiece(Mesh Mesh, Material Material, Vector3 LocalPosition, Vector3 ColliderSize);
