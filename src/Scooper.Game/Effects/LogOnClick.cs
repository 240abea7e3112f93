using Scooper.Engine.Core;
using Scooper.Engine.Platform;

namespace Scooper.Game.Effects;

/// <summary>Writes a line to the game's log, for buttons whose click should leave a trace.</summary>
public sealed class LogOnClick : Component
{
    public void Write(string text) => Log.Info(text);
}
