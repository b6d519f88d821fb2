using System.Globalization;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Demos;

/// <summary>
/// For the window tests: when the environment variable <c>ZIMRA_SHOWCASE_PROBES</c> is "1", logs
/// every frame where named world points appear on screen ("Showcase probes: name=x,y ..."), so a
/// test can read the screenshot at the glass and beside it. Silent otherwise.
/// </summary>
public sealed class ShowcaseProbe : Behaviour
{
    /// <summary>Named world points to report.</summary>
    public List<(string Name, Transform Point)> Points = new();

    private bool _on;

    /// <inheritdoc />
    protected override void Awake() => _on = Environment.GetEnvironmentVariable("ZIMRA_SHOWCASE_PROBES") == "1";

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!_on)
        {
            return;
        }
        var cam = Engine.GetSystem<RenderWorld>().ActiveCamera;
        if (cam == null)
        {
            return;
        }
        var size = Input.WindowSize;
        var line = "Showcase probes:";
        foreach (var (name, point) in Points)
        {
            var s = cam.WorldToScreenPoint(point.Position, size);
            line += string.Create(CultureInfo.InvariantCulture, $" {name}={s.X:0},{s.Y:0}");
        }
        Log.Info(line);
    }
}
