namespace Scooper.Engine.Content;

/// <summary>Builds the JSON paths that errors name, e.g. <c>$.template.children[2].fields.speed</c>.</summary>
public static class JsonPaths
{
    public const string Root = "$";

    public static string Property(string path, string name) =>
        IsPlainName(name) ? $"{path}.{name}" : $"{path}['{name.Replace("'", "\\'")}']";

    public static string Index(string path, int index) => $"{path}[{index}]";

    private static bool IsPlainName(string name)
    {
        if (name.Length == 0 || char.IsDigit(name[0])) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }
}
