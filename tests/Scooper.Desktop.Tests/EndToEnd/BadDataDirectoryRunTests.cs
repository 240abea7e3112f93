using Scooper.Desktop.Host;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>
/// A data directory that can't keep the game's files stops the game at start with exit 5 and one
/// line naming the path and what to do, before anything is played or written. Each shape below holds
/// for root too (a file or folder in the wrong place, no folder at all); those that need permissions
/// run the game as a player whom permissions bind.
/// </summary>
public sealed class BadDataDirectoryRunTests
{
    private const string Move = "is a folder where the game keeps a file: move it out of the data directory.";

    // A folder where the game keeps a file, or (no name) a file where the data directory should be.
    [Theory]
    [InlineData("", "The data directory {0} is a file, not a folder: move the file away, or choose another folder with --data-dir.")]
    [InlineData("prefs.json", "{0}/prefs.json " + Move)]
    [InlineData("prefs.json.bad", "{0}/prefs.json.bad " + Move)]
    [InlineData("device-id", "{0}/device-id " + Move)]
    public void A_file_or_folder_in_the_wrong_place_is_named_and_nothing_is_touched(string where, string message)
    {
        using var bad = new BadRun("bad-data-dir");
        if (where.Length == 0)
        {
            File.WriteAllText(bad.DataDir, "the player's own file");
        }
        else
        {
            // Beside a preferences file that would be kept aside, for the folder that stands in its way.
            if (where != "prefs.json") bad.Seed("prefs.json", where == "prefs.json.bad" ? "{ broken" : BadRun.Progress);
            Directory.CreateDirectory(bad.Data(where));
        }
        var before = BadRun.Snapshot(bad.Folder.Path);

        var run = bad.Run();

        BadRun.AssertEnded(run, ExitCodes.DataDirectoryUnusable, "^" + System.Text.RegularExpressions.Regex.Escape(string.Format(message, bad.DataDir)) + "$");
        BadRun.AssertSame(before, BadRun.Snapshot(bad.Folder.Path));
    }

    [Fact]
    public void With_no_home_and_no_folder_given_the_game_says_how_to_give_one()
    {
        using var bad = new BadRun("no-home");

        var run = bad.Run([], unprivileged: false, new Dictionary<string, string?> { ["HOME"] = null, ["XDG_DATA_HOME"] = null, ["USERPROFILE"] = null }, dataDir: false);

        BadRun.AssertEnded(run, ExitCodes.DataDirectoryUnusable,
            @"^Cannot choose a data directory: none of --data-dir, XDG_DATA_HOME or HOME is set; give one with --data-dir DIR\.$");
    }

    [UnprivilegedTheory]
    [InlineData("the data directory is read-only")]
    [InlineData("prefs.json is unreadable")]
    public void A_folder_or_file_the_player_may_not_use_is_named_before_anything_is_played(string shape)
    {
        using var bad = new BadRun("denied-data-dir");
        bad.Seed("prefs.json", BadRun.Progress);
        var before = BadRun.Snapshot(bad.Folder.Path);
        string denied = shape.StartsWith("prefs", StringComparison.Ordinal) ? bad.Data("prefs.json") : bad.DataDir;
        if (denied == bad.DataDir) Unprivileged.DenyWrites(denied);
        else Unprivileged.DenyReads(denied);

        var run = bad.Run([], unprivileged: true);

        Unprivileged.Restore(denied);
        string expected = denied == bad.DataDir
            ? $@"^The data directory {bad.DataDir} can't be written \(.+\): make it writable for this user, or choose another folder with --data-dir\.$"
            : $@"^{denied} can't be read or written \(.+\): give this user read and write access to it, or move it out of the data directory\.$";
        BadRun.AssertEnded(run, ExitCodes.DataDirectoryUnusable, expected);
        BadRun.AssertSame(before, BadRun.Snapshot(bad.Folder.Path));
    }
}
