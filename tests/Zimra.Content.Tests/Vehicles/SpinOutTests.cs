using System.Numerics;
using Zimra.Content.Vehicles;
using Zimra.Game.Vehicle;

namespace Zimra.Content.Tests.Vehicles;

/// <summary>
/// Spin-outs on the playground with real physics, driven through the on-screen controls as a child
/// does: on "Normal" a car spins only when provoked (hand brake, full lock above 35 mph); "Big kid"
/// keeps the launch spin-out as tuned.
/// </summary>
[Collection("statics")]
public sealed class SpinOutTests
{
    private const float Step = 1f / 60f;

    /// <summary>What one held manoeuvre did to the car.</summary>
    private sealed record Outcome(float StartMph, float WorstSlip, bool SpunOut, bool ShowedReverse, bool Reversed, float LowestUp)
    {
        public override string ToString()
            => $"from {StartMph:0.0} mph: worst slip {WorstSlip:0}°, spin-out {SpunOut}, showed R {ShowedReverse}, reversed {Reversed}, lowest up {LowestUp:0.00}";
    }

    public static TheoryData<int> Vehicles()
    {
        var data = new TheoryData<int>();
        for (int v = 0; v < VehicleCatalog.All.Count; v++)
        {
            data.Add(v);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void On_normal_full_left_with_the_gas_held_at_twenty_mph_stays_a_turn(int vehicle)
    {
        using var run = new PlaygroundSession(vehicle, seed: 1, level: DrivingLevel.Normal);
        var o = Hold(run, mph: 20f, steer: -1f, handBrake: false, holdFor: 8f);
        // A turn: the car goes where its nose points, give or take the tyres' slip.
        Assert.True(o.WorstSlip < 25f, o.ToString());
        Assert.False(o.SpunOut, o.ToString());
        Assert.False(o.ShowedReverse, o.ToString());
        Assert.False(o.Reversed, o.ToString());
        Assert.True(o.LowestUp > 0.9f, o.ToString());
    }

    [Theory]
    [InlineData(DrivingLevel.Normal, 25f, 0.5f, true, "the hand brake in a gentle turn")]
    [InlineData(DrivingLevel.Normal, 40f, -1f, false, "full lock above 35 mph")]
    [InlineData(DrivingLevel.BigKid, 20f, -1f, false, "full lock at 20 mph, as tuned")]
    public void A_real_provocation_spins_the_car(DrivingLevel level, float mph, float steer, bool handBrake, string what)
    {
        using var run = new PlaygroundSession(vehicle: 0, seed: 1, level: level);
        var o = Hold(run, mph, steer, handBrake, holdFor: 3f);
        if (!handBrake)
        {
            Assert.True(o.SpunOut, what + ": " + o);
        }
        Assert.True(o.WorstSlip > 60f, what + ": " + o);
    }

    /// <summary>Full gas from rest to <paramref name="mph"/> down the road, then the manoeuvre held for <paramref name="holdFor"/> seconds.</summary>
    private static Outcome Hold(PlaygroundSession run, float mph, float steer, bool handBrake, float holdFor)
    {
        var host = run.Host;
        var touch = host.Scene.FindObjectOfType<MobileControls>()!;
        var steering = host.Scene.FindObjectOfType<TouchSteeringAxis>()!;
        var car = run.Car.GetComponent<VehicleControl>()!;
        host.RunFor(1f, Step);
        touch.SetThrottle(1f);
        Assert.True(host.StepUntil(() => car.m_currentSpeed >= mph, (int)(20f / Step), Step), $"never reached {mph} mph");
        float startMph = car.m_currentSpeed;
        steering.Steer(steer);
        touch.HandBrakes(handBrake);
        float worstSlip = 0f, lowestUp = 1f;
        bool spun = false, showedR = false, reversed = false;
        for (int i = 0; i < (int)(holdFor / Step); i++)
        {
            host.Step(1, Step);
            var t = car.Transform;
            var v = car.Body!.Velocity;
            var flatV = new Vector2(v.X, v.Z);
            if (flatV.Length() > 2f)
            {
                var flatF = Vector2.Normalize(new Vector2(t.Forward.X, t.Forward.Z));
                float cos = Math.Clamp(Vector2.Dot(flatF, Vector2.Normalize(flatV)), -1f, 1f);
                worstSlip = MathF.Max(worstSlip, MathF.Acos(cos) * 180f / MathF.PI);
            }
            lowestUp = MathF.Min(lowestUp, t.Up.Y);
            spun |= car.inSpinout;
            showedR |= ShowCarStats.GearText(car) == "R";
            reversed |= car.Reversing;
        }
        return new Outcome(startMph, worstSlip, spun, showedR, reversed, lowestUp);
    }
}
