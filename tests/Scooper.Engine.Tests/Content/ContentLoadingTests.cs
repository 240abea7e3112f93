using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Tests.Content;

public sealed class ContentLoadingTests : IDisposable
{
    private readonly ContentFolder _folder = new ContentFolder().WriteAll();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Objects_keep_their_names_placement_flags_and_components()
    {
        var rig = _folder.Library().LoadTemplate("Templates/Rig");

        Assert.Equal("Rig", rig.Name);
        Assert.Equal("Templates/Rig", rig.ContentPath);
        var root = rig.Root;
        Assert.True(root.IsPrototype);
        Assert.Equal(("Player", 3), (root.Tag, root.Layer));
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        AssertClose(Conventions.Euler(0, 90, 0), root.Transform.LocalRotation);
        Assert.Equal(new Vector3(2), root.Transform.LocalScale);

        var body = rig.FindByPath("Rig/Body")!;
        Assert.False(body.ActiveSelf);
        Assert.Equal(SceneObject.DefaultTag, body.Tag);
        Assert.Equal(1, body.GetComponent<ProbeOther>()!.level);
        var bodyPeer = body.GetComponent<ProbePeer>()!;
        Assert.False(bodyPeer.Enabled);
        Assert.Same(root, bodyPeer.back);

        var head = rig.FindByPath("Rig/Body/Head")!;
        Assert.Equal(0, head.Layer);
        Assert.Equal(new Vector3(1, 2, 3), head.Transform.LocalScale);
        Assert.Equal("head", head.GetComponent<ProbePeer>()!.note);
    }

    [Fact]
    public void Every_value_kind_reads_by_the_fields_type()
    {
        var box = _folder.Library().LoadTemplate("Templates/Rig").Root.GetComponent<ProbeBox>()!;

        Assert.True(box.flag);
        Assert.Equal(-7, box.count);
        Assert.Equal(9_000_000_000L, box.big);
        Assert.Equal(2.25f, box.speed);
        Assert.Equal(0.1, box.precise);
        Assert.Equal("Ses adı", box.label);
        Assert.Equal(ProbeMode.Run, box.mode);
        Assert.Equal(ProbeFlags.Red | ProbeFlags.Blue, box.flags);
        Assert.Equal(4, box.maybe);
        Assert.Equal(new Vector2(1, 2), box.size);
        Assert.Equal(new Vector3(0.5f, -1, 3), box.offset);
        AssertClose(Conventions.Euler(30, 0, 0), box.turn);
        Assert.Equal(new Color(1, 128 / 255f, 0, 1), box.tint);
        Assert.Equal(new Color(0.25f, 0.5f, 0.75f, 0.5f), box.exactTint);
        Assert.Equal(new Int2(2, 8), box.range);
        Assert.Equal("https://stats.example.org/base", box.service?.ToString());
        Assert.Equal([new CurveKey(0, 0, 0, 1), new CurveKey(1, 1, 1, 0)], box.curve.Keys);
        Assert.Equal([new GradientColorKey(new Color(1, 0, 0, 1), 0), new GradientColorKey(new Color(0, 0, 1, 1), 1)], box.gradient.ColorKeys);
        Assert.Equal([new GradientAlphaKey(1, 0), new GradientAlphaKey(0.5f, 1)], box.gradient.AlphaKeys);
        Assert.Equal([3, 1, 2], box.numbers);
        Assert.Equal([new Int2(0, 4), new Int2(10, 20)], box.ranges);
        Assert.Equal([[1, 2], [], [3]], box.grid);
        Assert.Equal([ProbeMode.Walk, ProbeMode.Idle], box.colorsByMode.Keys);
        Assert.Equal(new Color(0, 1, 0, 1), box.colorsByMode[ProbeMode.Walk]);
        Assert.Equal(new Color(0, 0, 0, 1), box.colorsByMode[ProbeMode.Idle]);
        Assert.Equal(0.5f, box.weights["vision (1)"]);
        Assert.Equal((3, -2), (box.point.x, box.point.y));
        Assert.Equal(11, box.Hidden);
        Assert.Equal(0, box.runtimeOnly);
    }

    [Fact]
    public void Plain_records_start_from_their_own_defaults()
    {
        var rig = _folder.Library().LoadTemplate("Templates/Rig");
        var box = rig.Root.GetComponent<ProbeBox>()!;

        Assert.Equal((4, "first"), (box.record.weight, box.record.title));
        Assert.Same(rig.FindByPath("Rig/Body/Head"), box.record.inner);
        Assert.Equal("Templates/Crate", box.record.prefab!.ContentPath);
        Assert.Equal([(2, null), (1, null)], box.records.Select(r => (r.weight, r.title)));
    }

    [Fact]
    public void References_resolve_to_objects_transforms_and_components_of_the_same_file()
    {
        var rig = _folder.Library().LoadTemplate("Templates/Rig");
        var box = rig.Root.GetComponent<ProbeBox>()!;
        var body = rig.FindByPath("Rig/Body")!;
        var head = rig.FindByPath("Rig/Body/Head")!;

        Assert.Same(body, box.target);
        Assert.Same(head.Transform, box.targetTransform);
        Assert.Same(body.GetComponent<ProbePeer>(), box.peer);
        Assert.Same(body.GetComponent<ProbeOther>(), box.anyComponent);
        Assert.Equal([body.GetComponent<ProbePeer>()!, head.GetComponent<ProbePeer>()!], box.peers);
        Assert.Equal(
            [(body.GetComponent<ProbePeer>(), "Count", PersistentArgument.Of(3)), (head.GetComponent<ProbePeer>(), "Say", PersistentArgument.Of("hi"))],
            box.onPress.calls.Select(c => (c.target, c.method, c.argument)));
    }

    [Fact]
    public void Asset_references_are_shared_and_take_their_type_from_the_file()
    {
        var library = _folder.Library();
        var box = library.LoadTemplate("Templates/Rig").Root.GetComponent<ProbeBox>()!;
        var ground = library.LoadAsset<ProbeMaterial>("Materials/Ground");

        Assert.Same(ground, box.material);
        Assert.Equal(("Ground", "Materials/Ground"), (ground.Name, ground.ContentPath));
        Assert.Same(library.LoadTemplate("Templates/Crate"), box.spawn);
        Assert.Same(box.spawn, box.record.prefab);
        Assert.IsType<ProbeModule>(box.entry);
        Assert.IsType<ProbeUnit>(box.entryByInterface);
        Assert.Equal("ProbeUnit:UnitA", box.entryByInterface!.Describe());
        Assert.Equal([box.entryByInterface, box.entry], box.entries.Cast<IProbeEntry>());
    }

    [Fact]
    public void A_recolour_reaches_every_user_of_a_material()
    {
        _folder.Write("Templates/Lamp.json", """{"template": {"name": "Lamp", "components": [{"type": "ProbeBox", "fields": {"material": "Materials/Ground"}}]}}""");
        var library = _folder.Library();
        var lamp = library.LoadTemplate("Templates/Lamp").Root.GetComponent<ProbeBox>()!;
        var rig = library.LoadTemplate("Templates/Rig").Root.GetComponent<ProbeBox>()!;

        lamp.material!.colors["_Color"] = new Color(1, 0, 0, 1);

        Assert.Equal(new Color(1, 0, 0, 1), rig.material!.colors["_Color"]);
    }

    [Fact]
    public void Assets_may_refer_to_each_other_in_a_loop()
    {
        var library = _folder.Library();
        var unit = library.LoadAsset<ProbeUnit>("Entries/UnitA");
        var module = library.LoadAsset<ProbeModule>("Entries/ModuleA");

        Assert.Same(module, unit.module);
        Assert.Same(unit, module.unit);
        Assert.Equal(3, module.multiplier);
        Assert.Equal([new Int2(0, 4), new Int2(10, 20)], module.spans);
        Assert.Same(library.LoadTemplate("Templates/Crate"), Assert.Single(unit.prefabs));
    }

    [Fact]
    public void A_template_may_refer_to_itself()
    {
        _folder.Write("Templates/Spawner.json", """{"template": {"name": "Spawner", "components": [{"type": "ProbeBox", "fields": {"spawn": "Templates/Spawner"}}]}}""");
        var spawner = _folder.Library().LoadTemplate("Templates/Spawner");

        Assert.Same(spawner, spawner.Root.GetComponent<ProbeBox>()!.spawn);
    }

    [Fact]
    public void The_load_hook_runs_once_after_the_fields_are_set()
    {
        var ground = _folder.Library().LoadAsset<ProbeMaterial>("Materials/Ground");

        Assert.Equal((1, 2), (ground.hookCalls, ground.colorsSeenByHook));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), ground.colors["_EmissionColor"]);
    }

    [Fact]
    public void Load_returns_whatever_the_file_holds()
    {
        var library = _folder.Library();

        Assert.IsType<ProbeMaterial>(library.Load("Materials/Ground"));
        Assert.IsType<Template>(library.Load("Templates/Crate"));
    }

    [Fact]
    public void Resources_are_addressed_below_the_resources_folder_and_listed_by_file_name()
    {
        _folder.Write("Resources/Levels/Level10.json", """{"template": {"name": "L10"}}""")
            .Write("Resources/Levels/Level02.json", """{"template": {"name": "L2"}}""")
            .Write("Resources/Levels/Palette.json", """{"asset": "ProbeMaterial"}""")
            .Write("Resources/Levels/Broken.json", "{");
        var library = _folder.Library();

        Assert.Equal(["Broken", "Level02", "Level10"], library.ListResources("Levels"));
        Assert.Empty(library.ListResources("Bonus"));
        Assert.Equal("L2", library.LoadResourceTemplate("Levels/Level02").Root.Name);
        Assert.Same(library.LoadTemplate("Resources/Levels/Level10"), library.LoadResourceTemplate("Levels/Level10"));
        Assert.Same(library.LoadAsset<ProbeMaterial>("Resources/Levels/Palette"), library.LoadResource<ProbeMaterial>("Levels/Palette"));
    }

    [Fact]
    public void Loads_from_several_threads_share_one_instance()
    {
        var library = _folder.Library();
        var loaded = new ProbeBox[8];

        Parallel.For(0, loaded.Length, i => loaded[i] = library.LoadTemplate("Templates/Rig").Root.GetComponent<ProbeBox>()!);

        Assert.All(loaded, box => Assert.Same(loaded[0], box));
        Assert.Same(library.LoadAsset<ProbeMaterial>("Materials/Ground"), loaded[0].material);
    }

    [Theory]
    [InlineData("../Templates/Rig")]
    [InlineData("Templates/Rig.json")]
    [InlineData("Templates\\Rig")]
    [InlineData("")]
    public void A_path_that_is_not_a_content_path_is_refused(string path)
    {
        var e = Assert.Throws<ArgumentException>(() => _folder.Library().Load(path));
        Assert.Contains("content path", e.Message);
    }

    private static void AssertClose(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}
