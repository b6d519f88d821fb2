namespace Zimra.Platform.Rendering;

/// <summary>A set of post effects (an asset; several volumes may share it).</summary>
public sealed class PostEffectProfile
{
    private readonly List<PostEffect> _effects = new();

    /// <summary>The effects in the order they apply.</summary>
    public IReadOnlyList<PostEffect> Effects => _effects;

    /// <summary>Adds an effect of type T (or returns the one already there).</summary>
    public T Add<T>() where T : PostEffect, new()
    {
        if (TryGetSettings<T>(out var existing))
        {
            return existing;
        }
        var e = new T();
        _effects.Add(e);
        return e;
    }

    /// <summary>Looks up the effect of type T.</summary>
    public bool TryGetSettings<T>(out T settings) where T : PostEffect
    {
        foreach (var e in _effects)
        {
            if (e is T t)
            {
                settings = t;
                return true;
            }
        }
        settings = null!;
        return false;
    }

    /// <summary>The effect of type T, or null.</summary>
    public T? Get<T>() where T : PostEffect => TryGetSettings<T>(out var s) ? s : null;
}
