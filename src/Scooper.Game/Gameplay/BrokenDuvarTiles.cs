using Scooper.Engine.Core;
using Scooper.Engine.Physics;
using Scooper.Game.Core;

namespace Scooper.Game.Gameplay;

/// <summary>One tile of a tiled wall; remembers being bumped by the character, even before the power-up.</summary>
public sealed class BrokenDuvarTiles : Component, IContactListener
{
    public bool playerHit;

    public void OnCollisionBegan(Collider other)
    {
        if (other.HasTag(Tags.Player)) playerHit = true;
    }
}
