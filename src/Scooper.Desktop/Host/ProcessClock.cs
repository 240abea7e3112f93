using System.Diagnostics;

namespace Scooper.Desktop.Host;

/// <summary>Time since this process started, runtime start-up included, for start-up figures.</summary>
public static class ProcessClock
{
    public static double SinceStartMs()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
