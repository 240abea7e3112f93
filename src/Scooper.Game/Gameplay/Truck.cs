using Scooper.Engine.Core;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;
using Scooper.Game.Core;

namespace Scooper.Game.Gameplay;

/// <summary>
/// A catcher: a thrown stackable or throwable object that enters its trigger stops there, and the
/// <see cref="LandingPop"/> above it, if any, answers the landing.
/// </summary>
public sealed class Truck : Component, IContactListener
{
    private PhysicsBody? otherRb;
    private TestCurve? curveReference;

    public void OnTriggerEntered(Collider other)
    {
        if (!other.HasTag(Tags.Stackable) && !other.HasTag(Tags.Throwable)) return;
        otherRb = other.GetComponentInParent<PhysicsBody>();
        curveReference = other.GetComponentInParent<TestCurve>();
        if (!EngineObject.IsAlive(otherRb) || !EngineObject.IsAlive(curveReference))
        {
            Log.Error($"Truck on '{SceneObject.Name}' caught '{other.SceneObject.Name}', which has no PhysicsBody and TestCurve on itself or above.");
            return;
        }
        if (otherRb!.kinematic) return;
        otherRb.kinematic = true;
        curveReference!.onAir = false;
        var pop = GetComponentInParent<LandingPop>();
        if (!EngineObject.IsAlive(pop)) return;
        var collectible = curveReference.collectible;
        pop!.Pop(EngineObject.IsAlive(collectible) ? collectible!.increaseAmount : 0);
    }
}
