using Scooper.Engine.Core;
using Scooper.Engine.Physics;
using Scooper.Game.Flow;

namespace Scooper.Game.Gameplay;

/// <summary>A goal or hazard zone: the first entry from one of the character's layers wins or fails the level.</summary>
public sealed class TriggerWinOrLose : Component, IContactListener
{
    /// <summary>Bit mask over physics layers: the layers that count as the character.</summary>
    [Serialized] private int characterLayerMask;

    [Serialized] private bool isTriggerWin = true;

    private bool isActivated;

    /// <summary>True for a goal, false for a hazard that fails the level.</summary>
    public bool WinsLevel => isTriggerWin;

    public void OnTriggerEntered(Collider other)
    {
        if ((characterLayerMask & (1 << other.SceneObject.Layer)) == 0) return;
        if (isActivated) return;
        isActivated = true;
        if (isTriggerWin) GameManager.I.WinGame();
        else GameManager.I.Fail();
    }
}
