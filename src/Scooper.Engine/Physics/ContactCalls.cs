using Scooper.Engine.Core;

namespace Scooper.Engine.Physics;

/// <summary>Stored calls answering a contact with a collider whose object carries <see cref="tag"/> (any, when empty).</summary>
public abstract class ContactCalls : Component
{
    public string tag = "";

    /// <summary>Answer the first such contact only.</summary>
    public bool once;

    public PersistentCallList calls = new();

    private bool answered;

    protected void Answer(Collider other)
    {
        if (once && answered) return;
        if (tag.Length > 0 && !other.SceneObject.HasTag(tag)) return;
        answered = true;
        calls.Invoke();
    }
}
