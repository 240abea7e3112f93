using System.Numerics;
using Scooper.Engine.Core;

namespace Scooper.Game.Effects;

/// <summary>
/// Spawns a pooled <see cref="type"/> where this object is, for content events to call
/// (<c>{"target": "Piece:PoolSpawner", "method": "Spawn"}</c>).
/// </summary>
public sealed class PoolSpawner : Component
{
    public ObjectPooler.ObjectType type;

    /// <summary>Added to this object's world position.</summary>
    public Vector3 offset;

    public void Spawn() => ObjectPooler.SpawnFromPool(type, Transform.Position + offset, Transform.Rotation);
}
