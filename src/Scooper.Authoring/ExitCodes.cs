namespace Scooper.Authoring;

/// <summary>What <c>scooper-author</c> exits with.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;
    public const int BadArguments = 2;

    /// <summary>The content is wrong, or the operation refused it; no file was changed.</summary>
    public const int Failed = 3;
}
