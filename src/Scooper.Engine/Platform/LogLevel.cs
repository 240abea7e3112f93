namespace Scooper.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
