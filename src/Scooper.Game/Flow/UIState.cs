namespace Scooper.Game.Flow;

/// <summary>The screens of the game; <see cref="falan"/> is not a screen and fails a request.</summary>
public enum UIState
{
    BeforeGame = 0,
    Ingame = 1,
    Win = 2,
    Fail = 3,
    None = 4,
    Bonus = 5,
    falan = 6,
}
