using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Game.Services;

namespace Scooper.Game.Tests.Services;

public sealed class RandomDaysTests
{
    public RandomDaysTests() => new SessionServices().MakeCurrent();

    [Fact]
    public void Drawn_days_follow_the_guaranteed_ones_without_repeats_and_fill_every_free_day_when_asked_for_all()
    {
        var reminder = new NotificationClaimRewardReminder
        {
            guaranteedDaysAfterClose = [3, 30],
            minMaxDaysAfterClose = new(1, 6),
            randomNotificationCount = 5,
        };
        Rng.Reseed(11);

        List<int> days = reminder.GetRandomDaysAfterClose();

        Assert.Equal([3, 30], days.Take(2));
        Assert.Equal([1, 2, 4, 5, 6], days.Skip(2).Order());
        Assert.Equal([3, 30], reminder.guaranteedDaysAfterClose);
    }

    [Fact]
    public void The_same_seed_draws_the_same_days_in_the_same_order()
    {
        var reminder = new NotificationClaimRewardReminder { guaranteedDaysAfterClose = [2], minMaxDaysAfterClose = new(1, 30), randomNotificationCount = 6 };

        Rng.Reseed(5);
        List<int> first = reminder.GetRandomDaysAfterClose();
        Rng.Reseed(5);
        List<int> second = reminder.GetRandomDaysAfterClose();

        Assert.Equal(first, second);
        Assert.Equal(7, first.Distinct().Count());
        Assert.All(first.Skip(1), d => Assert.InRange(d, 1, 30));
    }

    // free = last - first + 1, less one for each guaranteed day inside [first, last].
    [Theory]
    [InlineData(new[] { 2, 2, 20 }, 1, 15, 14)]
    [InlineData(new[] { 1 }, 1, 3, 3)]
    [InlineData(new int[0], 1, 15, 0)]
    [InlineData(new int[0], 1, 15, -2)]
    [InlineData(new int[0], 5, 4, 1)]
    public void With_too_few_free_days_or_no_count_only_the_guaranteed_days_come_back(int[] guaranteed, int first, int last, int count)
    {
        var reminder = new NotificationClaimRewardReminder { guaranteedDaysAfterClose = [.. guaranteed], minMaxDaysAfterClose = new(first, last), randomNotificationCount = count };
        Rng.Reseed(1);

        Assert.Equal(guaranteed, reminder.GetRandomDaysAfterClose());
    }
}
