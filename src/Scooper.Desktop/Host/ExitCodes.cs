namespace Scooper.Desktop.Host;

public static class ExitCodes
{
    public const int Done = 0;
    public const int UnexpectedError = 1;
    public const int BadArguments = 2;
    public const int ContentError = 3;
    public const int NoDisplay = 4;

    /// <summary>The data directory can't be chosen, made, read or written, or another instance is using it.</summary>
    public const int DataDirectoryUnusable = 5;
}
