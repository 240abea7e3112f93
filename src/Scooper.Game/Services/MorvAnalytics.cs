using System.Collections;
using System.Globalization;
using System.Text.Json;
using Scooper.Engine.Net;
using Scooper.Engine.Platform;
using Scooper.Engine.Storage;

namespace Scooper.Game.Services;

/// <summary>
/// The analytics service's client state and its two network routines: the one-time identifier
/// request and one upload per event. Uploads are fire-and-forget: nothing is queued, retried or kept
/// for later. The state belongs to the engine session; with no service address nothing goes over HTTP.
/// </summary>
public static class MorvAnalytics
{
    public const string UserIdKey = "UserID";
    public const string SessionCountKey = "SessionCount";
    public const string GetUserIdPath = "/morv-analytic/api/v1/get-user-id";
    public const string EventPath = "/morv-analytic/api/v1/game-statistic";
    public const int NoUserId = -1;

    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(5);

    private static State S => SessionServices.Require().GetOrAdd<State>();

    public static string gameVersion
    {
        get => S.GameVersion;
        set => S.GameVersion = value;
    }

    public static string? gameId
    {
        get => S.GameId;
        set => S.GameId = value;
    }

    /// <summary>The device's identifier at the service; <see cref="NoUserId"/> while there is none.</summary>
    public static int userId
    {
        get => S.UserId;
        set => S.UserId = value;
    }

    /// <summary>Target of the event uploads; null while there is no service address.</summary>
    public static string? eventUrl => S.Service?.Join(EventPath);

    /// <summary>Target of the identifier request; null while there is no service address.</summary>
    public static string? getUserIdUrl => S.Service?.Join(GetUserIdPath);

    /// <summary>The address the host was given (the command line); it wins over the scene's.</summary>
    public static HttpAddress? ServiceAddressOverride
    {
        get => S.Override;
        set => S.Override = value;
    }

    /// <summary>Points both URLs at the host's address, else at <paramref name="sceneAddress"/>; with neither, HTTP is off, which the log says once.</summary>
    public static void UseService(HttpAddress? sceneAddress)
    {
        var state = S;
        state.Service = state.Override ?? sceneAddress;
        if (state.Service is not null || state.OffReported) return;
        state.OffReported = true;
        Log.Info("Analytics: no service address (--analytics-url or the scene's AnalyticsManager), so nothing is sent over HTTP");
    }

    public static void Initialize(string gName, string gVersion)
    {
        gameId = gName;
        gameVersion = gVersion;
        userId = Prefs.GetInt(UserIdKey, NoUserId);
    }

    /// <summary>Asks the service for this device's identifier; once it has one, stores it and starts the session.</summary>
    public static IEnumerator FirstTimeGetId()
    {
        if (getUserIdUrl is not { } url) yield break;
        // The identifier is the platform's; escaped, whatever it holds arrives as one whole value.
        var request = WebClient.Current.Get(url + "?device-id=" + Uri.EscapeDataString(AppPlatform.Current.DeviceId), RequestTimeout);
        yield return request.Completion();
        if (request.Error is { } error)
        {
            Log.Error(error);
            yield break;
        }
        string body = request.Text!;
        Log.Info("Form upload complete! output : " + body);
        if (ReadIdentifier(body) is not { } reply) yield break;
        userId = reply.user_id;
        Prefs.SetInt(UserIdKey, userId);
        AnalyticsManager.I.SendSessionStart();
    }

    /// <summary>One event upload; its outcome goes to the log and nowhere else.</summary>
    public static IEnumerator PostData_Coroutine(WebForm form)
    {
        if (eventUrl is not { } url) yield break;
        var request = WebClient.Current.PostForm(url, form, RequestTimeout);
        yield return request.Completion();
        if (request.Error is { } error) Log.Error(error);
        else Log.Info("Form upload complete! output : " + request.Text);
    }

    /// <summary>The "utc_offset" field: whole hours of local time minus UTC, truncated toward zero.</summary>
    public static string UtcOffsetHours() => WallClock.Current.GetLocalNow().Offset.Hours.ToString(CultureInfo.InvariantCulture);

    private static MorvInitResponse? ReadIdentifier(string body)
    {
        const string Expected = "The analytics service's identifier reply is not a JSON object with an integer user_id";
        try
        {
            var reply = JsonSerializer.Deserialize<MorvInitResponse>(body);
            if (reply is null) Log.Error($"{Expected}: it is null");
            return reply;
        }
        catch (JsonException e)
        {
            Log.Error($"{Expected}: {e.Message}");
            return null;
        }
    }

    private sealed class State
    {
        public string GameVersion = "";
        public string? GameId;
        public int UserId = NoUserId;
        public HttpAddress? Service;
        public HttpAddress? Override;
        public bool OffReported;
    }
}
