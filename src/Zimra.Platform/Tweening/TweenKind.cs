namespace Zimra.Platform.Tweening;

/// <summary>What a tween drives.</summary>
internal enum TweenKind
{
    Position,
    LocalPosition,
    LocalScale,
    LocalEuler,
    AnchoredPosition,
    SizeDelta,
    Float,
}
