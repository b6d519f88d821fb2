/*
 * Steps the test ground with debug drawing on or off and compares the recorded spheres and lines
 * with its waypoints.
 */
using Zimra.Platform.Rendering;

namespace Zimra.Content.Tests.TestGround;

/// <summary>The waypoints' developer drawing: spheres of their radius and lines to the next point, only when switched on.</summary>
public sealed class WaypointDebugDrawTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_waypoint_draws_its_sphere_and_line_only_while_the_debug_drawing_is_on(bool on)
    {
        using var s = new TestGroundSession();
        var debug = s.Host.Engine.GetSystem<RenderWorld>().DebugDraw;
        debug.Enabled = on;
        // Three steps still have to leave one sphere and one line per waypoint, so shapes must not
        // pile up from step to step.
        s.Host.Step(3);
        int n = on ? s.Parts.Waypoints.Count : 0;
        Assert.Equal(n, debug.Spheres.Count);
        Assert.Equal(n, debug.Lines.Count);
        if (on)
        {
            // Equal counts alone would accept misplaced shapes, so one waypoint's position, radius
            // and link are checked exactly.
            var first = s.Parts.Waypoints[0];
            Assert.Contains(debug.Spheres, sp => sp.Centre == first.Transform.Position && sp.Radius == first.radius);
            Assert.Contains(debug.Lines, l => l.From == first.Transform.Position && l.To == first.nextPoint!.Transform.Position);
        }
    }
}
