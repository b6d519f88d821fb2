/*
 * Runs a test ground in which one of ten vehicles is put on show by a button. Start hides the
 * vehicles and drones, turns on the level view and fills two parallel arrays, which the later
 * loops walk and which are empty until then. Each Spawn method goes through Show, which swaps the
 * cameras and activates the vehicle, and ResetLevel goes back to the level view. Update copies the
 * option toggles to the controllers and drones every frame, so a value set elsewhere on those
 * members lasts only until the next Update.
 */
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Game.Drivers;

/// <summary>
/// Runs the vehicle test ground: ten ready-made vehicles shown by buttons, an overview and a chase
/// camera, drone racers and six option toggles that are applied to every vehicle every frame.
/// </summary>
public class VehicleSpawner : Behaviour
{
    public Camera? levelViewCam;
    public Camera? playerCam;
    public SceneObject? Compact;
    public SceneObject? Muscle;
    public SceneObject? Coupe;
    public SceneObject? Sport;
    public SceneObject? Super;
    public SceneObject? SuperDX;
    public SceneObject? Pickup;
    public SceneObject? Concept;
    public SceneObject? APC;
    public SceneObject? BigRig;
    /// <summary>
    /// Picks the on-screen controls or the tachometer in Show. It has no say over the gearbox,
    /// which depends on onMobilePlatform.
    /// </summary>
    public bool isMobileInput;
    public SceneObject? mobileInputObj;
    public debug DebugOptions = new();
    public SceneObject? droneContainer;
    private List<Transform> DroneCars = new();
    public SceneObject? stuntTextSetup;
    public SceneObject? Tachometer;
    private List<RacingAICar> droneControls = new();

    /// <summary>
    /// Whether the game runs on a phone or tablet, where the gearbox stays automatic. The desktop
    /// game never does.
    /// </summary>
    public bool onMobilePlatform;

    /// <summary>
    /// Runs parallel to _vehicles: the same index means the same vehicle in both. A vehicle that is
    /// unassigned or has no VehicleControl keeps a null slot, so the later ones don't move up, and
    /// loops must test for null.
    /// </summary>
    private VehicleControl?[] _controls = Array.Empty<VehicleControl?>();
    private SceneObject?[] _vehicles = Array.Empty<SceneObject?>();

    /// <summary>The drone container and every object below it.</summary>
    public IReadOnlyList<Transform> Drones => DroneCars;

    /// <summary>The waypoint racers below the drone container.</summary>
    public IReadOnlyList<RacingAICar> DroneRacers => droneControls;

    /// <summary>The ten vehicles' controllers in slot order (table order, with <c>SuperDX</c> before <c>Pickup</c>).</summary>
    public IReadOnlyList<VehicleControl?> Controls => _controls;

    protected override void Start()
    {
        stuntTextSetup?.SetActive(false);

        DroneCars = new List<Transform>();
        droneControls = new List<RacingAICar>();
        if (droneContainer != null)
        {
            // The racers are gathered before the loop below deactivates the container and all that
            // lies under it.
            CollectDrones(droneContainer.Transform);
            droneControls = droneContainer.GetComponentsInChildren<RacingAICar>(true);
        }
        foreach (var drone in DroneCars)
        {
            drone.SceneObject.SetActive(false);
        }

        SetCamera(playerCam, false);
        SetCamera(levelViewCam, true);

        Compact?.SetActive(false);
        Muscle?.SetActive(false);
        Coupe?.SetActive(false);
        Sport?.SetActive(false);
        Super?.SetActive(false);
        Pickup?.SetActive(false);
        SuperDX?.SetActive(false);
        Concept?.SetActive(false);
        APC?.SetActive(false);
        BigRig?.SetActive(false);

        SetSubsteps(Compact);

        // This order fixes the slots that Controls exposes, for example 5 for SuperDX and 6 for
        // Pickup, so a change here changes what callers find at an index.
        _vehicles = new[] { Compact, Muscle, Coupe, Sport, Super, SuperDX, Pickup, Concept, APC, BigRig };
        _controls = new VehicleControl?[_vehicles.Length];
        for (int i = 0; i < _vehicles.Length; i++)
        {
            _controls[i] = Control(_vehicles[i]);
        }
    }

    /// <summary>
    /// Adds the transform itself and then its whole subtree, parents before children, so the
    /// container is the first entry and is switched along with its drones.
    /// </summary>
    private void CollectDrones(Transform t)
    {
        DroneCars.Add(t);
        for (int i = 0; i < t.ChildCount; i++)
        {
            CollectDrones(t.GetChild(i));
        }
    }

    private static VehicleControl? Control(SceneObject? vehicle) => vehicle?.GetComponent<VehicleControl>();

    private static void SetCamera(Camera? camera, bool on)
    {
        if (camera != null)
        {
            camera.Enabled = on;
        }
    }

    public void SpawnCompact() => Show(Compact);

    public void SpawnMuscle() => Show(Muscle);

    public void SpawnCoupe() => Show(Coupe);

    public void SpawnSport() => Show(Sport);

    public void SpawnSuper() => Show(Super);

    public void SpawnTruck() => Show(Pickup);

    public void SpawnSuperDX() => Show(SuperDX);

    public void SpawnConcept() => Show(Concept);

    public void SpawnAPC() => Show(APC);

    public void SpawnBigRig() => Show(BigRig);

    /// <summary>
    /// Activates the given vehicle without touching the other nine; ResetLevel is what hides them
    /// all. With a null vehicle the cameras and displays still switch.
    /// </summary>
    private void Show(SceneObject? vehicle)
    {
        SetCamera(playerCam, true);
        SetCamera(levelViewCam, false);
        vehicle?.SetActive(true);
        stuntTextSetup?.SetActive(true);
        if (isMobileInput)
        {
            mobileInputObj?.SetActive(true);
            Tachometer?.SetActive(false);
        }
        else
        {
            mobileInputObj?.SetActive(false);
            Tachometer?.SetActive(true);
        }
        SetSubsteps(vehicle);
    }

    /// <summary>The vehicle's suspension wheels integrate in 12 sub-steps below speed 5 and 15 above.</summary>
    private static void SetSubsteps(SceneObject? vehicle)
    {
        // The count is tested before wheel 0 is read, so a car without wheels is skipped, as is
        // one whose first collider is not a SuspensionWheel.
        var car = Control(vehicle);
        if (car != null && car.wheels.Count > 0 && car.wheels[0].collider is SuspensionWheel first)
        {
            first.ConfigureVehicleSubsteps(5f, 12, 15);
        }
    }

    protected override void Update()
    {
        // Manual needs the toggle on and a non-mobile platform; a missing toggle, or
        // onMobilePlatform set, gives Automatic.
        bool manualBox = DebugOptions.manual != null && DebugOptions.manual.IsOn && !onMobilePlatform;
        for (int i = 0; i < _controls.Length; i++)
        {
            if (_controls[i] is { } c)
            {
                c.Transmission = manualBox ? GearBox.Manual : GearBox.Automatic;
            }
        }

        bool tc = IsOn(DebugOptions.TC);
        for (int i = 0; i < _controls.Length; i++)
        {
            if (_controls[i] is { } c)
            {
                c.tractionControl = tc;
            }
        }

        // Sets the active flag of every object in the subtree, not just the container's, so a
        // child switched off on its own comes back on the next frame while the toggle is on.
        bool drones = IsOn(DebugOptions.droneCars);
        for (int i = 0; i < DroneCars.Count; i++)
        {
            DroneCars[i].SceneObject.SetActive(drones);
        }

        bool angry = IsOn(DebugOptions.angryDrones);
        for (int i = 0; i < droneControls.Count; i++)
        {
            droneControls[i].agressiveAI = angry;
        }

        bool stunt = IsOn(DebugOptions.stuntMode);
        bool drift = IsOn(DebugOptions.driftAssist);
        for (int i = 0; i < _controls.Length; i++)
        {
            if (_controls[i] is { } c)
            {
                c.stuntAssist = stunt;
                c.DriftHelper = drift;
            }
        }
    }

    /// <summary>
    /// An unassigned toggle counts as off, so its option is forced to false each frame.
    /// </summary>
    private static bool IsOn(Platform.UI.Toggle? toggle) => toggle != null && toggle.IsOn;

    /// <summary>
    /// Index 0, 1 or 2 selects a handling type for all controllers. Any other index, such as 7,
    /// changes no handling and logs nothing, but SetupWheels still runs.
    /// </summary>
    public void ChangeVehicleBehaviour(int index)
    {
        Handling? style = index switch
        {
            0 => Handling.BestSetup,
            1 => Handling.Drift,
            2 => Handling.Grip,
            _ => null,
        };
        if (style is { } chosen)
        {
            for (int i = 0; i < _controls.Length; i++)
            {
                if (_controls[i] is { } c)
                {
                    c.CarHandlingType = chosen;
                }
            }
            Log.Info(index switch
            {
                0 => "normal chosen",
                1 => "drift chosen",
                _ => "grip chosen",
            });
        }
        // Runs after the handling type is written, so SetupWheels is called with the new value
        // already in place.
        for (int i = 0; i < _controls.Length; i++)
        {
            _controls[i]?.SetupWheels();
        }
    }

    public void ResetLevel()
    {
        for (int i = 0; i < _vehicles.Length; i++)
        {
            _vehicles[i]?.SetActive(false);
        }
        SetCamera(levelViewCam, true);
        SetCamera(playerCam, false);
        stuntTextSetup?.SetActive(false);
    }
}
