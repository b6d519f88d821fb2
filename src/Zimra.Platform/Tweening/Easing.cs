namespace Zimra.Platform.Tweening;

/// <summary>The easing functions of <see cref="Ease"/>.</summary>
public static class Easing
{
    /// <summary>
    /// The share of the way gone at progress <paramref name="t"/> (clamped to 0..1). Every curve
    /// gives 0 at 0 and 1 at 1; <see cref="Ease.OutBack"/> goes a little above 1 on the way.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = t <= 0f ? 0f : (t >= 1f ? 1f : t);
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.OutCubic:
            {
                float u = 1f - t;
                return 1f - (u * u * u);
            }
            case Ease.InOutSine:
                return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            case Ease.OutBack:
            {
                const float c1 = 1.70158f;
                const float c3 = c1 + 1f;
                float u = t - 1f;
                return 1f + (c3 * u * u * u) + (c1 * u * u);
            }
            case Ease.OutBounce:
                return Bounce(t);
            default:
                return 1f - ((1f - t) * (1f - t));
        }
    }

    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
