using System.Globalization;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;
using Zimra.Platform.Tests.Services;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Regression;

/// <summary>
/// Unlock values ("highest unlocked chapter") only ever rise, even with several windows raising
/// the same key at once: a read followed by a separate write let a slower window lower it again.
/// </summary>
public sealed class UnlockRaiseTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Eight_processes_raising_one_key_at_once_never_lower_it()
    {
        const int processes = 8;
        const int raises = 60;
        var children = new List<System.Diagnostics.Process>();
        try
        {
            // Child k raises to k, k + 8, k + 16 ...: the values of all children interleave, so
            // every raise races with the others' raises to nearby values.
            for (int k = 0; k < processes; k++)
            {
                children.Add(PrefsChild.Start("raiser", _folder.Path, "ZimraChapterShop",
                    k.ToString(CultureInfo.InvariantCulture), processes.ToString(CultureInfo.InvariantCulture), raises.ToString(CultureInfo.InvariantCulture)));
            }
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(90));
            foreach (var child in children)
            {
                var output = child.StandardOutput.ReadToEndAsync();
                var error = child.StandardError.ReadToEndAsync();
                await child.WaitForExitAsync(timeout.Token);
                string text = (await output).Trim();
                Assert.True(child.ExitCode == 0 && text == "done", $"child {children.IndexOf(child)}: {text} {await error}");
            }
        }
        finally
        {
            foreach (var child in children)
            {
                if (!child.HasExited)
                {
                    child.Kill();
                }
                child.Dispose();
            }
        }
        using var store = PreferenceStore.Open(_folder.Path, new Log());
        Assert.Equal((raises - 1) * processes + processes - 1, store.GetInt("ZimraChapterShop"));
    }

    [Theory]
    [InlineData("absent", null, 3, 3)]
    [InlineData("lower", 1, 3, 3)]
    [InlineData("higher", 5, 3, 5)]
    [InlineData("equal", 3, 3, 3)]
    [InlineData("negative raise over absent", null, -2, -2)]
    public void Raise_keeps_the_larger_value(string why, int? stored, int raise, int expected)
    {
        using var store = PreferenceStore.Open(_folder.Path, new Log());
        if (stored is int s)
        {
            store.SetInt("k", s);
        }
        Assert.True(expected == store.RaiseInt("k", raise), why);
        Assert.True(expected == store.GetInt("k"), why);
    }

    [Fact]
    public void Raise_over_a_string_stores_the_integer()
    {
        using var store = PreferenceStore.Open(_folder.Path, new Log());
        store.SetString("k", "9");
        Assert.Equal(2, store.RaiseInt("k", 2));
        Assert.Equal(2, store.GetInt("k"));
    }
}
