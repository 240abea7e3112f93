using System.Runtime.CompilerServices;

namespace Scooper.Engine.Core;

/// <summary>
/// The engine objects of source trees in the order a copy walks them (each object, its transform, its
/// live components, then its children), and where each sits in that order, so a copy can map
/// references into the tree through an array. A tree's plan is kept while a walk still meets the same
/// objects in the same order.
/// </summary>
internal sealed class ClonePlan
{
    private static readonly ConditionalWeakTable<SceneObject, ClonePlan> ByRoot = new();

    private readonly EngineObject[] _sources;

    // Slots of the objects the tree's fields name (-1: outside the tree), found on first use: most of a
    // tree's objects are never named, and a plan lives as long as its template.
    private readonly Dictionary<EngineObject, int> _slots = new(ReferenceEqualityComparer.Instance);

    // The copies' slots of the last copy, cleared, for the next one; a copy made while another is
    // under way (a created callback copying the same tree) gets its own.
    private EngineObject[]? _spareCopies;

    private ClonePlan(List<EngineObject> sources)
    {
        _sources = sources.ToArray();
    }

    public int Count => _sources.Length;

    public EngineObject this[int slot] => _sources[slot];

    public bool TryGetSlot(EngineObject source, out int slot)
    {
        // Copies on other threads (a scene built in the background) may share the plan.
        lock (_slots)
        {
            if (!_slots.TryGetValue(source, out slot))
                _slots[source] = slot = SlotOf(source);
        }
        return slot >= 0;
    }

    private int SlotOf(EngineObject source)
    {
        for (int i = 0; i < _sources.Length; i++)
            if (ReferenceEquals(_sources[i], source)) return i;
        return -1;
    }

    /// <summary>Room for one copy's objects, slot by slot; give it back with <see cref="ReturnCopies"/>.</summary>
    public EngineObject[] RentCopies() => Interlocked.Exchange(ref _spareCopies, null) ?? new EngineObject[_sources.Length];

    public void ReturnCopies(EngineObject[] copies)
    {
        Array.Clear(copies);
        Volatile.Write(ref _spareCopies, copies);
    }

    /// <summary>
    /// The kept plan of a template tree, made anew when the tree has changed since; a live tree, which
    /// changes as it plays and goes when destroyed, gets a plan for this copy alone.
    /// </summary>
    public static ClonePlan For(SceneObject root)
    {
        if (!root.IsPrototype) return Of(new[] { root });
        if (ByRoot.TryGetValue(root, out var kept) && kept.Matches(root)) return kept;
        var plan = Of(new[] { root });
        ByRoot.AddOrUpdate(root, plan);
        return plan;
    }

    /// <summary>A plan over several trees, made for one copy.</summary>
    public static ClonePlan Of(IReadOnlyList<SceneObject> roots)
    {
        var sources = new List<EngineObject>();
        foreach (var root in roots) Walk(root, sources);
        return new ClonePlan(sources);
    }

    private static void Walk(SceneObject obj, List<EngineObject> into)
    {
        into.Add(obj);
        into.Add(obj.Transform);
        foreach (var c in obj.Components)
            if (!c.IsDestroyed) into.Add(c);
        for (int i = 0; i < obj.Transform.ChildCount; i++) Walk(obj.Transform.GetChild(i).Owner, into);
    }

    private bool Matches(SceneObject root)
    {
        int next = 0;
        return Matches(root, ref next) && next == _sources.Length;
    }

    private bool Matches(SceneObject obj, ref int next)
    {
        if (!Meets(obj, ref next) || !Meets(obj.Transform, ref next)) return false;
        foreach (var c in obj.Components)
            if (!c.IsDestroyed && !Meets(c, ref next)) return false;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            if (!Matches(obj.Transform.GetChild(i).Owner, ref next)) return false;
        return true;
    }

    private bool Meets(EngineObject obj, ref int next) => next < _sources.Length && ReferenceEquals(_sources[next++], obj);
}
