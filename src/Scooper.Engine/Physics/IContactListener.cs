namespace Scooper.Engine.Physics;

/// <summary>
/// A component that hears about the contacts of its object's colliders, and of the colliders a body
/// on its object owns. Each callback gets the other collider; implement the ones you need.
/// </summary>
public interface IContactListener
{
    void OnTriggerEntered(Collider other) { }

    void OnTriggerExited(Collider other) { }

    void OnCollisionBegan(Collider other) { }

    void OnCollisionEnded(Collider other) { }
}
