namespace Zimra.Game.Drivers;

/// <summary>What a <see cref="ReachDestinationAI"/> drives at.</summary>
public enum ChaseData
{
    /// <summary>The <see cref="ReachDestinationAI.target"/> set in the scene.</summary>
    ChaseObject = 0,

    /// <summary>The object tagged "Player", looked up when the chaser is first active.</summary>
    ChasePlayer = 1,
}
