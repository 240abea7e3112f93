namespace Scooper.Game.Core;

/// <summary>The scene-object tags the game's code asks about; content sets them on its objects.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Enemy = "enemy";
    public const string Throwable = "throwable";
    public const string Stackable = "stackable";
    public const string Spatula = "Spatula";
    public const string Walls = "walls";
    public const string PowerUps = "Powerups";
}
