using System.Numerics;
using Zimra.Game.Vehicle;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Vehicles;

/// <summary>Which wheels the engine drives.</summary>
public enum DriveLayout
{
    Rear,
    Front,
    All,
}

/// <summary>The body shape a vehicle model is built from.</summary>
public enum BodyStyle
{
    Bubble,
    Jeep,
    Taxi,
    Racer,
    Van,
    Monster,
    Police,
    Pickup,
    Armoured,
    Rig,
}

/// <summary>
/// The look and tuning of one shop vehicle: the values a scene author would set on its
/// controller, body and wheels. Lengths in metres, speeds in miles per hour.
/// </summary>
public sealed class VehicleDesign
{
    public required string Name { get; init; }
    public required BodyStyle Style { get; init; }
    public required Color BodyColor { get; init; }
    public required Color TrimColor { get; init; }

    public float WheelRadius { get; init; } = 0.42f;
    public float WheelWidth { get; init; } = 0.34f;
    public float Wheelbase { get; init; } = 2.5f;
    public float Track { get; init; } = 1.7f;

    /// <summary>Height of the wheel centres at rest above the ground.</summary>
    public float AxleHeight => WheelRadius;

    public float SuspensionDistance { get; init; } = 0.25f;
    public float Spring { get; init; } = 90000f;
    public float Damper { get; init; } = 9000f;

    /// <summary>Centre of mass in the car's local space (the root sits on the ground under the car's middle).</summary>
    public Vector3 CenterOfMass { get; init; } = new(0f, 0.35f, 0f);

    public DriveLayout Drive { get; init; } = DriveLayout.Rear;
    public Handling HandlingType { get; init; } = Handling.BestSetup;

    public float MaxTorque { get; init; } = 2500f;
    public float MaxBrakeTorque { get; init; } = 3200f;
    public float TopSpeed { get; init; } = 45f;
    public float TopReverseSpeed { get; init; } = 15f;
    public float NitroSpeed { get; init; } = 60f;
    public float MaxSteer { get; init; } = 25f;
    public float LowestSteer { get; init; } = 8f;
    public float SpeedSteerRate { get; init; } = 20f;
    public float Drag { get; init; } = 0.02f;
    public float DownForce { get; init; } = 5f;

    /// <summary>Per gear, the speed from which the automatic box chooses it (entry 0 is first gear).</summary>
    public required float[] GearSpeeds { get; init; }

    /// <summary>Torque factor at the bottom and at the top of each gear's range.</summary>
    public float LowGearPull { get; init; } = 1f;
    public float HighGearPull { get; init; } = 0.75f;

    /// <summary>Wheel rpm to engine rpm; chosen with <see cref="GearSpeeds"/> so each gear holds its rpm above the down-shift point.</summary>
    public float ShiftRate { get; init; } = 25f;

    public float IdlePitch { get; init; } = 1f;
    public float MaxPitch { get; init; } = 2.6f;
}
