using Scooper.Engine.Content;

namespace Scooper.Authoring;

/// <summary>Runs a verb body and turns its refusals into messages and exit codes.</summary>
internal static class VerbRunner
{
    public static int Run(TextWriter error, Func<int> verb)
    {
        try
        {
            return verb();
        }
        catch (VerbFailure failure)
        {
            error.WriteLine(failure.Message);
            return failure.ExitCode;
        }
        catch (ContentException e)
        {
            foreach (var line in e.Errors) error.WriteLine(line);
            return ExitCodes.Failed;
        }
    }
}
