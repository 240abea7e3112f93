namespace Scooper.Game.Core;

/// <summary>The animation controllers' flags the game's code sets; the controllers in content read them.</summary>
public static class AnimationFlags
{
    public const string IsIdle = "isIdle";
    public const string IsWalking = "isWalking";
    public const string IsRunning = "isRunning";
    public const string IsDeath = "isDeath";

    /// <summary>The spatula's: something on it is being thrown.</summary>
    public const string ObjTossed = "objTossed";
}
