using Scooper.Engine.Core;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;

namespace Scooper.Game.Gameplay;

/// <summary>A trigger that switches a projectile's flight orientation on when anything enters it.</summary>
public sealed class ThrowController : Component
{
    public TestCurve curveReference = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        curveReference.onAir = true;
        Log.Info("projectile reached to destination");
    }
}
