using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Tests.Content;

public sealed class TemplateInstantiationTests : IDisposable
{
    private readonly ContentFolder _folder = new ContentFolder().WriteAll();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Two_copies_point_inside_themselves_and_share_assets()
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        var rig = _folder.Library().LoadTemplate("Templates/Rig");

        var first = Objects.Instantiate(rig);
        var second = Objects.Instantiate(rig);

        foreach (var copy in new[] { first, second })
        {
            Assert.False(copy.IsPrototype);
            var box = copy.GetComponent<ProbeBox>()!;
            var body = copy.Transform.Find("Body")!.Owner;
            var head = body.Transform.Find("Head")!.Owner;
            Assert.Same(body, box.target);
            Assert.Same(head.Transform, box.targetTransform);
            Assert.Same(body.GetComponent<ProbePeer>(), box.peer);
            Assert.Same(body.GetComponent<ProbeOther>(), box.anyComponent);
            Assert.Equal([body.GetComponent<ProbePeer>()!, head.GetComponent<ProbePeer>()!], box.peers);
            Assert.Same(head, box.record.inner);
            Assert.Same(copy, body.GetComponent<ProbePeer>()!.back);
            Assert.Equal([body.GetComponent<ProbePeer>(), head.GetComponent<ProbePeer>()], box.onPress.calls.Select(c => c.target));
        }

        var a = first.GetComponent<ProbeBox>()!;
        var b = second.GetComponent<ProbeBox>()!;
        var prototype = rig.Root.GetComponent<ProbeBox>()!;
        Assert.Same(prototype.material, a.material);
        Assert.Same(a.material, b.material);
        Assert.Same(a.entry, b.entry);
        Assert.Same(rig.Root.GetComponent<ProbeBox>()!.spawn, a.spawn);
        Assert.NotSame(a.record, b.record);
        Assert.NotSame(a.ranges, b.ranges);
        Assert.NotSame(a.onPress, b.onPress);
        Assert.NotSame(a.onPress.calls[0], b.onPress.calls[0]);
        Assert.Equal(prototype.onPress.calls[0].argument, a.onPress.calls[0].argument);

        a.ranges.Add(new Int2(7, 7));
        a.record.weight = 99;
        Assert.Equal(2, b.ranges.Count);
        Assert.Equal(4, b.record.weight);
        Assert.Equal(4, prototype.record.weight);
        GC.KeepAlive(runtime);
    }

    [Fact]
    public void A_copy_keeps_the_values_and_placement_of_the_template()
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        var rig = _folder.Library().LoadTemplate("Templates/Rig");

        var copy = Objects.Instantiate(rig);

        var prototype = rig.Root.GetComponent<ProbeBox>()!;
        var box = copy.GetComponent<ProbeBox>()!;
        Assert.Equal(prototype.curve.Keys, box.curve.Keys);
        Assert.Equal(prototype.gradient.ColorKeys, box.gradient.ColorKeys);
        Assert.Equal(prototype.colorsByMode, box.colorsByMode);
        Assert.Equal(prototype.grid, box.grid);
        Assert.Equal(11, box.Hidden);
        Assert.Equal(("Player", 3), (copy.Tag, copy.Layer));
        Assert.Equal(rig.Root.Transform.LocalPosition, copy.Transform.LocalPosition);
        Assert.False(copy.Transform.Find("Body")!.Owner.ActiveSelf);
        GC.KeepAlive(runtime);
    }
}
