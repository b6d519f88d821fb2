using Zimra.Platform.Core;

namespace Zimra.Game.Menus;

/// <summary>One vehicle of the shop: its price and ownership as the store holds them, and its display model.</summary>
[Serializable]
public class BirdObjects
{
    private string cash = "";
    private string state = "";
    public Transform? BirdObject;

    public void setCashAndState(string cashh, string stste)
    {
        cash = cashh;
        state = stste;
    }

    public void StateOfObjSet(string statee) => state = statee;

    public string StateOfBird() => state;

    public string getCash() => cash;
}
