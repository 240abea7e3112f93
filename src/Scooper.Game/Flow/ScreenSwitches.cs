using Scooper.Engine.Platform;

namespace Scooper.Game.Flow;

/// <summary>
/// Announces each screen switch of <see cref="UIManager"/> at the moment its panels are hidden, so
/// what belongs to play alone (the stick) can go with them. One per engine session.
/// </summary>
public sealed class ScreenSwitches
{
    public static ScreenSwitches Current => SessionServices.Require().GetOrAdd<ScreenSwitches>();

    public event Action? Switched;

    internal void Announce() => Switched?.Invoke();
}
