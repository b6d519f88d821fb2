using System.Collections;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Game.Teacher;

/// <summary>
/// The nitro gauge: fills one step every 1.5 s; when full the nitro buttons become usable;
/// a press starts nitro on the selected car while the gauge drains one step every 0.5 s,
/// and when it is empty nitro stops and the gauge refills from zero.
/// </summary>
public class NitrosUiHandler : Behaviour
{
    private static readonly WaitForSeconds FillWait = new(1.5f);
    private static readonly WaitForSeconds DrainWait = new(0.5f);

    public Button[] Boost = Array.Empty<Button>();
    public Image[] Filler = Array.Empty<Image>();
    public float FillAmountt = 0.1f;
    public Transform[] ActivateObj = Array.Empty<Transform>();

    protected override void Start()
    {
        StartFiller();
    }

    /// <summary>Empties the gauge and starts filling it.</summary>
    public void StartFiller()
    {
        for (int i = 0; i < Filler.Length; i++)
        {
            Filler[i].FillAmount = 0f;
        }
        StartRoutine(FillNitrosImage());
    }

    /// <summary>Starts nitro (bound to the nitro buttons).</summary>
    public void StartDecreaseFiller()
    {
        for (int i = 0; i < Boost.Length; i++)
        {
            Boost[i].Interactable = false;
        }
        for (int i = 0; i < ActivateObj.Length; i++)
        {
            ActivateObj[i].SceneObject.SetActive(false);
        }
        CarManagerScript.instance?.StartNitos();
        StartRoutine(DecreaseFillNitrosImage());
    }

    // Each step follows the last as a routine restarting itself would, but in one routine per fill
    // or drain: a new one every step would allocate while the level plays.
    private IEnumerator FillNitrosImage()
    {
        while (true)
        {
            yield return FillWait;
            if (!(Filler.Length > 0 && Filler[0].FillAmount < 1f))
            {
                break;
            }
            for (int i = 0; i < Filler.Length; i++)
            {
                Filler[i].FillAmount += FillAmountt;
            }
        }
        for (int i = 0; i < Boost.Length; i++)
        {
            Boost[i].Interactable = true;
        }
        for (int i = 0; i < ActivateObj.Length; i++)
        {
            ActivateObj[i].SceneObject.SetActive(true);
        }
    }

    private IEnumerator DecreaseFillNitrosImage()
    {
        while (true)
        {
            yield return DrainWait;
            if (!(Filler.Length > 0 && Filler[0].FillAmount > 0f))
            {
                break;
            }
            for (int i = 0; i < Filler.Length; i++)
            {
                Filler[i].FillAmount -= FillAmountt;
            }
        }
        CarManagerScript.instance?.StopNitos();
        StartFiller();
    }
}
