namespace Zimra.Game.Scenery;

/// <summary>The wave form a <see cref="FlickeringLight"/> follows.</summary>
public enum FlickerWave
{
    Sine,
    Triangle,
    Square,
    Sawtooth,
    InvertedSawtooth,
    Noise,
}
