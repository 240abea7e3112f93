using Scooper.Engine.Analytics;
using Scooper.Engine.Core;
using Scooper.Engine.Net;
using Scooper.Engine.Platform;
using Scooper.Engine.Storage;
using Scooper.Game.Flow;
using Scooper.Game.Services;
using Scooper.Tests.Shared;

namespace Scooper.Game.Tests.Services;

public sealed class AnalyticsManagerTests
{
    private const string UploadComplete = "Form upload complete! output : ";
    private const string Identified = UploadComplete + """{"user_id": 42}""";

    [Fact]
    public void A_first_launch_starts_the_session_only_once_the_service_has_named_the_device()
    {
        using var rig = new AnalyticsRig();
        // Escaped as a query value, an identifier with separators, spaces and letters beyond ASCII arrives whole.
        const string deviceId = "a&b=c d#ç+1";
        AppPlatform.Current.DeviceId = deviceId;
        rig.Service.HoldIdentifier();

        rig.Launch();
        rig.FramesUntil("the identifier request reaches the service", () => rig.Service.Requests.Count == 1);
        rig.Frames(30);

        var asked = Assert.Single(rig.Service.Requests);
        Assert.Equal(("GET", AnalyticsServer.IdentifierPath), (asked.Method, asked.Path));
        Assert.Equal([("device-id", deviceId)], asked.QueryFields);
        Assert.False(Prefs.HasKey(MorvAnalytics.UserIdKey));
        Assert.Equal(1, WebClient.Current.InFlight);

        rig.Service.ReleaseIdentifier();
        rig.FramesUntil("the session start's reply is logged", () => rig.LoggedStartingWith(UploadComplete) == 2);

        Assert.Equal(1, rig.Logged(Identified));
        Assert.Equal((42, 1), (Prefs.GetInt(MorvAnalytics.UserIdKey), Prefs.GetInt(MorvAnalytics.SessionCountKey)));
        var start = Assert.Single(rig.Service.Events);
        Assert.Equal(("POST", "application/x-www-form-urlencoded"), (start.Method, start.ContentType));
        Assert.Equal(AnalyticsRig.Form("SESSION_START", 42, 1), start.Form);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_launch_with_a_stored_identifier_starts_the_next_session_at_once()
    {
        using var rig = new AnalyticsRig();
        rig.StoreIdentity(userId: 7, sessionCount: 1);

        rig.Launch();
        rig.FramesUntil("the session start reaches the service", () => rig.Service.Requests.Count == 1);

        Assert.Equal(AnalyticsRig.Form("SESSION_START", 7, 2), Assert.Single(rig.Service.Events).Form);
        Assert.Equal(2, Prefs.GetInt(MorvAnalytics.SessionCountKey));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_start_press_logs_the_level_and_its_app_event_and_uploads_it_only_with_an_identifier(bool identified)
    {
        using var rig = new AnalyticsRig();
        if (identified) rig.StoreIdentity(userId: 7, sessionCount: 0);
        else rig.Service.HoldIdentifier();
        rig.Launch();
        rig.FramesUntil("the launch's request reaches the service", () => rig.Service.Requests.Count == 1);

        rig.PressStart();

        Assert.Equal(1, rig.Logged("Start : 1"));
        var (name, parameters) = rig.WrittenAppEvents[^1];
        Assert.Equal("Start", name);
        Assert.Equal(new Dictionary<string, string> { ["Level"] = "1" }, parameters);
        if (identified)
        {
            rig.FramesUntil("the level start reaches the service", () => rig.Service.Events.Count == 2);
            Assert.Equal(AnalyticsRig.Form("START", 7, 1), rig.Service.Events[1].Form);
        }
        else
        {
            // Dropped, not kept for later: only the identifier request is on its way, and the session
            // start is all that follows the identifier.
            Assert.Equal(1, WebClient.Current.InFlight);
            rig.Service.ReleaseIdentifier();
            rig.FramesUntil("the session start's reply is logged", () => rig.LoggedStartingWith(UploadComplete) == 2);
            Assert.Equal(["SESSION_START"], rig.Service.Events.Select(e => e.Field("event_name")));
        }
    }

    [Theory]
    [InlineData(-210, "-3")]
    [InlineData(330, "5")]
    [InlineData(0, "0")]
    [InlineData(-600, "-10")]
    public void The_utc_offset_is_the_whole_hours_of_local_time_minus_utc(int offsetMinutes, string expected)
    {
        var offset = TimeSpan.FromMinutes(offsetMinutes);
        var zone = TimeZoneInfo.CreateCustomTimeZone($"Test{offsetMinutes}", offset, "Test", "Test");
        using var rig = new AnalyticsRig(zone);
        rig.StoreIdentity(userId: 7, sessionCount: 0);

        rig.Launch();
        rig.FramesUntil("the session start reaches the service", () => rig.Service.Requests.Count == 1);

        Assert.Equal(expected, rig.Service.Events[0].Field("utc_offset"));
    }

    public static TheoryData<string, string> IdentifierFaults => new()
    {
        { "refused", $"GET {AnalyticsServer.IdentifierPath}: Connection refused" },
        { "500", $"GET {AnalyticsServer.IdentifierPath}: HTTP 500 Internal Server Error" },
        { "never replies", $"GET {AnalyticsServer.IdentifierPath}: no reply within 5 s" },
        { "garbage", "The analytics service's identifier reply is not a JSON object with an integer user_id: " },
        { "not an object", "The analytics service's identifier reply is not a JSON object with an integer user_id: " },
        { "no integer user_id", "The analytics service's identifier reply is not a JSON object with an integer user_id: " },
    };

    [Theory]
    [MemberData(nameof(IdentifierFaults))]
    public void A_failed_identifier_request_is_one_error_line_stores_nothing_and_play_goes_on(string fault, string error)
    {
        string? unused = fault == "refused" ? AnalyticsServer.UnusedAddress() : null;
        using var rig = new AnalyticsRig(withServer: unused is null, address: unused, clockFollowsFrames: fault == "never replies");
        if (rig.Server is { } server)
        {
            server.IdentifierReply = fault switch
            {
                "500" => ServiceReply.Status500,
                "never replies" => ServiceReply.NeverReplies,
                "garbage" => ServiceReply.Garbage,
                "not an object" => ServiceReply.NotAnObject,
                _ => ServiceReply.NoIntegerUserId,
            };
        }

        rig.Launch();
        int frames = rig.FramesUntil("the failure is logged", () => rig.Errors.Count > 0);
        if (fault == "never replies")
        {
            // The timeout counts by the wall clock, which moves a frame time per frame: the game ran
            // every frame of those 5 seconds while the request hung.
            Assert.InRange(frames, (int)(MorvAnalytics.RequestTimeout.TotalSeconds * 60), int.MaxValue);
        }
        rig.PressStart();
        rig.Frames(10);

        string line = Assert.Single(rig.Errors);
        Assert.StartsWith(error.Replace(AnalyticsServer.IdentifierPath, (unused ?? rig.Service.Address) + AnalyticsServer.IdentifierPath), line);
        Assert.False(Prefs.HasKey(MorvAnalytics.UserIdKey));
        Assert.False(Prefs.HasKey(MorvAnalytics.SessionCountKey));
        Assert.Equal(1, rig.Logged("Start : 1"));
        Assert.Empty(rig.Server?.Events ?? []);
        Assert.Equal(0, WebClient.Current.InFlight);
    }

    [Fact]
    public void A_failed_upload_is_one_error_line_and_is_not_sent_again()
    {
        using var rig = new AnalyticsRig();
        rig.Service.EventReply = ServiceReply.Status500;
        rig.StoreIdentity(userId: 7, sessionCount: 0);

        rig.Launch();
        rig.FramesUntil("the failure is logged", () => rig.Errors.Count > 0);
        rig.Frames(60);

        Assert.Equal([$"POST {rig.Service.Address}{AnalyticsServer.EventPath}: HTTP 500 Internal Server Error"], rig.Errors);
        Assert.Single(rig.Service.Requests);
        Assert.Equal(0, WebClient.Current.InFlight);
        Assert.Equal(1, Prefs.GetInt(MorvAnalytics.SessionCountKey));
    }

    [Fact]
    public void Reloading_the_scene_starts_another_session_from_a_new_instance_while_the_first_survives()
    {
        using var rig = new AnalyticsRig();
        rig.StoreIdentity(userId: 7, sessionCount: 0);
        rig.Launch();
        rig.FramesUntil("the first session start reaches the service", () => rig.Service.Events.Count == 1);
        var first = AnalyticsManager.I;

        rig.Game.LoadScene("Main");
        rig.FramesUntil("the second session start reaches the service", () => rig.Service.Events.Count == 2);

        Assert.Equal(["1", "2"], rig.Service.Events.Select(e => e.Field("level_index")));
        var managers = Objects.FindAll<AnalyticsManager>();
        Assert.Equal(2, managers.Count);
        Assert.Contains(first, managers);
        Assert.Equal([AppEvents.ActivationName, AppEvents.ActivationName], rig.WrittenAppEvents.Select(e => e.Name));
    }

    [Fact]
    public void Without_an_address_nothing_goes_over_http_the_log_says_so_once_and_the_app_events_still_go()
    {
        using var rig = new AnalyticsRig(withServer: false);
        rig.StoreIdentity(userId: 7, sessionCount: 0);

        rig.Launch();
        rig.Frames(2);
        rig.Game.LoadScene("Main");
        rig.PressStart();

        Assert.Equal(1, rig.LoggedStartingWith("Analytics: no service address"));
        Assert.Equal(0, WebClient.Current.InFlight);
        Assert.Equal([AppEvents.ActivationName, AppEvents.ActivationName, "Start"], rig.WrittenAppEvents.Select(e => e.Name));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void App_events_that_cannot_be_written_log_the_failed_initialisation_and_one_write_failure()
    {
        using var rig = new AnalyticsRig();
        Directory.CreateDirectory(rig.AppEventsFile);

        rig.Launch();
        rig.PressStart();

        Assert.Equal(1, rig.Logged("Failed to initialise the app-events SDK"));
        Assert.Equal(1, rig.LoggedStartingWith("App events can't be written to "));
        Assert.Equal(1, rig.Logged("Start : 1"));
    }

    [Fact]
    public void The_command_line_address_wins_over_the_scene_address()
    {
        new SessionServices().MakeCurrent();
        var scene = HttpAddress.Parse("https://scene.example.org");

        MorvAnalytics.UseService(scene);
        string fromScene = MorvAnalytics.eventUrl!;
        MorvAnalytics.ServiceAddressOverride = HttpAddress.Parse("http://127.0.0.1:9/");
        MorvAnalytics.UseService(scene);

        Assert.Equal("https://scene.example.org/morv-analytic/api/v1/game-statistic", fromScene);
        Assert.Equal("http://127.0.0.1:9/morv-analytic/api/v1/get-user-id", MorvAnalytics.getUserIdUrl);
    }
}
