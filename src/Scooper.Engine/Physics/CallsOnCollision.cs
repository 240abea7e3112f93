namespace Scooper.Engine.Physics;

/// <summary>Runs its calls when a solid collider tagged <see cref="ContactCalls.tag"/> starts touching this object.</summary>
public sealed class CallsOnCollision : ContactCalls, IContactListener
{
    public void OnCollisionBegan(Collider other) => Answer(other);
}
