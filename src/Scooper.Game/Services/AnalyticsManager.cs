using System.Globalization;
using System.Reflection;
using Scooper.Engine.Analytics;
using Scooper.Engine.Core;
using Scooper.Engine.Net;
using Scooper.Engine.Platform;
using Scooper.Engine.Storage;
using Scooper.Game.Core;

namespace Scooper.Game.Services;

/// <summary>
/// Reports the session start and the level events to the app events beside it and to the analytics
/// service. Survives scene loads; every instance made runs the launch sequence once, so a reloaded
/// scene starts another session.
/// </summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>
{
    [Serialized] private string _gameName = "";
    [Serialized] private string _gameVersion = BuildVersion;

    /// <summary>The service's base address; none (and no --analytics-url) keeps HTTP off.</summary>
    [Serialized] private HttpAddress? _serviceAddress;

    private AppEvents appEvents = null!;

    /// <summary>The version text of this build.</summary>
    public static string BuildVersion { get; } =
        typeof(AnalyticsManager).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";

    protected override void OnCreated()
    {
        SceneObject.SurvivesSceneLoads = true;
        appEvents = GetComponent<AppEvents>()!;
        if (appEvents.IsInitialized) appEvents.ReportActivation();
        else appEvents.Initialize(InitCallback);
    }

    protected override void OnFirstFrame()
    {
        MorvAnalytics.UseService(_serviceAddress);
        MorvAnalytics.Initialize(_gameName, _gameVersion);
        if (MorvAnalytics.userId == MorvAnalytics.NoUserId) StartRoutine(MorvAnalytics.FirstTimeGetId());
        else SendSessionStart();
    }

    public void InitCallback()
    {
        if (appEvents.IsInitialized) appEvents.ReportActivation();
        else Log.Info("Failed to initialise the app-events SDK");
    }

    public void SendSessionStart()
    {
        int session = Prefs.GetInt(MorvAnalytics.SessionCountKey) + 1;
        Prefs.SetInt(MorvAnalytics.SessionCountKey, session);
        SendData("SESSION_START", session);
    }

    public void StartEvent(int level) => LevelEvent("Start", "START", level);

    public void WinEvent(int level) => LevelEvent("Win", "WIN", level);

    public void LoseEvent(int level) => LevelEvent("Lose", "LOSE", level);

    /// <summary>The log line and the app event always; the upload only once the service has named this device.</summary>
    private void LevelEvent(string appEvent, string serviceEvent, int level)
    {
        int n = level + 1;
        string number = n.ToString(CultureInfo.InvariantCulture);
        Log.Info(appEvent + " : " + number);
        appEvents.Record(appEvent, new Dictionary<string, string> { ["Level"] = number });
        if (MorvAnalytics.userId != MorvAnalytics.NoUserId) SendData(serviceEvent, n);
    }

    public void SendData(string eventName, int levelIndex)
    {
        var form = new WebForm()
            .Add("event_name", eventName)
            .Add("user_id", MorvAnalytics.userId.ToString(CultureInfo.InvariantCulture))
            .Add("level_index", levelIndex.ToString(CultureInfo.InvariantCulture))
            .Add("utc_offset", MorvAnalytics.UtcOffsetHours())
            .Add("game_version", MorvAnalytics.gameVersion)
            .Add("game_id", MorvAnalytics.gameId);
        StartRoutine(MorvAnalytics.PostData_Coroutine(form));
    }
}
