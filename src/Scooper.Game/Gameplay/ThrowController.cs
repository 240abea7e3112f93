using Scooper.Engine.Core;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;

namespace Scooper.Game.Gameplay;

/// <summary>A trigger that switches a projectile's flight orientation on when anything enters it.</summary>
public sealed class ThrowController : Component, IContactListener
{
    public TestCurve curveReference = null!;

    public void OnTriggerEntered(Collider other)
    {
        curveReference.onAir = true;
        Log.Info("projectile reached to destination");
    }
}
