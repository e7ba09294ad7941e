/*
 * Checks when the map shows the daily dungeon and what its countdown says, with a hand-set clock
 * and a timer service that records its calls. The element shows while the first active event opens
 * the Halls, and a dungeon cleared today adds the timer label until midnight UTC. Initialize makes
 * the first look; a tick published on the element's timer key makes a later one, whose task is
 * left in Refreshing and must be awaited before asserting.
 */
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Progression.TimedEvents;
using Questhold.Saves.Records.World;
using Questhold.Screens.Map;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Map;

/// <summary>The daily dungeon's element on the map, over the shipped Sunken Halls and the harvest festival that opens it.</summary>
public sealed class MapDailyDungeonTests : IDisposable
{
    private static readonly LocationID Halls = new(Guid.Parse("af6c9f89-e503-4889-9015-9a0fc7de4f0e"));
    private static readonly GameEventId Festival = new(Guid.Parse("9b4a580b-2549-55d9-933d-3860ba676fe4"));
    private static readonly GameEventId Delve = new(Guid.Parse("acf96cbc-56ed-4e54-91ce-8316abcd34be"));

    private readonly ChaseWorld _w = new();
    private readonly MapDailyDungeon _element;

    public MapDailyDungeonTests()
    {
        // The visuals start hidden, so a test that finds them shown knows the element did it.
        _element = _w.World.Loop.Scene.CreateGameObject("Daily").AddComponent(new MapDailyDungeon
        {
            locationReference = Halls, visuals = new UiElement("Visuals") { ActiveSelf = false }, timerLabel = new UiText("Timer", ""),
        });
        // The order matters: Festival comes before Delve, and the test of the first active event
        // relies on reversing it.
        _w.World.TimedEvents.Events.AddRange([new TimedEventDefinition(Festival, ChaseEventType.Expedition), new TimedEventDefinition(Delve, ChaseEventType.Delve)]);
    }

    public void Dispose() => _w.Dispose();

    private void ClearedToday()
    {
        var dungeon = _w.World.Library.GetLocation(Halls)!.Dungeon!;
        // A floor one past the last marks the dungeon as cleared. The reset time is read from
        // Epoch.Current during this call, so set the clock first.
        _w.World.Save.DungeonsSaveData = [new DungeonSaveData { Location = Halls, CurrentFloor = dungeon.maxFloors + 1, LastTimeReset = Questhold.Foundations.Time.Epoch.Current }];
    }

    [Fact]
    public async Task Half_a_minute_before_midnight_the_cleared_dungeon_counts_down_then_shows_open_and_the_timer_is_set_to_the_next_midnight()
    {
        // Thirty seconds remain to midnight, the figure expected both on the label and in the
        // timer call.
        _w.World.Clock.UtcNow = new DateTimeOffset(2031, 3, 10, 23, 59, 30, TimeSpan.Zero);
        ClearedToday();
        _w.World.TimedEvents.Active.Add(Festival);

        await _element.Initialize();

        Assert.True(_element.visuals!.ActiveSelf);
        Assert.True(_element.timerLabel!.ActiveSelf);
        Assert.Equal(Questhold.Foundations.Time.Epoch.GetTimeLeft(30), _element.timerLabel.Text);
        Assert.Contains($"Set {MapDailyDungeon.TimerKey} 30", _w.Timers.Calls);

        // Half a second past midnight, 86399.5 seconds remain to the next one, and the timer is
        // expected at 86400, not cut to 86399.
        _w.World.Clock.UtcNow = new DateTimeOffset(2031, 3, 11, 0, 0, 0, 500, TimeSpan.Zero);
        _w.Timers.Publish(MapDailyDungeon.TimerKey, 0);
        await _element.Refreshing!;

        Assert.True(_element.visuals.ActiveSelf);
        Assert.False(_element.timerLabel.ActiveSelf);
        Assert.Equal($"Set {MapDailyDungeon.TimerKey} 86400", _w.Timers.Calls[^1]);
    }

    [Fact]
    public async Task Only_the_first_active_event_counts_and_one_that_opens_another_place_hides_the_element()
    {
        // Puts Delve first in the definitions. Both events are active, so the choice follows this
        // list's order.
        _w.World.TimedEvents.Events.Reverse();
        _w.World.TimedEvents.Active.UnionWith([Festival, Delve]);
        // Shown beforehand, so the check below proves that the element was hidden and not merely
        // left alone.
        _element.visuals!.ActiveSelf = true;

        await _element.Initialize();

        Assert.False(_element.visuals.ActiveSelf);
        Assert.DoesNotContain(_w.Timers.Calls, static c => c.StartsWith("Set " + MapDailyDungeon.TimerKey, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Without_an_active_event_the_ended_timer_keeps_the_element_looking_again_each_tick()
    {
        await _element.Initialize();
        Assert.False(_element.visuals!.ActiveSelf);

        _w.World.TimedEvents.Active.Add(Festival);
        // A time below zero means the timer has already ended; such a tick must still make the
        // element look again and find the event added since.
        _w.Timers.Publish(MapDailyDungeon.TimerKey, -3);
        await _element.Refreshing!;

        Assert.True(_element.visuals.ActiveSelf);
    }
}
