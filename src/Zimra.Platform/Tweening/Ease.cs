namespace Zimra.Platform.Tweening;

/// <summary>How a tween's progress (0..1 of its duration) maps to the share of the way it has gone.</summary>
public enum Ease
{
    /// <summary>Fast at first, slowing to the end (the default): quadratic.</summary>
    OutQuad,

    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Slow at first, speeding up: quadratic.</summary>
    InQuad,

    /// <summary>Slow at both ends: quadratic.</summary>
    InOutQuad,

    /// <summary>Fast at first, slowing to the end: cubic.</summary>
    OutCubic,

    /// <summary>Slow at both ends: sine.</summary>
    InOutSine,

    /// <summary>Overshoots the end a little and settles back (a pop).</summary>
    OutBack,

    /// <summary>Arrives and bounces like a ball.</summary>
    OutBounce,
}
