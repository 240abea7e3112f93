using Xunit.Abstractions;

namespace Scooper.Desktop.Tests.Golden;

/// <summary>
/// The game's behaviour, pinned: seeded autoplay runs (<c>--headless --autoplay --until-level 15 --seed S</c>
/// for S = 1, 4, 7) give the log (time of each line cut off, run header left out) and the <c>prefs.json</c> recorded beside
/// this file, byte for byte. A change that alters the game on purpose records them anew with
/// <c>SCOOPER_GOLDEN_RECORD=1 dotnet test tests/Scooper.Desktop.Tests --filter FullyQualifiedName~GoldenRunTests</c>;
/// review the difference of the recorded files before committing them.
/// </summary>
public sealed class GoldenRunTests(ITestOutputHelper output)
{
    public const string RecordVariable = "SCOOPER_GOLDEN_RECORD";

    private static readonly int[] Seeds = [1, 4, 7];

    private static string Recorded => Path.Combine(AppContext.BaseDirectory, "Golden");

    [Fact]
    public async Task Seeded_autoplay_runs_repeat_the_recorded_log_and_preferences()
    {
        // Separate processes, so the three seeds run side by side.
        var runs = await Task.WhenAll(Seeds.Select(seed => Task.Run(() => GoldenRun.Play(seed))));

        if (Environment.GetEnvironmentVariable(RecordVariable) == "1")
        {
            string source = SourceFolder();
            foreach (var run in runs) run.RecordInto(source);
            output.WriteLine($"Recorded {runs.Length} golden runs into {source}");
            return;
        }
        var differences = runs.SelectMany(run => run.DifferencesFrom(Recorded)).ToList();
        Assert.True(differences.Count == 0, "The runs no longer match the recorded ones (record anew with "
            + $"{RecordVariable}=1 only when the change is meant):\n" + string.Join("\n", differences));
    }

    [Theory]
    [InlineData("12:00:01.250 INFO a b\n12:00:01.260 WARN c\n", "INFO a b\nWARN c\n")]
    [InlineData("12:00:01.250 INFO last line without newline", "INFO last line without newline\n")]
    [InlineData("nospace\n   at Frame()\n", "nospace\n  at Frame()\n")]
    public void Times_are_cut_as_cut_does(string log, string expected)
    {
        Assert.Equal(expected, System.Text.Encoding.UTF8.GetString(GoldenRun.WithoutTimes(System.Text.Encoding.UTF8.GetBytes(log))));
    }

    [Theory]
    [InlineData("INFO Scooper 0.1.0 (commit abc)\nINFO Options: --seed 1\nINFO Audio device: none (headless)\nINFO game\n", "INFO game\n")]
    [InlineData("INFO game\nINFO Audio device: none\n", "INFO game\nINFO Audio device: none\n")]
    public void The_run_header_is_left_out(string log, string expected)
    {
        Assert.Equal(expected, System.Text.Encoding.UTF8.GetString(GoldenRun.WithoutHeader(System.Text.Encoding.UTF8.GetBytes(log))));
    }

    [Theory]
    [InlineData("a\nb\nc\n", "a\nb\nc\n", null)]
    [InlineData("a\nb\nc\n", "a\nB\nc\n", "line 2 differs: recorded \"b\", this run \"B\"")]
    [InlineData("a\nb\n", "a\nb\nc\n", "line 3 differs: recorded \"\", this run \"c\"")]
    [InlineData("a\nb\nc\n", "a\nb\n", "line 3 differs: recorded \"c\", this run \"\"")]
    public void A_difference_names_its_first_line(string recorded, string actual, string? expected)
    {
        var bytes = (string s) => System.Text.Encoding.UTF8.GetBytes(s);
        Assert.Equal(expected, GoldenRun.FirstDifference(bytes(recorded), bytes(actual)));
    }

    // The recorded files live in the repository beside this test; the build copies them next to it.
    private static string SourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Scooper.slnx")))
                return Path.Combine(dir.FullName, "tests", "Scooper.Desktop.Tests", "Golden");
        throw new DirectoryNotFoundException($"No Scooper.slnx above {AppContext.BaseDirectory}; record from a checkout.");
    }
}
