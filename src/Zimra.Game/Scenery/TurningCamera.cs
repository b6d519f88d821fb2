using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Game.Scenery;

/// <summary>Turns its object about its own up axis at a steady rate (a slow look around a scene).</summary>
public class TurningCamera : Behaviour
{
    public float degreesPerSecond = 10f;

    protected override void Update()
    {
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * Time.DeltaTime * MathF.PI / 180f);
    }
}
