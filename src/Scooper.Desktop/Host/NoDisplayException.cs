namespace Scooper.Desktop.Host;

/// <summary>There is no display to open the game window on: the game says so in one line and exits with <see cref="ExitCodes.NoDisplay"/>.</summary>
public sealed class NoDisplayException(string message) : Exception(message);
