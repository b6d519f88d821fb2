using Zimra.Content.Sounds;
using Zimra.Game.Vehicle;
using Zimra.Platform.Audio;

namespace Zimra.Content.Vehicles;

/// <summary>The cars' sounds from the sound bank: engine hum, gear click, turbo whistle, boost whoosh, crash.</summary>
public static class VehicleSounds
{
    /// <summary>Gives the car its engine, gear, turbo, boost and crash sounds.</summary>
    public static void Assign(VehicleControl car)
    {
        car.EngineOptions.EngineClip = SoundBank.EngineLoop;
        car.EngineOptions.gearShiftClip = SoundBank.Click;
        car.EngineOptions.turboWhistle = SoundBank.TurboWhistle;
        car.BoostControl.boostClip = SoundBank.Whoosh;
        car.CrashEffects.crashSounds = new List<AudioClip?> { SoundBank.Crash, SoundBank.Spark };
    }
}
