using Scooper.Engine.Core;

namespace Scooper.Engine.Physics;

internal enum ContactKind : byte
{
    TriggerEntered,
    TriggerExited,
    CollisionBegan,
    CollisionEnded,
}

/// <summary>
/// One trigger or collision event between two colliders, <see cref="A"/> the one created first. The
/// bodies are captured when the event is raised, since a callback may detach a collider before its turn.
/// <see cref="Leaving"/> is the side that left the world: it gets no event of its own.
/// </summary>
internal readonly record struct ContactEvent(
    ContactKind Kind, long Key, int Seq, Collider A, Collider B, PhysicsBody? BodyA, PhysicsBody? BodyB, Collider? Leaving);

/// <summary>
/// Queues events and delivers them in a stable order: by collider pair (creation serials), then in the
/// order they happened. Each side gets the other collider, on its own object and, for a collider that
/// belongs to a body on an ancestor, on the body's object too. Only enabled components on active
/// objects receive them.
/// </summary>
internal sealed class ContactEvents
{
    private readonly Runtime _runtime;
    private List<ContactEvent> _queue = new(PhysicsCapacities.Pairs);
    private List<ContactEvent> _batch = new(PhysicsCapacities.Pairs);
    private readonly List<Component> _receivers = new();
    private int _seq;
    private bool _dispatching;

    public ContactEvents(Runtime runtime) => _runtime = runtime;

    public void Raise(ContactKind kind, long key, ColliderShape a, ColliderShape b, ColliderShape? leaving = null)
    {
        if (a.Serial > b.Serial) (a, b) = (b, a);
        _queue.Add(new ContactEvent(kind, key, _seq++, a.Collider, b.Collider, a.Home?.Body, b.Home?.Body, leaving?.Collider));
    }

    /// <summary>Delivers everything queued. Events raised by the callbacks go out after the current batch.</summary>
    public void Dispatch()
    {
        if (_dispatching || _queue.Count == 0) return;
        _dispatching = true;
        try
        {
            while (_queue.Count > 0)
            {
                (_queue, _batch) = (_batch, _queue);
                _batch.Sort(InDeliveryOrder);
                foreach (var e in _batch)
                {
                    if (!ReferenceEquals(e.Leaving, e.A)) Deliver(e.Kind, e.A, e.BodyA, e.B);
                    if (!ReferenceEquals(e.Leaving, e.B)) Deliver(e.Kind, e.B, e.BodyB, e.A);
                }
                _batch.Clear();
            }
        }
        finally
        {
            _batch.Clear();
            _dispatching = false;
            _seq = 0;
        }
    }

    private void Deliver(ContactKind kind, Collider self, PhysicsBody? body, Collider other)
    {
        var own = self.SceneObject;
        DeliverTo(own, kind, other);
        if (body is not null && !ReferenceEquals(body.SceneObject, own)) DeliverTo(body.SceneObject, kind, other);
    }

    private void DeliverTo(SceneObject target, ContactKind kind, Collider other)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        _receivers.Clear();
        _receivers.AddRange(target.Components);
        foreach (var c in _receivers)
        {
            if (c is not IContactListener listener || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEntered: listener.OnTriggerEntered(other); break;
                    case ContactKind.TriggerExited: listener.OnTriggerExited(other); break;
                    case ContactKind.CollisionBegan: listener.OnCollisionBegan(other); break;
                    case ContactKind.CollisionEnded: listener.OnCollisionEnded(other); break;
                }
            }
            catch (Exception e)
            {
                _runtime.ReportException(e, $"{kind} callback of {c.GetType().Name} on '{c.Name}'");
            }
        }
        _receivers.Clear();
    }

    // A cached comparison: sorting through an IComparer would wrap it in a new delegate on every call.
    private static readonly Comparison<ContactEvent> InDeliveryOrder = static (x, y) =>
    {
        int byPair = x.Key.CompareTo(y.Key);
        return byPair != 0 ? byPair : x.Seq.CompareTo(y.Seq);
    };
}
