namespace Zimra.Platform.Core;

/// <summary>Scenes by build index, each made by a builder function that fills an empty scene.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<int, (string Name, Action<Scene> Builder)> _byIndex = new();

    /// <summary>Registers a scene. The builder runs with activation deferred until it returns.</summary>
    public void Register(int buildIndex, string name, Action<Scene> builder) => _byIndex[buildIndex] = (name, builder);

    /// <summary>True when a scene is registered under this index.</summary>
    public bool Contains(int buildIndex) => _byIndex.ContainsKey(buildIndex);

    /// <summary>The build index of a scene by name, or −1.</summary>
    public int IndexOf(string name)
    {
        foreach (var kv in _byIndex)
        {
            if (string.Equals(kv.Value.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return kv.Key;
            }
        }
        return -1;
    }

    /// <summary>Every registered build index with its name, in index order.</summary>
    public IEnumerable<(int Index, string Name)> Entries
    {
        get
        {
            foreach (var k in _byIndex.Keys.Order())
            {
                yield return (k, _byIndex[k].Name);
            }
        }
    }

    internal bool TryGet(int buildIndex, out string name, out Action<Scene> builder)
    {
        if (_byIndex.TryGetValue(buildIndex, out var entry))
        {
            name = entry.Name;
            builder = entry.Builder;
            return true;
        }
        name = "";
        builder = null!;
        return false;
    }
}
