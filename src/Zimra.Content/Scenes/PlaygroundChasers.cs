using System.Numerics;
using Zimra.Content.Vehicles;
using Zimra.Game.Drivers;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Scenes;

/// <summary>
/// The playground's two computer-driven cars: a small friendly buddy that follows the player's car
/// wherever it goes, and one that drives to a flag planted beside the start and circles it.
/// </summary>
public static class PlaygroundChasers
{
    /// <summary>Name of the object holding both chasers and the flag.</summary>
    public const string HolderName = "Chasers";

    /// <summary>Where the buddy starts: behind and beside the player's car.</summary>
    public static readonly Vector3 BuddyStart = new(7f, 0f, -14f);

    /// <summary>The flag the other chaser drives to, and where that chaser starts.</summary>
    public static readonly Vector3 FlagSpot = new(-34f, 0f, -48f);
    public static readonly Vector3 FlagChaserStart = new(-24f, 0f, -8f);

    private static readonly Material FlagPole = new("FlagPole", Color.FromHex(0xF5F5F5));
    private static readonly Material FlagCloth = new("FlagCloth", Color.FromHex(0xFF40C0));
    private static readonly Material FlagRing = new("FlagRing", Color.FromHex(0xFFE040));

    /// <summary>A small, gentle car: slow enough that the player can always drive away from it.</summary>
    public static readonly VehicleDesign Buddy = new()
    {
        Name = "Buddy", Style = BodyStyle.Bubble,
        BodyColor = Color.FromHex(0xFFD23F), TrimColor = Color.FromHex(0xFF7A1A),
        WheelRadius = 0.34f, Wheelbase = 1.9f, Track = 1.5f,
        Drive = DriveLayout.Rear, MaxTorque = 2500f, TopSpeed = 32f,
        GearSpeeds = new[] { 0f, 10f, 17f, 24f },
    };

    /// <summary>The flag chaser's car.</summary>
    public static readonly VehicleDesign Runner = new()
    {
        Name = "Runner", Style = BodyStyle.Jeep,
        BodyColor = Color.FromHex(0x35C4B5), TrimColor = Color.FromHex(0xFFFFFF),
        WheelRadius = 0.44f, WheelWidth = 0.4f, Wheelbase = 2.4f, Track = 1.8f,
        SuspensionDistance = 0.3f, Spring = 80000f, Damper = 8500f,
        Drive = DriveLayout.All, MaxTorque = 1700f, TopSpeed = 35f,
        GearSpeeds = new[] { 0f, 10f, 17f, 25f },
    };

    /// <summary>Adds both chasers and the flag; call after the player's cars exist (the buddy looks the player up when first active).</summary>
    public static (ReachDestinationAI Buddy, ReachDestinationAI FlagChaser) Add(Scene scene)
    {
        var holder = scene.CreateObject(HolderName);

        var buddyTemplate = VehicleBuilder.Build(Buddy);
        var buddy = buddyTemplate.AddComponent<ReachDestinationAI>();
        buddy.chaseType = ChaseData.ChasePlayer;
        var buddyCar = scene.Instantiate(buddyTemplate, BuddyStart, Quaternion.Identity, holder.Transform);

        var flag = Flag(scene, holder.Transform);
        var runnerTemplate = VehicleBuilder.Build(Runner);
        var runner = runnerTemplate.AddComponent<ReachDestinationAI>();
        runner.chaseType = ChaseData.ChaseObject;
        var runnerCar = scene.Instantiate(runnerTemplate, FlagChaserStart, Mathf.Euler(0f, 180f, 0f), holder.Transform);
        var flagChaser = runnerCar.GetComponent<ReachDestinationAI>()!;
        flagChaser.target = flag.Transform;

        return (buddyCar.GetComponent<ReachDestinationAI>()!, flagChaser);
    }

    private static SceneObject Flag(Scene scene, Transform parent)
    {
        var flag = scene.CreateObject("Flag", parent);
        flag.Transform.Position = FlagSpot;
        ToyScenery.Flat(scene, flag.Transform, "FlagRing", RoundedShapes.GroundRing(3.2f, 4f), FlagRing, new Vector3(0f, 0.02f, 0f));
        ToyBodies.Part(flag, "Pole", RoundedShapes.Post(0.12f, 4.5f), FlagPole, Vector3.Zero);
        ToyBodies.Part(flag, "Cloth", RoundedShapes.RoundedBox(new Vector3(0.08f, 1.1f, 1.7f), 0.04f), FlagCloth, new Vector3(0f, 3.8f, 0.9f));
        return flag;
    }
}
