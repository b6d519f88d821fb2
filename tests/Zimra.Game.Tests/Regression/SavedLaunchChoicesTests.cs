/*
 * Checks that the log line written after storing the command line's choices matches what the store
 * really did. Each test picks a store that is on disk, in memory or already closed, writes the
 * same choices through SavedLaunchChoices, and reads the captured log. xUnit builds a new instance
 * for each case, so folder, sink and log start fresh.
 */
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;
using Zimra.Testing;

namespace Zimra.Game.Tests.Regression;

/// <summary>The line about the command line's choices tells whether they were really saved.</summary>
public sealed class SavedLaunchChoicesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CaptureLogSink _capture = new();
    private readonly Log _log = new();

    public SavedLaunchChoicesTests() => _log.AddSink(_capture);

    public void Dispose() => _folder.Dispose();

    private static readonly LaunchChoices Choices = new() { Chapter = 2, Level = 1, Vehicle = 3, Teacher = 1 };

    [Fact]
    public void A_store_on_disk_says_saved()
    {
        using var store = PreferenceStore.Open(_folder.Path, _log);
        new SavedLaunchChoices(store, _log).Write(Choices);
        Assert.True(_capture.Contains(LogLevel.Info, "Saved from the command line: chapter 2, level 1, vehicle 3, teacher 1."));
    }

    [Theory]
    [InlineData("in memory", "hold for this run only; nothing is saved")]
    [InlineData("closed", "could not be saved")]
    public void A_store_that_does_not_keep_them_says_so_instead_of_saved(string store, string said)
    {
        var s = store == "in memory" ? PreferenceStore.OpenInMemory(_log) : PreferenceStore.Open(_folder.Path, _log);
        if (store == "closed")
        {
            // Closing the store before the write is what makes saving fail. This row then disposes
            // it a second time below, so Dispose must tolerate being repeated.
            s.Dispose();
        }
        new SavedLaunchChoices(s, _log).Write(Choices);
        s.Dispose();

        // Both halves are needed: a warning that followed a false "Saved" line would still mislead
        // the reader.
        Assert.DoesNotContain(_capture.Entries, e => e.Message.Contains("Saved from the command line", StringComparison.Ordinal));
        Assert.True(_capture.Contains(LogLevel.Warning, said), string.Join("\n", _capture.Entries.Select(e => e.Message)));
    }
}
