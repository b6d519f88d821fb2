/*
 * Registers services that depend on each other, one that throws and one that gets replaced, then
 * disposes the host and reads the order of shutdown from a shared tape. Newest first matters
 * because a writer still needs the older store while it shuts down.
 */
using Zimra.Platform.Core;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Regression;

public class ServiceShutdownTests
{
    private interface IWriter
    {
    }

    private sealed class Store : IDisposable
    {
        public List<string> Tape = null!;
        public bool Open = true;

        public void Dispose()
        {
            Tape.Add("store");
            Open = false;
        }
    }

    /// <summary>Writes its last record to the store when shut down, as analytics does.</summary>
    private sealed class Writer : IWriter, IDisposable
    {
        public List<string> Tape = null!;
        public Store Store = null!;
        public string Name = "writer";

        /// <summary>
        /// The name on the tape shows whether the store was still open, so a wrong order changes
        /// the text as well as the sequence.
        /// </summary>
        public void Dispose() => Tape.Add(Store.Open ? Name : Name + " after the store closed");
    }

    private sealed class Broken : IDisposable
    {
        public void Dispose() => throw new InvalidOperationException("disk gone");
    }

    [Fact]
    public void Services_shut_down_newest_first_once_each_and_a_failing_one_does_not_stop_the_rest()
    {
        var tape = new List<string>();
        var host = new TestHost();
        var store = new Store { Tape = tape };
        host.Engine.Services.Set(store);
        host.Engine.Services.Set(new Writer { Tape = tape, Store = store, Name = "replaced" });
        var writer = new Writer { Tape = tape, Store = store };
        // One instance under two types, and a replacement: each service shuts down once.
        host.Engine.Services.Set(writer);
        host.Engine.Services.Set<IWriter>(writer);
        host.Engine.Services.Set(new Broken());
        // Three remain: the store, the second writer, counted once for its two types, and the
        // broken one.
        Assert.Equal(3, host.Engine.Services.All.Count());

        host.Dispose();

        // Broken was set last and so throws first, yet both others follow; "replaced" is absent
        // because the host no longer shuts that writer down.
        Assert.Equal(["writer", "store"], tape);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Broken") && e.Message.Contains("disk gone"));
    }
}
