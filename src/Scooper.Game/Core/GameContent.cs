using Scooper.Engine.Content;

namespace Scooper.Game.Core;

/// <summary>Makes the game's component and asset types known to the content loader.</summary>
public static class GameContent
{
    public static void RegisterTypes() => ContentTypes.Register(typeof(GameContent).Assembly);
}
