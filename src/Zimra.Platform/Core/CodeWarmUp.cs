using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zimra.Platform.Core;

/// <summary>
/// Compiles code ahead on a background thread. The game runs with tiered compilation off (every
/// method compiled once, fully optimised: memory stays flat and frames are fast from the start),
/// so a method compiled at its first call costs more; compiled ahead while the start-up screen
/// and the menus show, the first build of a level waits for the compiler no more.
/// </summary>
public static class CodeWarmUp
{
    private static readonly object _gate = new();
    private static Task<WarmUpResult>? _background;

    /// <summary>How a warm-up went.</summary>
    /// <param name="Methods">Methods compiled.</param>
    /// <param name="Skipped">Methods the runtime refused to compile ahead (they compile at their first call).</param>
    /// <param name="Took">Time it took.</param>
    public readonly record struct WarmUpResult(int Methods, int Skipped, TimeSpan Took);

    /// <summary>
    /// Compiles, without running anything, every method with a body in <paramref name="assemblies"/>
    /// except those of open generic types and generic methods (which have no code until used).
    /// </summary>
    public static WarmUpResult CompileAll(IEnumerable<Assembly> assemblies)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var clock = Stopwatch.StartNew();
        int compiled = 0;
        int skipped = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters || type.IsInterface)
                {
                    continue;
                }
                foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
                {
                    // No body: abstract, native (P/Invoke, runtime calls) or made by the runtime (delegates).
                    if (method.ContainsGenericParameters || method.GetMethodBody() == null)
                    {
                        continue;
                    }
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        compiled++;
                    }
                    catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException or NotSupportedException)
                    {
                        skipped++;
                    }
                }
            }
        }
        return new WarmUpResult(compiled, skipped, clock.Elapsed);
    }

    /// <summary>
    /// Starts <see cref="CompileAll"/> on a background thread of lower priority, once per process
    /// (a later call returns the first call's task, whatever it names).
    /// </summary>
    public static Task<WarmUpResult> StartInBackground(params Assembly[] assemblies)
    {
        lock (_gate)
        {
            if (_background != null)
            {
                return _background;
            }
            var done = new TaskCompletionSource<WarmUpResult>(TaskCreationOptions.RunContinuationsAsynchronously);
            var thread = new Thread(() =>
            {
                try
                {
                    done.SetResult(CompileAll(assemblies));
                }
                catch (Exception e)
                {
                    done.SetException(e);
                }
            })
            {
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
                Name = "code warm-up",
            };
            thread.Start();
            _background = done.Task;
            return _background;
        }
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
