using System.Collections;
using Scooper.Engine.Core;
using Scooper.Engine.Platform;

namespace Scooper.Engine.Analytics;

/// <summary>
/// The scene's handle on the session's app events: initialise once (the answer comes on a later
/// frame), report that the app was activated, and record named events with text parameters. The
/// state belongs to the session, so a scene loaded later finds it initialised.
/// </summary>
public sealed class AppEvents : Component
{
    public const string ActivationName = "app_activated";

    private static AppEventJournal Journal =>
        SessionServices.Require().GetOrAdd(static () => new AppEventJournal(null, WallClock.Current));

    public bool IsInitialized => Journal.IsOpen;

    /// <summary>Opens the journal; <paramref name="onComplete"/> runs on a later frame, whatever the outcome.</summary>
    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Journal.Open();
        StartRoutine(Later(onComplete));
    }

    public void ReportActivation() => Journal.Append(ActivationName);

    public void Record(string name, IReadOnlyDictionary<string, string> parameters) => Journal.Append(name, parameters);

    private static IEnumerator Later(Action action)
    {
        yield return null;
        action();
    }
}
