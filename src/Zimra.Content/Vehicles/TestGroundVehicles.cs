/*
 * Holds a fixed table of vehicle tunings as static data, with no behaviour of its own. Each field
 * builds one VehicleDesign when the class initialises, and a property a vehicle leaves out keeps
 * the default VehicleDesign gives it. The list at the end gathers the same instances by reference,
 * so its order is the slot order and a vehicle's index moves if the list is rearranged. Static
 * initialisers run in textual order, so the fields must stay above the list, or it would capture
 * nulls.
 */
using System.Numerics;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Vehicles;

/// <summary>
/// The ten vehicles of the test ground, in slot order: small and nimble at the top, the heavy
/// carrier and the big rig at the bottom (long, tall, slow to pull away and to turn, with strong
/// brakes). All weigh the scene mass like the shop vehicles; heaviness shows in their tuning.
/// </summary>
public static class TestGroundVehicles
{
    /// <summary>
    /// Sets no suspension, centre of mass, steering or brake values, so a change to those defaults
    /// alters how this one drives. GearSpeeds rises from 0 and ends below TopSpeed, here 37 against
    /// 50; the other vehicles keep the same pattern.
    /// </summary>
    public static readonly VehicleDesign Compact = new()
    {
        Name = "Compact", Style = BodyStyle.Bubble,
        BodyColor = Color.FromHex(0x35C4B5), TrimColor = Color.FromHex(0xFFFFFF),
        WheelRadius = 0.36f, Wheelbase = 2.1f, Track = 1.6f,
        Drive = DriveLayout.Front, MaxTorque = 2700f, TopSpeed = 50f,
        GearSpeeds = new[] { 0f, 12f, 19f, 27f, 37f },
    };

    /// <summary>
    /// Style picks the body independently of Name: this one uses the Police body with its own
    /// colours. Suspension is left at the defaults.
    /// </summary>
    public static readonly VehicleDesign Muscle = new()
    {
        Name = "Muscle", Style = BodyStyle.Police,
        BodyColor = Color.FromHex(0xC2272D), TrimColor = Color.FromHex(0x111111),
        WheelRadius = 0.42f, WheelWidth = 0.42f, Wheelbase = 2.8f, Track = 1.85f,
        Drive = DriveLayout.Rear, MaxTorque = 3100f, TopSpeed = 62f, LowestSteer = 7f,
        GearSpeeds = new[] { 0f, 14f, 23f, 32f, 44f },
    };

    /// <summary>
    /// Borrows the Taxi body and sits between Compact and Muscle in wheelbase, track, torque and
    /// top speed.
    /// </summary>
    public static readonly VehicleDesign Coupe = new()
    {
        Name = "Coupe", Style = BodyStyle.Taxi,
        BodyColor = Color.FromHex(0x7A5CFA), TrimColor = Color.FromHex(0xF5F5F5),
        WheelRadius = 0.39f, Wheelbase = 2.5f, Track = 1.72f,
        Drive = DriveLayout.Rear, MaxTorque = 2800f, TopSpeed = 56f,
        GearSpeeds = new[] { 0f, 12f, 20f, 29f, 40f },
    };

    /// <summary>
    /// Spring and Damper should be tuned together, since damping relative to critical goes with
    /// Damper / sqrt(Spring): 10000 / sqrt(110000) is about 30. The vehicles that set both stay
    /// between roughly 29 and 35; raising Spring alone would leave the car bouncier.
    /// </summary>
    public static readonly VehicleDesign Sport = new()
    {
        Name = "Sport", Style = BodyStyle.Racer,
        BodyColor = Color.FromHex(0xF2C40F), TrimColor = Color.FromHex(0x222222),
        WheelRadius = 0.37f, WheelWidth = 0.38f, Wheelbase = 2.5f, Track = 1.8f,
        SuspensionDistance = 0.2f, Spring = 110000f, Damper = 10000f,
        CenterOfMass = new Vector3(0f, 0.28f, 0f),
        Drive = DriveLayout.Rear, MaxTorque = 2900f, TopSpeed = 64f, LowestSteer = 6f, SpeedSteerRate = 26f,
        GearSpeeds = new[] { 0f, 14f, 23f, 31f, 42f },
    };

    /// <summary>
    /// Less torque than Sport (2200 against 2900) goes with All drive in place of Rear, so compare
    /// MaxTorque only between vehicles of the same Drive.
    /// </summary>
    public static readonly VehicleDesign Super = new()
    {
        Name = "Super", Style = BodyStyle.Racer,
        BodyColor = Color.FromHex(0x16A34A), TrimColor = Color.FromHex(0xFFFFFF),
        WheelRadius = 0.38f, WheelWidth = 0.44f, Wheelbase = 2.7f, Track = 1.95f,
        SuspensionDistance = 0.18f, Spring = 120000f, Damper = 11000f,
        CenterOfMass = new Vector3(0f, 0.26f, 0f),
        Drive = DriveLayout.All, MaxTorque = 2200f, TopSpeed = 68f, LowestSteer = 6f, SpeedSteerRate = 30f,
        GearSpeeds = new[] { 0f, 14f, 24f, 33f, 45f },
    };

    /// <summary>
    /// Repeats Super's suspension, drive layout and steering values rather than referring to them,
    /// so a change to Super does not carry over. Its TopSpeed of 72 is the highest in the table.
    /// </summary>
    public static readonly VehicleDesign SuperDX = new()
    {
        Name = "SuperDX", Style = BodyStyle.Racer,
        BodyColor = Color.FromHex(0x1E1E24), TrimColor = Color.FromHex(0xFF3D7F),
        WheelRadius = 0.4f, WheelWidth = 0.46f, Wheelbase = 2.8f, Track = 2.0f,
        SuspensionDistance = 0.18f, Spring = 120000f, Damper = 11000f,
        CenterOfMass = new Vector3(0f, 0.25f, 0f),
        Drive = DriveLayout.All, MaxTorque = 2400f, TopSpeed = 72f, LowestSteer = 6f, SpeedSteerRate = 30f,
        GearSpeeds = new[] { 0f, 15f, 25f, 35f, 48f },
    };

    /// <summary>
    /// Softer springs, longer travel and a higher centre of mass than the Racer bodies.
    /// </summary>
    public static readonly VehicleDesign Pickup = new()
    {
        Name = "Pickup", Style = BodyStyle.Pickup,
        BodyColor = Color.FromHex(0x2F6FD6), TrimColor = Color.FromHex(0xD9D9D9),
        WheelRadius = 0.46f, WheelWidth = 0.4f, Wheelbase = 3.0f, Track = 1.9f,
        SuspensionDistance = 0.3f, Spring = 85000f, Damper = 8500f,
        CenterOfMass = new Vector3(0f, 0.4f, 0f),
        Drive = DriveLayout.All, MaxTorque = 1900f, TopSpeed = 52f, MaxBrakeTorque = 3900f,
        GearSpeeds = new[] { 0f, 11f, 18f, 25f, 35f },
    };

    /// <summary>
    /// Shares the Bubble body with Compact on a longer wheelbase, 2.9 against 2.1. It lowers the
    /// centre of mass but keeps the default suspension.
    /// </summary>
    public static readonly VehicleDesign Concept = new()
    {
        Name = "Concept", Style = BodyStyle.Bubble,
        BodyColor = Color.FromHex(0xF5F5F5), TrimColor = Color.FromHex(0x00B3FF),
        WheelRadius = 0.44f, WheelWidth = 0.3f, Wheelbase = 2.9f, Track = 1.9f,
        CenterOfMass = new Vector3(0f, 0.3f, 0f),
        Drive = DriveLayout.All, MaxTorque = 2000f, TopSpeed = 60f,
        GearSpeeds = new[] { 0f, 13f, 22f, 31f, 42f },
    };

    /// <summary>
    /// GearSpeeds has four entries where the others have five, so code reading it must use its
    /// length.
    /// </summary>
    public static readonly VehicleDesign APC = new()
    {
        Name = "APC", Style = BodyStyle.Armoured,
        BodyColor = Color.FromHex(0x6B7F3A), TrimColor = Color.FromHex(0x3E4A22),
        WheelRadius = 0.62f, WheelWidth = 0.55f, Wheelbase = 3.4f, Track = 2.4f,
        SuspensionDistance = 0.36f, Spring = 90000f, Damper = 10000f,
        CenterOfMass = new Vector3(0f, 0.5f, 0f),
        Drive = DriveLayout.All, MaxTorque = 2200f, TopSpeed = 42f, MaxBrakeTorque = 6000f,
        MaxSteer = 20f, LowestSteer = 7f, SpeedSteerRate = 14f, Drag = 0.04f,
        GearSpeeds = new[] { 0f, 9f, 16f, 24f },
        IdlePitch = 0.7f, MaxPitch = 1.8f,
    };

    /// <summary>
    /// The long wheelbase widens the turn more than MaxSteer suggests: with the angle in degrees,
    /// wheelbase / tan(steer) gives 5.2 / tan 22 ≈ 12.9, against 3.4 / tan 20 ≈ 9.3 for APC.
    /// </summary>
    public static readonly VehicleDesign BigRig = new()
    {
        Name = "BigRig", Style = BodyStyle.Rig,
        BodyColor = Color.FromHex(0xE85D1F), TrimColor = Color.FromHex(0x333333),
        WheelRadius = 0.56f, WheelWidth = 0.5f, Wheelbase = 5.2f, Track = 2.3f,
        SuspensionDistance = 0.3f, Spring = 100000f, Damper = 11000f,
        CenterOfMass = new Vector3(0f, 0.45f, 0f),
        Drive = DriveLayout.Rear, MaxTorque = 4200f, TopSpeed = 45f, MaxBrakeTorque = 6500f,
        MaxSteer = 22f, LowestSteer = 7f, SpeedSteerRate = 14f, Drag = 0.04f,
        GearSpeeds = new[] { 0f, 9f, 15f, 22f, 31f },
        IdlePitch = 0.6f, MaxPitch = 1.6f,
    };

    /// <summary>The ten, in slot order.</summary>
    public static IReadOnlyList<VehicleDesign> All { get; } = new[]
    {
        Compact, Muscle, Coupe, Sport, Super, SuperDX, Pickup, Concept, APC, BigRig,
    };
}
