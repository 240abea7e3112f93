namespace Scooper.Engine.Platform;

/// <summary>
/// Everything one engine session owns (preferences, platform, log, random streams, content, audio,
/// physics layers, the game's own state), one object per type. A host or a test creates it; the
/// static shortcuts (<c>Log</c>, <c>Prefs</c>, <c>Rng</c>, ...) reach the session that is current
/// on the calling flow of execution, so sessions on different threads or tests never meet.
/// </summary>
public sealed class SessionServices
{
    // Flows into tasks and awaits, so a test's await or a background load still sees its own session.
    private static readonly AsyncLocal<SessionServices?> Ambient = new();

    private object?[] _slots = new object?[Math.Max(SlotCount.Value, 16)];

    /// <summary>The session current on this flow of execution, or null.</summary>
    public static SessionServices? Current => Ambient.Value;

    public static SessionServices Require() =>
        Ambient.Value ?? throw new InvalidOperationException("No engine session is current: create a runtime or an engine session first.");

    /// <summary>Makes this the session that the static shortcuts reach from here on, on this flow.</summary>
    public SessionServices MakeCurrent()
    {
        // Setting an AsyncLocal to the value it holds already allocates nothing.
        if (!ReferenceEquals(Ambient.Value, this)) Ambient.Value = this;
        return this;
    }

    public static void ClearCurrent() => Ambient.Value = null;

    public T? Find<T>() where T : class
    {
        int slot = Slot<T>.Index;
        return slot < _slots.Length ? (T?)_slots[slot] : null;
    }

    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"The engine session has no {typeof(T).Name}.");

    /// <summary>The session's <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (Find<T>() is { } found) return found;
        var made = create();
        Set(made);
        return made;
    }

    public T GetOrAdd<T>() where T : class, new() => Find<T>() ?? Set(new T());

    public T Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        int slot = Slot<T>.Index;
        if (slot >= _slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        _slots[slot] = service;
        return service;
    }

    private static class SlotCount
    {
        public static int Value;
    }

    // One index per service type, handed out on first use of the type.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref SlotCount.Value) - 1;
    }
}
