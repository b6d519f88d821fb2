using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Game.Drivers;

/// <summary>
/// One point of a racing line. The points form a closed chain through <see cref="nextPoint"/>;
/// a racer within <see cref="radius"/> has reached the point.
/// </summary>
public class WaypointNode : Behaviour
{
    /// <summary>The following point; the last point of a track leads back to the first.</summary>
    public WaypointNode? nextPoint;

    /// <summary>Distance within which a racer has reached this point, world units.</summary>
    public float radius = 15f;

    private static readonly Color SphereColor = new(0f, 0f, 1f);
    private static readonly Color LineColor = new(1f, 0f, 1f);

    // The developer's view of the track: a blue sphere of the reach radius and a magenta line to
    // the next point, drawn only while the debug drawing is on.
    protected override void Update()
    {
        var debug = Engine.GetSystem<RenderWorld>().DebugDraw;
        if (!debug.Enabled)
        {
            return;
        }
        var at = Transform.Position;
        debug.WireSphere(at, radius, SphereColor);
        if (nextPoint != null)
        {
            debug.Line(at, nextPoint.Transform.Position, LineColor);
        }
    }
}
