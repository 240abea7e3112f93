using System.Numerics;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Net;

namespace Scooper.Engine.Tests.Content;

// Types that the content tests load; the names are unique in the test assembly so content can name them.

public enum ProbeMode
{
    Idle,
    Walk,
    Run,
}

[Flags]
public enum ProbeFlags
{
    None = 0,
    Red = 1,
    Blue = 2,
}

/// <summary>A component with a field of every kind content can hold.</summary>
public sealed class ProbeBox : Component
{
    public bool flag;
    public int count = 5;
    public long big;
    public float speed = 1.5f;
    public double precise;
    public string label = "box";
    public ProbeMode mode;
    public ProbeFlags flags;
    public int? maybe;
    public Vector2 size;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = new(1, 1, 1, 1);
    public Color exactTint;
    public Int2 range;
    public Curve curve = new();
    public Gradient gradient = new();
    public int[] numbers = [];
    public List<Int2> ranges = new();
    public List<List<int>> grid = new();
    public Dictionary<ProbeMode, Color> colorsByMode = new();
    public Dictionary<string, float> weights = new();
    public ProbeRecord record = new();
    public ProbePoint point;
    public List<ProbeRecord> records = new();
    public SceneObject? target;
    public Transform? targetTransform;
    public ProbePeer? peer;
    public Component? anyComponent;
    public List<ProbePeer> peers = new();
    public ProbeMaterial? material;
    public ProbeEntry? entry;
    public IProbeEntry? entryByInterface;
    public List<ProbeEntry> entries = new();
    public Template? spawn;
    public HttpAddress? service;
    public PersistentCallList onPress = new();

    [Serialized]
    private int _hidden = 0;

    [RuntimeOnly]
    public int runtimeOnly;

    public int Hidden => _hidden;
}

public sealed class ProbePeer : Component
{
    public string note = "";
    public SceneObject? back;
    public readonly List<string> Heard = new();

    public void Ping() => Heard.Add("ping");

    public void Say(string text) => Heard.Add("say " + text);

    public void Count(int n) => Heard.Add("count " + n);

    public void Scale(float f) => Heard.Add("scale " + f.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void Toggle(bool on) => Heard.Add("toggle " + on);

    /// <summary>Keeps the last number and text it was given; unlike the others it allocates nothing.</summary>
    public int Remembered { get; private set; }

    public void Remember(int n) => Remembered = n;

    public void Note(string text) => note = text;
}

/// <summary>A second component type to test component references by type.</summary>
public sealed class ProbeOther : Component
{
    public int level;
}

/// <summary>Checks its own fields once bound: a name listed twice is a problem at the second entry.</summary>
public sealed class ProbeRoster : Component, IFieldsChecked
{
    public List<string> names = new();

    public void CheckFields(FieldProblem report)
    {
        for (int i = 0; i < names.Count; i++)
        {
            int first = names.IndexOf(names[i]);
            if (first < i) report($"names[{i}]", $"'{names[i]}' is names[{first}] already");
        }
    }
}

/// <summary>Loads templates by path while playing, so its play check loads each one and reports a path that names none.</summary>
public sealed class ProbeLoader : Component, IPlayChecked
{
    public List<string> paths = new();

    public void CheckForPlay(IContentLookup content, FieldProblem report)
    {
        for (int i = 0; i < paths.Count; i++)
        {
            if (!content.Exists(paths[i])) report($"paths[{i}]", $"no template '{paths[i]}'");
            else content.TemplateAt(paths[i]);
        }
    }
}

public sealed class ProbeRecord
{
    public int weight = 1;
    public string? title;
    public SceneObject? inner;
    public Template? prefab;
}

public struct ProbePoint
{
    public int x;
    public int y;
}

/// <summary>A material-like asset with a colour table and a load hook.</summary>
public sealed class ProbeMaterial : Asset, IContentLoaded
{
    public Dictionary<string, Color> colors = new();

    [RuntimeOnly]
    public int hookCalls;

    [RuntimeOnly]
    public int colorsSeenByHook = -1;

    public void OnContentLoaded(IContentFiles files)
    {
        hookCalls++;
        colorsSeenByHook = colors.Count;
    }
}

public interface IProbeEntry
{
    string Describe();
}

/// <summary>An abstract asset that fields refer to polymorphically.</summary>
public abstract class ProbeEntry : Asset, IProbeEntry
{
    public string Describe() => GetType().Name + ":" + Name;
}

public sealed class ProbeUnit : ProbeEntry
{
    public List<Template> prefabs = new();
    public ProbeModule? module;
}

public sealed class ProbeModule : ProbeEntry
{
    public int multiplier = 1;
    public ProbeUnit? unit;
    public List<Int2> spans = new();
}

/// <summary>An asset whose load hook refuses bad values.</summary>
public sealed class ProbeStrict : Asset, IContentLoaded
{
    public int limit;

    public void OnContentLoaded(IContentFiles files)
    {
        if (limit < 0) throw new InvalidOperationException("limit must not be negative");
    }
}
