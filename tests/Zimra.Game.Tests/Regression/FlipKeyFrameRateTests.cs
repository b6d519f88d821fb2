using System.Numerics;
using Zimra.Game.Tests.Vehicle;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Testing;

namespace Zimra.Game.Tests.Regression;

public class FlipKeyFrameRateTests
{
    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void Each_tap_of_the_flip_key_rights_the_car_once_at_any_frame_rate(int fps)
    {
        using var host = new TestHost();
        TestCar t = null!;
        host.Load(s =>
        {
            t = TestCar.Build(s);
            t.Root.AddComponent<VehicleControlInput>();
        });
        host.RunFor(1f);
        float dt = 1f / fps;
        var rest = t.Root.Transform.Position;
        int righted = 0;
        for (int tap = 0; tap < 8; tap++)
        {
            // On its side at its resting place, still.
            t.Root.Transform.SetPositionAndRotation(rest, Mathf.Euler(0f, 0f, 90f));
            t.Body.Velocity = Vector3.Zero;
            t.Body.AngularVelocity = Vector3.Zero;
            host.Input.Hold(Key.Tab);
            host.Step(1, dt);
            host.Input.Hold(Key.Tab, false);
            // The first physics step after the press may come some frames later; at least one frame
            // with the key up comes before the next tap.
            float highest = t.Root.Transform.Position.Y;
            float waited = 0f;
            do
            {
                host.Step(1, dt);
                highest = MathF.Max(highest, t.Root.Transform.Position.Y);
                waited += dt;
            }
            while (waited < 0.1f);
            float roll = Mathf.DeltaAngle(t.Root.Transform.EulerAngles.Z, 0f);
            if (MathF.Abs(roll) < 1f)
            {
                righted++;
            }
            // One flip lifts 3 m; two in a row would reach 4.5 m.
            Assert.True(highest > rest.Y + 2.5f && highest < rest.Y + 3.2f, $"tap {tap}: highest {highest}, rest {rest.Y}, roll {roll}");
        }
        Assert.Equal(8, righted);
    }
}
