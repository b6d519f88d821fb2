namespace Zimra.Platform.Animation;

/// <summary>The kind of a state machine parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>True or false, set with SetBool.</summary>
    Bool,

    /// <summary>A number, set with SetFloat.</summary>
    Float,

    /// <summary>A whole number, set with SetInteger.</summary>
    Int,

    /// <summary>A bool that a transition resets when it uses it.</summary>
    Trigger,
}
