using Scooper.Desktop.Host;
using Scooper.Tests.Shared;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>The executable against the analytics service on loopback, given by --analytics-url.</summary>
public sealed class AnalyticsRunTests
{
    [Fact]
    public void Three_autoplayed_levels_send_one_session_start_and_one_level_start_each()
    {
        using var server = AnalyticsServer.Start();
        using var data = new TempFolder("analytics-run");
        // A device the service already knows, so the first level's start cannot race the identifier.
        File.WriteAllText(data["prefs.json"], """{"int": {"UserID": 9, "SessionCount": 4}, "float": {}}""");

        var run = ScooperProcess.Run(["--headless", "--autoplay", "--until-level", "3", "--seed", "1", "--data-dir", data.Path, "--analytics-url", server.Address],
            timeout: TimeSpan.FromSeconds(120));

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.Empty(server.IdentifierRequests);
        var events = server.Events;
        Assert.Equal([("SESSION_START", "5"), ("START", "1"), ("START", "2"), ("START", "3")],
            events.Select(e => (e.Field("event_name")!, e.Field("level_index")!)));
        Assert.All(events, e => Assert.Equal(["event_name", "user_id", "level_index", "utc_offset", "game_version", "game_id"], e.Form.Select(f => f.Name)));
        Assert.All(events, e => Assert.Equal(("9", "scooper"), (e.Field("user_id"), e.Field("game_id"))));
        Assert.All(events, e => Assert.StartsWith("0.1.0+", e.Field("game_version")));
        string log = File.ReadAllText(data["logs/scooper.log"]);
        Assert.True(System.Text.RegularExpressions.Regex.Count(log, "Form upload complete! output : ") >= 3, log);
        Assert.DoesNotContain(" ERROR ", log);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1:21")]
    [InlineData("127.0.0.1:8080")]
    [InlineData("http://127.0.0.1:8080/?game=scooper")]
    public void An_analytics_url_that_is_no_http_or_https_base_address_exits_2(string url)
    {
        var run = ScooperProcess.Run(["--headless", "--frames", "5", "--analytics-url", url]);

        Assert.True(run.ExitCode == ExitCodes.BadArguments, run.ToString());
        Assert.Contains($"--analytics-url must be an absolute http or https address with no query or fragment, got '{url}'.", run.Stderr);
    }
}
