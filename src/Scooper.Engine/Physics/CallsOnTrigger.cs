namespace Scooper.Engine.Physics;

/// <summary>Runs its calls when a collider tagged <see cref="ContactCalls.tag"/> enters a trigger of this object.</summary>
public sealed class CallsOnTrigger : ContactCalls, IContactListener
{
    public void OnTriggerEntered(Collider other) => Answer(other);
}
