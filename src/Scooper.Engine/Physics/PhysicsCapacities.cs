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

    /// <summary>Bodies one moving body touches at one time (a held box in a pile, a character).</summary>
    public const int ContactsPerMovingBody = 8;

    /// <summary>Moving bodies resting on one static piece of ground at one time.</summary>
    public const int ContactsPerStaticBody = 12;

    /// <summary>Shapes one trigger overlaps at one time (the scoop in a crowd of boxes).</summary>
    public const int PairsPerTrigger = 16;

    /// <summary>Trigger or collision pairs of one shape on a moving body at one time.</summary>
    public const int PairsPerMovingShape = 8;

    /// <summary>Moving bodies in one island, a group that touch each other.</summary>
    public const int BodiesPerIsland = 12;
}
