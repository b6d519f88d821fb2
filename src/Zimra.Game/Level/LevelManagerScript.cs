using System.Collections;
using System.Numerics;
using Zimra.Game.Progress;
using Zimra.Game.Teacher;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Game.Level;

/// <summary>
/// Runs one level: when first active it puts the chosen car on the start point, lines the
/// objectives up along world +z, shows the pick-up counter at 0 and starts the one-second
/// countdown. Targets report each completed objective; the last one stops the countdown, switches
/// the party particles on and reports the win to the chapter flow. A countdown that finds 0
/// reports the loss. The controller shows no screens and saves nothing.
/// </summary>
public class LevelManagerScript : Behaviour, ISceneHashContributor
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    public ChapterManagerScript? CMS;
    public Transform? ObjectHolderGA;
    public int LevelTimer;
    public TextLabel? TimerText;
    public TextLabel? ObjectsPickedUp;
    public Transform? PartyParticles;
    public Transform? StartPointCar;
    public Transform? StartPointLevelObjects;
    public string LevelObjective = "";
    public float distanceFromEachObject;
    private float storeDistanceValue;
    private Transform? selectedCar;
    private SceneObject? Tempp;
    public SpawnObjectDetail[] ObjectToSpawn = Array.Empty<SpawnObjectDetail>();
    private int spawnObjectcount = 0;
    private bool timercheck = true;

    /// <summary>Objectives completed so far.</summary>
    public int ObjectivesDone => spawnObjectcount;

    /// <summary>True until the last objective is done; while true each tick arms the next.</summary>
    public bool CountdownRunning => timercheck;

    /// <summary>The countdown and the objectives done are what a player sees of the level.</summary>
    void ISceneHashContributor.AddToSceneHash(SceneHasher hash)
    {
        hash.Add(LevelTimer);
        hash.Add(spawnObjectcount);
        hash.Add(timercheck);
    }

    /// <summary>The car placed on the start point at set-up.</summary>
    public Transform? SelectedCar => selectedCar;

    /// <summary>The word holder created last.</summary>
    public SceneObject? LastWordHolder => Tempp;

    /// <summary>One objective is done; the one that completes the level reports the win.</summary>
    public void LevelCompleteValidation()
    {
        if (spawnObjectcount < ObjectToSpawn.Length - 1)
        {
            spawnObjectcount++;
            ShowCount();
            return;
        }
        timercheck = false;
        spawnObjectcount++;
        ShowCount();
        PartyParticles?.SceneObject.SetActive(true);
        CMS?.WinFunctionCalled();
    }

    protected override void Start()
    {
        ShowCount();
        selectedCar = CarManagerScript.instance?.selectedCar;
        if (selectedCar != null && StartPointCar != null)
        {
            selectedCar.SetPositionAndRotation(StartPointCar.Position, StartPointCar.Rotation);
        }
        storeDistanceValue = distanceFromEachObject;
        var catalogue = GameObjectSpawnerManager._instance;
        var placer = StartPointLevelObjects;
        if (placer != null)
        {
            for (int i = 0; i < ObjectToSpawn.Length; i++)
            {
                var detail = ObjectToSpawn[i];
                if (detail.singleObject)
                {
                    PlaceSingle(catalogue, placer, detail);
                }
                else
                {
                    PlaceWord(placer, detail);
                }
                distanceFromEachObject = storeDistanceValue;
            }
            if (PartyParticles != null)
            {
                PartyParticles.Position = placer.Position + new Vector3(0f, 0f, distanceFromEachObject);
            }
        }
        LevelSpeech.PrepareAll(Scene);
        StartTimer();
    }

    private void PlaceSingle(GameObjectSpawnerManager? catalogue, Transform placer, SpawnObjectDetail detail)
    {
        var copy = catalogue?.InstantiateWithReference(detail);
        placer.Position += new Vector3(0f, 0f, distanceFromEachObject);
        if (copy?.ObjectRef == null)
        {
            return;
        }
        copy.ObjectRef.Position = placer.Position;
        copy.ObjectRef.SceneObject.GetComponent<LevelObjectColliderScript>()?.initializeObject(this);
    }

    private void PlaceWord(Transform placer, SpawnObjectDetail detail)
    {
        distanceFromEachObject *= 2f;
        if (ObjectHolderGA == null)
        {
            placer.Position += new Vector3(0f, 0f, distanceFromEachObject);
            return;
        }
        Tempp = Instantiate(ObjectHolderGA.SceneObject, Transform);
        placer.Position += new Vector3(0f, 0f, distanceFromEachObject);
        Tempp.Transform.Position = placer.Position;
        Tempp.GetComponent<CompleteObjectHolderScript>()?.initializeObject(this, detail);
    }

    private void StartTimer() => StartRoutine(CountdownTick());

    // The countdown, one tick a second of game time (standing still while paused): a second off
    // the label; the tick that finds 0 reports the loss and the countdown ends, as it does after a
    // win. Each tick follows the last as a routine restarting itself would, but in one routine
    // for the whole level: a new one every second would allocate while the level plays.
    private IEnumerator CountdownTick()
    {
        while (true)
        {
            yield return OneSecond;
            if (LevelTimer == 0)
            {
                CMS?.LooseFunctionCalled();
                yield break;
            }
            LevelTimer--;
            if (TimerText != null)
            {
                TimerText.Text = CountText(LevelTimer);
            }
            if (!timercheck)
            {
                yield break;
            }
        }
    }

    private void ShowCount()
    {
        if (ObjectsPickedUp != null)
        {
            ObjectsPickedUp.Text = CountText(spawnObjectcount);
        }
    }

    private static string CountText(int n) => NumberTexts.Of(n);
}
