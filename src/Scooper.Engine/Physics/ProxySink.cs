using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Scooper.Engine.Physics;

/// <summary>Collects tree query hits into a list; as a struct sink the query's calls to it get inlined.</summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy proxy) => into.Add(proxy);
}
