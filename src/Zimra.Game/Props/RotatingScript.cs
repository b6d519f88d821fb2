using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Game.Props;

/// <summary>Turns its object a fixed number of degrees every frame about a local axis.</summary>
public class RotatingScript : Behaviour
{
    public float xRotation;
    public float yRotation;
    public float zRotation;
    public float SpeedRotation = 5f;

    protected override void Update()
    {
        var axis = new Vector3(xRotation, yRotation, zRotation);
        if (axis.LengthSquared() < 1e-12f)
        {
            return;
        }
        // A step per frame, not per second: a faster frame rate turns it faster, as authored.
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), SpeedRotation * MathF.PI / 180f);
    }
}
