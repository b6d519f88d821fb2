namespace Zimra.Platform.Core;

/// <summary>The per-step calls a behaviour type overrides; only those are dispatched.</summary>
[Flags]
internal enum PhaseMask
{
    None = 0,
    Fixed = 1,
    Frame = 2,
    Late = 4,
    Contact = 8,
    Trigger = 16,
}
