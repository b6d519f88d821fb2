using Zimra.Platform.Core;

namespace Zimra.Platform.Services.Advertising;

/// <summary>Runs the house ads' countdown on real time and has the view redraw them when they changed or a new scene came in.</summary>
public sealed class HouseAdPump : EngineSystem
{
    private HouseAdService? _service;
    private IHouseAdView? _view;
    private Scene? _drawnScene;
    private int _drawnVersion = -1;

    /// <inheritdoc />
    public override void EndFrame()
    {
        if (_service == null)
        {
            return;
        }
        _service.Tick(Engine.Time.UnscaledDeltaTime);
        var scene = Engine.ActiveScene;
        if (_view != null && (scene != _drawnScene || _service.Version != _drawnVersion))
        {
            _drawnScene = scene;
            _drawnVersion = _service.Version;
            _view.Draw(scene, _service);
        }
    }

    internal void Attach(HouseAdService? service, IHouseAdView? view)
    {
        _service = service;
        _view = view;
        _drawnScene = null;
        _drawnVersion = -1;
    }
}
