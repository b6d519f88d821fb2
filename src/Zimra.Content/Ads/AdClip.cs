using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Advertising;
using Zimra.Platform.UI;

namespace Zimra.Content.Ads;

/// <summary>The rewarded video's clip: the picture drives (a vehicle) or bounces (a chapter) across its stage, on real time.</summary>
public sealed class AdClip : Behaviour
{
    /// <summary>The picture that moves.</summary>
    public RectTransform? Picture;

    /// <summary>Whether the picture drives from side to side (a vehicle) rather than bouncing in place.</summary>
    public bool Drive;

    /// <summary>The countdown ring, emptied as the video plays.</summary>
    public Image? Ring;

    /// <summary>How far the picture travels either side of the centre, canvas units.</summary>
    public float Reach = 420f;

    private float _t;

    protected override void OnEnable() => _t = 0f;

    protected override void Update()
    {
        if (Ring != null && HouseAdService.Instance is { } ads)
        {
            Ring.FillAmount = 1f - (ads.RewardedSecondsPlayed / HouseAdService.RewardedVideoSeconds);
        }
        if (Picture == null)
        {
            return;
        }
        _t += Time.UnscaledDeltaTime;
        if (Drive)
        {
            // Across the stage in three seconds, then in again from the left, bobbing on its wheels.
            float phase = _t / 3f % 1f;
            float x = Mathf.Lerp(-Reach, Reach, phase);
            Picture.AnchoredPosition = new Vector2(x, -MathF.Abs(MathF.Sin(_t * 9f)) * 8f);
        }
        else
        {
            // Hops from side to side.
            float hop = MathF.Abs(MathF.Sin(_t * 3f));
            Picture.AnchoredPosition = new Vector2(MathF.Sin(_t * 1.3f) * Reach * 0.5f, -hop * 90f);
        }
    }
}
