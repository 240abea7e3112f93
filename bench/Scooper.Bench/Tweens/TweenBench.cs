using System.Diagnostics;
using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Tweens;

namespace Scooper.Bench.Tweens;

/// <summary>
/// 1000 tweens running at once in endless tours (moves, turns, scales, shakes, floats in all three
/// timings), each tour started from the last one's completion so the pool is exercised every frame.
/// </summary>
public static class TweenBench
{
    private const int Count = 1000;
    private const float Dt = 1f / 60f;

    private sealed class Tour
    {
        private readonly TweenService _tweens;
        private readonly Transform _target;
        private readonly int _kind;
        private readonly float _seconds;
        private readonly Action _next;
        private readonly Func<float> _read;
        private readonly Action<float> _write;
        private bool _back;
        private float _value;

        // Callbacks are made once per tour, as game code would keep them, so restarts allocate nothing.
        public Tour(TweenService tweens, Transform target, int kind, float seconds)
        {
            _tweens = tweens;
            _target = target;
            _kind = kind;
            _seconds = seconds;
            _next = () => Start(0f);
            _read = () => _value;
            _write = v => _value = v;
        }

        /// <summary>Starts the next tour; the first one waits a little, so tours are out of step as obstacles would be.</summary>
        public void Start(float delay)
        {
            _back = !_back;
            float sign = _back ? -1f : 1f;
            Tween tween = _kind switch
            {
                0 => _tweens.Move(_target, _target.Position + new Vector3(sign, 0f, 0f), _seconds),
                1 => _tweens.Rotate(_target, new Vector3(0f, sign * 90f, 0f), _seconds, RotateMode.LocalAxisAdd).Timed(UpdateTiming.PhysicsStep),
                2 => _tweens.Scale(_target, new Vector3(_back ? 2f : 1f), _seconds).Eased((int)EaseKind.OutBack),
                3 => _tweens.ShakeScale(_target, _seconds, new Vector3(0.2f), 8, 45f),
                _ => _tweens.Float(_read, _write, sign, _seconds).Timed(UpdateTiming.RealTime),
            };
            tween.Delayed(delay).Then(_next);
        }
    }

    public static void Run()
    {
        var runtime = new Runtime();
        var tweens = (TweenService)runtime.Tweens!;
        for (int i = 0; i < Count; i++)
        {
            var obj = new SceneObject($"tweened{i}");
            obj.Transform.Position = new Vector3(i % 40, 0f, i / 40);
            new Tour(tweens, obj.Transform, i % 5, 0.5f + (i % 7) * 0.25f).Start((i % 11) * 0.07f);
        }

        // At worst every tour completes in the same step, and each restart takes an idle tween object.
        tweens.Reserve(Count);

        // Long enough for every tour to have restarted a few times.
        for (int i = 0; i < 300; i++) runtime.Frame(Dt);

        const int frames = 600;
        var times = new double[frames];
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            runtime.Frame(Dt);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;

        if (tweens.RunningCount != Count)
            throw new InvalidOperationException($"Expected {Count} running tweens, found {tweens.RunningCount}.");

        Array.Sort(times);
        Report.Figure("tween_ms_per_frame_1000", times[frames / 2]);
        Report.Figure("tween_ms_per_frame_1000_p95", times[(int)(frames * 0.95)]);
        Report.Figure("tween_alloc_bytes_per_frame", (double)allocated / frames);
    }
}
