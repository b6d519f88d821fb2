using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Platform.Tweening;

/// <summary>One tween's state; pooled by <see cref="TweenSystem"/>, reached by game code through <see cref="TweenHandle"/>.</summary>
internal sealed class TweenRecord
{
    public TweenKind Kind;
    public SceneObject Owner = null!;
    public Transform? Transform;
    public RectTransform? Rect;
    public Action<float>? Setter;
    public Action? Complete;
    public Vector3 From;
    public Vector3 To;
    public float Duration;
    public float Delay;
    public double Elapsed;
    public Ease Ease;
    public bool RealTime;
    public bool Started;
    public int LoopsLeft;
    public bool Yoyo;

    /// <summary>To is an offset from the start value, added when the tween starts.</summary>
    public bool Relative;

    /// <summary>Counts reuses, so a handle to an earlier use of this record reads as inactive.</summary>
    public int Version;

    public bool Live;

    public void Clear()
    {
        Owner = null!;
        Transform = null;
        Rect = null;
        Setter = null;
        Complete = null;
        Live = false;
        Version++;
    }
}
