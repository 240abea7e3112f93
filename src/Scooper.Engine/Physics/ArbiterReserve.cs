using Jitter2;
using Jitter2.Dynamics;

namespace Scooper.Engine.Physics;

/// <summary>
/// Jitter makes a contact record (an arbiter) the first time two shapes touch, files it in a table, and
/// pools it when they part. Pool and table would grow in play, a little at each new high of touching
/// pairs; so a new world makes that many records at once, for pairs of ids no shape will ever have,
/// and removes them again, which leaves both grown.
/// </summary>
internal static class ArbiterReserve
{
    public static void Fill(World world, int count)
    {
        var made = new Arbiter[count];
        var (first, _) = World.RequestId(2 * count);
        for (int i = 0; i < count; i++)
        {
            ulong id = first + 2 * (ulong)i;
            world.GetOrCreateArbiter(id, id + 1, world.NullBody, world.NullBody, out made[i]);
        }
        foreach (var arbiter in made) world.Remove(arbiter);
    }
}
