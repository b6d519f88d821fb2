using System.Numerics;
using Zimra.Game.Progress;
using Zimra.Platform.Core;

namespace Zimra.Game.Vehicle;

/// <summary>
/// Puts the child's saved driving level on every car the child may drive in a driving scene (those
/// with the keyboard input) when it starts: on "Easy" each car gets an <see cref="EasyDrive"/> that
/// keeps to <see cref="Roads"/> and lines up with <see cref="NextObject"/>; on "Easy" and "Normal"
/// the car spins out only on a real provocation (<see cref="VehicleControl.provokedSpinouts"/>);
/// "Big kid" leaves the cars as they are tuned. Without saves the level is Normal.
/// </summary>
public class DrivingLevelSetup : Behaviour
{
    /// <summary>The scene's road.</summary>
    public RoadArea[] Roads = Array.Empty<RoadArea>();

    /// <summary>The next object to drive into (must not allocate; asked every physics step).</summary>
    public Func<Vector3, Vector3?>? NextObject;

    /// <summary>A level that holds whatever is saved (demonstrations show the car as tuned: Big kid), or null for the saved one.</summary>
    public DrivingLevel? Fixed;

    /// <summary>The level put on the cars.</summary>
    public DrivingLevel Level { get; private set; } = DrivingLevel.Normal;

    protected override void Start()
    {
        Level = Fixed ?? (ZimraGameConstants.HasStore ? DrivingLevels.Saved(ZimraGameConstants.Store) : DrivingLevel.Normal);
        if (Level == DrivingLevel.BigKid)
        {
            return;
        }
        foreach (var car in Scene.FindObjectsOfType<VehicleControl>(includeInactive: true))
        {
            if (car.GetComponent<VehicleControlInput>() == null)
            {
                // A computer-driven car, not one the child drives.
                continue;
            }
            car.provokedSpinouts = true;
            if (Level != DrivingLevel.Easy)
            {
                continue;
            }
            var easy = car.GetComponent<EasyDrive>() ?? car.SceneObject.AddComponent<EasyDrive>();
            easy.Roads = Roads;
            easy.NextObject = NextObject;
        }
    }
}
