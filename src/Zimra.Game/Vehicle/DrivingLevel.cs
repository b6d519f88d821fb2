namespace Zimra.Game.Vehicle;

/// <summary>How much the car helps the child drive; saved per child as an int under "ZimraDrivingLevel".</summary>
public enum DrivingLevel
{
    /// <summary>"Easy": the car keeps to the road and lines up with the next object; gas and brake are all it takes.</summary>
    Easy = 0,

    /// <summary>"Normal": the car's usual assists; it spins out only on a real provocation (hand brake, full lock above 35 mph).</summary>
    Normal = 1,

    /// <summary>"Big kid": the car as tuned, launch spin-outs included (the assists as the child sets them).</summary>
    BigKid = 2,
}
