using Zimra.Game.vehicle;
using Zimra.Platform.Audio;

namespace Zimra.Content.Vehicles;

/// <summary>
/// The cars' sounds, synthesised once and shared: a looping toy-engine hum (its pitch follows
/// the rpm), a gear click, a soft turbo whistle, a boost whoosh and two friendly crash thumps.
/// </summary>
public static class VehicleSounds
{
    private const int Rate = 22050;
    private static readonly Lazy<AudioClip> _engine = new(() => Loop("ToyEngine", 1.0f, EngineSample));
    private static readonly Lazy<AudioClip> _gear = new(() => Once("GearClick", 0.08f, (t, n) => MathF.Sin(2f * MathF.PI * 900f * t) * Decay(t, 40f) + n * 0.3f * Decay(t, 60f)));
    private static readonly Lazy<AudioClip> _turbo = new(() => Loop("TurboWhistle", 1.0f, (t, n) => 0.25f * MathF.Sin(2f * MathF.PI * 1200f * t) + 0.05f * n));
    private static readonly Lazy<AudioClip> _boost = new(() => Loop("BoostWhoosh", 1.0f, (t, n) => 0.5f * n * (0.8f + 0.2f * MathF.Sin(2f * MathF.PI * 2f * t))));
    private static readonly Lazy<AudioClip> _crash1 = new(() => Once("CrashThump", 0.45f, (t, n) => (0.8f * MathF.Sin(2f * MathF.PI * 70f * t) + 0.5f * n) * Decay(t, 9f)));
    private static readonly Lazy<AudioClip> _crash2 = new(() => Once("CrashBonk", 0.4f, (t, n) => (0.7f * MathF.Sin(2f * MathF.PI * (180f - 200f * t) * t) + 0.35f * n) * Decay(t, 11f)));

    /// <summary>Gives the car its engine, gear, turbo, boost and crash sounds.</summary>
    public static void Assign(VehicleControl car)
    {
        car.EngineOptions.EngineClip = _engine.Value;
        car.EngineOptions.gearShiftClip = _gear.Value;
        car.EngineOptions.turboWhistle = _turbo.Value;
        car.BoostControl.boostClip = _boost.Value;
        car.CrashEffects.crashSounds = new List<AudioClip?> { _crash1.Value, _crash2.Value };
    }

    // A round hum at 55 Hz with a few harmonics and a soft putter, so pitching it up sounds like revving.
    private static float EngineSample(float t, float noise)
    {
        float f = 55f;
        float putter = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 11f * t);
        float s = MathF.Sin(2f * MathF.PI * f * t) + 0.5f * MathF.Sin(2f * MathF.PI * 2f * f * t) + 0.25f * MathF.Sin(2f * MathF.PI * 3f * f * t);
        return 0.3f * s * putter + 0.03f * noise;
    }

    private static float Decay(float t, float rate) => MathF.Exp(-rate * t);

    private static AudioClip Loop(string name, float seconds, Func<float, float, float> wave) => Make(name, seconds, wave, fadeEdges: false);

    private static AudioClip Once(string name, float seconds, Func<float, float, float> wave) => Make(name, seconds, wave, fadeEdges: true);

    private static AudioClip Make(string name, float seconds, Func<float, float, float> wave, bool fadeEdges)
    {
        int n = (int)(seconds * Rate);
        var samples = new float[n];
        // A fixed-seed noise source keeps the clips identical on every run.
        uint state = 0x9E3779B9u;
        for (int i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float noise = (state / (float)uint.MaxValue) * 2f - 1f;
            float t = i / (float)Rate;
            float v = wave(t, noise);
            if (fadeEdges && i > n - 200)
            {
                v *= (n - i) / 200f;
            }
            samples[i] = Math.Clamp(v, -1f, 1f);
        }
        return new AudioClip(name, samples, 1, Rate);
    }
}
