using System.Numerics;
using Scooper.Engine.Input;

namespace Scooper.Engine.Tests.Input;

public sealed class ScriptedFingerSourceTests
{
    private readonly ScriptedFingerSource _source = new();
    private readonly List<RawTouch> _poll = new();

    private string Poll()
    {
        _poll.Clear();
        _source.Poll(_poll);
        return string.Join(" ", _poll.Select(t => $"{t.Id}{(t.Down ? "v" : "^")}@{t.Position.X}"));
    }

    [Fact]
    public void A_press_is_handed_out_alone_and_a_pointer_flips_at_most_once_per_poll()
    {
        _source.Press(0, new Vector2(1, 0));
        _source.MoveTo(0, new Vector2(2, 0));
        _source.Release(0);
        _source.Press(0, new Vector2(9, 0));
        Assert.Equal(new[] { "0v@1", "0^@2", "0v@9", "0v@9" }, new[] { Poll(), Poll(), Poll(), Poll() });
    }

    [Fact]
    public void Events_keep_their_order_across_pointers()
    {
        _source.Press(0, new Vector2(1, 0));
        _source.Release(0);
        _source.Press(1, new Vector2(5, 0));
        Assert.Equal(new[] { "0v@1", "0^@1 1v@5", "1v@5" }, new[] { Poll(), Poll(), Poll() });
    }

    [Fact]
    public void Pressing_a_pointer_that_is_down_or_moving_or_releasing_one_that_is_up_names_the_pointer()
    {
        _source.Press(2, Vector2.Zero);
        Assert.Contains("pointer 2", Assert.Throws<InvalidOperationException>(() => _source.Press(2, Vector2.One)).Message);
        Assert.Contains("pointer 5", Assert.Throws<InvalidOperationException>(() => _source.MoveTo(5, Vector2.One)).Message);
        _source.Release(2);
        Assert.Contains("pointer 2", Assert.Throws<InvalidOperationException>(() => _source.Release(2)).Message);
        Assert.False(_source.IsDown(2));
    }
}
