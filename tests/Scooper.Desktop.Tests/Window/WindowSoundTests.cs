using Scooper.Autoplay;
using Scooper.Desktop.Cli;
using Scooper.Desktop.Host;
using Scooper.Desktop.Rendering;
using Scooper.Desktop.Tests.Rendering;
using Scooper.Engine.Audio;
using Scooper.Engine.Hosting;
using Scooper.Game.Core;
using Scooper.Game.Flow;

namespace Scooper.Desktop.Tests.Window;

/// <summary>The whole game in a hidden window, played by the built-in player and heard through a recording backend.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSoundTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("scooper-window-sound-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_music_starts_with_the_start_screen_and_the_coins_rise_as_boxes_land()
    {
        GameContent.RegisterTypes();
        using var session = EngineSession.Start(new SessionOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            DataDir = _folder,
            Seed = 1,
            DeterministicLoads = true,
            ConsoleLog = null,
            RethrowExceptions = true,
        });
        var backend = new RecordingAudioBackend();
        AudioOutput.Backend = backend;
        session.LoadStartScene(null);
        AutoplayPlayer.Attach(session.Runtime, seed: 1);
        var options = new LaunchOptions { Frames = 900, FixedDt = 1f / 60f, Autoplay = true };

        using (var host = WindowHost.Open(new WindowHostOptions { DataDir = _folder, Hidden = true, Uncapped = true }))
        {
            var fonts = FontCache.In(session.Content.Files);
            try
            {
                WindowLoop.Run(session.Runtime, host, fonts, options, new RunLimits(options), stats: null);
            }
            finally
            {
                fonts.UnloadAll();
            }
        }

        var plays = backend.Lines.Where(l => l.StartsWith("play ", StringComparison.Ordinal)).ToList();
        Assert.Equal("play Music vol=0.55 pitch=1 loop=true", plays[0]);
        Assert.Equal("play Start", string.Join(' ', plays[1].Split(' ')[..2]));
        int landings = plays.Count(p => p.StartsWith("play Truck ", StringComparison.Ordinal));
        Assert.True(landings > 0, string.Join('\n', plays));
        Assert.True(UIManager.I.CoinCount >= landings, $"{UIManager.I.CoinCount} coins after {landings} landings");
    }
}
