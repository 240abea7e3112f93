using Scooper.Engine.Platform;
using Scooper.Engine.Storage;
using Scooper.Engine.Tests.Platform;
using Scooper.Engine.Tests.Storage;

namespace Scooper.Engine.Tests.Storage;

public sealed class DeviceIdTests : IDisposable
{
    private readonly LogCapture _capture = new();
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _capture.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void FirstCallMakesAnIdThatLaterCallsReturn()
    {
        string dataDir = Path.Combine(_folder.Path, "not-yet-made");

        string first = DeviceId.Get(dataDir);
        string second = DeviceId.Get(dataDir);

        Assert.True(Guid.TryParseExact(first, "D", out _));
        Assert.Equal(first, second);
        Assert.Equal(first, File.ReadAllText(Path.Combine(dataDir, "device-id")).Trim());
        Assert.Empty(_capture.Sink.Entries);
    }

    [Fact]
    public void DifferentDataDirectoriesGetDifferentIds()
    {
        Assert.NotEqual(DeviceId.Get(_folder.File("a")), DeviceId.Get(_folder.File("b")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a guid")]
    [InlineData("0f8fad5b-d9cb-469f-a165-70867728950")]
    [InlineData("{0f8fad5b-d9cb-469f-a165-70867728950e}")]
    public void GarbledFileIsReplacedWithANewIdAndAWarning(string content)
    {
        string path = _folder.File("device-id");
        File.WriteAllText(path, content);

        string id = DeviceId.Get(_folder.Path);

        Assert.True(Guid.TryParseExact(id, "D", out _));
        Assert.Equal(id, File.ReadAllText(path).Trim());
        var (level, text) = Assert.Single(_capture.Sink.Entries);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(path, text);
    }

    [Fact]
    public void StoredIdIsReadIgnoringSurroundingWhitespaceAndCase()
    {
        File.WriteAllText(_folder.File("device-id"), "  0F8FAD5B-D9CB-469F-A165-70867728950E\r\n");

        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", DeviceId.Get(_folder.Path));
        Assert.Empty(_capture.Sink.Entries);
    }
}
