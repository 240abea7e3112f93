using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Platform;
using Scooper.Engine.Tweens;
using Scooper.Game.Core;

namespace Scooper.Game.Effects;

/// <summary>
/// Ready copies of short-lived objects, made before the first frame and handed out in turn per
/// <see cref="ObjectType"/>, so spawning during play creates nothing. A copy is handed out again after
/// every other copy of its type, whether or not it is still showing.
/// </summary>
public sealed class ObjectPooler : Singleton<ObjectPooler>, IFieldsChecked
{
    /// <summary>Seconds of real time a spawned copy stays under the parent it was spawned with.</summary>
    public const float BorrowedParentSeconds = 1.4f;

    /// <summary>What a pool holds; content names one per effect.</summary>
    public enum ObjectType
    {
        Test1 = 0,
        Test2 = 1,
        Test3 = 2,

        /// <summary>The burst of sparks where a puzzle piece snaps into place.</summary>
        SnapSparkle = 3,

        /// <summary>The small burst over a truck that something lands in.</summary>
        LandingBurst = 4,

        /// <summary>The "+N" that rises over a truck from a landing.</summary>
        LandingScore = 5,
    }

    public sealed class Pool
    {
        public ObjectType Type;
        public Template? Prefab;
        public int Size;
    }

    public List<Pool> Pools = new();

    /// <summary>The copies of each type, next to hand out first. One per engine session, built by the latest pooler.</summary>
    public static Dictionary<ObjectType, Queue<SceneObject>> PoolDictionary => Shared.Queues;

    private static ClassWide Shared => SessionServices.Require().GetOrAdd<ClassWide>();

    protected override void OnFirstFrame()
    {
        string? problem = null;
        CheckFields((field, reason) => problem ??= $"ObjectPooler on '{Name}': {field}: {reason}");
        if (problem is not null) throw new InvalidOperationException(problem);

        var shared = Shared;
        shared.Queues.Clear();
        shared.BuiltBy = this;
        foreach (var pool in Pools)
        {
            var queue = new Queue<SceneObject>(pool.Size);
            for (int i = 0; i < pool.Size; i++)
            {
                var copy = Objects.Instantiate(pool.Prefab!, Transform);
                copy.SetActive(false);
                queue.Enqueue(copy);
            }
            shared.Queues.Add(pool.Type, queue);
        }
    }

    // The copies went with this pooler; a spawn after it must not hand out dead objects.
    protected override void OnDestroyed()
    {
        var shared = Shared;
        if (!ReferenceEquals(shared.BuiltBy, this)) return;
        shared.Queues.Clear();
        shared.BuiltBy = null;
    }

    public void CheckFields(FieldProblem report)
    {
        for (int i = 0; i < Pools.Count; i++)
        {
            var pool = Pools[i];
            int first = Pools.FindIndex(p => p.Type == pool.Type);
            if (first < i) report($"Pools[{i}].Type", $"{pool.Type} already has a pool, Pools[{first}]; a type has one pool");
            if (pool.Size < 0) report($"Pools[{i}].Size", $"{pool.Size} copies; a pool holds 0 or more");
            if (pool.Size > 0 && !IsAlive(pool.Prefab)) report($"Pools[{i}].Prefab", $"none set, for a pool of {pool.Size} copies");
        }
    }

    /// <summary>
    /// The next copy of <paramref name="type"/>, placed at <paramref name="pos"/> and
    /// <paramref name="rotation"/> in the world and started afresh; under <paramref name="parent"/>, if
    /// given, for <see cref="BorrowedParentSeconds"/> of real time. Null, with a warning, when the type
    /// has no pool or an empty one.
    /// </summary>
    public static SceneObject? SpawnFromPool(ObjectType type, Vector3 pos, Quaternion rotation, Transform? parent = null)
    {
        if (!PoolDictionary.TryGetValue(type, out var queue))
        {
            Log.Warning("Type Yanlış");
            return null;
        }
        if (queue.Count == 0)
        {
            Log.Warning($"The pool of {type} holds no copies");
            return null;
        }
        var obj = queue.Dequeue();
        // Placed before it starts again, so what it does on starting (a burst of particles) happens here.
        obj.Transform.SetPositionAndRotation(pos, rotation);
        obj.SetActive(false);
        obj.SetActive(true);
        if (parent != null) ParentReturn.Borrow(obj, parent);
        queue.Enqueue(obj);
        return obj;
    }

    /// <summary>Puts a copy back under the parent it had once its time under a borrowed one is up; reused.</summary>
    private sealed class ParentReturn
    {
        private readonly Action _run;
        private SceneObject? _copy;
        private Transform? _parent;

        private ParentReturn() => _run = Run;

        public static void Borrow(SceneObject copy, Transform parent)
        {
            var spares = Shared.SpareReturns;
            var giveBack = spares.Count > 0 ? spares.Pop() : new ParentReturn();
            giveBack._copy = copy;
            giveBack._parent = copy.Transform.Parent;
            copy.Transform.SetParent(parent, keepWorld: true);
            Tweening.Delay(BorrowedParentSeconds, giveBack._run, copy);
        }

        private void Run()
        {
            _copy!.Transform.SetParent(_parent, keepWorld: true);
            _copy = null;
            _parent = null;
            Shared.SpareReturns.Push(this);
        }
    }

    private sealed class ClassWide
    {
        public readonly Dictionary<ObjectType, Queue<SceneObject>> Queues = new();
        public readonly Stack<ParentReturn> SpareReturns = new();
        public ObjectPooler? BuiltBy;
    }
}
