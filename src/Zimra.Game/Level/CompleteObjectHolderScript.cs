using System.Globalization;
using System.Numerics;
using Zimra.Game.Teacher;
using Zimra.Platform.Core;

namespace Zimra.Game.Level;

/// <summary>
/// A word objective: lays out one letter object per character of the word in a row along world z,
/// counts their breaks, and when every letter is broken says the whole word and reports one
/// completion to the level controller.
/// </summary>
public class CompleteObjectHolderScript : Behaviour
{
    public Transform? ObjectPlacer;
    public float distanceFromEachObject;
    private string nameofObject = "";
    private LevelManagerScript? LSM;
    private int spawnObjectcount = 0;
    private SpawnObjects? temp;

    /// <summary>The word being spelt.</summary>
    public string Word => nameofObject;

    /// <summary>Letters broken so far, as counted for the completion.</summary>
    public int BrokenCount => spawnObjectcount;

    /// <summary>
    /// Lays out the word of <paramref name="SOD"/>: its first four letter objects come from
    /// <see cref="SpawnObjectDetail.index1"/> to <see cref="SpawnObjectDetail.index4"/> of the
    /// record's category, every later one repeats the fourth. Only the word's length picks how many;
    /// the word itself is what is said at the end.
    /// </summary>
    public void initializeObject(LevelManagerScript L, SpawnObjectDetail SOD)
    {
        LSM = L;
        nameofObject = SOD.CompleteWord ?? "";
        var catalogue = GameObjectSpawnerManager._instance;
        for (int k = 0; k < nameofObject.Length; k++)
        {
            switch (k)
            {
                case 0:
                    SOD.index = SOD.index1;
                    break;
                case 1:
                    SOD.index = SOD.index2;
                    break;
                case 2:
                    SOD.index = SOD.index3;
                    break;
                case 3:
                    SOD.index = SOD.index4;
                    break;
            }
            if (catalogue == null || ObjectPlacer == null)
            {
                continue;
            }
            temp = catalogue.InstantiateWithReference(SOD);
            ObjectPlacer.Position += new Vector3(0f, 0f, distanceFromEachObject);
            if (temp.ObjectRef == null)
            {
                continue;
            }
            temp.ObjectRef.Position = ObjectPlacer.Position;
            var letter = temp.ObjectRef.SceneObject.GetComponent<LevelObjectColliderScript>();
            if (letter != null)
            {
                letter.initializeObjectComplete(this);
                letter.MultiWordCheck = true;
            }
        }
    }

    /// <summary>One letter of the word broke; the break that makes the word complete says it and reports it.</summary>
    public void ObjectCompleteValidation()
    {
        Log.Error("String Check " + spawnObjectcount.ToString(CultureInfo.InvariantCulture)
            + " String Complete Count " + nameofObject.Length.ToString(CultureInfo.InvariantCulture));
        if (spawnObjectcount < nameofObject.Length - 1)
        {
            spawnObjectcount++;
            return;
        }
        Log.Error("SpeakComplete");
        TextToSpeechManager.instanceText?.SpeakText(nameofObject);
        LSM?.LevelCompleteValidation();
    }
}
