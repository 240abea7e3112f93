using System.Text;
using Scooper.Engine.Content;
using Scooper.Game.Tests.Harness;
using Scooper.Tests.Shared;

namespace Scooper.Game.Tests.Levels;

/// <summary>The main scene does not load for play while anything its catalogue would load later is broken.</summary>
public sealed class PlayCheckTests
{
    public static TheoryData<string> JsonBreaks => ContentMutations.Names(ContentMutations.Json);

    [Theory]
    [MemberData(nameof(JsonBreaks))]
    public void A_file_the_levels_would_load_in_play_stops_the_main_scene_from_loading(string name)
    {
        var mutation = ContentMutations.Named(name);
        byte[] broken = mutation.Break(File.ReadAllBytes(Path.Combine(GameHarness.ShippedContent, mutation.File)));
        using var h = new GameHarness(extraContent: new Dictionary<string, string> { [mutation.File[..^".json".Length]] = Encoding.UTF8.GetString(broken) });

        var e = Assert.Throws<ContentException>(() => h.LoadScene("Main"));

        Assert.Contains(e.Errors, error => error.File == mutation.Blamed && error.ToString().Contains(mutation.Says, StringComparison.Ordinal));
        Assert.Empty(h.Runtime.Scene.Roots);
    }
}
