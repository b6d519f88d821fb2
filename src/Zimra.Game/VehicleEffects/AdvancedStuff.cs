namespace Zimra.Game.VehicleEffects;

/// <summary>Options of the stunt scoring.</summary>
[Serializable]
public sealed class AdvancedStuff
{
    /// <summary>Look the "Informer" and "Score" labels up by object name at creation.</summary>
    public bool autoFindController = true;

    /// <summary>Sideways slip at or above which a wheel drifts.</summary>
    public float slipLimit = 0.3f;
}
