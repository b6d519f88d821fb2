namespace Zimra.Platform.Core;

/// <summary>What a routine record waits for.</summary>
internal enum RoutineWait
{
    None,
    Frame,
    GameTime,
    RealTime,
    PhysicsStep,
    Routine,
    Invoke,
}
