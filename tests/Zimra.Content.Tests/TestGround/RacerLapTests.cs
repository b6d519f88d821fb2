using System.Numerics;
using Xunit.Abstractions;

namespace Zimra.Content.Tests.TestGround;

/// <summary>The drones of the test ground racing round its track with real physics.</summary>
public sealed class RacerLapTests
{
    private readonly ITestOutputHelper _out;

    [Fact]
    public void A_drone_brakes_hard_in_a_brake_zone_only_above_speed_twenty_and_leaves_it_slower()
    {
        using var s = new TestGroundSession();
        var drone = s.Parts.Drones[0];
        var body = TestGroundSession.Body(drone);
        int hardSteps = 0;
        int zonesLeftSlower = 0;
        float zoneTop = 0f;
        bool wasIn = false;
        for (int frame = 0; frame < 60 * 50; frame++)
        {
            float before = body.Velocity.Length();
            bool inZone = drone.brake;
            s.Host.Step(1, TestGroundSession.Step);
            if (drone.LastThrottle == -2f)
            {
                hardSteps++;
                Assert.True(inZone, "braked hard outside a brake zone");
                Assert.True(before > 19.5f, $"braked hard at {before:0.0} m/s");
            }
            else if (inZone && drone.brake && before < 19.5f)
            {
                Assert.True(drone.LastThrottle > 0f || drone.Reversing, $"throttle {drone.LastThrottle} at {before:0.0} m/s in a zone");
            }
            if (drone.brake)
            {
                zoneTop = MathF.Max(zoneTop, before);
            }
            else if (wasIn)
            {
                if (zoneTop > 21f && before < zoneTop - 1.5f)
                {
                    zonesLeftSlower++;
                }
                zoneTop = 0f;
            }
            wasIn = drone.brake;
        }
        Assert.True(hardSteps > 0, "never braked hard");
        Assert.True(zonesLeftSlower >= 2, $"left {zonesLeftSlower} zones slower than it entered them");
    }

    public RacerLapTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Ten simulated minutes of the four drones: each reaches the waypoints one after the other,
    /// laps in time and keeps lapping; no pose turns NaN, no car sinks below the ground or is flung
    /// away. Besides the scene as built, starts shifted a little (up to 0.5 m across and 1 m along,
    /// drawn from a seeded generator) make other races; shift 8 is the one that put two drones side
    /// by side into the first bends, where they leaned on each other for ten laps, slower and slower.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void Four_drones_race_for_ten_minutes_passing_every_waypoint_in_order_and_lapping_in_time(int startShift)
    {
        using var s = new TestGroundSession();
        var drones = s.Parts.Drones;
        int points = s.Parts.Waypoints.Count;
        var last = new int[drones.Count];
        var lapStart = new float[drones.Count];
        var laps = new List<float>[drones.Count];
        for (int i = 0; i < drones.Count; i++)
        {
            last[i] = -1;
            laps[i] = new List<float>();
        }
        if (startShift != 0)
        {
            var shift = new Random(startShift);
            foreach (var d in drones)
            {
                d.Transform.Position += new Vector3((float)(shift.NextDouble() - 0.5), 0f, (float)(shift.NextDouble() - 0.5) * 2f);
            }
        }
        float t = 0f;
        for (int frame = 0; frame < 10 * 60 * 50; frame++)
        {
            s.Host.Step(1, TestGroundSession.Step);
            t += TestGroundSession.Step;
            for (int i = 0; i < drones.Count; i++)
            {
                var p = drones[i].Transform.Position;
                Assert.False(float.IsNaN(p.X + p.Y + p.Z + drones[i].Transform.Rotation.W), $"drone {i} NaN at {t:0.00} s");
                Assert.True(p.Y > -0.5f && p.Y < 20f && MathF.Abs(p.X) < 250f && MathF.Abs(p.Z) < 300f, $"drone {i} at {p} after {t:0.00} s");
                int reached = s.IndexOf(drones[i].lastTarget);
                if (reached == last[i] || reached < 0)
                {
                    continue;
                }
                if (last[i] >= 0)
                {
                    Assert.True(reached == (last[i] + 1) % points, $"drone {i} went from waypoint {last[i]} to {reached}");
                }
                if (reached == 0)
                {
                    if (last[i] >= 0)
                    {
                        laps[i].Add(t - lapStart[i]);
                    }
                    lapStart[i] = t;
                }
                last[i] = reached;
            }
        }
        for (int i = 0; i < drones.Count; i++)
        {
            _out.WriteLine($"drone {i}: laps {string.Join(", ", laps[i].Select(l => l.ToString("0.0")))} at {drones[i].Transform.Position}, last {last[i]}");
        }
        for (int i = 0; i < drones.Count; i++)
        {
            // Measured (the scene and ten shifted starts): a clean lap of the 780 m track takes
            // 32-35 s; a lap with a brush with another drone (a spin, making room, backing out)
            // 36-64 s, at most two of them per drone, the first lap (from rest, four drones
            // abreast) slowest. Two drones leaning on each other made ten laps of 45-81 s in a row.
            Assert.True(laps[i].Count >= 10, $"drone {i} finished {laps[i].Count} laps in 10 minutes");
            Assert.All(laps[i], lap => Assert.InRange(lap, 28f, 120f));
            Assert.True(laps[i].Min() < 40f, $"drone {i}: no lap under 40 s");
            Assert.True(laps[i].Count(l => l > 45f) <= 3, $"drone {i}: {laps[i].Count(l => l > 45f)} laps over 45 s");
            // Still lapping at the end: the last lap ended within the last minute.
            Assert.True(t - lapStart[i] < 120f, $"drone {i} last crossed the start {t - lapStart[i]:0} s ago");
        }
    }
}
