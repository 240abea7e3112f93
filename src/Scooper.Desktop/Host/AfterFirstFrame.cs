using Scooper.Engine.Core;

namespace Scooper.Desktop.Host;

/// <summary>Work a window does not need before its first frame is shown, run once that frame has ended.</summary>
public static class AfterFirstFrame
{
    public static void Run(Runtime runtime, Action action)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(action);
        void Once()
        {
            runtime.FrameEnded -= Once;
            action();
        }
        runtime.FrameEnded += Once;
    }
}
