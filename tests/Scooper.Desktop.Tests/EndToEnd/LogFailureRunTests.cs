using System.Diagnostics;
using System.Text.Json;
using Scooper.Desktop.Host;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>A log that can't be written never ends play: the game says so once and plays on.</summary>
public sealed class LogFailureRunTests
{
    [SmallDiskFact]
    public void A_log_folder_on_a_full_disk_is_named_once_and_the_levels_go_on()
    {
        using var data = new TempFolder("full-log");
        string logs = Directory.CreateDirectory(data["logs"]).FullName;
        SmallDisk.Mount(logs);
        try
        {
            var run = ScooperProcess.Run(["--headless", "--autoplay", "--until-level", "3", "--data-dir", data.Path]);

            BadRun.AssertEnded(run, ExitCodes.Done,
                $"^The log file {System.Text.RegularExpressions.Regex.Escape(data["logs/scooper.log"])} can't be written \\(No space left on device.*\\); the rest of this run is not kept there, and play goes on\\.$");
            Assert.Equal(3, StoredLevel(data));
        }
        finally
        {
            SmallDisk.Unmount(logs);
        }
    }

    [Fact]
    public async Task A_log_folder_that_vanishes_mid_run_leaves_play_going()
    {
        using var data = new TempFolder("vanished-log");
        using var game = ScooperProcess.Start(["--headless", "--autoplay", "--until-level", "3", "--data-dir", data.Path]);
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        LogFile.Expect(data["logs/scooper.log"], "Audio device: none (headless)", TimeSpan.FromSeconds(60));

        Directory.Delete(data["logs"], recursive: true);

        Assert.True(game.WaitForExit(ScooperProcess.DefaultTimeout), "the game did not finish");
        string errors = await stderr;
        Assert.True(game.ExitCode == ExitCodes.Done, errors);
        Assert.Equal(("", ""), (await stdout, errors));
        Assert.Equal(3, StoredLevel(data));
    }

    [Fact]
    public void A_log_folder_that_cannot_be_made_is_named_once_and_the_run_goes_on_without_a_file()
    {
        using var data = new TempFolder("no-log-folder");
        File.WriteAllText(data["logs"], "a file where the log folder goes");

        var run = ScooperProcess.Run(["--headless", "--autoplay", "--until-level", "1", "--data-dir", data.Path]);

        BadRun.AssertEnded(run, ExitCodes.Done,
            BadRun.LogLinePattern("WARN", $"The log file {System.Text.RegularExpressions.Regex.Escape(data["logs/scooper.log"])} can't be opened \\(.+\\); this run keeps no log file"));
        Assert.Equal(1, StoredLevel(data));
        Assert.Equal("a file where the log folder goes", File.ReadAllText(data["logs"]));
    }

    private static int StoredLevel(TempFolder data)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(data["prefs.json"]));
        return prefs.RootElement.GetProperty("int").GetProperty("Level").GetInt32();
    }
}

/// <summary>A file system of a few kilobytes mounted over a folder (a tmpfs, which needs root), so the game's log fills it.</summary>
internal static class SmallDisk
{
    public static string? Unavailable { get; } = Probe();

    public static void Mount(string folder) => Run("mount", "-t", "tmpfs", "-o", "size=8k", "tmpfs", folder);

    public static void Unmount(string folder) => Run("umount", folder);

    private static void Run(string tool, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true })!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed: {error}");
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess) return "A full disk is made by mounting a small tmpfs, which needs Linux and root.";
        string probe = Directory.CreateTempSubdirectory("scooper-tmpfs-").FullName;
        try
        {
            Mount(probe);
            Unmount(probe);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"A small tmpfs can't be mounted here ({e.Message.Trim()}); the full-disk case needs one.";
        }
        finally
        {
            Directory.Delete(probe);
        }
    }
}

public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Unavailable is { } reason) Skip = reason;
    }
}
