/*
 * Holds the fixed table of tuned cars, built once when the type is first used and shared by all
 * callers, so a change to an element of a GearSpeeds array would show everywhere. Position is the
 * key: a car's place in the list is the number kept in saves, so reordering or inserting before
 * the end would turn a saved choice into another car. Each entry sets only what differs from the
 * defaults in VehicleDesign. No entry sets HandlingType, MaxSteer, TopReverseSpeed, Drag,
 * DownForce, ShiftRate, the gear pulls or the pitches, so changing one of those defaults retunes
 * all seven.
 */
using System.Numerics;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Vehicles;

/// <summary>
/// The seven shop vehicles (shop numbers 1 to 7 = saved numbers 0 to 6). Each has its own
/// look and tuning; all weigh 4500 so that nitro's mass change brings every car back to the
/// mass it started with.
/// </summary>
public static class VehicleCatalog
{
    /// <summary>The body mass every play scene gives its cars.</summary>
    public const float SceneMass = 4500f;

    /// <summary>The vehicles, indexed by the saved vehicle number.</summary>
    public static IReadOnlyList<VehicleDesign> All { get; } = new[]
    {
        new VehicleDesign
        {
            // Index 0, saved as 0 and sold as shop number 1. What is left out here comes from the
            // defaults: suspension travel 0.25, spring 90000, damper 9000, brake torque 3200,
            // nitro speed 60. As in each entry, GearSpeeds starts at 0 and rises, its last value
            // stays below TopSpeed, and NitroSpeed, set or default, lies above TopSpeed. For
            // example, at 20 mph the thresholds 19 and 27 select third gear, and fifth, from 38,
            // covers the rest up to 54.
            Name = "Bubble", Style = BodyStyle.Bubble,
            BodyColor = Color.FromHex(0xE8413C), TrimColor = Color.FromHex(0xFFF4E0),
            WheelRadius = 0.40f, Wheelbase = 2.4f, Track = 1.7f,
            Drive = DriveLayout.Rear, MaxTorque = 2900f, TopSpeed = 54f,
            GearSpeeds = new[] { 0f, 12f, 19f, 27f, 38f },
        },
        new VehicleDesign
        {
            Name = "Jeep", Style = BodyStyle.Jeep,
            BodyColor = Color.FromHex(0x3BAA4A), TrimColor = Color.FromHex(0xF2D13A),
            WheelRadius = 0.48f, WheelWidth = 0.42f, Wheelbase = 2.6f, Track = 1.9f,
            SuspensionDistance = 0.32f, Spring = 80000f, Damper = 8500f,
            CenterOfMass = new Vector3(0f, 0.4f, 0f),
            Drive = DriveLayout.All, MaxTorque = 1800f, TopSpeed = 52f, MaxBrakeTorque = 3900f,
            GearSpeeds = new[] { 0f, 11f, 18f, 25f, 35f },
        },
        new VehicleDesign
        {
            Name = "Taxi", Style = BodyStyle.Taxi,
            BodyColor = Color.FromHex(0xFFC61A), TrimColor = Color.FromHex(0x2B2B2B),
            WheelRadius = 0.40f, Wheelbase = 2.6f, Track = 1.72f,
            Drive = DriveLayout.Front, MaxTorque = 2800f, TopSpeed = 53f,
            GearSpeeds = new[] { 0f, 12f, 20f, 28f, 38f },
        },
        new VehicleDesign
        {
            Name = "Racer", Style = BodyStyle.Racer,
            BodyColor = Color.FromHex(0xFF7A1A), TrimColor = Color.FromHex(0xFFFFFF),
            WheelRadius = 0.38f, WheelWidth = 0.4f, Wheelbase = 2.6f, Track = 1.85f,
            SuspensionDistance = 0.2f, Spring = 110000f, Damper = 10000f,
            CenterOfMass = new Vector3(0f, 0.28f, 0f),
            Drive = DriveLayout.Rear, MaxTorque = 2800f, TopSpeed = 65f, NitroSpeed = 80f,
            LowestSteer = 6f, SpeedSteerRate = 28f,
            GearSpeeds = new[] { 0f, 14f, 23f, 31f, 40f },
        },
        new VehicleDesign
        {
            Name = "Van", Style = BodyStyle.Van,
            BodyColor = Color.FromHex(0xFF8FC8), TrimColor = Color.FromHex(0x7FD8F0),
            WheelRadius = 0.42f, Wheelbase = 2.7f, Track = 1.8f,
            CenterOfMass = new Vector3(0f, 0.38f, 0f),
            Drive = DriveLayout.Rear, MaxTorque = 3100f, TopSpeed = 52f, MaxBrakeTorque = 3400f,
            GearSpeeds = new[] { 0f, 11f, 18f, 25f, 35f },
        },
        new VehicleDesign
        {
            Name = "Monster", Style = BodyStyle.Monster,
            BodyColor = Color.FromHex(0x8E4FD6), TrimColor = Color.FromHex(0x6EE06E),
            WheelRadius = 0.7f, WheelWidth = 0.6f, Wheelbase = 2.8f, Track = 2.5f,
            SuspensionDistance = 0.4f, Spring = 70000f, Damper = 8000f,
            CenterOfMass = new Vector3(0f, 0.55f, 0f),
            Drive = DriveLayout.All, MaxTorque = 2800f, TopSpeed = 53f, MaxBrakeTorque = 5700f,
            GearSpeeds = new[] { 0f, 11f, 18f, 25f, 36f },
        },
        new VehicleDesign
        {
            Name = "Police", Style = BodyStyle.Police,
            BodyColor = Color.FromHex(0x2F7BE0), TrimColor = Color.FromHex(0xFFFFFF),
            WheelRadius = 0.40f, Wheelbase = 2.6f, Track = 1.75f,
            Drive = DriveLayout.All, MaxTorque = 1600f, TopSpeed = 55f, NitroSpeed = 70f,
            GearSpeeds = new[] { 0f, 13f, 21f, 29f, 37f },
        },
    };
}
