using Zimra.Platform.Core;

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
}
