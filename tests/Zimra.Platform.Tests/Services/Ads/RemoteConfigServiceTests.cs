/*
 * Checks remote config fetching from files and from a loopback HTTP server: outcomes, status,
 * throttling, limits, and the step from fetched to active values. Tests build a service with Make,
 * start a fetch, then step the engine until the callback has run, because the result is delivered
 * from a later frame. Interval tests move a manual clock, while the wait for a fetch is bounded in
 * real time. Fetched values replace the defaults when ActivateFetched is called, so tests read
 * values before or after that call on purpose.
 */
using Zimra.Platform.Core;
using Zimra.Platform.Services.RemoteConfig;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Services.Ads;

public class RemoteConfigServiceTests : IDisposable
{
    /// <summary>
    /// The files and answers below carry the opposite values, such as ShowAdsAndroid false, so a
    /// read tells whether a default or a fetched value is in force.
    /// </summary>
    private static readonly Dictionary<string, object> Defaults = new() { ["ShowAdsAndroid"] = true, ["GameEasy"] = false };

    private readonly TempFolder _folder = new();
    private readonly TestHost _host = new();
    private readonly ManualTimeProvider _clock = new(new DateTimeOffset(2026, 5, 1, 9, 0, 0, TimeSpan.Zero));

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData("missing", null, "does not exist")]
    [InlineData("malformed", "{\"ShowAdsAndroid\": fals", "is not valid JSON")]
    [InlineData("not an object", "[true, false]", "is not a JSON object")]
    [InlineData("huge", "HUGE", "larger than")]
    public void A_bad_file_keeps_the_defaults_and_is_logged_once(string what, string? content, string logged)
    {
        var path = _folder.File("remote.json");
        // An attribute argument must be a constant, so a marker stands for the long text built
        // here. The result is valid JSON of just over 200,000 characters, which leaves its size as
        // the reason to refuse it.
        if (content == "HUGE")
        {
            File.WriteAllText(path, "{\"ShowAdsAndroid\": false, \"pad\": \"" + new string('x', 200_000) + "\"}");
        }
        else if (content != null)
        {
            File.WriteAllText(path, content);
        }
        // With a zero interval the second fetch is not throttled and meets the same bad file
        // again, which is what lets the single-warning check below prove that repeats are not
        // logged.
        var service = Make(RemoteConfigSource.FromFile(path), new RemoteConfigOptions { MinimumFetchInterval = TimeSpan.Zero });

        var outcome = FetchAndWait(service);
        FetchAndWait(service);

        Assert.Equal(RemoteFetchOutcome.Faulted, outcome);
        Assert.Equal(RemoteFetchStatus.Failure, service.LastFetchStatus);
        // Nothing usable was fetched, so there is nothing to activate and the call returns false.
        Assert.False(service.ActivateFetched());
        Assert.True(service.GetBool("ShowAdsAndroid"), what);
        Assert.Single(_host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void A_good_file_is_fetched_off_the_main_thread_and_made_current_only_when_activated()
    {
        var path = _folder.File("remote.json");
        // Covers three kinds of value: a plain boolean, the string "1", which must read as true
        // through GetBool, and a nested object, whose key must be left out.
        File.WriteAllText(path, "{\"ShowAdsAndroid\": false, \"GameEasy\": \"1\", \"Nested\": {\"a\": 1}}");
        var service = Make(RemoteConfigSource.FromFile(path));

        RemoteFetchOutcome? seen = null;
        service.Fetch(o => seen = o);
        // Never inside the call: the end comes from a later frame.
        Assert.Null(seen);
        Assert.Equal(RemoteFetchStatus.Pending, service.LastFetchStatus);
        Assert.True(StepUntil(() => seen != null));

        Assert.Equal(RemoteFetchOutcome.Completed, seen);
        Assert.Equal(RemoteFetchStatus.Success, service.LastFetchStatus);
        Assert.Equal(_clock.Now, service.LastFetchTime);
        // The fetch has completed with false, yet the default true still shows until
        // ActivateFetched runs on the next line.
        Assert.True(service.GetBool("ShowAdsAndroid"));
        Assert.True(service.ActivateFetched());
        Assert.False(service.GetBool("ShowAdsAndroid"));
        Assert.True(service.GetBool("GameEasy"));
        Assert.DoesNotContain("Nested", service.Keys);
    }

    [Fact]
    public void A_fetch_within_the_interval_is_throttled_until_it_has_passed()
    {
        var path = _folder.File("remote.json");
        File.WriteAllText(path, "{\"ShowAdsAndroid\": false}");
        var service = Make(RemoteConfigSource.FromFile(path), new RemoteConfigOptions { MinimumFetchInterval = TimeSpan.FromMinutes(1) });
        Assert.Equal(RemoteFetchOutcome.Completed, FetchAndWait(service));

        // 20 s into a 60 s interval leaves 40 s, which is the ThrottledUntil value checked below.
        // The outcome is Faulted, as for a failure; the status tells the two apart.
        _clock.Advance(TimeSpan.FromSeconds(20));
        Assert.Equal(RemoteFetchOutcome.Faulted, FetchAndWait(service));
        Assert.Equal(RemoteFetchStatus.Throttled, service.LastFetchStatus);
        Assert.Equal(_clock.Now.AddSeconds(40), service.ThrottledUntil);

        // Now 20 + 41 = 61 s have passed since the completed fetch. Had the refused attempt
        // restarted the interval, 41 s would still be too early and this fetch would be throttled.
        _clock.Advance(TimeSpan.FromSeconds(41));
        Assert.Equal(RemoteFetchOutcome.Completed, FetchAndWait(service));
    }

    [Fact]
    public void No_source_fails_quietly_on_the_defaults()
    {
        // Having no source is a normal setup: the fetch still ends, as Faulted, but nothing above
        // or below Info may be logged.
        var service = Make(null);
        Assert.Equal(RemoteFetchOutcome.Faulted, FetchAndWait(service));
        Assert.True(service.GetBool("ShowAdsAndroid"));
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void A_url_that_answers_is_read()
    {
        using var server = new LoopbackServer { Answer = LoopbackServer.Response("200 OK", "{\"ShowAdsAndroid\": false}") };
        var service = Make(Source(server.Url()));
        Assert.Equal(RemoteFetchOutcome.Completed, FetchAndWait(service));
        service.ActivateFetched();
        Assert.False(service.GetBool("ShowAdsAndroid"));
    }

    [Fact]
    public void A_url_that_never_answers_fails_at_the_deadline_while_frames_go_on()
    {
        using var server = new LoopbackServer { Silent = true };
        // The 300 ms deadline passes in real time, well inside the 10 s bound of StepUntil, and
        // appears in the warning as 0.3 s.
        var service = Make(Source(server.Url()), new RemoteConfigOptions { Timeout = TimeSpan.FromMilliseconds(300) });
        RemoteFetchOutcome? seen = null;
        service.Fetch(o => seen = o);
        int frames = 0;
        // Frames keep coming while the fetch waits; each is a plain step of the engine.
        Assert.True(StepUntil(() => { frames++; return seen != null; }));
        Assert.True(frames > 1);
        Assert.Equal(RemoteFetchOutcome.Faulted, seen);
        Assert.Equal(RemoteFetchStatus.Failure, service.LastFetchStatus);
        Assert.True(service.GetBool("ShowAdsAndroid"));
        Assert.True(_host.Log.Contains(LogLevel.Warning, "did not answer within 0.3 s"));
    }

    /// <summary>
    /// The body is good JSON in both cases, so the status alone must fail the fetch. For the
    /// redirect the warning has to name 302 itself, which shows that the Location header was not
    /// followed.
    /// </summary>
    [Theory]
    [InlineData("302 Found", "Location: http://example.invalid/elsewhere.json\r\n", "answered 302")]
    [InlineData("404 Not Found", "", "answered 404")]
    public void A_url_is_only_read_where_it_points(string status, string headers, string logged)
    {
        using var server = new LoopbackServer { Answer = LoopbackServer.Response(status, "{\"ShowAdsAndroid\": false}", headers) };
        var service = Make(Source(server.Url()));
        Assert.Equal(RemoteFetchOutcome.Faulted, FetchAndWait(service));
        Assert.True(service.GetBool("ShowAdsAndroid"));
        Assert.True(_host.Log.Contains(LogLevel.Warning, logged));
    }

    [Fact]
    public void A_huge_answer_is_cut_off_at_the_cap()
    {
        // The body is 7 + 5000 + 2 = 5009 bytes of valid JSON against a cap of 1024, so size is
        // what fails it.
        using var server = new LoopbackServer { Answer = LoopbackServer.Response("200 OK", "{\"a\": \"" + new string('x', 5000) + "\"}") };
        var service = Make(Source(server.Url()), new RemoteConfigOptions { MaxBytes = 1024 });
        Assert.Equal(RemoteFetchOutcome.Faulted, FetchAndWait(service));
        Assert.True(_host.Log.Contains(LogLevel.Warning, "more than the 1024 bytes"));
    }

    /// <summary>
    /// Parse reports a refusal by returning null and putting the reason in its out argument; no
    /// exception is expected, even for empty text.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("ftp://127.0.0.1/config.json", "only http and https")]
    [InlineData("file:///etc/passwd", "only http and https")]
    [InlineData("http://", "not a usable URL")]
    public void Sources_other_than_a_path_or_an_http_url_are_refused(string text, string problem)
    {
        Assert.Null(RemoteConfigSource.Parse(text, out var why));
        Assert.Contains(problem, why, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fetch_asked_for_while_one_runs_shares_its_end()
    {
        using var server = new LoopbackServer { Answer = LoopbackServer.Response("200 OK", "{}") };
        var service = Make(Source(server.Url()));
        int calls = 0;
        // Both calls come before any engine step, so the second finds the first still pending. It
        // must join that fetch, giving two callbacks but one connection to the server.
        service.Fetch(_ => calls++);
        service.Fetch(_ => calls++);
        Assert.True(StepUntil(() => calls == 2));
        // Extra frames after both callbacks have run would expose one that fires twice.
        _host.Step(5);
        Assert.Equal(2, calls);
        Assert.Equal(1, server.Requests);
    }

    /// <summary>
    /// Drops the reason and the null check, so pass text that Parse accepts; refused texts are
    /// tested on Parse directly.
    /// </summary>
    private static RemoteConfigSource Source(string text) => RemoteConfigSource.Parse(text, out _)!;

    private RemoteConfigService Make(RemoteConfigSource? source, RemoteConfigOptions? options = null)
    {
        // Installs on the host's engine, so the service moves on when the host steps, and on the
        // manual clock, so intervals pass by Advance. Defaults are set before any fetch, giving
        // failed fetches something to fall back on.
        var service = RemoteConfigService.Install(_host.Engine, source, _clock, options);
        service.SetDefaults(Defaults);
        return service;
    }

    /// <summary>
    /// Starts a new fetch on each call and fails the test if the callback has not come within the
    /// bound of StepUntil, so the value is present on return.
    /// </summary>
    private RemoteFetchOutcome FetchAndWait(RemoteConfigService service)
    {
        RemoteFetchOutcome? seen = null;
        service.Fetch(o => seen = o);
        Assert.True(StepUntil(() => seen != null), "the fetch never ended");
        return seen!.Value;
    }

    // Frames with a breath between them, so the fetch's own thread gets its turn; bounded at 10 s.
    private bool StepUntil(Func<bool> until)
    {
        var end = Environment.TickCount64 + 10_000;
        while (Environment.TickCount64 < end)
        {
            // The step comes before the check because callbacks arrive during a step; a condition
            // that already holds therefore still costs one frame.
            _host.Step();
            if (until())
            {
                return true;
            }
            Thread.Sleep(1);
        }
        return false;
    }
}
