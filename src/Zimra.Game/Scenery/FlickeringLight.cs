using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Game.Scenery;

/// <summary>
/// Drives its light's intensity by a wave: base + amplitude × wave(phase + time × frequency), the
/// wave running from −1 to 1 (noise draws a fresh value each cycle).
/// </summary>
public class FlickeringLight : Behaviour
{
    public FlickerWave waveFunction = FlickerWave.Sine;
    public float baseIntensity = 1f;
    public float amplitude = 0.3f;
    public float phase;
    public float frequency = 2f;

    private Light? _light;
    private int _noiseCycle = -1;
    private float _noise;

    protected override void Awake() => _light = GetComponent<Light>();

    protected override void Update()
    {
        if (_light == null)
        {
            return;
        }
        float t = phase + Time.Time * frequency;
        _light.Intensity = MathF.Max(0f, baseIntensity + amplitude * Wave(t));
    }

    private float Wave(float t)
    {
        if (waveFunction != FlickerWave.Noise)
        {
            return Sample(waveFunction, t);
        }
        int n = (int)MathF.Floor(t);
        if (n != _noiseCycle)
        {
            _noiseCycle = n;
            _noise = Random.Range(-1f, 1f);
        }
        return _noise;
    }

    /// <summary>A periodic wave's value at <paramref name="t"/> cycles, from −1 to 1 (noise reads 0 here).</summary>
    public static float Sample(FlickerWave wave, float t)
    {
        float cycle = t - MathF.Floor(t);
        return wave switch
        {
            FlickerWave.Sine => MathF.Sin(cycle * 2f * MathF.PI),
            FlickerWave.Triangle => cycle < 0.5f ? cycle * 4f - 1f : 3f - cycle * 4f,
            FlickerWave.Square => cycle < 0.5f ? 1f : -1f,
            FlickerWave.Sawtooth => cycle * 2f - 1f,
            FlickerWave.InvertedSawtooth => 1f - cycle * 2f,
            _ => 0f,
        };
    }
}
