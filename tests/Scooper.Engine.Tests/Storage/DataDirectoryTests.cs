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
        var error = Assert.Throws<InvalidOperationException>(() => DataDirectory.Resolve(null, Lookup("")));
        Assert.Contains("HOME", error.Message);
        Assert.Throws<ArgumentException>(() => DataDirectory.Resolve(" ", Lookup("HOME=/home/p")));
    }

    [Fact]
    public void FilesLiveInsideTheDataDirectory()
    {
        Assert.Equal("/d/prefs.json", DataDirectory.PrefsPath("/d"));
        Assert.Equal("/d/logs", DataDirectory.LogsFolder("/d"));
        Assert.Equal("/d/logs/scooper.log", DataDirectory.LogFilePath("/d"));
        Assert.Equal("/d/device-id", DataDirectory.DeviceIdPath("/d"));
    }

    [Fact]
    public void EnsureCreatesMissingParents()
    {
        using var folder = new TempFolder();
        string nested = Path.Combine(folder.Path, "a", "b");

        Assert.Equal(nested, DataDirectory.Ensure(nested));
        Assert.True(Directory.Exists(nested));
        DataDirectory.Ensure(nested);
    }

    private static Func<string, string?> Lookup(string environment)
    {
        var values = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        return name => values.GetValueOrDefault(name);
    }
}
