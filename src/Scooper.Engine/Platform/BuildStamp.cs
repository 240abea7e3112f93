using System.Reflection;

namespace Scooper.Engine.Platform;

/// <summary>
/// The version an assembly was built as and the commit it was built from. The build stamps the
/// commit into the informational version ("0.1.0+1a2b3c4...") when it runs in a git checkout.
/// </summary>
public sealed record BuildStamp(string Version, string Commit)
{
    public const string UnknownCommit = "unknown";

    public static BuildStamp Of(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        string informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3)
            ?? "0.0.0";
        return Parse(informational);
    }

    /// <summary>Splits "version+commit"; the commit is shortened to seven characters, as git shows it.</summary>
    public static BuildStamp Parse(string informationalVersion)
    {
        ArgumentNullException.ThrowIfNull(informationalVersion);
        int plus = informationalVersion.IndexOf('+');
        if (plus < 0) return new BuildStamp(informationalVersion, UnknownCommit);
        string commit = informationalVersion[(plus + 1)..];
        return new BuildStamp(informationalVersion[..plus], commit.Length == 0 ? UnknownCommit : commit[..Math.Min(7, commit.Length)]);
    }

    public override string ToString() => $"{Version} (commit {Commit})";
}
