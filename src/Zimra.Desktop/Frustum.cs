/*
 * Takes the camera's position, axes and half-angle slopes once at construction, then tests each
 * box as a sphere with a few dot products; a camera that moves needs a new instance.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Desktop;

/// <summary>A camera's view volume in our frame, for a cheap conservative bounds test.</summary>
internal readonly struct Frustum
{
    private readonly Vector3 _pos;
    private readonly Vector3 _fwd;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly float _tanY;
    private readonly float _tanX;
    private readonly float _secY;
    private readonly float _secX;
    private readonly float _near;
    private readonly float _far;

    /// <summary>
    /// The field of view is the full vertical angle; the horizontal slope follows from it through
    /// the aspect, width over height.
    /// </summary>
    public Frustum(Transform camera, float fovDegrees, float aspect, float near, float far)
    {
        _pos = camera.Position;
        _fwd = camera.Forward;
        _right = camera.Right;
        _up = camera.Up;
        _tanY = MathF.Tan(fovDegrees * 0.5f * MathF.PI / 180f);
        _tanX = _tanY * aspect;
        // This is 1/cos of the half angle: pushing a slanted side plane out by r widens the
        // sideways limit by r times this.
        _secY = MathF.Sqrt(1f + (_tanY * _tanY));
        _secX = MathF.Sqrt(1f + (_tanX * _tanX));
        _near = near;
        _far = far;
    }

    /// <summary>False only when the box's bounding sphere lies wholly outside.</summary>
    public bool Sees(in Bounds b)
    {
        var r = b.Extents.Length();
        var rel = b.Center - _pos;
        var z = Vector3.Dot(rel, _fwd);
        if (z + r < _near || z - r > _far)
        {
            return false;
        }
        var x = MathF.Abs(Vector3.Dot(rel, _right));
        var y = MathF.Abs(Vector3.Dot(rel, _up));
        // At 90 degrees and aspect 1, a sphere of radius 1 at depth 10 passes up to 11.41
        // sideways.
        return x <= (z * _tanX) + (r * _secX) && y <= (z * _tanY) + (r * _secY);
    }
}
