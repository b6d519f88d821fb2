namespace Zimra.Platform.Physics;

/// <summary>How many sub-steps the suspension wheels of one body take per physics step.</summary>
internal readonly record struct VehicleSubsteps(float SpeedThreshold, int StepsBelow, int StepsAbove)
{
    public static VehicleSubsteps Default => new(5f, 8, 4);

    public int For(float speed) => Math.Max(1, speed < SpeedThreshold ? StepsBelow : StepsAbove);
}
