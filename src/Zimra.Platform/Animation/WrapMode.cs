namespace Zimra.Platform.Animation;

/// <summary>What a clip shows at times outside 0..length.</summary>
public enum WrapMode
{
    /// <summary>Holds the last (or first) pose; a clip player stops the clip when it reaches its end.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Runs back and forth.</summary>
    PingPong,

    /// <summary>Holds the end pose and keeps playing (its time still runs).</summary>
    ClampForever,
}
