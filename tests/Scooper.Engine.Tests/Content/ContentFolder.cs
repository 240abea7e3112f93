using Scooper.Engine.Content;

namespace Scooper.Engine.Tests.Content;

/// <summary>A content folder in the temp folder that a test fills with files; deleted afterwards.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        ContentTypes.Register(typeof(ContentFolder).Assembly);
        Root = Path.Combine(Path.GetTempPath(), "scooper-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>Writes a file by its path under the folder, e.g. "Materials/Ground.json".</summary>
    public ContentFolder Write(string file, string text)
    {
        var full = Path.Combine(Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public string Read(string file) => File.ReadAllText(Path.Combine(Root, file));

    public ContentLibrary Library(ContentOptions? options = null) => new(Root, options);

    public void Dispose()
    {
        if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }
}
