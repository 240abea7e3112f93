using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Tests.Core;

public sealed class InstantiateTests
{
    private sealed class Pointer : Component
    {
        public SceneObject? target;
        public Transform? targetTransform;
        public Pointer? peer;
        public List<SceneObject> list = new();
        public Payload payload = new();
        public static readonly List<string> Created = new();

        protected override void OnCreated() => Created.Add(Name);
    }

    public sealed class Payload
    {
        public int number;
        public SceneObject? inner;
    }

    private sealed class Shared : Asset
    {
    }

    private sealed class AssetUser : Component
    {
        public Shared? asset;
    }

    private struct Pair
    {
        public int number;
        public float weight;
    }

    private class Based : Component
    {
        [Serialized] private float _secret;

        public float Secret { get => _secret; set => _secret = value; }
    }

    private sealed class Derived : Based
    {
        public Pair pair;
        public string label = "";
        public object? boxed;
        public Action? callback;
        public Vector3 offset;
        public Pair[] pairs = Array.Empty<Pair>();
    }

    [Fact]
    public void Every_kind_of_field_is_copied_by_value_and_base_fields_too()
    {
        _ = StandardRuntime.Create(rethrowExceptions: true);
        var template = new Template("t");
        var root = template.AddRoot("root");
        var d = Template.AddComponent<Derived>(root);
        d.Secret = 2.5f;
        d.pair = new Pair { number = 4, weight = 0.5f };
        d.label = "tag";
        d.boxed = 11;
        d.callback = () => { };
        d.offset = new Vector3(1, 2, 3);
        d.pairs = new[] { new Pair { number = 9 } };

        var copy = Objects.Instantiate(template).GetComponent<Derived>()!;
        Assert.Equal(2.5f, copy.Secret);
        Assert.Equal(4, copy.pair.number);
        Assert.Equal(0.5f, copy.pair.weight);
        Assert.Equal("tag", copy.label);
        Assert.Equal(11, copy.boxed);
        Assert.Null(copy.callback);
        Assert.Equal(new Vector3(1, 2, 3), copy.offset);
        Assert.NotSame(d.pairs, copy.pairs);
        Assert.Equal(9, Assert.Single(copy.pairs).number);
    }

    [Fact]
    public void Inner_references_point_into_the_copy_and_outer_ones_stay()
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        var outside = new SceneObject("outside");
        var shared = new Shared { Name = "shared" };

        var template = new Template("t");
        var root = template.AddRoot("root");
        var child = Template.AddChild(root, "child");
        var p = Template.AddComponent<Pointer>(root);
        var q = Template.AddComponent<Pointer>(child);
        p.target = child;
        p.targetTransform = child.Transform;
        p.peer = q;
        p.list.Add(child);
        p.list.Add(outside);
        p.payload.number = 7;
        p.payload.inner = child;
        q.target = outside;
        Template.AddComponent<AssetUser>(child).asset = shared;

        Pointer.Created.Clear();
        var copy = Objects.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(new[] { "root", "child" }, Pointer.Created);

        var cp = copy.GetComponent<Pointer>()!;
        var copyChild = copy.Transform.Find("child")!.Owner;
        Assert.Same(copyChild, cp.target);
        Assert.Same(copyChild.Transform, cp.targetTransform);
        Assert.Same(copyChild.GetComponent<Pointer>(), cp.peer);
        Assert.Same(copyChild, cp.list[0]);
        Assert.Same(outside, cp.list[1]);
        Assert.NotSame(p.list, cp.list);
        Assert.NotSame(p.payload, cp.payload);
        Assert.Equal(7, cp.payload.number);
        Assert.Same(copyChild, cp.payload.inner);
        Assert.Same(outside, copyChild.GetComponent<Pointer>()!.target);
        Assert.Same(shared, copyChild.GetComponent<AssetUser>()!.asset);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.False(copy.IsPrototype);
        Assert.True(root.IsPrototype);
    }

    [Fact]
    public void A_template_changed_between_copies_is_copied_as_it_is_now()
    {
        _ = StandardRuntime.Create(rethrowExceptions: true);
        var template = new Template("t");
        var root = template.AddRoot("root");
        var first = Template.AddChild(root, "first");
        var p = Template.AddComponent<Pointer>(root);
        p.target = first;
        _ = Objects.Instantiate(template);

        var late = Template.AddChild(root, "late");
        Template.AddComponent<Pointer>(late).target = root;
        p.peer = late.GetComponent<Pointer>();
        var grown = Objects.Instantiate(template);
        var grownLate = grown.Transform.Find("late")!.Owner;
        Assert.Same(grown.Transform.Find("first")!.Owner, grown.GetComponent<Pointer>()!.target);
        Assert.Same(grownLate.GetComponent<Pointer>(), grown.GetComponent<Pointer>()!.peer);
        Assert.Same(grown, grownLate.GetComponent<Pointer>()!.target);

        // An object taken out of the template is outside it now: references to it are kept as they are.
        first.Transform.DetachFromParentRaw();
        var shrunk = Objects.Instantiate(template);
        Assert.Null(shrunk.Transform.Find("first"));
        Assert.Same(first, shrunk.GetComponent<Pointer>()!.target);
        Assert.Same(shrunk.Transform.Find("late")!.Owner.GetComponent<Pointer>(), shrunk.GetComponent<Pointer>()!.peer);

        var again = Objects.Instantiate(template);
        Assert.Same(again.Transform.Find("late")!.Owner.GetComponent<Pointer>(), again.GetComponent<Pointer>()!.peer);
        Assert.Same(again, again.Transform.Find("late")!.Owner.GetComponent<Pointer>()!.target);
    }

    [Fact]
    public void Inactive_children_are_copied_inactive_and_not_created_until_activated()
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        var template = new Template("t");
        var root = template.AddRoot("root");
        var hidden = Template.AddChild(root, "hidden");
        hidden.SetActiveRaw(false);
        Template.AddComponent<Pointer>(hidden);

        Pointer.Created.Clear();
        var copy = Objects.Instantiate(template);
        Assert.Empty(Pointer.Created);
        var copyHidden = copy.Transform.Find("hidden")!.Owner;
        Assert.False(copyHidden.ActiveSelf);
        copyHidden.SetActive(true);
        Assert.Equal(new[] { "hidden" }, Pointer.Created);
    }

    [Fact]
    public void Set_parent_keeps_world_placement()
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Conventions.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var obj = new SceneObject("obj");
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.Transform.Rotation = Conventions.Euler(0, 30, 0);

        obj.Transform.SetParent(parent.Transform);

        AssertNear(new Vector3(1, 2, 3), obj.Transform.Position);
        Assert.True(Conventions.Angle(Conventions.Euler(0, 30, 0), obj.Transform.Rotation) < 0.01f);
        AssertNear(Vector3.One, obj.Transform.LossyScale);

        obj.Transform.SetParent(null, keepWorld: false);
        Assert.Contains(obj, runtime.Scene.Roots);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
