using Zimra.Platform.Core;

namespace Zimra.Platform.Hosting;

/// <summary>
/// Stops game time while the window has lost the focus and gives the previous time scale back when
/// it returns. Only a loss after the window once had the focus counts, so a window that never gets
/// it (a virtual screen without a window manager) keeps running. The <see cref="HostLoop"/> feeds it
/// the focus the input source delivered, so a replay pauses where the recorded session paused.
/// </summary>
public sealed class FocusPause
{
    private bool _hadFocus;
    private bool _paused;
    private float _savedScale = 1f;

    /// <summary>True while game time is stopped for a lost focus.</summary>
    public bool Paused => _paused;

    /// <summary>Pauses on a loss of the focus (after it was once had), gives time back when it returns.</summary>
    public void Update(GameEngine engine, bool focused)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (focused)
        {
            _hadFocus = true;
            Restore(engine);
        }
        else if (_hadFocus && !_paused)
        {
            _paused = true;
            _savedScale = engine.Time.TimeScale;
            engine.Time.TimeScale = 0f;
        }
    }

    /// <summary>Gives the saved time scale back when paused (the end of a run).</summary>
    public void Restore(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (_paused)
        {
            _paused = false;
            engine.Time.TimeScale = _savedScale;
        }
    }
}
