using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Tweening;

namespace Zimra.Content.Menus;

/// <summary>Turns a UI element round and round while it shows, on real time (so it turns over a paused game too).</summary>
public sealed class LoadingSpin : Behaviour
{
    /// <summary>Seconds per turn; below 0 turns clockwise.</summary>
    public float SecondsPerTurn = 8f;

    protected override void OnEnable()
    {
        float turn = SecondsPerTurn < 0f ? -360f : 360f;
        Tween.RotateBy(Transform, new Vector3(0f, 0f, turn), MathF.Abs(SecondsPerTurn)).SetEase(Ease.Linear).SetLoops(-1).SetRealTime();
    }

    protected override void OnDisable() => Tween.Cancel(SceneObject);
}
