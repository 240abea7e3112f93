using Scooper.Engine.Core;
using Scooper.Engine.Platform;
using Scooper.Engine.UI;

namespace Scooper.Game.Flow;

/// <summary>Writes the game's version into the text label beside it, so the start screen says which build is playing.</summary>
public sealed class VersionText : Component
{
    public static string Text => "v" + BuildStamp.Of(typeof(VersionText).Assembly).Version;

    protected override void OnFirstFrame()
    {
        var label = SceneObject.GetComponent<TextLabel>()
            ?? throw new InvalidOperationException($"VersionText on '{SceneObject.Name}' needs a TextLabel on the same object.");
        label.text = Text;
    }
}
