using System.Text.RegularExpressions;
using Scooper.Desktop.Host;
using Scooper.Desktop.Tests.Rendering;
using Scooper.Tests.Shared;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>
/// Broken content, whether the game meets it at start or would meet it in play, ends the run with
/// exit 3 and one line naming the file, before play: never a hang, never lost progress.
/// </summary>
public sealed class BadContentRunTests
{
    public static TheoryData<string> Breaks => ContentMutations.Names(ContentMutations.All);

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_file_ends_the_run_with_exit_3_naming_it(string name) => AssertStopsTheRun(name, headless: true, refusedAtStart: false);

    // In a window the main scene loads beside the frames, and the font and sprites are drawn. A picture
    // is checked before play, while the window opens; a run refused then has no window place to keep.
    [WindowTheory]
    [InlineData("truncated level", false)]
    [InlineData("random range past the table", false)]
    [InlineData("truncated PNG", true)]
    public void In_a_window_too(string name, bool refusedAtStart) => AssertStopsTheRun(name, headless: false, refusedAtStart);

    private static void AssertStopsTheRun(string name, bool headless, bool refusedAtStart)
    {
        var mutation = ContentMutations.Named(name);
        using var bad = new BadRun("bad-content", copyGame: true);
        mutation.ApplyTo(bad.Copy.ContentFile(""));
        bad.Seed("prefs.json", BadRun.Progress);
        var content = BadRun.Snapshot(bad.Copy.ContentFile(""));

        var run = bad.Run([], unprivileged: false, headless: headless);

        BadRun.AssertEnded(run, ExitCodes.ContentError, $"^{Regex.Escape(mutation.Blamed)}: .*{Regex.Escape(mutation.Says)}", "WARN No audio device; running silent");
        Assert.Contains($"INFO Stopped after a content error: {mutation.Blamed}: ", File.ReadAllText(bad.Data("logs/scooper.log")));
        bad.AssertProgressKept();
        if (refusedAtStart) Assert.False(File.Exists(WindowPlacement.PathIn(bad.DataDir)), "window.json was written by a run that never started");
        BadRun.AssertSame(content, BadRun.Snapshot(bad.Copy.ContentFile("")));
    }
}
