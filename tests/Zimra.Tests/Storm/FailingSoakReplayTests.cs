using System.CommandLine;
using Zimra.Commands;
using Zimra.Content.Level;
using Zimra.Platform.Core;
using Zimra.Testing;

namespace Zimra.Tests.Storm;

/// <summary>A soak that fails keeps the replay of its run, and the replay plays to where the soak ended.</summary>
[Collection("statics")]
public sealed class FailingSoakReplayTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_soak_that_gets_stuck_prints_its_replay_and_the_replay_ends_on_the_soaks_scene_hash()
    {
        var data = _folder.File("data");
        var o = new StringWriter();
        var context = new CommandContext(o, new StringWriter(), new SceneRegistry(), new Option<string?>("--data-dir"));
        // The second visit's chapter is still locked: the soak stops there, as a lost way does.
        int code = SoakCommand.Soak(context, 0, null, false, data,
            [new LevelSoak.Visit(0, 0, LevelSoak.Exit.Menu), new LevelSoak.Visit(2, 0, LevelSoak.Exit.Next)]);
        Assert.Equal(1, code);
        var output = o.ToString();
        Assert.Contains("stuck: chapter 2 is locked", output);
        var line = output.Split('\n').Single(l => l.StartsWith("replay: ", StringComparison.Ordinal));
        var file = line["replay: ".Length..line.IndexOf(" (", StringComparison.Ordinal)];
        Assert.StartsWith(Path.Combine(data, SoakCommand.FolderName), file);

        var e = new StringWriter();
        int replayed = ZimraCommandLine.Run(["replay", "--headless", file], new StringWriter(), e, Program.Commands);
        Assert.True(replayed == 0, e.ToString());
        Assert.Contains("The replay ended on the recorded scene hash", e.ToString());
    }
}
