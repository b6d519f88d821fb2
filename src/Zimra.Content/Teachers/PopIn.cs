using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Tweening;

namespace Zimra.Content.Teachers;

/// <summary>
/// Makes a UI element arrive with a bounce every time it is shown, then, when asked, breathe
/// gently so a child's eye finds it (the big go button). With <see cref="LifeSeconds"/> set it
/// shrinks away and removes itself after that long (the cheer-up pictures).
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
        Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        var grow = Tween.Scale(Transform, Vector3.One, Seconds).SetEase(Ease.OutBack);
        if (Pulse)
        {
            grow.OnComplete(() => Tween.Scale(Transform, new Vector3(1.08f, 1.08f, 1f), 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, yoyo: true));
        }
        if (Wiggle != 0f)
        {
            // From +w down to −w: the tween runs between the angle as read back and the one given.
            Transform.LocalEulerAngles = new Vector3(0f, 0f, Wiggle);
            Tween.Rotate(Transform, new Vector3(0f, 0f, -Wiggle), 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, yoyo: true);
        }
        if (LifeSeconds > 0f)
        {
            Tween.Scale(Transform, new Vector3(0.01f, 0.01f, 1f), 0.3f).SetDelay(LifeSeconds - 0.3f).SetEase(Ease.InQuad);
            Destroy(SceneObject, LifeSeconds);
        }
    }

    protected override void OnDisable() => Tween.Cancel(SceneObject);
}
