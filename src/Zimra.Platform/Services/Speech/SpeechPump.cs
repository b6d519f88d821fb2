using Zimra.Platform.Core;

namespace Zimra.Platform.Services.Speech;

/// <summary>Hands finished syntheses back to the main thread: once per frame it lets each speech package start what is ready.</summary>
public sealed class SpeechPump : EngineSystem
{
    private readonly List<EspeakSpeech> _packages = new();

    /// <inheritdoc />
    public override void EndFrame()
    {
        float dt = Engine.Time.UnscaledDeltaTime;
        for (int i = 0; i < _packages.Count; i++)
        {
            _packages[i].Pump(dt);
        }
    }

    internal void Add(EspeakSpeech package) => _packages.Add(package);

    internal void Remove(EspeakSpeech package) => _packages.Remove(package);
}
