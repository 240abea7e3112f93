
namespace Scooper.Game.Tests.Harness;

/// <summary>
/// A scenario as named steps ("press start", "wait 2.5 s", "expect CanPlay"), run as they are written.
/// A step that fails names itself and the steps before it.
/// </summary>
public sealed class FlowScript
{
    private readonly GameHarness _harness;
    private readonly List<string> _done = new();

    public FlowScript(GameHarness harness) => _harness = harness;

    public FlowScript Step(string name, Action<GameHarness> action)
    {
        try
        {
            action(_harness);
        }
        catch (Exception e)
        {
            string before = _done.Count == 0 ? "it was the first step" : "after " + string.Join(" > ", _done);
            throw new FlowStepFailed($"Step {_done.Count + 1} \"{name}\" failed ({before}, at {_harness.Time:0.000} s): {e.Message}", e);
        }
        _done.Add(name);
        return this;
    }

    public FlowScript Wait(float seconds) => Step($"wait {seconds} s", h => h.Advance(seconds));

    public FlowScript Frames(int count) => Step(count == 1 ? "wait a frame" : $"wait {count} frames", h => h.Frames(count));

    public FlowScript WaitUntil(string what, Func<bool> condition, float maxSeconds = 30f) =>
        Step($"wait until {what}", h => h.AdvanceUntil(condition, maxSeconds, what));

    public FlowScript Expect(string what, Func<bool> condition) =>
        Step($"expect {what}", _ =>
        {
            if (!condition()) throw new InvalidOperationException("it does not hold");
        });

    public FlowScript ExpectEqual<T>(string what, T expected, Func<T> actual) =>
        Step($"expect {what} = {expected}", _ =>
        {
            var value = actual();
            if (!EqualityComparer<T>.Default.Equals(expected, value)) throw new InvalidOperationException($"it is {value}");
        });

    public FlowScript Click(string path) => Step($"tap {path}", h => h.ClickNamed(path));
}

public sealed class FlowStepFailed : Exception
{
    public FlowStepFailed(string message, Exception inner) : base(message, inner)
    {
    }
}
