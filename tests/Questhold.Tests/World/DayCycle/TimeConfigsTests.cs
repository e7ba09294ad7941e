/*
 * Checks the static lookup from an hour to a time of day and from a time of day to its bounds,
 * including the error line each lookup logs when it has no answer. Both directions run under a log
 * capture opened before the call, so a stray line fails a test just as a wrong value does. The
 * last two tests stand apart and cover the reactive property and the transition that counts as not
 * applied.
 */
using Questhold.Engine.Logging;
using Questhold.UI;
using Questhold.World.DayCycle;
using R3;

namespace Questhold.Tests.World.DayCycle;

public sealed class TimeConfigsTests
{
    /// <summary>
    /// A lower bound belongs to its period and an upper bound to the next one: 5.99 is Night, 6.0
    /// is Morning, 12.0 is Day. Night's lower bound is -0.01, so that hour is still accepted.
    /// </summary>
    [Theory]
    [InlineData(6.0f, TimeOfDay.Morning)]
    [InlineData(5.99f, TimeOfDay.Night)]
    [InlineData(0.0f, TimeOfDay.Night)]
    [InlineData(-0.01f, TimeOfDay.Night)]
    [InlineData(11.99f, TimeOfDay.Morning)]
    [InlineData(12.0f, TimeOfDay.Day)]
    [InlineData(18.0f, TimeOfDay.Evening)]
    [InlineData(23.99f, TimeOfDay.Evening)]
    public void An_hour_falls_into_the_time_of_day_whose_bounds_hold_it(float hour, TimeOfDay expected)
    {
        using var log = LogCapture.Start();

        Assert.Equal(expected, TimeConfigs.GetTimeOfDayByTime(hour));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(24.0f, "Invalid time value: 24")]
    [InlineData(-0.5f, "Invalid time value: -0.5")]
    public void An_hour_outside_every_bound_is_undefined_with_an_error(float hour, string error)
    {
        using var log = LogCapture.Start();

        Assert.Equal(TimeOfDay.Undefined, TimeConfigs.GetTimeOfDayByTime(hour));
        Assert.Equal(error, Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void Each_time_of_day_has_its_bounds_and_undefined_has_none()
    {
        using var log = LogCapture.Start();

        Assert.Equal((6f, 9f, 12f), Bounds(TimeOfDay.Morning));
        Assert.Equal((12f, 15f, 18f), Bounds(TimeOfDay.Day));
        Assert.Equal((18f, 21f, 24f), Bounds(TimeOfDay.Evening));
        Assert.Equal((-0.01f, 3f, 6f), Bounds(TimeOfDay.Night));
        Assert.Empty(log.Lines);

        // The capture has to be empty up to here, because the single line expected below is
        // counted over the whole test.
        Assert.Null(TimeConfigs.GetTimeBoundsByType(TimeOfDay.Undefined));
        Assert.Equal("Invalid time of day type: Undefined", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void The_time_of_day_property_publishes_changes()
    {
        var property = new TimeOfDayReactiveProperty(TimeOfDay.Night);
        var seen = new List<TimeOfDay>();
        using var sub = property.Subscribe(seen.Add);

        property.Value = TimeOfDay.Morning;

        // Subscribing delivers the current value at once, so Night comes before the change to
        // Morning.
        Assert.Equal([TimeOfDay.Night, TimeOfDay.Morning], seen);
        Assert.Equal(TimeOfDay.Morning, new TimeOfDayReactiveProperty().Value);
    }

    [Fact]
    public void Only_the_discarded_transition_counts_as_not_applied()
    {
        Assert.False(UiTransition.Applied(UiTransition.Discarded));
        Assert.True(UiTransition.Applied(() => { }));
        UiTransition.Discarded();
    }

    private static (float, float, float) Bounds(TimeOfDay timeOfDay)
    {
        var b = TimeConfigs.GetTimeBoundsByType(timeOfDay)!;
        return (b.minValue, b.centerValue, b.maxValue);
    }
}
