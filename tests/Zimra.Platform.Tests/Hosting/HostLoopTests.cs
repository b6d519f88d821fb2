using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Hosting;
using Zimra.Platform.Input;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Hosting;

/// <summary>The frame loop the hosts share: frame limit, the game's quit request and its exit code.</summary>
public class HostLoopTests
{
    [Theory]
    [InlineData(10, -1, 10, 0)]    // the limit ends it
    [InlineData(10, 3, 4, 4)]      // a quit ends it after that frame, with the game's code
    [InlineData(10, 9, 10, 4)]     // a quit in the last frame still gives the game's code
    [InlineData(null, 5, 6, 4)]    // without a limit only the quit ends it
    [InlineData(0, -1, 0, 0)]      // nothing to run
    public void The_headless_host_ends_on_the_limit_or_the_quit_request(int? limit, int quitFrame, int framesRun, int exitCode)
    {
        using var engine = new GameEngine();
        var quitter = QuitIn(engine, quitFrame);
        var code = new HeadlessHost().Run(engine, new HostOptions { Frames = limit });
        Assert.Equal(exitCode, code);
        Assert.Equal(framesRun, quitter.Frames);
    }

    [Fact]
    public void A_stopped_loop_runs_no_further_frame_and_ends_with_0()
    {
        using var engine = new GameEngine();
        var loop = new HostLoop(engine, frameLimit: null);
        Assert.False(loop.RunFrame(1f / 60f));
        loop.Stop();
        Assert.False(loop.Running);
        Assert.Equal(0, loop.ExitCode);
        Assert.Equal(1, loop.FramesRun);
    }

    [Fact]
    public void Escape_quits_with_0_unless_it_closes_an_open_drop_down_list()
    {
        using var host = new TestHost();
        Dropdown? list = null;
        host.Load(s =>
        {
            var o = s.CreateObject("Choice", s.CreateObject("Canvas").AddComponent<Canvas>().Transform);
            o.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 80f));
            o.AddComponent<Image>();
            list = o.AddComponent<Dropdown>();
            list.Options.AddRange(["Easy", "Hard"]);
        });
        var loop = new HostLoop(host.Engine, frameLimit: null);
        list!.Show();
        loop.RunFrame(0.02f);

        host.Input.Hold(Key.Escape);
        loop.RunFrame(0.02f);
        Assert.False(list.IsExpanded);
        Assert.True(loop.Running, "the Escape that closed the list also quit");

        // Held on: no new press, no quit. Released and pressed again: quit.
        loop.RunFrame(0.02f);
        Assert.True(loop.Running);
        host.Input.Hold(Key.Escape, false);
        loop.RunFrame(0.02f);
        host.Input.Hold(Key.Escape);
        Assert.True(loop.RunFrame(0.02f));
        Assert.False(loop.Running);
        Assert.Equal(0, loop.ExitCode);
    }

    private static Quitter QuitIn(GameEngine engine, int frame)
    {
        Quitter? made = null;
        engine.LoadScene("quit", s => made = s.CreateObject("Quitter").AddComponent<Quitter>());
        made!.QuitFrame = frame;
        return made;
    }

    private sealed class Quitter : Behaviour
    {
        public int QuitFrame = -1;
        public int Frames;

        protected override void Update()
        {
            if (Frames++ == QuitFrame)
            {
                Engine.Quit(4);
            }
        }
    }
}
