using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Platform.Tweening;

/// <summary>
/// Starts tweens: a transform or a UI rectangle moved, scaled or turned to a value over a duration.
/// A tween starts at once and takes its start value when it first moves (the next frame, or when
/// its delay ends); it eases with <see cref="Ease.OutQuad"/> unless told otherwise and runs on game
/// time unless <see cref="TweenHandle.SetRealTime"/> is set. The target must be in a running scene.
/// </summary>
public static class Tween
{
    /// <summary>Moves <paramref name="transform"/> to the world position <paramref name="to"/> (no snapping).</summary>
    public static TweenHandle Move(Transform transform, Vector3 to, float seconds)
        => SystemOf(transform.SceneObject).StartTransform(TweenKind.Position, transform, to, seconds);

    /// <summary>Moves <paramref name="transform"/> to the local position <paramref name="to"/>.</summary>
    public static TweenHandle MoveLocal(Transform transform, Vector3 to, float seconds)
        => SystemOf(transform.SceneObject).StartTransform(TweenKind.LocalPosition, transform, to, seconds);

    /// <summary>Scales <paramref name="transform"/> to the local scale <paramref name="to"/> (UI elements grow about their pivot).</summary>
    public static TweenHandle Scale(Transform transform, Vector3 to, float seconds)
        => SystemOf(transform.SceneObject).StartTransform(TweenKind.LocalScale, transform, to, seconds);

    /// <summary>Scales <paramref name="transform"/> uniformly to <paramref name="to"/>.</summary>
    public static TweenHandle Scale(Transform transform, float to, float seconds) => Scale(transform, new Vector3(to), seconds);

    /// <summary>
    /// Turns <paramref name="transform"/> to the local Euler angles <paramref name="to"/> (degrees),
    /// each angle going the plain way from the start value as read back (0..360) to the value given.
    /// </summary>
    public static TweenHandle Rotate(Transform transform, Vector3 to, float seconds)
        => SystemOf(transform.SceneObject).StartTransform(TweenKind.LocalEuler, transform, to, seconds);

    /// <summary>Turns <paramref name="transform"/> by <paramref name="degrees"/> (local Euler angles) from where it is when it starts; (0, 0, 360) spins once.</summary>
    public static TweenHandle RotateBy(Transform transform, Vector3 degrees, float seconds)
    {
        var h = Rotate(transform, degrees, seconds);
        SystemOf(transform.SceneObject).MarkLastRelative();
        return h;
    }

    /// <summary>Moves a UI element's anchored position to <paramref name="to"/> (canvas units).</summary>
    public static TweenHandle MoveAnchored(RectTransform rect, Vector2 to, float seconds)
        => SystemOf(rect.SceneObject).StartRect(TweenKind.AnchoredPosition, rect, to, seconds);

    /// <summary>
    /// Moves a UI element so that its pivot ends at <paramref name="canvasPoint"/> (canvas units, as
    /// <see cref="RectTransform.GetCanvasPivot"/> gives), worked out for the layout of this moment.
    /// </summary>
    public static TweenHandle MoveUi(RectTransform rect, Vector2 canvasPoint, float seconds)
        => MoveAnchored(rect, rect.AnchoredPositionFor(canvasPoint), seconds);

    /// <summary>Resizes a UI element's size delta to <paramref name="to"/> (canvas units).</summary>
    public static TweenHandle Size(RectTransform rect, Vector2 to, float seconds)
        => SystemOf(rect.SceneObject).StartRect(TweenKind.SizeDelta, rect, to, seconds);

    /// <summary>
    /// Runs a value from <paramref name="from"/> to <paramref name="to"/>, handing each step to
    /// <paramref name="setter"/> (a colour's alpha, a material float); ends when <paramref name="owner"/> goes.
    /// </summary>
    public static TweenHandle Float(SceneObject owner, float from, float to, float seconds, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return SystemOf(owner).StartFloat(owner, from, to, seconds, setter);
    }

    /// <summary>Cancels every tween on <paramref name="owner"/> without their completion calls; returns how many.</summary>
    public static int Cancel(SceneObject owner) => owner.Scene?.Engine.FindSystem<TweenSystem>()?.Cancel(owner) ?? 0;

    private static TweenSystem SystemOf(SceneObject obj)
    {
        var engine = obj.Scene?.Engine ?? throw new InvalidOperationException($"'{obj.Name}' is not in a running scene; tweens need one.");
        return engine.GetSystem<TweenSystem>();
    }
}
