using Scooper.Engine.Audio;
using Scooper.Engine.Storage;
using Scooper.Game.Levels;
using Scooper.Game.Tests.Flow;
using Scooper.Game.Tests.Harness;

namespace Scooper.Autoplay.Tests.Flow;

/// <summary>
/// The built-in player over the real scenes, heard through the recording backend: the sounds the
/// content binds to what happens, in the order it happens.
/// </summary>
public sealed class SoundMomentsTests
{
    /// <summary>The clips played, by name, oldest first, until <paramref name="done"/> holds.</summary>
    private static List<string> Plays(ulong seed, AutoplayMode mode, Func<GameHarness, bool> done, string what)
    {
        var backend = new RecordingAudioBackend();
        using var h = new GameHarness(seed);
        AudioOutput.Backend = backend;
        h.Runtime.Scenes.LoadOnCallingThread = true;
        h.LoadScene("Boot");
        var player = AutoplayPlayer.Attach(h.Runtime, seed, mode);
        h.AdvanceUntil(() => done(h), 300f, what);
        player.Detach();
        Assert.True(backend.Lines.Count < RecordingAudioBackend.MaxLines, "the recording dropped its oldest lines");
        return backend.Lines.Where(l => l.StartsWith("play ", StringComparison.Ordinal)).Select(l => l.Split(' ')[1]).ToList();
    }

    /// <summary>The plays from each press of a start button to the next.</summary>
    private static List<List<string>> Levels(List<string> plays)
    {
        var levels = new List<List<string>>();
        foreach (var play in plays)
        {
            if (play == "Start") levels.Add([]);
            if (levels.Count > 0) levels[^1].Add(play);
        }
        return levels;
    }

    [Fact]
    public void Six_levels_of_play_sound_each_moment_in_the_order_it_happens()
    {
        var plays = Plays(seed: 1, AutoplayMode.Play, _ => Prefs.GetInt(LevelManager.LevelKey) >= 6, "six levels won");

        Assert.Equal("Music", plays[0]);
        Assert.Equal(1, plays.Count(p => p == "Music"));
        Assert.Subset(plays.ToHashSet(), new HashSet<string> { "Music", "Start", "Scoop", "Throw", "Truck", "Win", "Coin", "Button", "Blast", "PowerUp", "WallBreak", "ThemeUnlocked" });
        var levels = Levels(plays);
        Assert.Equal(6, levels.Count);
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            int scoop = level.IndexOf("Scoop"), toss = level.IndexOf("Throw"), landing = level.IndexOf("Truck");
            Assert.True(0 < scoop && scoop < toss && toss < landing, $"level {i + 1}: scoop at {scoop}, throw at {toss}, landing at {landing} in {string.Join(' ', level)}");
            // The run stops on the last win, before its screen.
            if (i == levels.Count - 1) continue;
            int win = level.IndexOf("Win");
            Assert.True(win > level.LastIndexOf("Throw"), $"level {i + 1}: the win comes before its last throw in {string.Join(' ', level)}");
            Assert.Equal("Coin", level[win + 1]);
            // The win screen waits for the boxes of the last throw, so every landing comes before it.
            Assert.True(level.LastIndexOf("Truck") < win, $"level {i + 1}: a box lands after the win in {string.Join(' ', level)}");
            Assert.Equal(1, level.Count(p => p == "Win"));
        }
    }

    [Fact]
    public void Walking_into_a_guards_sight_sounds_the_alert_then_the_fail_screen()
    {
        var plays = Plays(seed: 1, AutoplayMode.WalkIntoGuard, h => h.Runtime.Scene.Name == "Main" && h.IsShown(MainScene.Fail), "the fail screen shows");

        // It plays levels without a guard as ever; the last one started is the first with one.
        var level = Levels(plays)[^1];
        int alert = level.IndexOf("Alert");
        Assert.True(alert > 0, string.Join(' ', level));
        Assert.Equal("Fail", level[^1]);
        Assert.DoesNotContain("Win", level);
    }
}
