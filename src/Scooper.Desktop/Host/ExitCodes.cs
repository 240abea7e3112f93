namespace Scooper.Desktop.Host;

public static class ExitCodes
{
    public const int Done = 0;
    public const int UnexpectedError = 1;
    public const int BadArguments = 2;
    public const int ContentError = 3;
    public const int NoDisplay = 4;
}
