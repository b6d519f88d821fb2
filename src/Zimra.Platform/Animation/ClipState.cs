namespace Zimra.Platform.Animation;

/// <summary>
/// One clip inside a <see cref="ClipPlayer"/>: where it is (time, unwrapped: the wrap mode decides
/// what a time past the end shows), how fast it runs and how much it counts. Setting the time by
/// hand scrubs the clip; the pose follows in the same frame.
/// </summary>
public sealed class ClipState
{
    private WrapMode? _wrapMode;

    internal ClipState(AnimationClip clip)
    {
        Clip = clip;
    }

    /// <summary>The clip.</summary>
    public AnimationClip Clip { get; }

    /// <summary>The clip's name.</summary>
    public string Name => Clip.Name;

    /// <summary>Seconds since the clip's start; runs past the length (see <see cref="WrapMode"/>).</summary>
    public float Time { get; set; }

    /// <summary>Multiplies the passing of time: 1 plays, 0 holds the time set by hand, below 0 plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>How much the clip counts against the rest pose, 0..1.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>True while the clip plays (its time runs and its pose is shown).</summary>
    public bool Enabled { get; set; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>The time as a share of the length (1 = one pass).</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>The wrap mode for this state; the clip's own unless set.</summary>
    public WrapMode WrapMode
    {
        get => _wrapMode ?? Clip.WrapMode;
        set => _wrapMode = value;
    }

    /// <summary>The clip time shown for <see cref="Time"/>.</summary>
    public float LocalTime => AnimationClip.Wrap(Time, Length, WrapMode);

    /// <summary>The time last shown (NaN before the first showing), so events fire once per pass.</summary>
    internal float ShownTime = float.NaN;

    internal float ShownWeight = float.NaN;

    internal float StepStart;
}
