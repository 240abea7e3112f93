using System.Collections;
using System.Reflection;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Platform;
using Scooper.Engine.Tests.Platform;

namespace Scooper.Engine.Tests.Core;

/// <summary>An exception the host says ends the run leaves the frame wherever it was raised; others are logged and play goes on.</summary>
public sealed class RunEndingTests
{
    private sealed class BrokenFile() : Exception("a file is broken");

    private sealed class Thrower : Component
    {
        public string Where = "";
        public Func<Exception> Make = () => new BrokenFile();

        protected override void OnFirstFrame()
        {
            if (Where == "first frame") throw Make();
            StartRoutine(Throwing());
        }

        protected override void OnFrame()
        {
            // As a reflective call (a stored button call) wraps what it throws.
            if (Where == "frame, wrapped" && Clock.FrameCount == 2) throw new TargetInvocationException(Make());
        }

        private IEnumerator Throwing()
        {
            yield return null;
            if (Where == "routine") throw Make();
        }
    }

    [Theory]
    [InlineData("first frame", 1)]
    [InlineData("routine", 2)]
    [InlineData("frame, wrapped", 2)]
    public void It_leaves_the_frame_as_thrown(string where, int frame)
    {
        var runtime = StandardRuntime.Create();
        runtime.EndsRun = e => e is BrokenFile;
        var broken = new BrokenFile();
        var thrower = new SceneObject("thrower").AddComponent<Thrower>();
        (thrower.Where, thrower.Make) = (where, () => broken);

        for (int i = 1; i < frame; i++) runtime.Frame(0.02f);
        var thrown = Assert.Throws<BrokenFile>(() => runtime.Frame(0.02f));

        Assert.Same(broken, thrown);
        Assert.Equal(frame, runtime.Time.FrameCount);
    }

    [Fact]
    public void Any_other_exception_is_logged_and_the_frames_go_on()
    {
        var runtime = StandardRuntime.Create();
        runtime.EndsRun = e => e is BrokenFile;
        using var log = new LogCapture();
        var thrower = new SceneObject("thrower").AddComponent<Thrower>();
        (thrower.Where, thrower.Make) = ("routine", () => new InvalidOperationException("an ordinary fault"));

        for (int i = 0; i < 3; i++) runtime.Frame(0.02f);

        var (level, text) = Assert.Single(log.Sink.Entries);
        Assert.Equal(LogLevel.Error, level);
        Assert.StartsWith("Exception in routine of ", text);
        Assert.Contains("an ordinary fault", text);
    }
}
