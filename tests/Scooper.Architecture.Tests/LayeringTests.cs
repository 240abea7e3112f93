namespace Scooper.Architecture.Tests;

public sealed class LayeringTests
{
    // Every assembly of ours that ships, by name: the executables keep their types internal.
    private static readonly string[] Shipped = ["Scooper.Engine", "Scooper.Game", "Scooper.Autoplay", "scooper", "scooper-author"];

    private static readonly Lazy<DependencyGraph> Built = new(() => DependencyGraph.Of(Shipped));

    private static DependencyGraph Graph => Built.Value;

    [Fact]
    public void Engine_namespaces_form_no_cycle()
    {
        var cycles = Graph.CyclesWithin(EngineLayers.Root);
        Assert.True(cycles.Count == 0, "Cycles between engine namespaces:\n" + string.Join("\n", cycles.Select(c => Explain(c))));
    }

    [Fact]
    public void Every_engine_namespace_has_a_layer()
    {
        var unplaced = Graph.Edges.SelectMany(e => new[] { e.From, e.To })
            .Where(ns => DependencyGraph.Under(ns, EngineLayers.Root) && ns != EngineLayers.Root && EngineLayers.LayerOf(ns) < 0)
            .Distinct().ToList();
        Assert.True(unplaced.Count == 0, "Engine namespaces with no layer: " + string.Join(", ", unplaced));
    }

    [Fact]
    public void Engine_layers_point_down()
    {
        var upward = Graph.Within(EngineLayers.Root)
            .Where(e => EngineLayers.LayerOf(e.From) is var from and >= 0 && EngineLayers.LayerOf(e.To) > from)
            .Select(e => $"{e.From} -> {e.To}: {e.Example}").ToList();
        Assert.True(upward.Count == 0, "Engine namespaces that use a higher layer:\n" + string.Join("\n", upward));
    }

    [Theory]
    [InlineData("Scooper.Engine", "Raylib_cs")]
    [InlineData("Scooper.Game", "Raylib_cs")]
    [InlineData("Scooper.Authoring", "Raylib_cs")]
    [InlineData("Scooper.Game", "Jitter2")]
    [InlineData("Scooper.Desktop", "Jitter2")]
    [InlineData("Scooper.Authoring", "Jitter2")]
    [InlineData("Scooper.Engine", "Scooper.Game")]
    [InlineData("Scooper.Engine", "Scooper.Desktop")]
    [InlineData("Scooper.Game", "Scooper.Desktop")]
    [InlineData("Scooper.Game", "Scooper.Authoring")]
    [InlineData("Scooper.Engine", "Scooper.Autoplay")]
    [InlineData("Scooper.Game", "Scooper.Autoplay")]
    [InlineData("Scooper.Authoring", "Scooper.Autoplay")]
    [InlineData("Scooper.Autoplay", "Scooper.Desktop")]
    [InlineData("Scooper.Autoplay", "Raylib_cs")]
    [InlineData("Scooper.Autoplay", "Jitter2")]
    public void Forbidden_dependency_is_absent(string from, string to)
    {
        var found = Graph.From(from).Where(e => DependencyGraph.Under(e.To, to)).Select(e => e.Example).Take(10).ToList();
        Assert.True(found.Count == 0, $"{from} must not use {to}:\n" + string.Join("\n", found));
    }

    [Fact]
    public void Only_the_desktop_host_references_the_autoplay_assembly()
    {
        var referrers = Shipped.Where(name => System.Reflection.Assembly.Load(name).GetReferencedAssemblies().Any(r => r.Name == "Scooper.Autoplay"));
        Assert.Equal(["scooper"], referrers);
    }

    [Fact]
    public void Jitter2_is_used_only_by_the_engine_physics()
    {
        var found = Graph.From(EngineLayers.Root).Where(e => DependencyGraph.Under(e.To, "Jitter2") && e.From != EngineLayers.Root + ".Physics")
            .Select(e => e.Example).Take(10).ToList();
        Assert.True(found.Count == 0, "Jitter2 outside Scooper.Engine.Physics:\n" + string.Join("\n", found));
    }

    private static string Explain(IReadOnlyList<string> cycle) =>
        string.Join(", ", cycle) + "\n  " + string.Join("\n  ", Graph.Edges
            .Where(e => cycle.Contains(e.From) && cycle.Contains(e.To)).Select(e => $"{e.From} -> {e.To}: {e.Example}"));
}
