using ArchUnitNET.Domain;
using ArchUnitNET.Loader;

namespace Scooper.Architecture.Tests;

/// <summary>Which namespace uses which, read from the built assemblies, with one example per edge.</summary>
public sealed class DependencyGraph
{
    private readonly Dictionary<(string From, string To), string> _edges = new();

    private DependencyGraph(IEnumerable<IType> types)
    {
        foreach (var type in types)
            foreach (var dependency in type.Dependencies)
            {
                // Generic parameters have no namespace.
                string? from = dependency.Origin.Namespace?.FullName, to = dependency.Target.Namespace?.FullName;
                if (from is null || to is null || from == to) continue;
                _edges.TryAdd((from, to), $"{dependency.Origin.FullName} uses {dependency.Target.FullName}");
            }
    }

    public static DependencyGraph Of(IEnumerable<string> assemblyNames) =>
        new(new ArchLoader().LoadAssemblies(assemblyNames.Select(n => System.Reflection.Assembly.Load(n)).ToArray()).Build().Types);

    public IEnumerable<(string From, string To, string Example)> Edges =>
        _edges.Select(e => (e.Key.From, e.Key.To, e.Value));

    /// <summary>Edges whose namespaces both match <paramref name="prefix"/> (itself or below it).</summary>
    public IEnumerable<(string From, string To, string Example)> Within(string prefix) =>
        Edges.Where(e => Under(e.From, prefix) && Under(e.To, prefix));

    public IEnumerable<(string From, string To, string Example)> From(string prefix) => Edges.Where(e => Under(e.From, prefix));

    public static bool Under(string ns, string prefix) => ns == prefix || ns.StartsWith(prefix + ".", StringComparison.Ordinal);

    /// <summary>Each cycle among the namespaces under <paramref name="prefix"/>, as its members.</summary>
    public IReadOnlyList<IReadOnlyList<string>> CyclesWithin(string prefix)
    {
        var next = Within(prefix).GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).Distinct().ToList());
        var nodes = next.Keys.Concat(next.Values.SelectMany(v => v)).Distinct().Order(StringComparer.Ordinal).ToList();
        return StronglyConnected(nodes, n => next.TryGetValue(n, out var to) ? to : []).Where(c => c.Count > 1).ToList();
    }

    private static List<List<string>> StronglyConnected(List<string> nodes, Func<string, List<string>> next)
    {
        int index = 0;
        var order = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var result = new List<List<string>>();

        void Visit(string v)
        {
            order[v] = low[v] = index++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in next(v))
            {
                if (!order.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], order[w]);
            }
            if (low[v] != order[v]) return;
            var component = new List<string>();
            string x;
            do { x = stack.Pop(); onStack.Remove(x); component.Add(x); } while (x != v);
            component.Sort(StringComparer.Ordinal);
            result.Add(component);
        }

        foreach (var n in nodes)
            if (!order.ContainsKey(n)) Visit(n);
        return result;
    }
}
