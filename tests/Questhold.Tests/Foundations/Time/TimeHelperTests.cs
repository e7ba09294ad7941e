/*
 * Tests the two clocks TimeHelper offers over one replaceable source: the wall clock, and the game
 * clock, which adds an offset in seconds. Source and offset are shared static state, so a test
 * installs its source through UseSource and relies on disposal to put the earlier state back.
 * Moving the manual source forward then drives the day calculations without waiting.
 */
using Questhold.Foundations.Time;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Foundations.Time;

public class TimeHelperTests
{
    [Fact]
    public void The_server_day_changes_at_utc_midnight_whatever_the_time_zone()
    {
        // A zone built here does not depend on the zones the machine knows.
        var tokyo = TimeZoneInfo.CreateCustomTimeZone("Plus9", TimeSpan.FromHours(9), "Plus9", "Plus9");
        var source = new ManualGameClock(new DateTimeOffset(1970, 1, 1, 23, 59, 59, TimeSpan.Zero), tokyo);
        using var clock = TimeHelper.UseSource(source);

        Assert.Equal(0, TimeHelper.GameTime.ServerDay);
        Assert.Equal(new DateTime(1970, 1, 2, 8, 59, 59), TimeHelper.WallClock.Now);
        // One second takes UTC from 86399 to 86400 seconds, the start of day 1, although local
        // time was already on 2 January.
        source.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(1, TimeHelper.GameTime.ServerDay);
    }

    [Fact]
    public void Seconds_until_the_next_server_day_keep_fractions_and_are_a_full_day_at_midnight()
    {
        var source = ManualGameClock.At(2024, 2, 29);
        using var clock = TimeHelper.UseSource(source);

        Assert.Equal(86400, TimeHelper.GameTime.SecondsUntilNextServerDay);
        // Half a second short of midnight, so a result in whole seconds would fail here.
        source.Advance(TimeSpan.FromSeconds(86399.5));
        Assert.Equal(0.5, TimeHelper.GameTime.SecondsUntilNextServerDay, 6);
    }

    [Fact]
    public void The_offset_moves_the_game_clock_but_not_the_wall_clock()
    {
        using var clock = TimeHelper.UseSource(ManualGameClock.At(2024, 6, 1, 22));
        TimeHelper.SetOffset(7200);

        Assert.Equal(7200, TimeHelper.GetOffsetSeconds());
        Assert.Equal(new DateTime(2024, 6, 1, 22, 0, 0, DateTimeKind.Utc), TimeHelper.WallClock.UtcNow);
        Assert.Equal(new DateTime(2024, 6, 2, 0, 0, 0, DateTimeKind.Utc), TimeHelper.GameTime.UtcNow);
        // The server day is the number of whole 86400-second days since 1970 on the game clock,
        // offset included.
        Assert.Equal(Epoch.GetRelative(TimeHelper.GameTime.UtcNow) / 86400, TimeHelper.GameTime.ServerDay);
    }

    [Fact]
    public void A_scope_restores_the_clock_it_replaced()
    {
        var outer = ManualGameClock.At(2030, 1, 1);
        using var first = TimeHelper.UseSource(outer);
        using (TimeHelper.UseSource(ManualGameClock.At(2001, 1, 1)))
        {
            // Set inside the inner scope, this offset must vanish with it, leaving the outer
            // scope's 0.
            TimeHelper.SetOffset(99);
            Assert.Equal(2001, TimeHelper.WallClock.UtcNow.Year);
        }

        Assert.Equal(2030, TimeHelper.WallClock.UtcNow.Year);
        Assert.Equal(0, TimeHelper.GetOffsetSeconds());
    }
}
