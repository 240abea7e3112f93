using System.Numerics;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Core;

/// <summary>
/// Placement of a scene object in its parent's space. World placement is derived lazily and cached
/// until this transform or an ancestor changes. Scale is not inherited into world rotation.
/// </summary>
public sealed class Transform : EngineObject
{
    // Most objects are leaves: their child list is made with the first child.
    private static readonly List<Transform> NoChildren = new();

    private List<Transform>? _children;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    private bool _worldDirty = true;
    private int _worldVersion;

    internal Transform(SceneObject owner)
    {
        Owner = owner;
    }

    public SceneObject Owner { get; }

    public SceneObject SceneObject => Owner;

    public Transform? Parent { get; private set; }

    public int ChildCount => _children?.Count ?? 0;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Changed(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Conventions.ToEuler(_localRotation);
        set => LocalRotation = Conventions.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set { LocalPositionFromWorld(value); Changed(); }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set { LocalRotationFromWorld(value); Changed(); }
    }

    public Vector3 EulerAngles
    {
        get => Conventions.ToEuler(Rotation);
        set => Rotation = Conventions.Euler(value);
    }

    /// <summary>World scale as the product of local scales along the chain.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _worldScale; }
    }

    public Vector3 Forward => Vector3.Transform(Conventions.Forward, Rotation);

    public Vector3 Right => Vector3.Transform(Conventions.Right, Rotation);

    public Vector3 Up => Vector3.Transform(Conventions.Up, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        LocalPositionFromWorld(position);
        LocalRotationFromWorld(rotation);
        Changed();
    }

    public Transform GetChild(int index) => (_children ?? NoChildren)[index];

    public int GetSiblingIndex() => Parent is null ? Owner.Runtime?.Scene.RootIndexOf(Owner) ?? 0 : Parent._children!.IndexOf(this);

    /// <summary>The direct child with this name, or null.</summary>
    public Transform? Find(string childName)
    {
        foreach (var child in _children ?? NoChildren)
            if (child.Owner.Name == childName) return child;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public void LookAt(Vector3 point) => LookAt(point, Conventions.Up);

    public void LookAt(Vector3 point, Vector3 up) => Rotation = Conventions.LookRotation(point - Position, up);

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var local = Vector3.Transform(world - _worldPosition, Quaternion.Conjugate(_worldRotation));
        return Divide(local, _worldScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Conjugate(Rotation));

    /// <summary>World matrix (System.Numerics row-vector layout): scale, then rotation, then translation.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    /// <summary>
    /// Changes each time the world placement is worked out anew (this transform or an ancestor moved),
    /// never 0: what is derived from the placement can be kept until it changes.
    /// </summary>
    public int WorldVersion
    {
        get { Refresh(); return _worldVersion; }
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the scene root).</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Owner.Name}' under its own descendant '{parent.Owner.Name}'.");
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        var runtime = Owner.Runtime;
        if (Parent is not null) Parent._children!.Remove(this);
        else runtime?.Scene.RemoveRoot(Owner);

        Parent = parent;
        if (parent is not null) parent.AddChild(this);
        else runtime?.Scene.AddRoot(Owner);

        if (keepWorld)
        {
            LocalPositionFromWorld(worldPos);
            LocalRotationFromWorld(worldRot);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = Divide(worldScale, parentScale);
        }
        Changed();
        runtime?.HierarchyChanged();
        Owner.OnParentChanged();
    }

    internal void AttachChildRaw(Transform child)
    {
        child.Parent = this;
        AddChild(child);
        child.MarkDirty();
    }

    /// <summary>Makes room for exactly <paramref name="count"/> children before any is attached.</summary>
    internal void ReserveChildren(int count)
    {
        if (count > 0) _children ??= new List<Transform>(count);
    }

    private void AddChild(Transform child) => (_children ??= new List<Transform>()).Add(child);

    internal void DetachFromParentRaw()
    {
        Parent?._children!.Remove(this);
        Parent = null;
    }

    internal void SetLocalRaw(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        MarkDirty();
    }

    private void LocalPositionFromWorld(Vector3 world)
    {
        if (Parent is null) { _localPosition = world; return; }
        _localPosition = Parent.InverseTransformPoint(world);
    }

    private void LocalRotationFromWorld(Quaternion world)
    {
        world = Quaternion.Normalize(world);
        _localRotation = Parent is null ? world : Quaternion.Normalize(Quaternion.Conjugate(Parent.Rotation) * world);
    }

    private void Changed() => MarkDirty();

    private void MarkDirty()
    {
        // A dirty transform always has dirty descendants: refreshing a child refreshes its parents first.
        if (_worldDirty) return;
        _worldDirty = true;
        if (_children is null) return;
        foreach (var child in _children) child.MarkDirty();
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        if (Parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            Parent.Refresh();
            _worldPosition = Parent._worldPosition + Vector3.Transform(_localPosition * Parent._worldScale, Parent._worldRotation);
            _worldRotation = Quaternion.Normalize(Parent._worldRotation * _localRotation);
            _worldScale = Parent._worldScale * _localScale;
        }
        _worldDirty = false;
        if (++_worldVersion == 0) _worldVersion = 1;
    }

    private static Vector3 Divide(Vector3 a, Vector3 b) =>
        new(b.X == 0f ? 0f : a.X / b.X, b.Y == 0f ? 0f : a.Y / b.Y, b.Z == 0f ? 0f : a.Z / b.Z);
}
