using Zimra.Game.Progress;
using Zimra.Platform.Core;

namespace Zimra.Game.Teacher;

/// <summary>
/// Switches on the vehicle the child chose and publishes it for the level; the touch controls
/// reach its back lights and the nitro gauge reaches its nitro through this manager.
/// </summary>
public class CarManagerScript : Behaviour
{
    public static CarManagerScript? instance;

    public Transform[] CarHolders = Array.Empty<Transform>();
    public Transform[] Cars = Array.Empty<Transform>();
    public Transform[] BackLights = Array.Empty<Transform>();
    public Transform? selectedCar;
    private int IndexCar;

    /// <summary>The selected vehicle's number, read at creation.</summary>
    public int SelectedIndex => IndexCar;

    protected override void Awake()
    {
        IndexCar = ZimraGameConstants.getBirdSelect();
        if (IsNullOrDestroyed(instance))
        {
            instance = this;
        }
        CarHolders[IndexCar].SceneObject.SetActive(true);
        selectedCar = Cars[IndexCar];
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
        Log.Error("ManagerDestroyed");
    }

    /// <summary>The selected vehicle object.</summary>
    public Transform? GetCarSelected() => selectedCar;

    public void ActivateBackLights() => BackLights[IndexCar].SceneObject.SetActive(true);

    public void DeActivateBackLights() => BackLights[IndexCar].SceneObject.SetActive(false);

    /// <summary>Starts nitro on the selected car.</summary>
    public void StartNitos() => selectedCar?.SceneObject.GetComponent<nitroCarManagerScript>()?.StartNitros();

    /// <summary>Stops nitro on the selected car.</summary>
    public void StopNitos() => selectedCar?.SceneObject.GetComponent<nitroCarManagerScript>()?.StopNitros();
}
