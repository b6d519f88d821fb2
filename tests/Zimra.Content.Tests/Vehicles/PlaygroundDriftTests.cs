using System.Numerics;
using Zimra.Content.Scenes;
using Zimra.Game.Vehicle;
using Zimra.Game.VehicleEffects;
using Zimra.Platform.UI;

namespace Zimra.Content.Tests.Vehicles;

/// <summary>
/// The slower shop cars on the drift ring: from a standstill they run up to their top speed around
/// the ring under their own power, then a hand-brake flick at full lock must swing the tail out
/// into a drift that the stunt labels score. A car that tops out below the drift speed never can.
/// </summary>
[Collection("statics")]
public sealed class PlaygroundDriftTests
{
    private const float Step = 0.02f;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_flick_at_top_speed_on_the_drift_ring_scores_a_drift(int vehicle)
    {
        using var session = new PlaygroundSession(vehicle, seed: 3);
        var host = session.Host;
        host.Step(1, Step);
        var car = session.Car;
        var control = car.GetComponent<VehicleControl>()!;
        var stunts = car.GetComponent<StuntDetector>()!;
        var informer = host.Scene.Find("Informer")!.GetComponent<TextLabel>()!;
        var centre = PlaygroundLayout.DriftCentre;
        float radius = PlaygroundLayout.DriftRadius;
        // On the ring's near side, pointing along it; the ring then turns left.
        car.Transform.SetPositionAndRotation(centre + new Vector3(0f, 0.6f, -radius), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f));
        var input = host.Engine.Input;
        input.SetVirtualAxis("Vertical", 1f);

        int flickAt = -1;
        int driftSteps = 0;
        float fastest = 0f;
        for (int i = 0; i < 1500 && (flickAt < 0 || i - flickAt < 150); i++)
        {
            // Follow the ring by aiming at a point a little ahead on it.
            var p = car.Transform.Position - centre;
            float ahead = MathF.Atan2(p.Z, p.X) + 0.35f;
            var aim = centre + new Vector3(MathF.Cos(ahead) * radius, 0f, MathF.Sin(ahead) * radius) - car.Transform.Position;
            var forward = car.Transform.Forward;
            var right = Vector3.Cross(Vector3.UnitY, forward);
            float steer = Math.Clamp(3f * MathF.Atan2(Vector3.Dot(aim, right), Vector3.Dot(aim, forward)), -1f, 1f);
            if (flickAt < 0 && i > 300 && control.m_currentSpeed > control.topSpeed - 1f)
            {
                flickAt = i;
            }
            bool flicking = flickAt >= 0 && i - flickAt < 60;
            input.SetVirtualButton("Jump", flicking && i - flickAt < 10);
            input.SetVirtualAxis("Horizontal", flicking ? -1f : steer);
            host.Step(1, Step);
            fastest = MathF.Max(fastest, control.m_currentSpeed);
            if (informer.Text.Contains("Drift: +", StringComparison.Ordinal))
            {
                driftSteps++;
            }
        }

        Assert.True(flickAt >= 0, $"{car.Name} never came within 1 mph of its top speed on the ring (fastest {fastest:0.0} mph)");
        // Body speed of the drift rule, in mph: the car must be able to go clearly faster than that.
        Assert.True(fastest > 20f * 2.2369363f + 5f, $"fastest {fastest:0.0} mph");
        Assert.True(driftSteps >= 5, $"the informer showed a drift for {driftSteps} steps");
        Assert.True(stunts.TotalScore >= 10f, $"banked {stunts.TotalScore}");
    }
}
