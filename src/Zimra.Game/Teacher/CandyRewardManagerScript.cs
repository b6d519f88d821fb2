using Zimra.Game.Progress;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Tweening;
using Zimra.Platform.UI;

namespace Zimra.Game.Teacher;

/// <summary>
/// Every break sends a candy across the screen: a copy of <see cref="candyObject"/> appears at
/// <see cref="SpawnPoint"/>, grows to <see cref="startScale"/> while it flies to
/// <see cref="GoalPoint"/> in <see cref="reachtime"/> seconds, shrinks to <see cref="EndScale"/>
/// on arrival and is gone 2 s after it appeared. The candy pays nothing. Published in <see cref="_instance"/>.
/// </summary>
public class CandyRewardManagerScript : Behaviour
{
    /// <summary>The published manager; replaced only when empty or destroyed.</summary>
    public static CandyRewardManagerScript? _instance;

    /// <summary>The candy picture; a copy flies per reward.</summary>
    public Transform? candyObject;

    /// <summary>Where a candy appears.</summary>
    public Transform? SpawnPoint;

    /// <summary>Where a candy flies to.</summary>
    public Transform? GoalPoint;

    /// <summary>Played when a candy appears; may be empty.</summary>
    public AudioClip? StartCound;

    /// <summary>Played when a candy arrives; may be empty.</summary>
    public AudioClip? endSound;

    /// <summary>The size a candy grows to in flight.</summary>
    public float startScale = 1.5f;

    /// <summary>The size a candy shrinks to on arrival.</summary>
    public float EndScale = 0.5f;

    /// <summary>Seconds of flight.</summary>
    public float reachtime = 1f;

    /// <summary>The candy that appeared last.</summary>
    public SceneObject? GA;

    /// <summary>Starts one candy flight.</summary>
    public void GiveCandyReward()
    {
        if (StartCound != null)
        {
            CoinsManagerScript._instance?.PlaySound(StartCound);
        }
        var candy = Instantiate(candyObject!.SceneObject, Transform);
        GA = candy;
        candy.SetActive(true);
        var rect = candy.GetComponent<RectTransform>();
        var spawn = SpawnPoint!.SceneObject.GetComponent<RectTransform>();
        var goal = GoalPoint!.SceneObject.GetComponent<RectTransform>();
        if (rect != null && spawn != null && goal != null)
        {
            // A picture on a canvas flies in canvas units, from pivot to pivot.
            rect.AnchoredPosition = rect.AnchoredPositionFor(spawn.GetCanvasPivot());
            Tween.Scale(candy.Transform, startScale, 0.7f);
            Tween.MoveUi(rect, goal.GetCanvasPivot(), reachtime).OnComplete(() => Arrive(candy));
        }
        else
        {
            candy.Transform.Position = SpawnPoint.Position;
            Tween.Scale(candy.Transform, startScale, 0.7f);
            Tween.Move(candy.Transform, GoalPoint.Position, reachtime).OnComplete(() => Arrive(candy));
        }
        Destroy(candy, 2f);
    }

    /// <summary>The arrival of the candy that appeared last: it shrinks, and the end sound plays.</summary>
    public void DestroyImag() => Arrive(GA);

    // Each flight ends on its own candy, so a second candy in the air keeps its size.
    private void Arrive(SceneObject? candy)
    {
        if (candy != null && !candy.IsDestroyed)
        {
            Tween.Scale(candy.Transform, EndScale, 0.3f);
        }
        if (endSound != null)
        {
            CoinsManagerScript._instance?.PlaySound(endSound);
        }
    }

    protected override void Awake()
    {
        if (IsNullOrDestroyed(_instance))
        {
            _instance = this;
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
        Log.Error("ManagerDestroyed");
    }
}
