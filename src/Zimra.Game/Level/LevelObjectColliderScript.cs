using System.Numerics;
using Zimra.Game.Progress;
using Zimra.Game.Teacher;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Game.Level;

/// <summary>
/// A learning object standing whole in a level. When the car's front bumper ("BL") or a rear tyre
/// ("WheelRL", "WheelRR") enters its trigger volume it breaks once: it says its text, its whole
/// model gives way to its pre-cut pieces flying forward and up, the candy and the break sound play,
/// it reports to its level controller (or, as a letter of a word, to its word holder), and five
/// seconds later it is gone with its pieces.
/// </summary>
public class LevelObjectColliderScript : Behaviour
{
    // The four pushes of a scattered break, in world axes: forward and up, with some sideways.
    private static readonly Vector3[] ScatterDirections =
    {
        new(-1f, 1f, 1f),
        new(1f, 1f, 1f),
        new(0.5f, 1f, 1f),
        new(-0.5f, 1f, 1f),
    };

    private static readonly Vector3 ThrowDirection = new(0f, 1f, 1f);

    public Transform? UnBreakableObject;
    public PhysicsBody[] Pieces = Array.Empty<PhysicsBody>();
    public MeshRenderer[] MR = Array.Empty<MeshRenderer>();
    public int max_force;
    public int min_force;
    private bool check = true;
    public int StateOfBreak;
    public string LetterString = "";
    private bool checkAll = true;
    public Transform[] ActivateObjects = Array.Empty<Transform>();
    private LevelManagerScript? LSM;
    public AudioClip? Sound;
    public bool MultiWordCheck;
    private CompleteObjectHolderScript? COHS;
#pragma warning disable CS0169, IDE0051 // kept as the design lists it; nothing reads it
    private int temp;
#pragma warning restore CS0169, IDE0051

    /// <summary>True while the target still accepts a hit.</summary>
    public bool IsReady => checkAll;

    /// <summary>True once the pieces have been released.</summary>
    public bool PiecesReleased => !check;

    /// <summary>The level controller this single objective reports to.</summary>
    public void initializeObject(LevelManagerScript L) => LSM = L;

    /// <summary>The word holder this letter reports to (the holder also sets <see cref="MultiWordCheck"/>).</summary>
    public void initializeObjectComplete(CompleteObjectHolderScript L) => COHS = L;

    /// <summary>Scattered break: each piece flies forward and up, to the left or right at random.</summary>
    public void ActivatePieces()
    {
        if (!BeginRelease())
        {
            return;
        }
        for (int i = 0; i < Pieces.Length; i++)
        {
            var direction = ScatterDirections[Random.Range(0, 4)];
            Release(i, direction);
        }
    }

    /// <summary>Forward break: every piece flies straight forward and up.</summary>
    public void SideActivatePieces()
    {
        if (!BeginRelease())
        {
            return;
        }
        for (int i = 0; i < Pieces.Length; i++)
        {
            Release(i, ThrowDirection);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!checkAll)
        {
            return;
        }
        if (StateOfBreak != 0 && StateOfBreak != 1)
        {
            return;
        }
        string hitBy = other.SceneObject.Name;
        if (hitBy != "BL" && hitBy != "WheelRL" && hitBy != "WheelRR")
        {
            return;
        }
        checkAll = false;
        TextToSpeechManager.instanceText?.SpeakText(LetterString);
        if (StateOfBreak == 0)
        {
            ActivatePieces();
        }
        else
        {
            SideActivatePieces();
        }
        for (int i = 0; i < ActivateObjects.Length; i++)
        {
            ActivateObjects[i]?.SceneObject.SetActive(true);
        }
        // A scene without the reward managers breaks its targets all the same.
        var candy = CandyRewardManagerScript._instance;
        if (!IsNullOrDestroyed(candy))
        {
            candy!.GiveCandyReward();
        }
        CoinsManagerScript._instance?.PlaySound(Sound);
        if (MultiWordCheck)
        {
            COHS?.ObjectCompleteValidation();
        }
        else
        {
            LSM?.LevelCompleteValidation();
        }
        if (Random.Range(0, 5) == 2)
        {
            var cheer = GameChearUpManagerScript._instance;
            if (!IsNullOrDestroyed(cheer))
            {
                cheer!.CreateChearUP();
            }
        }
        Destroy(SceneObject, 5f);
    }

    // Steps shared by both breaks: once only, the trigger volume off and the whole model hidden.
    private bool BeginRelease()
    {
        if (!check)
        {
            return false;
        }
        check = false;
        var volume = GetComponent<BoxCollider>();
        if (volume != null)
        {
            volume.Enabled = false;
        }
        UnBreakableObject?.SceneObject.SetActive(false);
        return true;
    }

    // The piece's renderer on, the body free under gravity, one push of min_force..max_force-1 in
    // the acceleration mode (mass ignored, over one physics step).
    private void Release(int i, Vector3 direction)
    {
        if (i < MR.Length && MR[i] != null)
        {
            MR[i].Enabled = true;
        }
        var piece = Pieces[i];
        piece.IsKinematic = false;
        piece.UseGravity = true;
        int m = Random.Range(min_force, max_force);
        piece.AddForce(direction * m, ForceMode.Acceleration);
    }
}
