using Scooper.Engine.Platform;

namespace Scooper.Engine.Tests.Platform;

public sealed class PlatformTests
{
    // Each step is 'P' (pause) or 'R' (resume); the expected string lists the events raised.
    [Theory]
    [InlineData("P", "paused")]
    [InlineData("PP", "paused")]
    [InlineData("R", "")]
    [InlineData("PR", "paused resumed")]
    [InlineData("PRR", "paused resumed")]
    [InlineData("PPRRPR", "paused resumed paused resumed")]
    public void PauseAndResumeEventsFireOnlyOnAChangeOfState(string steps, string expected)
    {
        var platform = new AppPlatform();
        var raised = new List<string>();
        platform.Paused += () => raised.Add("paused");
        platform.Resumed += () => raised.Add("resumed");

        foreach (char step in steps)
        {
            if (step == 'P') platform.NotifyPause();
            else platform.NotifyResume();
            Assert.Equal(step == 'P', platform.IsPaused);
        }

        Assert.Equal(expected, string.Join(' ', raised));
    }

    [Fact]
    public void HandlersSeeTheNewStateWhenTheyRun()
    {
        var platform = new AppPlatform();
        bool? pausedSeen = null, resumedSeen = null;
        platform.Paused += () => pausedSeen = platform.IsPaused;
        platform.Resumed += () => resumedSeen = platform.IsPaused;

        platform.NotifyPause();
        platform.NotifyResume();

        Assert.True(pausedSeen);
        Assert.False(resumedSeen);
    }

    [Fact]
    public void StartsWithPortraitScreenSixtyFramesAndNoQuit()
    {
        var platform = new AppPlatform();

        Assert.Equal((540, 960), (platform.ScreenWidth, platform.ScreenHeight));
        Assert.Equal(60, platform.TargetFrameRate);
        Assert.False(platform.QuitRequested);
        Assert.False(platform.IsPaused);
        Assert.True(Guid.TryParseExact(platform.DeviceId, "D", out _));
    }

    [Fact]
    public void QuitRequestStays()
    {
        var platform = new AppPlatform();

        platform.RequestQuit();
        platform.RequestQuit();

        Assert.True(platform.QuitRequested);
    }

    [Fact]
    public void HostSetsScreenSizeFrameRateAndDeviceId()
    {
        var platform = new AppPlatform { TargetFrameRate = 30, VSync = false, DeviceId = "stored-id" };
        platform.SetScreenSize(1080, 1920);

        Assert.Equal((1080, 1920, 30, false, "stored-id"),
            (platform.ScreenWidth, platform.ScreenHeight, platform.TargetFrameRate, platform.VSync, platform.DeviceId));
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(-1, 960)]
    public void ScreenSizeMustBePositive(int width, int height)
    {
        var platform = new AppPlatform();

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => platform.SetScreenSize(width, height));
        Assert.Equal(width <= 0 ? "width" : "height", error.ParamName);
        Assert.Equal((540, 960), (platform.ScreenWidth, platform.ScreenHeight));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void FrameRateMustBePositive(int rate)
    {
        var platform = new AppPlatform();

        Assert.Throws<ArgumentOutOfRangeException>(() => platform.TargetFrameRate = rate);
        Assert.Equal(60, platform.TargetFrameRate);
    }

    [Fact]
    public void UseInstallsTheSessionsPlatform()
    {
        var session = new SessionServices().MakeCurrent();
        var installed = new AppPlatform();

        AppPlatform.Use(installed);

        Assert.Same(installed, AppPlatform.Current);
        Assert.Same(installed, session.Find<AppPlatform>());
        new SessionServices().MakeCurrent();
        Assert.NotSame(installed, AppPlatform.Current);
    }
}
