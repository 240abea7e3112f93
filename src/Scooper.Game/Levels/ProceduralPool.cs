using Scooper.Engine.Core;
using Scooper.Game.Core;

namespace Scooper.Game.Levels;

/// <summary>Supplies the start and end pieces of every level, and holds named pools of templates.</summary>
public sealed class ProceduralPool : Component
{
    public enum PoolName
    {
        PoolTypeA = 0,
        PoolTypeB = 1,
        PoolTypeC = 2,
        PoolTypeD = 3,
        PoolTypeE = 4,
        Deneme = 5,
        Bonus = 6,
        Pool0Level = 7,
        Pool1to5Level = 8,
        Pool5to10Level = 9,
        Pool10to15Level = 10,
        Pool15to20Level = 11,
        Pool20to25Level = 12,
        Pool25to30Level = 13,
        Pool30to35Level = 14,
        Pool35to40Level = 15,
        Pool40to45Level = 16,
        Pool45to50Level = 17,
        Pool50to55Level = 18,
        Pool55to60Level = 19,
        Pool60to65Level = 20,
        Pool65to70Level = 21,
        Pool70to75Level = 22,
        Pool75to80Level = 23,
        Pool80to85Level = 24,
        Pool85to90Level = 25,
        Pool90to95Level = 26,
        Pool95to100Level = 27,
    }

    public static ProceduralPool Instance => InstanceCache.Get<ProceduralPool>();

    [Serialized] private Pool[] Pools = Array.Empty<Pool>();

    public Template? Start;
    public Template? End;

    public List<Template> GetPool(PoolName poolData)
    {
        var result = new List<Template>();
        foreach (var pool in Pools)
        {
            if (pool.name != poolData) continue;
            result.AddRange(pool.Objects);
            break;
        }
        return result;
    }

    public List<Template> GetPool(PoolName[] poolData)
    {
        var result = new List<Template>();
        foreach (var pool in Pools)
            if (Array.IndexOf(poolData, pool.name) >= 0) result.AddRange(pool.Objects);
        return result;
    }

    /// <summary>The first <c>lenght</c> templates of each mini level's pool; a short pool is an out-of-range error.</summary>
    public List<Template> GetFinalPool(LevelData levelData)
    {
        var result = new List<Template>();
        foreach (var mini in levelData.LevelPools)
        {
            var pool = GetPool(mini.name);
            if (mini.lenght > pool.Count)
                throw new ArgumentOutOfRangeException(nameof(levelData), $"Pool {mini.name} holds {pool.Count} templates, {mini.lenght} asked.");
            result.AddRange(pool.GetRange(0, mini.lenght));
        }
        return result;
    }
}

public sealed class Pool
{
    public ProceduralPool.PoolName name;
    public Template[] Objects = Array.Empty<Template>();
}

public sealed class MiniLevel
{
    public ProceduralPool.PoolName name;
    public int lenght;
}

public sealed class LevelData
{
    public MiniLevel[] LevelPools = Array.Empty<MiniLevel>();
    public Template? Start;
    public Template? End;
}
