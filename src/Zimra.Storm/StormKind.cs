namespace Zimra.Storm;

/// <summary>What one burst of a storm does with the devices.</summary>
public enum StormKind
{
    /// <summary>Nothing held.</summary>
    Idle = 0,

    /// <summary>A set of keys held together (<see cref="StormBurst.A"/>: a mask over <see cref="StormInput.KeyTable"/>).</summary>
    Keys,

    /// <summary>One key pressed for a frame (<see cref="StormBurst.A"/>: its place in <see cref="StormInput.KeyTable"/>), then nothing.</summary>
    Tap,

    /// <summary>The left stick held at (<see cref="StormBurst.X"/>, <see cref="StormBurst.Y"/>), which may lie outside −1..1 or be NaN.</summary>
    Stick,

    /// <summary>Gamepad buttons held (<see cref="StormBurst.A"/>: a mask over the buttons).</summary>
    Pad,

    /// <summary>The pointer at a window fraction (<see cref="StormBurst.X"/>, <see cref="StormBurst.Y"/>; outside 0..1 is off the window) with mouse buttons held (<see cref="StormBurst.A"/>: a mask), dragged when <see cref="StormBurst.B"/> is odd.</summary>
    Pointer,

    /// <summary>One to three touches near a window fraction (<see cref="StormBurst.X"/>, <see cref="StormBurst.Y"/>), held and moving.</summary>
    Touches,

    /// <summary>The wheel turned by <see cref="StormBurst.X"/> (huge and NaN included) in the first frame.</summary>
    Scroll,

    /// <summary>The window resized to <see cref="StormBurst.A"/> × <see cref="StormBurst.B"/> pixels (a minimised window is tiny).</summary>
    Resize,

    /// <summary>The window loses the focus for the burst: nothing reaches it but the pointer.</summary>
    Focus,

    /// <summary>A click or a tap on one of the buttons on screen (<see cref="StormBurst.A"/> picks which, <see cref="StormBurst.B"/> odd: a touch), then a wait.</summary>
    PressButton,

    /// <summary>Driving: forward held with steering (<see cref="StormBurst.A"/>: none, left, right or weaving; bit 2: the handbrake now and then).</summary>
    Drive,
}
