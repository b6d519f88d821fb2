using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Tweening;

namespace Zimra.Content.Teachers;

/// <summary>
/// Makes a UI element arrive with a bounce every time it is shown, then, when asked, breathe
/// gently so a child's eye finds it (the big go button). With <see cref="LifeSeconds"/> set it
/// shrinks away and removes itself after that long (the cheer-up pictures). It runs in real
/// time, so a pause never freezes it part-grown.
/// </summary>
public sealed class PopIn : Behaviour
{
    /// <summary>Seconds of the bounce in.</summary>
    public float Seconds = 0.4f;

    /// <summary>Breathe in and out after arriving.</summary>
    public bool Pulse;

    /// <summary>Seconds after showing at which the element shrinks away and is destroyed; 0 keeps it.</summary>
    public float LifeSeconds;

    /// <summary>Turns by this many degrees and back while it shows (a happy wiggle); 0 for none.</summary>
    public float Wiggle;

    protected override void OnEnable()
    {
        // In real time: a pause that stops the level while a card bounces in or shrinks away must
        // not hold it at a fifth of its size, its word a few pixels high, until play goes on.
        Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        var grow = Tween.Scale(Transform, Vector3.One, Seconds).SetEase(Ease.OutBack).SetRealTime();
        if (Pulse)
        {
            grow.OnComplete(() => Tween.Scale(Transform, new Vector3(1.08f, 1.08f, 1f), 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, yoyo: true).SetRealTime());
        }
        if (Wiggle != 0f)
        {
            // From +w down to −w: the tween runs between the angle as read back and the one given.
            Transform.LocalEulerAngles = new Vector3(0f, 0f, Wiggle);
            Tween.Rotate(Transform, new Vector3(0f, 0f, -Wiggle), 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, yoyo: true).SetRealTime();
        }
        if (LifeSeconds > 0f)
        {
            // Gone when it has shrunk away, paused or not; the timed removal in game time stays
            // for a copy switched off before (switching off ends its tweens).
            Tween.Scale(Transform, new Vector3(0.01f, 0.01f, 1f), 0.3f).SetDelay(LifeSeconds - 0.3f).SetEase(Ease.InQuad).SetRealTime()
                .OnComplete(() => Destroy(SceneObject));
            Destroy(SceneObject, LifeSeconds);
        }
    }

    protected override void OnDisable() => Tween.Cancel(SceneObject);
}
