/*
 * Checks the texts, bar and alphas that the chase panel's logic works out from a started chase,
 * without building a window. Enable takes the monster, the live events and the current time, and
 * returns whether the panel could be filled. RunRespawnTimer then feeds the seconds left until a
 * dead monster returns.
 */
using Questhold.Progression.TimedEvents;
using Questhold.Screens.Arrival;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Arrival;

/// <summary>The news window's chase panel over the shipped magpie goblin, headless.</summary>
public sealed class NewsRodazDozevizeriLogicTests : IDisposable
{
    private readonly ChaseWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(null, "100 / 100%", 1f)]
    [InlineData(40, "40 / 100%", 0.4f)]
    public void A_living_monster_shows_its_stored_health_against_a_hundred(int? health, string text, float bar)
    {
        var monster = _w.Started(ChaseWorld.Edge, health: health);
        var logic = new NewsRodazDozevizeriLogic();

        Assert.True(logic.Enable(monster, _w.World.Events, DateTime.UtcNow));

        Assert.Equal((text, bar, 1f, 1f), (logic.HealthText, logic.BarValue, logic.FillAlpha, logic.PanelAlpha));
        var opened = Assert.Single(_w.Sent("evnw_event_opened"));
        Assert.Equal(("map", monster.ChaseId), (opened["source_ui"], opened["chase_id"]));
    }

    [Fact]
    public void A_dead_monster_counts_down_to_its_return_with_the_bar_filling_over_eight_hours_and_the_event_shows_its_time_left()
    {
        var monster = _w.Started(ChaseWorld.Edge, health: 0);
        var now = Questhold.Foundations.Time.TimeHelper.GameTime.UtcNow;
        // The event began a day ago and ends five hours after now, so its label must read 5 * 3600
        // = 18000 seconds.
        _w.World.Events.All.Add(new EventDefinition { eventId = ChaseWorld.EventId, startTime = now.AddDays(-1).ToString(EventDefinition.TimeFormat), endTime = now.AddHours(5).ToString(EventDefinition.TimeFormat) });
        _w.World.Events.Running.Add(ChaseWorld.EventId);
        var logic = new NewsRodazDozevizeriLogic();

        logic.Enable(monster, _w.World.Events, now);
        logic.RunRespawnTimer(3600);

        Assert.True(logic.FollowsRespawn);
        Assert.Equal(0, logic.hpLeft);
        // Eight hours are 28800 s; with 3600 s left the bar stands at (28800 - 3600) / 28800 =
        // 0.875.
        Assert.Equal(0.875f, logic.BarValue, 5);
        Assert.Equal((0.2f, 0.6f), (logic.FillAlpha, logic.PanelAlpha));
        Assert.Equal(NewsRodazDozevizeriLogic.RespawnKey + Questhold.Foundations.Time.Epoch.GetTimeLeft(3600), logic.HealthText);
        Assert.Equal(Questhold.Foundations.Time.Epoch.GetTimeLeft(5 * 3600), logic.EventTimerLabel);
    }

    [Fact]
    public void Without_the_live_events_the_panel_is_left_untouched()
    {
        var monster = _w.Started(ChaseWorld.Edge);
        // With null events Enable returns false and sends no opened report.
        Assert.False(new NewsRodazDozevizeriLogic().Enable(monster, null, DateTime.UtcNow));
        Assert.Empty(_w.Sent("evnw_event_opened"));
    }
}
