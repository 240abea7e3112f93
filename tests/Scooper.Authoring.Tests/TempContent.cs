
namespace Scooper.Authoring.Tests;

/// <summary>A content folder in the temp directory, written file by file by a test.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "scooper-author-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(Root, recursive: true);

    public void Write(string file, string text)
    {
        var full = Path.Combine(Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public string Text(string file) => File.ReadAllText(Path.Combine(Root, file));

    /// <summary>Every file's bytes by its path under the folder, to show that a run changed nothing.</summary>
    public Dictionary<string, byte[]> Snapshot() =>
        Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(Root, f), File.ReadAllBytes);

    public static void AssertSame(Dictionary<string, byte[]> before, Dictionary<string, byte[]> after)
    {
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (file, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[file]), $"{file} changed");
    }

    public (int Code, string[] Output, string[] Error) Run(params string[] args) => Author.Run([.. args, "--content", Root]);
}

public static class Author
{
    public static (int Code, string[] Output, string[] Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = AuthorCommandLine.Run(args, output, error);
        return (code, Lines(output), Lines(error));
    }

    private static string[] Lines(StringWriter writer) =>
        writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
}

/// <summary>A content field by its content name, for fields the game keeps to itself.</summary>
public static class ContentField
{
    public static T Get<T>(object target, string name) =>
        (T)Scooper.Engine.Core.SerializedFields.Find(target.GetType(), name)!.GetValue(target)!;
}
