using Xunit.Abstractions;

namespace Zimra.Content.Tests.TestGround;

/// <summary>The drones of the test ground racing round its track with real physics.</summary>
public sealed class RacerLapTests
{
    private readonly ITestOutputHelper _out;

    public RacerLapTests(ITestOutputHelper output) => _out = output;

    /// <summary>Three simulated minutes: every drone reaches the waypoints one after the other and keeps lapping.</summary>
    [Fact]
    public void Every_drone_passes_every_waypoint_in_order_and_laps_in_time()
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
        float t = 0f;
        for (int frame = 0; frame < 60 * 50 * 3; frame++)
        {
            s.Host.Step(1, TestGroundSession.Step);
            t += TestGroundSession.Step;
            for (int i = 0; i < drones.Count; i++)
            {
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
            // Measured: a flying lap of the 780 m track takes 32-37 s, a lap with a tangle with
            // another drone up to about 55 s; the first lap starts from rest.
            Assert.True(laps[i].Count >= 3, $"drone {i} finished {laps[i].Count} laps in 3 minutes");
            Assert.All(laps[i], lap => Assert.InRange(lap, 28f, 60f));
        }
    }
}
