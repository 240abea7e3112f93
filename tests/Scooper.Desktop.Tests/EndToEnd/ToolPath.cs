namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>Whether a command-line tool that a test drives is installed.</summary>
internal static class ToolPath
{
    public static bool Has(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
}
