using Zimra.Platform.Core;

namespace Zimra.Desktop;

/// <summary>
/// Stops game time while the window has lost the focus and gives the previous time scale back when
/// it returns. Only a loss after the window once had the focus counts, so a window that never gets
/// it (a virtual screen without a window manager) keeps running.
/// </summary>
internal sealed class FocusPause
{
    private bool _hadFocus;
    private bool _paused;
    private float _savedScale = 1f;

    public bool Paused => _paused;

    public void Update(GameEngine engine, bool focused)
    {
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

    public void Restore(GameEngine engine)
    {
        if (_paused)
        {
            _paused = false;
            engine.Time.TimeScale = _savedScale;
        }
    }
}
