using Scooper.Engine.Storage;

namespace Scooper.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    // Environment given as "NAME=value;NAME=value"; an absent name is unset.
    [Theory]
    [InlineData("/srv/game", "XDG_DATA_HOME=/xdg;HOME=/home/p", "/srv/game")]
    [InlineData(null, "XDG_DATA_HOME=/xdg;HOME=/home/p", "/xdg/scooper")]
    [InlineData(null, "HOME=/home/p", "/home/p/.local/share/scooper")]
    [InlineData(null, "XDG_DATA_HOME=;HOME=/home/p", "/home/p/.local/share/scooper")]
    [InlineData(null, "XDG_DATA_HOME=relative/xdg;HOME=/home/p", "/home/p/.local/share/scooper")]
    [InlineData(null, "USERPROFILE=/users/p", "/users/p/.local/share/scooper")]
    public void ResolvesExplicitThenXdgThenHome(string? explicitDir, string environment, string expected)
    {
        Assert.Equal(expected, DataDirectory.Resolve(explicitDir, Lookup(environment)));
    }

    [Fact]
    public void RelativeExplicitFolderBecomesAbsolute()
    {
        string resolved = DataDirectory.Resolve("saves", Lookup(""));

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }

    [Fact]
    public void NoFolderAtAllIsAClearError()
    {
        var error = Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve(null, Lookup("")));
        Assert.Equal("Cannot choose a data directory: none of --data-dir, XDG_DATA_HOME or HOME is set; give one with --data-dir DIR.", error.Message);
        Assert.Throws<ArgumentException>(() => DataDirectory.Resolve(" ", Lookup("HOME=/home/p")));
    }

    [Fact]
    public void FilesLiveInsideTheDataDirectory()
    {
        Assert.Equal("/d/prefs.json", DataDirectory.PrefsPath("/d"));
        Assert.Equal("/d/logs", DataDirectory.LogsFolder("/d"));
        Assert.Equal("/d/logs/scooper.log", DataDirectory.LogFilePath("/d"));
        Assert.Equal("/d/device-id", DataDirectory.DeviceIdPath("/d"));
        Assert.Equal("/d/.lock", DataDirectory.LockPath("/d"));
        Assert.Contains("/d/prefs.json.bad.4", DataDirectory.KeptFiles("/d"));
    }

    [Fact]
    public void ClaimMakesMissingParentsAndLocksTheFolderUntilReleased()
    {
        using var folder = new TempFolder();
        string nested = Path.Combine(folder.Path, "a", "b");

        using (var claim = DataDirectoryClaim.Take(nested))
        {
            Assert.Equal(nested, claim.Folder);
            var refused = Assert.Throws<DataDirectoryException>(() => DataDirectoryClaim.Take(nested));
            Assert.Equal($"Another Scooper is using the data directory {nested}: close it first, or give this one another folder with --data-dir.", refused.Message);
        }

        DataDirectoryClaim.Take(nested).Dispose();
        Assert.Equal([".lock"], Directory.GetFileSystemEntries(nested).Select(Path.GetFileName));
    }

    [Fact]
    public void WhileTheInstanceHereWritesItsPreferencesASecondIsRefusedAsASecondInstance()
    {
        using var folder = new TempFolder();
        using var claim = DataDirectoryClaim.Take(folder.Path);
        // The first instance's write in progress: the temporary file held open unshared.
        using var writing = new FileStream(Path.Combine(folder.Path, "prefs.json.tmp"), FileMode.Create, FileAccess.Write, FileShare.None);

        var refused = Assert.Throws<DataDirectoryException>(() => DataDirectoryClaim.Take(folder.Path));

        Assert.StartsWith("Another Scooper is using the data directory ", refused.Message);
    }

    [Fact]
    public void AFileWhereTheFolderShouldBeIsRefused()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("data"), "mine");

        var refused = Assert.Throws<DataDirectoryException>(() => DataDirectoryClaim.Take(folder.File("data")));

        Assert.Equal($"The data directory {folder.File("data")} is a file, not a folder: move the file away, or choose another folder with --data-dir.", refused.Message);
        Assert.Equal("mine", File.ReadAllText(folder.File("data")));
    }

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.bad")]
    [InlineData("prefs.json.bad.4")]
    [InlineData("prefs.json.tmp")]
    [InlineData("device-id")]
    [InlineData("notifications.json")]
    [InlineData(".lock")]
    public void AFolderWhereTheGameKeepsAFileIsRefusedBeforeAnythingIsWritten(string name)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File(name));

        var refused = Assert.Throws<DataDirectoryException>(() => DataDirectoryClaim.Take(folder.Path));

        Assert.Equal($"{folder.File(name)} is a folder where the game keeps a file: move it out of the data directory.", refused.Message);
        Assert.Equal([name], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    private static Func<string, string?> Lookup(string environment)
    {
        var values = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        return name => values.GetValueOrDefault(name);
    }
}
