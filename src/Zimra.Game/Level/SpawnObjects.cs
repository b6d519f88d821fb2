using Zimra.Platform.Core;

namespace Zimra.Game.Level;

/// <summary>A catalogue entry (its template) and the result of a request (the new copy).</summary>
[Serializable]
public class SpawnObjects
{
    /// <summary>The entry's name, copied into every result.</summary>
    public string name = "";

    /// <summary>In the catalogue: the template; in a result: the copy's transform.</summary>
    public Transform? ObjectRef;
}
