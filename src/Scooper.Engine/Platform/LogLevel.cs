namespace Scooper.Engine.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
