using Zimra.Platform.Core;

namespace Zimra.Platform.Services.RemoteConfig;

/// <summary>Reports finished remote-configuration fetches on the main thread, at the end of each frame.</summary>
public sealed class RemoteConfigPump : EngineSystem
{
    private readonly List<RemoteConfigService> _services = new();

    /// <inheritdoc />
    public override void EndFrame()
    {
        for (int i = 0; i < _services.Count; i++)
        {
            _services[i].Pump();
        }
    }

    internal void Add(RemoteConfigService service) => _services.Add(service);
}
