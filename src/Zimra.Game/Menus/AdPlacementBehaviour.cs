using Zimra.Platform.Core;
using Zimra.Platform.Services.Advertising;

namespace Zimra.Game.Menus;

/// <summary>
/// What every advertising placement shares: it acts when its screen comes up (enabled) and when it
/// goes (disabled, or destroyed with its scene while up, since a scene unload destroys without
/// disabling), and reaches the service through its published instance.
/// </summary>
public abstract class AdPlacementBehaviour : Behaviour
{
    private bool _up;

    /// <summary>The published advertising service, or null when the run has none.</summary>
    protected static HouseAdService? Ads => HouseAdService.Instance;

    /// <summary>The screen came up.</summary>
    protected abstract void ScreenShown();

    /// <summary>The screen went.</summary>
    protected abstract void ScreenGone();

    protected override void OnEnable()
    {
        _up = true;
        ScreenShown();
    }

    protected override void OnDisable() => Gone();

    protected override void OnDestroy() => Gone();

    private void Gone()
    {
        if (_up)
        {
            _up = false;
            ScreenGone();
        }
    }
}
