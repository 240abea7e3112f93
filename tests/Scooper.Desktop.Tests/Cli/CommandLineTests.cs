using System.Text.RegularExpressions;
using Scooper.Autoplay;
using Scooper.Desktop.Cli;
using Scooper.Desktop.Host;

namespace Scooper.Desktop.Tests.Cli;

public sealed class CommandLineTests
{
    private static readonly string[] EveryOption =
    [
        "--headless", "--frames", "--seconds", "--fixed-dt", "--data-dir", "--seed", "--autoplay", "--autoplay-mode",
        "--until-level", "--screenshot", "--screenshot-frame", "--analytics-url", "--scene", "--bench", "--verbose", "--debug",
        "--help", "--version",
    ];

    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();
    private LaunchOptions? _launched;

    private int Run(params string[] args) => CommandLine.Run(args, _output, _error, options =>
    {
        _launched = options;
        return 42;
    });

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    public void Help_lists_every_option_the_keys_the_data_directory_and_the_exit_codes_and_launches_nothing(string flag)
    {
        Assert.Equal(ExitCodes.Done, Run(flag));

        string help = _output.ToString();
        Assert.All(EveryOption, option => Assert.Contains(option, help));
        Assert.Contains("no window and no audio device", help);
        Assert.Contains("Ctrl+W, Ctrl+F", help);
        Assert.Contains("$XDG_DATA_HOME/scooper, else ~/.local/share/scooper", help);
        Assert.Matches(new Regex(@"^  4  no display to open the window on: use --headless, or run under a display$", RegexOptions.Multiline), help);
        foreach (int code in new[] { ExitCodes.Done, ExitCodes.UnexpectedError, ExitCodes.BadArguments, ExitCodes.ContentError, ExitCodes.NoDisplay, ExitCodes.DataDirectoryUnusable })
            Assert.Matches(new Regex($@"^  {code}  \w", RegexOptions.Multiline), help);
        Assert.Equal("", _error.ToString());
        Assert.Null(_launched);
    }

    [Fact]
    public void Version_prints_the_version_and_the_commit_it_was_built_from()
    {
        Assert.Equal(ExitCodes.Done, Run("--version"));

        string version = _output.ToString().TrimEnd();
        Assert.Matches(@"^scooper \d+\.\d+\.\d+ \(commit ([0-9a-f]{7}|unknown)\)$", version);
        Assert.Equal($"scooper {GameVersion.Stamp}", version);
        Assert.Null(_launched);
    }

    [Theory]
    [InlineData("--frames 0", "--frames must be a positive number of frames, got '0'.")]
    [InlineData("--frames ten", "--frames must be a positive number of frames, got 'ten'.")]
    [InlineData("--seconds -1", "--seconds must be a number of seconds in (0, 1000000], got '-1'.")]
    [InlineData("--seconds nan", "--seconds must be a number of seconds in (0, 1000000], got 'nan'.")]
    [InlineData("--seconds Infinity", "--seconds must be a number of seconds in (0, 1000000], got 'Infinity'.")]
    [InlineData("--seconds 1e39", "--seconds must be a number of seconds in (0, 1000000], got '1e39'.")]
    [InlineData("--fixed-dt 0.5", "--fixed-dt must lie in [0.001, 1/3] seconds, got '0.5'.")]
    [InlineData("--fixed-dt nan", "--fixed-dt must lie in [0.001, 1/3] seconds, got 'nan'.")]
    [InlineData("--fixed-dt 1e-30", "--fixed-dt must lie in [0.001, 1/3] seconds, got '1e-30'.")]
    [InlineData("--seed -3", "--seed must be a whole number from 0 up, got '-3'.")]
    [InlineData("--until-level -1", "--until-level must be a level counter from 0 to 999999, got '-1'.")]
    [InlineData("--until-level 1000000", "--until-level must be a level counter from 0 to 999999, got '1000000'.")]
    [InlineData("--screenshot shot.jpg", "--screenshot must name a .png file, got 'shot.jpg'.")]
    [InlineData("--screenshot-frame 0", "--screenshot-frame must be positive, got '0'.")]
    [InlineData("--analytics-url ftp://example.org", "--analytics-url must be an absolute http or https address with no query or fragment, got 'ftp://example.org'.")]
    [InlineData("--autoplay --autoplay-mode fly", "--autoplay-mode must be one of: play, walk-into-guard, got 'fly'.")]
    [InlineData("--frames", "Required argument missing for option: '--frames'.")]
    [InlineData("--no-such-option", "Unrecognized command or argument '--no-such-option'.")]
    public void A_bad_argument_is_named_on_standard_error_with_the_usage_and_exits_2(string args, string message)
    {
        Assert.Equal(ExitCodes.BadArguments, Run(args.Split(' ')));

        string[] lines = _error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal([message, CommandLine.Usage, "scooper --help lists every option."], lines);
        Assert.Equal("", _output.ToString());
        Assert.Null(_launched);
    }

    // Each shape holds for root too: no permission bit is involved.
    [Theory]
    [InlineData("missing/shot.png", "the folder {0}/missing can't take it (there is no such folder)")]
    [InlineData("a-file/shot.png", "the folder {0}/a-file can't take it (it is a file, not a folder)")]
    [InlineData("a-folder.png", "that is a folder")]
    public void A_screenshot_that_could_never_be_saved_is_refused_before_the_game_starts(string relative, string problem)
    {
        string folder = Directory.CreateTempSubdirectory("scooper-shot-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "a-file"), "");
            Directory.CreateDirectory(Path.Combine(folder, "a-folder.png"));
            string path = Path.Combine(folder, relative);

            Assert.Equal(ExitCodes.BadArguments, Run("--screenshot", path));

            Assert.Equal($"--screenshot can't be saved to '{path}': {string.Format(problem, folder)}.", _error.ToString().Split(Environment.NewLine)[0]);
            Assert.Null(_launched);
            Assert.Equal(["a-file", "a-folder.png"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Good_arguments_launch_the_game_with_their_values_read_the_same_on_any_machine()
    {
        string[] args =
        [
            "--headless", "--frames", "90", "--seconds", "2.5", "--fixed-dt", "0.05", "--data-dir", "/tmp/d", "--seed", "18446744073709551615",
            "--autoplay", "--autoplay-mode", "walk-into-guard", "--until-level", "3", "--screenshot", "a.PNG", "--screenshot-frame", "7",
            "--analytics-url", "https://example.org/a", "--scene", "Showcase", "--bench", "--verbose", "--debug",
        ];

        Assert.Equal(42, Run(args));

        Assert.Equal(new LaunchOptions
        {
            Arguments = _launched!.Arguments,
            Headless = true, Frames = 90, Seconds = 2.5f, FixedDt = 0.05f, DataDir = "/tmp/d", Seed = ulong.MaxValue,
            Autoplay = true, AutoplayMode = AutoplayMode.WalkIntoGuard, UntilLevel = 3, Screenshot = "a.PNG", ScreenshotFrame = 7,
            AnalyticsUrl = "https://example.org/a", Scene = "Showcase", Bench = true, Verbose = true, Debug = true,
        }, _launched);
        Assert.Equal(args, _launched.Arguments);
    }

    [Fact]
    public void No_arguments_open_the_window_with_the_debug_keys_off_and_a_quiet_console()
    {
        Assert.Equal(42, Run());

        Assert.Equal((false, false, false, 0UL, 1, AutoplayMode.Play), (_launched!.Headless, _launched.Debug, _launched.Verbose, _launched.Seed, _launched.ScreenshotFrame, _launched.AutoplayMode));
    }
}
