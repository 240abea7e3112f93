namespace Scooper.Engine.Core;

/// <summary>
/// A tree (or, for scene files, a list of trees) of prototype scene objects loaded from content.
/// Prototypes never run; <see cref="Objects.Instantiate(Template)"/> copies them into the scene.
/// </summary>
public sealed class Template : Asset
{
    private readonly List<SceneObject> _roots = new();

    public Template(string name)
    {
        Name = name;
    }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The single root of a template file.</summary>
    public SceneObject Root => _roots.Count > 0 ? _roots[0] : throw new InvalidOperationException($"Template '{Name}' is empty.");

    /// <summary>A new prototype root owned by this template.</summary>
    public SceneObject AddRoot(string name)
    {
        var root = SceneObject.CreatePrototype(name);
        _roots.Add(root);
        return root;
    }

    /// <summary>A new prototype child under a prototype parent.</summary>
    public static SceneObject AddChild(SceneObject parent, string name)
    {
        if (!parent.IsPrototype) throw new InvalidOperationException("Template children go under template objects.");
        var child = SceneObject.CreatePrototype(name);
        parent.Transform.AttachChildRaw(child.Transform);
        return child;
    }

    /// <summary>Adds a component to a prototype without running any callback.</summary>
    public static T AddComponent<T>(SceneObject prototype) where T : Component, new() => (T)AddComponent(prototype, typeof(T));

    public static Component AddComponent(SceneObject prototype, Type type)
    {
        if (!prototype.IsPrototype) throw new InvalidOperationException("Use SceneObject.AddComponent on live objects.");
        return prototype.AddComponent(type);
    }

    /// <summary>Looks up an object of this template by a slash path from its root ("Root/Child/Grandchild").</summary>
    public SceneObject? FindByPath(string path)
    {
        var parts = path.Split('/');
        foreach (var root in _roots)
        {
            if (root.Name != parts[0]) continue;
            var t = root.Transform;
            for (int i = 1; i < parts.Length && t is not null; i++) t = t.Find(parts[i]);
            if (t is not null) return t.Owner;
        }
        return null;
    }
}
