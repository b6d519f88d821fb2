using Zimra.Platform.Core;

namespace Zimra.Platform.UI;

/// <summary>Calls handler lists; a failing handler is logged and the others still run.</summary>
internal static class UiEvents
{
    public static void Raise(List<Action> handlers, Behaviour source)
    {
        // Index loop: a handler may add or remove handlers; the ones present at the start run.
        int count = handlers.Count;
        for (int i = 0; i < count && i < handlers.Count; i++)
        {
            try
            {
                handlers[i]();
            }
            catch (Exception ex)
            {
                Report(source, ex);
            }
        }
    }

    public static void Raise<T>(List<Action<T>> handlers, T value, Behaviour source)
    {
        int count = handlers.Count;
        for (int i = 0; i < count && i < handlers.Count; i++)
        {
            try
            {
                handlers[i](value);
            }
            catch (Exception ex)
            {
                Report(source, ex);
            }
        }
    }

    private static void Report(Behaviour source, Exception ex)
        => source.EngineOrNull?.Log.Error($"UI handler of {source.GetType().Name} on '{source.SceneObject.Name}' failed: {ex}");
}
