using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;

namespace Scooper.Game.Levels;

/// <summary>Shows exactly one of several variant children, chosen at random.</summary>
public sealed class RandomActivator : Component
{
    public List<SceneObject> randomizedChildObjects = new();

    protected override void OnFirstFrame()
    {
        if (randomizedChildObjects.Count == 0) return;
        int k = Rng.Range(0, randomizedChildObjects.Count);
        for (int i = 0; i < randomizedChildObjects.Count; i++) randomizedChildObjects[i].SetActive(i == k);
    }
}
