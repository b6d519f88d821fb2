using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Game.Props;

/// <summary>The ray from the drawing camera through the pointer (the first touch, else the mouse).</summary>
public static class PointerRay
{
    /// <summary>True while the primary mouse button or a touch is held.</summary>
    public static bool Pressed(Behaviour b) => b.Input.GetMouseButton(0) || b.Input.Touches.Count > 0;

    /// <summary>Where the pointer is, in window pixels.</summary>
    public static Vector2 Position(Behaviour b) => b.Input.Touches.Count > 0 ? b.Input.Touches[0].Position : b.Input.PointerPosition;

    /// <summary>Casts the pointer's ray of unlimited length against every collider.</summary>
    public static bool Cast(Behaviour b, out RaycastHit hit, out Ray ray)
    {
        hit = default;
        ray = default;
        var camera = b.Engine.GetSystem<RenderWorld>().ActiveCamera;
        if (camera == null)
        {
            return false;
        }
        ray = camera.ScreenPointToRay(Position(b), b.Input.WindowSize);
        return b.Engine.GetSystem<PhysicsWorld>().Raycast(ray.Origin, ray.Direction, float.PositiveInfinity, out hit);
    }
}
