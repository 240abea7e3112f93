namespace Scooper.Engine.Core;

/// <summary>Runs <see cref="enabled"/> each time this component becomes active and enabled, the first time included.</summary>
public sealed class CallsOnEnable : Component
{
    public PersistentCallList enabled = new();

    protected override void OnEnabled() => enabled.Invoke();
}
