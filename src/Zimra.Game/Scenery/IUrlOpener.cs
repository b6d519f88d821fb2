namespace Zimra.Game.Scenery;

/// <summary>Hands a web address to the system (the desktop's browser); true when it was handed over.</summary>
public interface IUrlOpener
{
    bool Open(Uri url);
}
