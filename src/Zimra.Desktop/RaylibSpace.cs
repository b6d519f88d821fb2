using System.Numerics;
using Raylib_cs;

namespace Zimra.Desktop;

/// <summary>
/// The one place where our left-handed frame (x right, y up, z forward) meets raylib's
/// right-handed one: z is mirrored for positions, directions and the camera. The picture itself
/// is unchanged by a mirror of world and camera together, so a triangle that runs clockwise on
/// screen (our front faces) still does; OpenGL's fronts run counter-clockwise, so every triangle
/// is uploaded with its last two corners swapped (<see cref="TriangleCorner"/>).
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 _mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Which corner of one of our triangles goes to GPU slot <paramref name="slot"/> (0, 1, 2) of that triangle.</summary>
    public static int TriangleCorner(int slot) => slot == 0 ? 0 : 3 - slot;

    /// <summary>A point or direction of ours in raylib's frame.</summary>
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// The transform raylib's DrawMesh expects for an object whose local-to-world matrix (ours,
    /// row-vector) is <paramref name="localToWorld"/>: local vertices stay ours, the result lands in
    /// raylib's frame, transposed to raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * _mirror);

    /// <summary>Raylib's camera for a view from <paramref name="pose"/> with a vertical field of view in degrees.</summary>
    public static Camera3D Camera(Platform.Core.Transform pose, float fieldOfView)
    {
        var position = pose.Position;
        return new Camera3D
        {
            Position = ToRaylib(position),
            Target = ToRaylib(position + pose.Forward),
            Up = ToRaylib(pose.Up),
            FovY = fieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }
}
