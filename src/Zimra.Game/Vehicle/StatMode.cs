namespace Zimra.Game.Vehicle;

/// <summary>Which quantity a dashboard gauge shows.</summary>
public enum StatMode
{
    SpeedInMPH = 0,
    SpeedInKMH = 1,
    Gear = 2,
    EngineRPM = 3,
    BoostLeft = 4,
    Tachometer = 5,
}
