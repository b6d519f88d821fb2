using System.Collections;
using Zimra.Platform.Core;

namespace Zimra.Game.Teacher;

/// <summary>
/// Now and then a broken target cheers the child on: 0.7 s later one picture of
/// <see cref="TextImages"/>, picked at random, appears where its template stands and its word of
/// <see cref="TextImagesString"/> is spoken. Published in <see cref="_instance"/>.
/// </summary>
public class GameChearUpManagerScript : Behaviour
{
    private static readonly WaitForSeconds Delay = new(0.7f);

    /// <summary>The published manager; replaced only when empty or destroyed.</summary>
    public static GameChearUpManagerScript? _instance;

    /// <summary>Picture templates, each standing where its copies appear.</summary>
    public Transform[] TextImages = Array.Empty<Transform>();

    /// <summary>The word said with each picture, in the order of <see cref="TextImages"/>.</summary>
    public string[] TextImagesString = Array.Empty<string>();

    /// <summary>The copy made last.</summary>
    public SceneObject? temp;

    /// <summary>The picture picked last.</summary>
    public int a;

    /// <summary>Starts one cheer-up and returns at once; overlapping calls each show their own copy.</summary>
    public void CreateChearUP() => StartRoutine(CreateChearUp());

    protected override void Awake()
    {
        if (IsNullOrDestroyed(_instance))
        {
            _instance = this;
        }
    }

    protected override void Start()
    {
        foreach (var cheer in TextImagesString)
        {
            TextToSpeechManager.instanceText?.PrepareText(cheer);
        }
    }

    private IEnumerator CreateChearUp()
    {
        yield return Delay;
        a = Random.Range(0, TextImages.Length);
        var picture = TextImages[a];
        temp = Instantiate(picture.SceneObject, Transform.Parent);
        temp.Transform.Position = picture.Position;
        temp.SetActive(true);
        TextToSpeechManager.instanceText?.SpeakText(TextImagesString[a]);
    }
}
