using Scooper.Engine.Audio;
using Scooper.Engine.Core;
using Scooper.Engine.Notifications;
using Scooper.Engine.Platform;
using Scooper.Engine.Storage;
using Scooper.Game.Flow;
using Scooper.Game.Tests.Flow;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Services;

/// <summary>The platform's pause and resume in a whole session over the real main scene.</summary>
public sealed class BackgroundPauseTests : IDisposable
{
    private readonly GameHarness _h = new();
    private readonly RecordingAudioBackend _audio = new();

    public BackgroundPauseTests() => AudioOutput.Backend = _audio;

    public void Dispose()
    {
        AudioOutput.Backend = new RecordingAudioBackend();
        _h.Dispose();
    }

    [Fact]
    public void In_the_background_time_stands_still_sound_is_held_and_the_schedule_is_on_disk_and_all_carries_on_after()
    {
        _h.OpenMain().ReachPlay();
        var speaker = new SceneObject("Speaker").AddComponent<SoundSource>();
        speaker.clip = SoundClip.FromSamples("hum", new short[10_000], 1000);
        speaker.loop = true;
        speaker.Play();
        _h.Frames(3);
        string schedule = DataDirectory.NotificationsPath(_h.DataDir);
        Assert.False(File.Exists(schedule));

        AppPlatform.Current.NotifyPause();

        var written = new NotificationScheduler(schedule, TimeProvider.System).Pending;
        Assert.Equal(["Boxes are piling up", "Your spatula misses you", "Coins to collect", "Coins to collect", "Coins to collect", "Coins to collect"],
            written.Select(p => p.Title));
        double gameTime = _h.Time, realTime = _h.Runtime.Time.RealTime;
        float heard = speaker.Time;
        _h.Frames(30);
        Assert.Equal((gameTime, realTime, heard), (_h.Time, _h.Runtime.Time.RealTime, speaker.Time));
        Assert.Equal("suspend", _audio.Lines[^1]);
        Assert.True(GameManager.CanPlay);

        AppPlatform.Current.NotifyResume();
        _h.Frames(30);

        Assert.Equal(gameTime + 30 * GameHarness.FrameTime, _h.Time, 4);
        Assert.True(speaker.Time > heard);
        Assert.Contains("wake", _audio.Lines);
        Assert.Equal(6, _h.Runtime.Services.Get<NotificationScheduler>().Pending.Count);
    }
}
