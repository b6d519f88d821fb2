/*
 * Checks the chase camera's math with worked numbers, without a scene or host: the heading it
 * wants for the look keys and for reversing, the blending of angles, and where repeated follow
 * steps leave it. Angles are in degrees.
 */
using System.Numerics;
using Zimra.Game.VehicleEffects;
using Zimra.Platform.Core;

namespace Zimra.Game.Tests.VehicleEffects;

public sealed class ChaseCameraMathTests
{
    /// <summary>
    /// From a car heading of 30, v takes off 90, n adds 90 and b adds 180. Without a key, rolling
    /// back at 1.6 still keeps 30, while 1.7 turns the view round to 210.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 0f, 30f)]
    [InlineData(true, false, false, 0f, -60f)]
    [InlineData(false, true, false, 0f, 120f)]
    [InlineData(true, false, true, 0f, 210f)]  // "v" and "b" together: the later check wins
    [InlineData(false, false, false, -1.6f, 30f)]
    [InlineData(false, false, false, -1.7f, 210f)]
    public void Keys_and_reversing_pick_the_heading(bool v, bool n, bool b, float forwardSpeed, float expected)
    {
        Assert.Equal(expected, ChaseCameraMath.WantedHeading(30f, forwardSpeed, v, n, b, lookBack: true));
    }

    [Fact]
    public void Reversing_without_look_back_keeps_the_car_heading()
    {
        Assert.Equal(30f, ChaseCameraMath.WantedHeading(30f, -10f, false, false, false, lookBack: false));
    }

    /// <summary>
    /// The result is not wrapped: 350 to 10 is a turn of +20, so half way is 360, not 0. A t of 2
    /// counts as 1.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void Angles_interpolate_the_short_way(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, ChaseCameraMath.LerpAngle(a, b, t), 3);
    }

    [Fact]
    public void Repeated_steps_settle_behind_the_car_at_its_distance_and_height()
    {
        var car = new Vector3(5, 1, 5);
        var camPos = new Vector3(40, 20, -3);
        float camYaw = 200f;
        var rot = Quaternion.Identity;
        for (int i = 0; i < 500; i++)
        {
            (camPos, rot) = ChaseCameraMath.Follow(camPos, camYaw, car, 90f, car.Y + 5f, 10f, 2f, 3f, 0f, 0.02f);
            // The next step needs the yaw this one reached, or the turn would restart from 200
            // each time.
            camYaw = Mathf.ToEuler(rot).Y;
        }
        // Facing +x, so behind is −x.
        Assert.Equal(-5f, camPos.X, 2);
        Assert.Equal(6f, camPos.Y, 2);
        Assert.Equal(5f, camPos.Z, 2);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        Assert.True(Vector3.Dot(fwd, Vector3.Normalize(car - camPos)) > 0.9999f);
    }

    [Fact]
    public void The_roll_is_clamped_to_ten_degrees()
    {
        var (_, rot) = ChaseCameraMath.Follow(new Vector3(0, 5, -10), 0f, Vector3.Zero, 0f, 5f, 10f, 2f, 3f, 35f, 0.02f);
        Assert.Equal(10f, Mathf.ToEuler(rot).Z, 2);
    }
}
