/*
 * Checks the decisions behind the chase badge without a scene: whether it shows, what its label
 * says and when a return or an end is announced. A test hands the active monsters to Enable first,
 * then plays time by hand through ObserveTime, giving the seconds left and whether the badge is in
 * view. The flag wasExpiredOffScreen carries an end seen while hidden over to the next Enable,
 * which can then answer Announce.
 */
using Questhold.Screens.Map;
using Questhold.Tests.TestSupport;
using Questhold.World.Map;

namespace Questhold.Tests.Screens.Map;

/// <summary>The chase badge's decisions over the shipped magpie goblin, headless.</summary>
public sealed class MapChaseTimerLogicTests : IDisposable
{
    private readonly ChaseWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Expected labels use the same formatter as the game, so a change of time format does not
    /// break these tests.
    /// </summary>
    private static string Left(long seconds) => Questhold.Foundations.Time.Epoch.GetTimeLeft(seconds);

    /// <summary>
    /// Health 0 makes a dead monster and null a living one. Event mode comes from the running
    /// event, which is added before the monster starts.
    /// </summary>
    private MapChaseMonster Monster(bool eventMode, int? health = null)
    {
        if (eventMode) _w.World.Events.Running.Add(ChaseWorld.EventId);
        return _w.Started(ChaseWorld.Edge, health: health);
    }

    [Fact]
    public void A_dead_regular_monster_hides_the_badge_and_its_return_seen_while_hidden_is_announced_at_the_next_enabling()
    {
        var monster = Monster(eventMode: false, health: 0);
        var logic = new MapChaseTimerLogic { wasExpiredOffScreen = false };

        Assert.Equal(MapChaseTimerLogic.Start.Observe, logic.Enable([monster], hasNewsWindow: true));
        Assert.False(logic.RootShown);
        Assert.False(logic.InfoInteractable);
        // The time runs out while the badge is out of view, so the end is remembered in the flag
        // for the next enabling.
        logic.ObserveTime(-1, rootActiveInScene: false);
        Assert.True(logic.wasExpiredOffScreen);

        // Null health makes the monster alive again; together with the remembered end, that turns
        // Enable's answer from Observe to Announce.
        monster.currentHealth = null;
        Assert.Equal(MapChaseTimerLogic.Start.Announce, logic.Enable([monster], true));
        Assert.True(logic.BeginArrival());
        Assert.Equal((true, MapChaseTimerLogic.AppearedKey, logic.arrivalColor), (logic.RootShown, logic.ArrivalText, logic.TimerColor));
        // Ending the arrival clears the flag, so the same return is not announced again.
        logic.EndArrival();
        Assert.False(logic.wasExpiredOffScreen);
    }

    [Fact]
    public void A_dead_regular_monster_with_an_end_seen_while_hidden_is_set_up_hidden_and_followed_so_its_return_is_seen()
    {
        var monster = Monster(eventMode: false, health: 0);
        // The flag keeps its initial value here, unlike in the other tests with a monster. Death
        // must outweigh it: the answer is Observe, not Announce.
        var logic = new MapChaseTimerLogic();

        Assert.Equal(MapChaseTimerLogic.Start.Observe, logic.Enable([monster], true));
        Assert.False(logic.RootShown);
    }

    [Fact]
    public void An_event_mode_badge_stays_visible_alive_or_dead_and_switches_its_text()
    {
        var monster = Monster(eventMode: true);
        // At 8 units a character a box of 176 holds 22, enough here for the label to keep its line
        // break.
        var logic = new MapChaseTimerLogic { wasExpiredOffScreen = false, PreferredWidth = static t => t.Length * 8, BoxWidth = 176 };

        logic.Enable([monster], true);
        Assert.True(logic.InfoInteractable);
        logic.ObserveTime(3600, true);
        Assert.Equal(MapChaseTimerLogic.FullhealsKey + " \n" + Left(3600), logic.TimerLabel);

        monster.currentHealth = 0;
        logic.ObserveTime(0, true);
        Assert.True(logic.RootShown);
        Assert.Equal(MapChaseTimerLogic.RespawnKey + " \n" + Left(0), logic.TimerLabel);
        // The arrival is declined here, and declining must not hide the badge.
        Assert.False(logic.BeginArrival());
        Assert.True(logic.RootShown);
    }

    [Fact]
    public void A_label_too_wide_for_its_box_takes_no_line_break_and_an_end_in_view_asks_for_the_announcement()
    {
        var monster = Monster(eventMode: false);
        // Any text measures 200 against a box of 176, so the key and the time are joined by a
        // space instead of a line break.
        var logic = new MapChaseTimerLogic { wasExpiredOffScreen = false, PreferredWidth = static _ => 200, BoxWidth = 176 };
        logic.Enable([monster], true);

        logic.ObserveTime(65, true);
        Assert.Equal(MapChaseTimerLogic.EscapesKey + " " + Left(65), logic.TimerLabel);
        // In view, the end is reported at once through the return value.
        Assert.True(logic.ObserveTime(-1, rootActiveInScene: true));
    }

    [Fact]
    public void Without_an_active_monster_the_badge_hides()
    {
        var logic = new MapChaseTimerLogic();
        Assert.Equal(MapChaseTimerLogic.Start.Nothing, logic.Enable([], true));
        Assert.False(logic.RootShown);
    }
}
