namespace Scooper.Authoring;

/// <summary>Stops a verb with a message for the designer and the exit code that goes with it.</summary>
internal sealed class VerbFailure : Exception
{
    private VerbFailure(int exitCode, string message)
        : base(message) => ExitCode = exitCode;

    public int ExitCode { get; }

    public static VerbFailure BadArguments(string message) => new(ExitCodes.BadArguments, message);

    public static VerbFailure Failed(string message) => new(ExitCodes.Failed, message);
}
