using System.Globalization;
using System.Runtime.CompilerServices;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;
using Scooper.Engine.Tweens;
using Scooper.Engine.UI;
using Scooper.Game.Flow;
using Scooper.Game.Levels;
using Scooper.Game.Tests.Flow;
using Scooper.Game.Tests.Harness;

namespace Scooper.Autoplay.Tests.Flow;

/// <summary>
/// Fail and retry over and over in one session, through the real scenes: the built-in player walks into
/// the guard of the first level, retries, and does it again. Every retry tears the level down and
/// builds it anew, so what one retry leaves behind piles up.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class RetryLoopTests : IDisposable
{
    private const int WarmUpRetries = 4;
    private const int MeasuredRetries = 16;

    // A level and what it holds weigh about 230 KB; well under one may come and go with the heap's noise.
    private const long HeapTolerance = 96 * 1024;

    private readonly GameHarness _h = new();
    private readonly List<WeakReference> _failedLevels = new();

    public void Dispose() => _h.Dispose();

    // Each build of a level may dress itself in another layout, so the level itself is left out of the
    // counts of objects and components, and its bodies may differ by a few.
    private const int BodySlack = 4;

    private readonly record struct Census(int Objects, int Components, int Tweens, int Routines);

    private Census Count()
    {
        var level = LevelManager._currentLevel!.SceneObject;
        var outside = _h.Runtime.Scene.AllObjects().Where(o => !o.Transform.IsChildOf(level.Transform)).ToList();
        return new Census(
            outside.Count,
            outside.Sum(o => o.GetComponents<Component>().Count),
            ((TweenService)_h.Runtime.Tweens!).RunningCount,
            _h.Runtime.Routines.Count);
    }

    private (int Bodies, int Statics) Bodies()
    {
        var stats = ((PhysicsWorld)_h.Runtime.Physics!).Stats;
        return (stats.Bodies, stats.StaticBodies);
    }

    /// <summary>The managed heap after a full collection, without the test's own captured log.</summary>
    private long Heap()
    {
        _h.LogLines.Clear();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>
    /// As <see cref="RetryUntil"/>, then on until a retry where the coin label has counted up to the
    /// coins: a box that landed in a truck just before the fail starts a count-up that runs for
    /// seconds, which is not something a retry leaves behind.
    /// </summary>
    private void RetryUntilSettled(AutoplayPlayer player, int total)
    {
        RetryUntil(player, total);
        var coins = _h.Get<TextLabel>(MainScene.CoinLabel);
        for (int more = 1; coins.text != UIManager.I.CoinCount.ToString(CultureInfo.InvariantCulture); more++)
            RetryUntil(player, total + more);
    }

    /// <summary>Runs frames until the player has pressed retry <paramref name="total"/> times, noting each failed level.</summary>
    private void RetryUntil(AutoplayPlayer player, int total)
    {
        int pressed = player.Presses.Count(p => p.Button == "RetryButton");
        while (pressed < total)
        {
            _h.AdvanceUntil(() => player.Presses.Count(p => p.Button == "RetryButton") > pressed, 120f, $"retry {pressed + 1}");
            pressed++;
            NoteFailedLevel();
        }
    }

    // Apart, so no local of the test method keeps the level reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void NoteFailedLevel() => _failedLevels.Add(new WeakReference(LevelManager._currentLevel!.SceneObject));

    [Fact]
    public void Failing_and_retrying_again_and_again_leaves_nothing_behind()
    {
        _h.Runtime.Scenes.LoadOnCallingThread = true;
        _h.LoadScene("Boot");
        var player = AutoplayPlayer.Attach(_h.Runtime, seed: 1, AutoplayMode.WalkIntoGuard);

        RetryUntilSettled(player, WarmUpRetries);
        var before = Count();
        var bodiesBefore = Bodies();
        long heapBefore = Heap();
        RetryUntilSettled(player, player.Presses.Count(p => p.Button == "RetryButton") + MeasuredRetries);
        var after = Count();
        var bodiesAfter = Bodies();
        long heapAfter = Heap();
        player.Detach();

        Assert.Equal(before, after);
        Assert.InRange(bodiesAfter.Bodies, bodiesBefore.Bodies - BodySlack, bodiesBefore.Bodies + BodySlack);
        Assert.InRange(bodiesAfter.Statics, bodiesBefore.Statics - BodySlack, bodiesBefore.Statics + BodySlack);
        Assert.True(heapAfter - heapBefore < HeapTolerance, $"the heap grew by {(heapAfter - heapBefore) / 1024} KB over {MeasuredRetries} retries");
        // The level on the fail screen is still the current one; every one before it must be gone.
        var kept = _failedLevels.SkipLast(1).Select((level, i) => (level, i)).Where(x => x.level.IsAlive).Select(x => x.i + 1).ToArray();
        Assert.True(kept.Length == 0, $"levels failed at retries {string.Join(", ", kept)} are still reachable");
    }
}
