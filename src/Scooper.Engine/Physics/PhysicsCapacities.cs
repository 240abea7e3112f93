namespace Scooper.Engine.Physics;

/// <summary>
/// Starting sizes of the physics world's bookkeeping, large enough for a busy level: growing a table
/// in play allocates, so it is done once when the world is made.
/// </summary>
internal static class PhysicsCapacities
{
    /// <summary>Trigger or collision pairs at one time, and events in one delivery.</summary>
    public const int Pairs = 512;

    /// <summary>Shapes met by one query, or moving in one step.</summary>
    public const int Shapes = 128;

    /// <summary>Bodies stirred or moved in one step.</summary>
    public const int Bodies = 128;
}
