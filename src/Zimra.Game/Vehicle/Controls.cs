namespace Zimra.Game.Vehicle;

/// <summary>Which input drives the player's car.</summary>
public enum Controls
{
    Keyboard = 0,
    Mobile = 1,
}
