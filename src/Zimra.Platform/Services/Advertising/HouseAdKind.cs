namespace Zimra.Platform.Services.Advertising;

/// <summary>What a house ad shows of the game.</summary>
public enum HouseAdKind
{
    /// <summary>One of the game's vehicles.</summary>
    Vehicle,

    /// <summary>One of the game's chapters.</summary>
    Chapter,
}
