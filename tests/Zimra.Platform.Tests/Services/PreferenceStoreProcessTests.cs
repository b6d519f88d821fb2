/*
 * Checks that saved preferences outlast a killed writer and stay correct when two processes write
 * together. The tests start PrefsChild processes on a temporary folder, follow them through their
 * output, and open the same folder themselves only after the children have exited. What a child
 * printed is the measure of what the store must then hold.
 */
using System.Globalization;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Services;

/// <summary>Saves against real processes: killed mid-write, and two writing the same file at once.</summary>
public sealed class PreferenceStoreProcessTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(400)]
    public void A_write_that_returned_survives_sigkill(int killAfter)
    {
        using var child = PrefsChild.Start("counter", _folder.Path);
        int lastReported = 0;
        try
        {
            while (lastReported < killAfter)
            {
                string? line = child.StandardOutput.ReadLine();
                if (line == null)
                {
                    Assert.Fail("the writer ended early: " + child.StandardError.ReadToEnd());
                }
                lastReported = int.Parse(line, CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            // Process.Kill is SIGKILL on Unix: no handler, no flush, no close.
            child.Kill();
            // After the exit no more lines can be added, so the loop below ends at the last line
            // the child got out.
            child.WaitForExit();
        }
        // Lines written before the kill but not yet read still count: each follows a returned write.
        string? rest;
        while ((rest = child.StandardOutput.ReadLine()) != null)
        {
            lastReported = int.Parse(rest, CultureInfo.InvariantCulture);
        }

        var capture = new CaptureLogSink();
        var log = new Log();
        log.AddSink(capture);
        using var store = PreferenceStore.Open(_folder.Path, log);
        Assert.False(store.IsInMemory);
        Assert.Empty(capture.Entries);
        int counter = store.GetInt("counter");
        // The child prints n only after both writes of n, so the kill may land when n + 1 is
        // stored but not yet printed: with 37 as the last line, 37 and 38 are both right.
        Assert.InRange(counter, lastReported, lastReported + 1);
        // The text is written after the number: it holds the last reported value or the one in flight.
        int text = int.Parse(store.GetString("counter.text"), CultureInfo.InvariantCulture);
        Assert.InRange(text, lastReported, counter);
    }

    [Fact]
    public async Task Two_processes_writing_at_once_lose_nothing()
    {
        const int count = 150;
        using var a = PrefsChild.Start("writer", _folder.Path, "a", count.ToString(CultureInfo.InvariantCulture));
        using var b = PrefsChild.Start("writer", _folder.Path, "b", count.ToString(CultureInfo.InvariantCulture));
        // The reads start before the waits, because a child that fills an unread pipe would block
        // and not exit.
        var outA = a.StandardOutput.ReadToEndAsync();
        var outB = b.StandardOutput.ReadToEndAsync();
        var errA = a.StandardError.ReadToEndAsync();
        var errB = b.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await a.WaitForExitAsync(timeout.Token);
        await b.WaitForExitAsync(timeout.Token);
        // Error text is joined on, so a child that logged something cannot match "done".
        string textA = await outA + await errA;
        string textB = await outB + await errB;
        Assert.True(a.ExitCode == 0 && textA.Trim() == "done", "writer a: " + textA);
        Assert.True(b.ExitCode == 0 && textB.Trim() == "done", "writer b: " + textB);

        using var store = PreferenceStore.Open(_folder.Path, new Log());
        // Both children add 1 to this key 150 times, so a single lost update would leave 299
        // instead of 300.
        Assert.Equal(2 * count, store.GetInt("shared"));
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(i, store.GetInt("a." + i.ToString(CultureInfo.InvariantCulture)));
            Assert.Equal(i, store.GetInt("b." + i.ToString(CultureInfo.InvariantCulture)));
        }
    }
}
