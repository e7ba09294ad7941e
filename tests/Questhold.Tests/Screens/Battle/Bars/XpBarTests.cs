/*
 * Exercises the experience bar shown over a hero: its timed fill, wait and fade, the level-up
 * notice, and the particles that go with them. Each test hands the layer an Xp record for a hero,
 * steps the world by fractions of a second and checks the bar at points along that timeline. The
 * thresholds come from the content's own curve, so amounts are written relative to what level two
 * requires. Whether a crossed level is announced at once or kept pending depends on the layer's
 * AllowLevelUpVisuals switch.
 */
using Questhold.Characters;
using Questhold.Saves.Records.Heroes;
using Questhold.Screens.Battle.Bars;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Battle.Bars;

public sealed class XpBarTests : IDisposable
{
    private readonly BarsWorld world = new();
    private readonly CharacterVisuals hero;
    private readonly int levelTwo = Xp.ExpRequiredForLevel(2);

    public XpBarTests()
    {
        // The hero comes from the world's Enemy helper with the side set to Party, standing in
        // slot 2; the full-table test reuses it for that seat.
        hero = world.Enemy(slot: 2, side: CharacterAllegiance.Party);
        // The tests start records at levelTwo - 10 and end some at 10, so a smaller requirement
        // would give negative amounts or cross a level by accident.
        Assert.True(levelTwo > 10, "the starter content has a hero curve");
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The last seen value equals the starting one, so a level lying between from and to counts as
    /// not yet seen.
    /// </summary>
    private Xp Record(int from, int to) => new() { PreviousValue = from, Value = to, LastSeenValue = from };

    private XpBar Show(Xp xp)
    {
        world.Layer.ShowXpBar(hero, xp);
        return world.Layer.XpBars[hero];
    }

    [Fact]
    public void A_change_within_a_level_fills_in_a_second_waits_half_a_second_fades_and_hides()
    {
        var bar = Show(Record(0, levelTwo / 2));
        Assert.True(bar.GameObject.ActiveSelf);
        // Within the first level the slider runs from 0 to the level-two requirement, so a gain of
        // half of that ends at the slider's middle.
        Assert.Equal((0f, (float)levelTwo), (bar.xpSlider.MinValue, bar.xpSlider.MaxValue));
        world.Step(0.5);
        // Half a second into a one-second fill the value must have left the start and not reached
        // its end; an even fill would stand near levelTwo / 4.
        Assert.InRange(bar.xpSlider.Value, levelTwo / 5f, levelTwo / 2f - 1);
        world.Step(0.52);
        Assert.Equal(levelTwo / 2, bar.xpSlider.Value);
        // The checks fall at 1.47 seconds (filled, still waiting), 1.62 (fading but active) and
        // 1.82 (hidden), which brackets the half-second wait and the short fade after it.
        world.Step(0.45);
        Assert.Equal(1f, bar.canvasGroup.Alpha);
        world.Step(0.15);
        Assert.True(bar.canvasGroup.Alpha < 1f);
        Assert.True(bar.GameObject.ActiveSelf);
        world.Step(0.2);
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.False(bar.ShowingLevelUp);
        Assert.False(bar.IsAnimating);
        Assert.False(bar.levelUpBurst!.IsPlaying);
        Assert.Equal(0, bar.levelUpBurst.ParticleCount);
    }

    [Fact]
    public void A_level_crossed_fills_completely_and_shows_the_notice_when_allowed()
    {
        var xp = Record(levelTwo - 10, levelTwo + 5);
        var bar = Show(xp);
        // The layer marks the record it was given, so the caller's own Xp object tells that a
        // notice is on its way.
        Assert.True(xp.ShowingLevelNotification);
        world.Step(1.05);
        // The gain ends 5 past the threshold, yet the bar stops at the old level's maximum and
        // does not start on the next level's range.
        Assert.Equal(bar.xpSlider.MaxValue, bar.xpSlider.Value);
        world.Step(0.5);
        Assert.True(bar.ShowingLevelUp);
        Assert.Contains("Level Up", world.Audio.Played);
        Assert.True(bar.animator!.GetBool(XpBar.AnimLevelup));
        // One burst over the bar's middle, gone again within a second while the notice stays.
        var burst = bar.levelUpBurst!;
        world.Step(0.05);
        Assert.Equal(1, burst.ParticleCount);
        Assert.Equal(bar.WorldPosition.X, burst.Transform.Position.X, 0.01f);
        world.Step(0.9);
        Assert.Equal(0, burst.ParticleCount);
        world.Step(2);
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.True(bar.notice.ActiveSelf);
    }

    [Fact]
    public void In_battle_the_notice_waits_and_comes_back_once_notices_are_allowed()
    {
        // Must be set before the bar is shown. The run then ends like an ordinary one, hidden
        // after fill, wait and fade, and only PendingLevelUp remembers the crossed level.
        world.Layer.AllowLevelUpVisuals(false);
        var bar = Show(Record(levelTwo - 10, levelTwo + 5));
        world.Step(2);
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.True(bar.PendingLevelUp);
        Assert.DoesNotContain("Level Up", world.Audio.Played);

        // Allowing notices brings the bar back within the call, with the sound, before any time is
        // stepped.
        world.Layer.AllowLevelUpVisuals(true);
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.True(bar.ShowingLevelUp);
        Assert.Contains("Level Up", world.Audio.Played);
        world.Step(0.05);
        Assert.True(bar.notice.ActiveSelf);

        world.Layer.AllowLevelUpVisuals(false);
        Assert.False(bar.GameObject.ActiveSelf);
        // Hiding by the switch does not count as having seen the level, so the notice's state
        // survives while the bar is inactive.
        Assert.True(bar.ShowingLevelUp);
    }

    [Fact]
    public void An_unchanged_record_hides_the_bar_at_once()
    {
        var bar = Show(new Xp { PreviousValue = 30, Value = 30, LastSeenValue = 30 });
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.False(bar.IsAnimating);
    }

    [Fact]
    public void A_showing_notice_stays_without_animating_when_the_record_changed_again()
    {
        var bar = Show(Record(levelTwo - 10, levelTwo + 5));
        world.Step(1.6);
        Assert.True(bar.ShowingLevelUp);
        // The new gain crosses no level itself, but the last seen value still lies below the
        // threshold, so the notice on show remains due.
        var again = new Xp { PreviousValue = levelTwo + 5, Value = levelTwo + 9, LastSeenValue = levelTwo - 10 };
        world.Layer.ShowXpBar(hero, again);
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.False(bar.IsAnimating);
        Assert.True(bar.ShowingLevelUp);
    }

    [Fact]
    public void A_second_change_while_filling_is_not_shown_and_removal_ends_the_run()
    {
        var bar = Show(Record(0, 10));
        world.Step(0.2);
        world.Layer.ShowXpBar(hero, Record(10, 20));
        world.Step(0.9);
        // The second record came 0.2 seconds into the fill. At 1.1 seconds the bar stands at the
        // first record's 10 and not at 20, so the later change was dropped, not queued.
        Assert.Equal(10, bar.xpSlider.Value);
        world.Layer.RemoveXpBar(hero);
        world.Step(0.1);
        Assert.True(bar.IsDestroyed);
        Assert.False(bar.IsAnimating);
    }

    [Fact]
    public void The_sparks_follow_the_fill_head_while_it_moves_and_then_die_out()
    {
        var bar = Show(Record(0, levelTwo / 2));
        var sparks = bar.expParticles!;
        // Samples at 0.1 and 0.6 seconds both fall inside the one-second fill; by 1.55 seconds the
        // emitter has stopped and its last particles are gone.
        world.Step(0.1);
        Assert.True(sparks.IsEmitting);
        var early = sparks.Transform.Position.X;
        world.Step(0.5);
        Assert.True(sparks.ParticleCount > 0);
        Assert.True(sparks.Transform.Position.X > early, "the emitter moves with the fill");
        Assert.Equal(bar.FillHead, sparks.Transform.Position);
        world.Step(0.95);
        Assert.False(sparks.IsPlaying);
        Assert.Equal(0, sparks.ParticleCount);
    }

    [Fact]
    public void The_bar_waits_for_its_sparks_before_fading()
    {
        var bar = Show(Record(0, levelTwo / 2));
        // Looping keeps the sparks alive past their usual end. Without them the bar would be
        // hidden well before the 2.5 seconds stepped here.
        bar.expParticles!.Looping = true;
        world.Step(2.5);
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.Equal(1f, bar.canvasGroup.Alpha);
        Assert.True(bar.IsAnimating);

        // Clearing as well as stopping leaves no particle to wait for, so the fade can run within
        // the next half second.
        bar.expParticles.Stop(behavior: Questhold.Engine.Particles.ParticleStopBehavior.StopEmittingAndClear);
        world.Step(0.5);
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.False(bar.IsAnimating);
    }

    [Fact]
    public void Notices_of_a_full_table_stand_clear_of_each_other_until_each_level_is_seen()
    {
        var heroes = Questhold.Screens.Table.TableView.SeatX.Select((x, seat) =>
        {
            var visuals = seat == 2 ? hero : world.Hero(seat);
            // Only the sideways place is taken from the table's seats; the height each figure
            // already had is kept.
            visuals.Transform.Position = new System.Numerics.Vector2(x, visuals.Transform.Position.Y);
            return visuals;
        }).ToList();
        foreach (var h in heroes) world.Layer.ShowXpBar(h, Record(levelTwo - 10, levelTwo + 5));
        world.Step(1.6);
        world.Loop.StepMs(10);

        var inks = heroes.Select(h =>
        {
            var bar = world.Layer.XpBars[h];
            var notice = bar.notice;
            Assert.True(notice.ActiveInHierarchy);
            var box = notice.SizeDelta;
            // A wrapping notice is measured at its box's width and any other at its natural width,
            // so the comparison uses the room the text takes and not the box around it.
            var ink = notice.EnableWordWrapping ? notice.GetPreferredValues(box.X) : notice.GetPreferredTextSize();
            Assert.True(ink.X <= box.X && ink.Y <= box.Y, $"the notice's {ink} fits its box {box}");
            var middle = bar.WorldPosition.X + notice.AnchoredPosition.X;
            return (Left: middle - ink.X / 2, Right: middle + ink.X / 2);
        }).OrderBy(i => i.Left).ToList();
        // The spans are sorted by their left ends, so checking neighbours is enough to prove that
        // no two notices overlap.
        for (var i = 1; i < inks.Count; i++) Assert.True(inks[i - 1].Right < inks[i].Left, $"notice {i - 1} runs into notice {i}: {inks[i - 1]} {inks[i]}");

        // A level dealt with takes that hero's notice away; the others stay.
        world.Layer.ShowXpBar(heroes[0], new Xp { PreviousValue = levelTwo + 5, Value = levelTwo + 5, LastSeenValue = levelTwo + 5 });
        world.Step(0.1);
        Assert.False(world.Layer.XpBars[heroes[0]].GameObject.ActiveSelf);
        Assert.All(heroes.Skip(1), h => Assert.True(world.Layer.XpBars[h].ShowingLevelUp));
    }
}
