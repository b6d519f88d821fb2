namespace Zimra.Game.Vehicle;

/// <summary>How much the car helps the child drive; saved per child as an int under "ZimraDrivingLevel".</summary>
public enum DrivingLevel
{
    /// <summary>"Easy": the car keeps to the road and lines up with the next object; gas and brake are all it takes.</summary>
    Easy = 0,

    /// <summary>"Normal": the car's usual assists.</summary>
    Normal = 1,

    /// <summary>"Big kid": the assists as the child sets them (for now the same as Normal).</summary>
    BigKid = 2,
}
