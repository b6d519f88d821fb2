using System.Numerics;

namespace Zimra.Platform.Rendering;

/// <summary>
/// Developer drawing over the scene (wire spheres and lines), asked for anew every frame by the
/// behaviours that show something and drawn by the window. Off unless the developer switches it
/// on (the game's <c>--debug-draw</c> option); while off, requests are dropped, so a plain run
/// draws and keeps nothing.
/// </summary>
public sealed class DebugDraw
{
    private readonly List<DebugLine> _lines = new();
    private readonly List<DebugSphere> _spheres = new();

    /// <summary>Whether requests are kept and drawn.</summary>
    public bool Enabled { get; set; }

    /// <summary>The lines asked for this frame.</summary>
    public IReadOnlyList<DebugLine> Lines => _lines;

    /// <summary>The wire spheres asked for this frame.</summary>
    public IReadOnlyList<DebugSphere> Spheres => _spheres;

    /// <summary>Draws a line from <paramref name="from"/> to <paramref name="to"/> this frame.</summary>
    public void Line(Vector3 from, Vector3 to, Color color)
    {
        if (Enabled)
        {
            _lines.Add(new DebugLine(from, to, color));
        }
    }

    /// <summary>Draws a wire sphere this frame.</summary>
    public void WireSphere(Vector3 centre, float radius, Color color)
    {
        if (Enabled)
        {
            _spheres.Add(new DebugSphere(centre, radius, color));
        }
    }

    /// <summary>Forgets the last frame's requests (the render world calls it as a frame begins).</summary>
    public void Clear()
    {
        _lines.Clear();
        _spheres.Clear();
    }
}
