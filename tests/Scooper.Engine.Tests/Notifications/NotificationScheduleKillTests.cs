using System.Globalization;
using Scooper.Engine.Notifications;
using Scooper.Engine.Tests.Platform;
using Scooper.Engine.Tests.Storage;

namespace Scooper.Engine.Tests.Notifications;

/// <summary>
/// Kills a process that rewrites the notification schedule in a tight loop and checks that the file
/// left behind is always one whole schedule, never a torn or mixed one.
/// </summary>
public sealed class NotificationScheduleKillTests : IClassFixture<PrefsWriterTool>, IDisposable
{
    private const int Rounds = 6;
    private static readonly TimeSpan KillAfter = TimeSpan.FromMilliseconds(300);

    private readonly PrefsWriterTool _tool;
    private readonly LogCapture _capture = new();
    private readonly TempFolder _folder = new();

    public NotificationScheduleKillTests(PrefsWriterTool tool) => _tool = tool;

    public void Dispose()
    {
        _capture.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void The_schedule_is_always_whole_after_a_kill_mid_write()
    {
        string path = _folder.File("notifications.json");
        int previousRound = 0;

        for (int round = 1; round <= Rounds; round++)
        {
            _tool.KillWhileWriting(["--notifications", path], KillAfter);

            var pending = new NotificationScheduler(path, TimeProvider.System).Pending;
            Assert.False(File.Exists(path + ".bad"), $"round {round}: the schedule was judged unreadable: {string.Join("; ", _capture.Sink.Entries)}");
            Assert.Empty(_capture.Sink.Entries);
            int written = Assert.IsType<int>(pending[0].BadgeNumber);
            Assert.True(written > previousRound, $"round {round}: the writer's round {written} did not move on from {previousRound}");
            Assert.Equal(written % 40 + 1, pending.Count);
            for (int i = 0; i < pending.Count; i++)
            {
                Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"{written}/{i}"), pending[i].Title);
                Assert.Equal(written, pending[i].BadgeNumber);
            }
            previousRound = written;
        }
    }
}
