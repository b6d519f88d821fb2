using Zimra.Platform.Core;

namespace Zimra.Platform.Audio;

/// <summary>
/// The ears of the scene, usually on the camera. Positional sources are attenuated by their
/// distance to it and panned by its right-hand direction. With several enabled listeners the
/// first enabled one hears; with none, positional sources are heard from the world origin facing +z.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>A gain applied to everything this listener hears (0..1).</summary>
    public float Volume { get; set; } = 1f;

    /// <inheritdoc />
    protected override void OnEnable() => Engine.GetSystem<AudioMixer>().AddListener(this);

    /// <inheritdoc />
    protected override void OnDisable() => EngineOrNull?.FindSystem<AudioMixer>()?.RemoveListener(this);
}
