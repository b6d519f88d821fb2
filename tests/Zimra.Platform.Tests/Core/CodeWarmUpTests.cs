/*
 * Tests CodeWarmUp, which compiles the methods of given assemblies ahead of use, both directly and
 * as a background task. The small nested types serve as awkward input, since the test assembly
 * itself is what gets compiled, and a static flag would reveal a method that was run instead of
 * merely compiled.
 */
using System.Runtime.InteropServices;
using Zimra.Platform.Core;

namespace Zimra.Platform.Tests.Core;

public class CodeWarmUpTests
{
    /// <summary>
    /// Set by Touch and Mark, which no test calls, so it turns true if the warm-up executes either.
    /// </summary>
    private static bool _ran;

    private abstract class Shape
    {
        public abstract float Area();

        public void Touch() => _ran = true;
    }

    private sealed class Box<T>
    {
        public T? Item;

        public void Fill(T item) => Item = item;
    }

    private static class Native
    {
        [DllImport("libc", EntryPoint = "getpid")]
        public static extern int GetPid();
    }

    private static void Mark() => _ran = true;

    private static TOut Map<TIn, TOut>(TIn value, Func<TIn, TOut> f) => f(value);

    [Fact]
    public void Compiles_every_plain_method_ahead_without_running_any_and_passes_over_generic_abstract_and_native_ones()
    {
        // This assembly holds all of those kinds (above) beside hundreds of ordinary methods.
        var result = CodeWarmUp.CompileAll(new[] { typeof(CodeWarmUpTests).Assembly });

        Assert.True(result.Methods > 100, $"{result.Methods} methods compiled");
        // Generic, abstract and native methods are therefore passed over without being counted as
        // skipped.
        Assert.Equal(0, result.Skipped);
        Assert.False(_ran);
    }

    [Fact]
    public async Task The_background_warm_up_runs_once_per_process()
    {
        var first = CodeWarmUp.StartInBackground(typeof(CodeWarmUpTests).Assembly);
        // Names another assembly yet must get the same task back, so a later call's argument
        // starts no work of its own.
        var second = CodeWarmUp.StartInBackground(typeof(GameEngine).Assembly);

        Assert.Same(first, second);
        var result = await first.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.True(result.Methods > 0);
    }
}
