using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Game.VehicleEffects;

/// <summary>The chase camera's pose arithmetic, free of scene objects so its lags can be checked alone.</summary>
internal static class ChaseCameraMath
{
    /// <summary>Heading the camera wants: behind the car, turned by the side/back keys or by reversing.</summary>
    public static float WantedHeading(float carYaw, float forwardSpeed, bool left, bool right, bool back, bool lookBack)
    {
        float wanted = carYaw;
        if (left)
        {
            wanted = carYaw - 90f;
        }
        if (right)
        {
            wanted = carYaw + 90f;
        }
        if (back)
        {
            wanted = carYaw + 180f;
        }
        if (forwardSpeed * 3f < -5f && lookBack)
        {
            wanted = carYaw + 180f;
        }
        return wanted;
    }

    /// <summary>Interpolates angles in degrees the shorter way around the circle (t clamped to [0, 1]).</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        float delta = Mathf.Repeat360(b - a);
        if (delta > 180f)
        {
            delta -= 360f;
        }
        return a + delta * Mathf.Clamp01(t);
    }

    /// <summary>
    /// One physics step of the follow: the heading and height close part of their gaps, the camera sits
    /// <paramref name="distance"/> behind along the heading and looks at the car with a clamped roll.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) Follow(
        Vector3 cameraPosition,
        float cameraYaw,
        Vector3 carPosition,
        float wantedHeading,
        float wantedHeight,
        float distance,
        float heightDamping,
        float rotationDamping,
        float tiltAngle,
        float dt)
    {
        float heading = LerpAngle(cameraYaw, wantedHeading, rotationDamping * dt);
        float y = Mathf.Lerp(cameraPosition.Y, wantedHeight, heightDamping * dt);
        var back = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * Mathf.Deg2Rad));
        var position = carPosition - back * distance;
        position.Y = y;
        var look = Mathf.LookRotation(carPosition - position, Vector3.UnitY);
        var e = Mathf.ToEuler(look);
        var rotation = Mathf.Euler(e.X, e.Y, Mathf.Clamp(tiltAngle, -10f, 10f));
        return (position, rotation);
    }
}
