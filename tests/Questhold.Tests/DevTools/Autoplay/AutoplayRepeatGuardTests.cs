#if DEVELOPMENT
using Questhold.DevTools.Autoplay;

namespace Questhold.Tests.DevTools.Autoplay;

/// <summary>The autoplay's loop catch: one step over and over with no headway trips it; headway or other steps do not.</summary>
public sealed class AutoplayRepeatGuardTests
{
    private const string Entry = "arrived at Goblin Warrens";
    private const string Loss = "lost battle after 2 rounds";

    [Fact]
    public void The_same_steps_round_and_round_with_no_headway_trip_it_at_the_first_step_past_the_allowed_count()
    {
        var guard = new AutoplayRepeatGuard(3);
        for (var round = 1; round <= 3; round++)
        {
            Assert.Null(guard.Noted(Entry, "quest A|level 10|coins 500"));
            Assert.Null(guard.Noted(Loss, "quest A|level 10|coins 500"));
        }

        Assert.Equal(4, guard.Noted(Entry, "quest A|level 10|coins 500"));
    }

    [Theory]
    // A level gained, the quest's next step, more coins than ever held: each starts the count again.
    [InlineData("quest A|level 11|coins 500")]
    [InlineData("quest B|level 10|coins 500")]
    [InlineData("quest A|level 10|coins 650")]
    public void Headway_between_the_rounds_starts_the_count_again(string headway)
    {
        var guard = new AutoplayRepeatGuard(3);
        for (var i = 0; i < 3; i++) Assert.Null(guard.Noted(Entry, "quest A|level 10|coins 500"));
        Assert.Null(guard.Noted(Entry, headway));
        Assert.Null(guard.Noted(Entry, headway));
        Assert.Null(guard.Noted(Entry, headway));
        Assert.Equal(4, guard.Noted(Entry, headway));
    }

    [Fact]
    public void Different_steps_are_counted_apart_and_a_count_below_one_is_refused()
    {
        var guard = new AutoplayRepeatGuard(2);
        foreach (var step in new[] { "a", "b", "c", "a", "b", "c" }) Assert.Null(guard.Noted(step, "same"));
        Assert.Equal(3, guard.Noted("b", "same"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AutoplayRepeatGuard(0));
    }
}
#endif
