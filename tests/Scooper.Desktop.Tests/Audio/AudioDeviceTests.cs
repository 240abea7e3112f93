using Scooper.Desktop.Audio;
using Scooper.Desktop.Tests.Rendering;
using Scooper.Engine.Audio;
using Scooper.Engine.Platform;

namespace Scooper.Desktop.Tests.Audio;

[Collection(WindowCollection.Name)]
public sealed class AudioDeviceTests
{
    private const string SilentLine = "No audio device; running silent";

    [Fact]
    public void Without_a_device_the_game_runs_silent_and_says_so_once()
    {
        var log = new MemoryLogSink();
        new SessionServices().MakeCurrent();
        Log.AddSink(log);
        try
        {
            IAudioBackend backend = RaylibAudioBackend.TryCreate();
            try
            {
                if (backend is RaylibAudioBackend)
                {
                    Assert.DoesNotContain(log.Entries, e => e.Text == SilentLine);
                    return;
                }
                // The silent backend still times voices, so sources know when a sound would have ended.
                var voice = backend.Play(SoundClip.FromSamples("beep", new short[100], 1000), 1f, 1f, loop: false);
                Assert.Equal(VoiceState.Playing, backend.StateOf(voice));
                backend.Update(0.2f);
                Assert.Equal(VoiceState.Ended, backend.StateOf(voice));
                Assert.Equal((LogLevel.Warning, SilentLine), log.Entries.Single());
            }
            finally
            {
                (backend as IDisposable)?.Dispose();
            }
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
