namespace Zimra.Platform.Tweening;

/// <summary>
/// A started tween. Settings made right after starting (in the same frame) take effect before it
/// first moves. A handle to a tween that has ended reads inactive and ignores every call, even
/// after its pooled record serves another tween.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenRecord? _record;
    private readonly int _version;

    internal TweenHandle(TweenRecord record)
    {
        _record = record;
        _version = record.Version;
    }

    /// <summary>True until the tween completes or is cancelled (or its object goes).</summary>
    public bool IsActive => _record != null && _record.Version == _version && _record.Live;

    /// <summary>Sets the easing curve (default <see cref="Ease.OutQuad"/>).</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (IsActive)
        {
            _record!.Ease = ease;
        }
        return this;
    }

    /// <summary>Sets the call made once when the tween reaches its end (not when cancelled).</summary>
    public TweenHandle OnComplete(Action? onComplete)
    {
        if (IsActive)
        {
            _record!.Complete = onComplete;
        }
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before moving; the start value is read when the wait ends.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (IsActive && !_record!.Started)
        {
            _record.Delay = MathF.Max(0f, seconds);
        }
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times (−1 for ever); <paramref name="yoyo"/> runs every other pass backwards.</summary>
    public TweenHandle SetLoops(int count, bool yoyo = false)
    {
        if (IsActive)
        {
            _record!.LoopsLeft = count < 0 ? -1 : Math.Max(1, count);
            _record.Yoyo = yoyo;
        }
        return this;
    }

    /// <summary>Runs on real time, so it moves while the game's time scale is 0 (menus over a paused game).</summary>
    public TweenHandle SetRealTime(bool realTime = true)
    {
        if (IsActive)
        {
            _record!.RealTime = realTime;
        }
        return this;
    }

    /// <summary>Stops the tween where it is; the completion call is not made.</summary>
    public void Cancel()
    {
        if (IsActive)
        {
            _record!.Live = false;
        }
    }
}
