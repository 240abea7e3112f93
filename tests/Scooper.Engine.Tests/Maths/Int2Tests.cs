using Scooper.Engine.Maths;

namespace Scooper.Engine.Tests.Maths;

public sealed class Int2Tests
{
    [Theory]
    [InlineData(2, 5, 2, true)]
    [InlineData(2, 5, 5, true)]
    [InlineData(2, 5, 6, false)]
    [InlineData(2, 5, 1, false)]
    [InlineData(5, 5, 5, true)]
    public void An_int_pair_as_a_range_includes_both_ends(int x, int y, int value, bool expected) =>
        Assert.Equal(expected, new Int2(x, y).Contains(value));
}
