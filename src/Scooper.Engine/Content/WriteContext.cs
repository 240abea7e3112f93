using System.Text.Json.Nodes;
using Scooper.Engine.Core;

namespace Scooper.Engine.Content;

/// <summary>What writing one content file needs: the objects being written and the options.</summary>
internal sealed class WriteContext
{
    private const int MaxDepth = 64;
    private readonly Template? _objects;

    /// <param name="objects">The template or scene being written; null for an asset file, which has no objects.</param>
    public WriteContext(ContentOptions options, Template? objects)
    {
        Options = options;
        _objects = objects;
    }

    public ContentOptions Options { get; }

    private int _depth;

    public JsonNode? Write(object? value, Type type, string path)
    {
        if (value is null) return null;
        // Plain records may point at each other; content is a tree, so a cycle can't be written.
        if (_depth > MaxDepth) throw Error(path, $"values nest more than {MaxDepth} deep; do plain records refer to each other in a loop?");
        var codec = ValueCodecs.For(type) ?? throw Error(path, $"fields of type {TypeNames.Describe(type)} can't be written to content");
        _depth++;
        try
        {
            return codec.Write(this, value, type, path);
        }
        finally
        {
            _depth--;
        }
    }

    /// <summary>The path that content uses for an object of this file.</summary>
    public string PathOf(SceneObject obj, string path)
    {
        var root = obj.Transform;
        var objectPath = obj.Name;
        while (root.Parent is { } parent)
        {
            objectPath = parent.Owner.Name + "/" + objectPath;
            root = parent;
        }
        if (_objects is null || !_objects.Roots.Contains(root.Owner))
            throw Error(path, $"'{objectPath}' is not part of the objects being written");
        if (!ReferenceEquals(_objects.FindByPath(objectPath), obj))
            throw Error(path, $"'{objectPath}' leads to another object of the same name; give '{obj.Name}' a name of its own");
        return objectPath;
    }

    public static InvalidOperationException Error(string path, string reason) => new($"Can't write {path}: {reason}.");
}
