using Scooper.Engine.Core;

namespace Scooper.Game.Flow;

/// <summary>Opens another scene of the build list by name, for content controls (the puzzle reward and the way back).</summary>
public sealed class SceneSwitch : Component
{
    public void Load(string scene) => Runtime.Current.Scenes.Load(scene);
}
