using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Game.Teacher;

/// <summary>
/// Nitro on the car: a different top speed, a lighter body, full throttle through the touch
/// controls, the camera vignette and the nitro particles while it runs.
/// </summary>
public class nitroCarManagerScript : Behaviour
{
    public PostEffects? PPV;
    public float NitrosSpeed = 10f;
    public VehicleControl? VS;
    public PhysicsBody? RB;
    public MobileControls? MobControl;
    public float defaultSpeed;
    public Transform? NitrosParticles;
    public Vignette? Vin_PostProcessing;

    protected override void Start()
    {
        VS = GetComponent<VehicleControl>();
        RB = GetComponent<PhysicsBody>();
        Vin_PostProcessing = LookUpVignette();
    }

    /// <summary>Starts nitro on this car.</summary>
    public void StartNitros()
    {
        if (VS != null)
        {
            defaultSpeed = VS.topSpeed;
            VS.topSpeed = NitrosSpeed;
        }
        if (RB != null)
        {
            RB.Mass = 1500f;
        }
        MobControl?.SetThrottle(10f);
        ShowNitro(true);
    }

    /// <summary>Ends nitro: the saved top speed, the scene mass and the released throttle return.</summary>
    public void StopNitros()
    {
        if (VS != null)
        {
            VS.topSpeed = defaultSpeed;
        }
        if (RB != null)
        {
            RB.Mass = 4500f;
        }
        MobControl?.SetThrottle(0f);
        ShowNitro(false);
    }

    /// <summary>The vignette (looked up again, as the profile may have changed) and the flames follow nitro.</summary>
    private void ShowNitro(bool on)
    {
        Vin_PostProcessing = LookUpVignette();
        if (Vin_PostProcessing != null)
        {
            Vin_PostProcessing.Enabled = on;
        }
        NitrosParticles?.SceneObject.SetActive(on);
    }

    private Vignette? LookUpVignette() => PPV != null && PPV.Profile.TryGetSettings<Vignette>(out var v) ? v : null;
}
