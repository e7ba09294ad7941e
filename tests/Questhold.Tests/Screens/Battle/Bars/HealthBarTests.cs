/*
 * Tests the health bar over a figure: its fills and trails, previews, initiative badge, turn
 * highlight, buff and condition icons, charges and floater queue. The constructor has the layer
 * show a bar for an enemy with 80 hit points and 20 mana, and tests call that bar directly and
 * read its widgets. Animations advance only when the world is stepped, so a value read straight
 * after a call is what the call sets at once, and a value read after a step is what a tween has
 * reached. The step lengths are therefore part of what is tested, and changing a tween's timing
 * means changing them too.
 */
using System.Numerics;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Screens.Battle.Bars;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Battle.Bars;

public sealed class HealthBarTests : IDisposable
{
    private readonly BarsWorld world = new();
    private readonly CharacterVisuals enemy;
    private readonly HealthBar bar;

    public HealthBarTests()
    {
        enemy = world.Enemy(hitPoints: 80, mana: 20);
        // The layer makes the bar and files it under the enemy, so this has to come before the
        // lookup.
        world.Layer.ShowEnemyCharacterHealthBar(enemy, 80, 80, 20, 20, 0);
        bar = world.Layer.HealthBars[enemy];
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// From 80, a change of -200 would give -120 and is held at 0, -30 gives 50, and +500 would
    /// give 580 and is held at 80.
    /// </summary>
    [Theory]
    [InlineData(-200, 0)]
    [InlineData(-30, 50)]
    [InlineData(500, 80)]
    public void Hit_points_stay_between_none_and_the_maximum(int delta, int shown)
    {
        bar.UpdateHealthBarValue(delta);
        Assert.Equal(shown, bar.CurrentHealth);
        Assert.Equal(shown, bar.healthSlider.Value);
        // Long enough for the damage trail to sit out its delay and finish sliding to the new
        // value.
        world.Step(1.2);
        Assert.Equal(shown, bar.damageTakenSlider.Value);
    }

    [Fact]
    public void A_second_hit_within_half_a_second_restarts_the_trails_delay_and_a_heal_raises_both_fills_together()
    {
        // The main fill drops at once while the trail waits at the old value, so the player can
        // see how much was lost.
        bar.UpdateHealthBarValue(-20);
        world.Step(0.3);
        Assert.Equal(80, bar.damageTakenSlider.Value);
        bar.UpdateHealthBarValue(-20);
        Assert.Equal(40, bar.healthSlider.Value);
        // This is 0.7 seconds after the first hit but only 0.4 after the second. Had the second
        // hit not restarted the delay, the trail would be moving by now.
        world.Step(0.4);
        Assert.Equal(80, bar.damageTakenSlider.Value); // still waiting on the second hit's delay
        // Now 0.75 seconds after the second hit, the trail is between 80 and 40; at 1.05 seconds
        // it has arrived.
        world.Step(0.35);
        Assert.InRange(bar.damageTakenSlider.Value, 41, 79);
        world.Step(0.3);
        Assert.Equal(40, bar.damageTakenSlider.Value);

        // A heal leaves no trail: 40 + 25 = 65 shows on both sliders without a step.
        bar.UpdateHealthBarValue(25);
        Assert.Equal(65, bar.healthSlider.Value);
        Assert.Equal(65, bar.damageTakenSlider.Value);
    }

    [Fact]
    public void Previews_of_cost_and_restoring_fill_their_sliders_and_clear()
    {
        // The cost slider holds the cost itself, 5 of 20 being 0.25. The recover sliders below
        // hold the resulting total instead: 50 + 10 = 60.
        bar.ManaCostPreview(5);
        Assert.Equal(20, bar.manaReduceSlider!.MaxValue);
        Assert.Equal(0.25f, bar.manaReduceSlider.NormalizedValue, 3);
        bar.ManaCostPreview(0);
        Assert.Equal(bar.MaxMana, bar.manaReduceSlider.MaxValue);
        Assert.Equal(0, bar.manaReduceSlider.Value);

        bar.UpdateHealthBarValue(-30);
        bar.RecoverPreview(10, 4);
        Assert.Equal(60, bar.healthRecoverSlider!.Value);
        Assert.Equal(20, bar.manaRecoverSlider!.Value); // 24 clipped at the maximum
        // A preview of nothing empties the sliders to 0 rather than leaving them at the current
        // values.
        bar.RecoverPreview(0, 0);
        Assert.Equal(0, bar.healthRecoverSlider.Value);
        Assert.Equal(0, bar.manaRecoverSlider.Value);
    }

    [Fact]
    public void Mana_changes_clear_the_cost_preview()
    {
        bar.ManaCostPreview(8);
        // Spending the mana takes 20 to 12 and empties the preview by itself, so callers need no
        // separate ManaCostPreview(0).
        bar.UpdateManaBarValue(-8);
        Assert.Equal(12, bar.CurrentMana);
        Assert.Equal(0, bar.manaReduceSlider!.Value);
    }

    [Fact]
    public void The_first_initiative_pops_the_badge_in_and_slides_the_bars_later_ones_only_change_the_number()
    {
        Assert.False(bar.initiativeRoot.ActiveSelf);
        Assert.Equal(HealthBar.BarsHiddenX, bar.BarsX, 3);
        bar.UpdateInitiativeValue(3);
        Assert.True(bar.initiativeRoot.ActiveSelf);
        Assert.Equal("3.", bar.initiativeLabel.Text);
        // The pop starts from zero size, so the badge is active but not yet visible until time is
        // stepped.
        Assert.Equal(Vector2.Zero, bar.initiativeRoot.LocalScale);
        // The bars have finished sliding after 0.2 seconds, and the badge has reached full size by
        // 0.45.
        world.Step(0.2);
        Assert.Equal(HealthBar.BarsShownX, bar.BarsX, 3);
        world.Step(0.25);
        Assert.Equal(Vector2.One, bar.initiativeRoot.LocalScale);

        bar.UpdateInitiativeValue(7);
        Assert.Equal("7.", bar.initiativeLabel.Text);
        // Read without a step: a restarted pop would have put the scale back to zero.
        Assert.Equal(Vector2.One, bar.initiativeRoot.LocalScale);
    }

    [Fact]
    public void Marking_in_turn_again_is_ignored_and_a_mark_without_highlight_blocks_the_highlight()
    {
        bar.SetInTurn(true, true);
        // Kept so that the repeated call can be shown to leave the same tween running instead of
        // stacking a second one on the arrow.
        var loop = bar.InTurnTween;
        Assert.NotNull(loop);
        bar.SetInTurn(true, true);
        Assert.Same(loop, bar.InTurnTween);
        world.Step(0.5);
        Assert.Equal(1f, bar.inTurnArrow.Color.A, 3);
        // Leaving the turn kills the loop and clears the arrow at once, with no step in between.
        bar.SetInTurn(false, true);
        Assert.Equal(0f, bar.inTurnArrow.Color.A);
        Assert.True(loop!.IsKilled);

        // The second call finds the bar already in turn and returns early, so the request for a
        // highlight is lost: no tween, no replacement sprite, and the label keeps its default
        // material.
        bar.SetInTurn(true, false);
        bar.SetInTurn(true, true);
        Assert.True(bar.isInTurn);
        Assert.Null(bar.InTurnTween);
        Assert.Null(bar.initiativeIcon.OverrideSprite);
        Assert.Same(bar.defaultInitiativeFontMaterial, bar.initiativeLabel.Material);
    }

    [Fact]
    public void A_bar_stands_at_its_out_of_turn_size_before_its_first_turn_between_turns_and_after_the_battle()
    {
        // A bar made for a resumed battle must not stand larger than the ones that already had their turn.
        var outOfTurn = new Vector2(HealthBar.OutOfTurnScale, HealthBar.OutOfTurnScale);
        // Checked before any step, so the smaller size must be set when the bar is made, not
        // reached by a tween.
        Assert.Equal(outOfTurn, bar.Root.LocalScale);

        bar.SetInTurn(true, true);
        world.Step(0.3);
        Assert.Equal(Vector2.One, bar.Root.LocalScale);
        bar.SetInTurn(false, true);
        world.Step(0.3);
        Assert.Equal(outOfTurn, bar.Root.LocalScale);

        bar.SetInTurn(true, true);
        world.Step(0.3);
        // The bar is still in turn here, so the clean-up itself has to shrink it back.
        bar.CleanUpAfterBattle();
        world.Step(0.3);
        Assert.Equal(outOfTurn, bar.Root.LocalScale);
    }

    [Fact]
    public void LockOn_counts_its_applications_and_each_removal_takes_one_away()
    {
        // The same source applies it three times with a value of 5, and the icon shows 3: LockOn
        // counts applications and ignores the value.
        for (var i = 0; i < 3; i++) bar.AddBuffIcon("lock", null, Buff.BuffType.LockOn, 5, false);
        var icon = bar.BuffIcons[Buff.BuffType.LockOn];
        Assert.Equal("3", icon.text.Text);
        // The 9 passed as remaining is ignored too; a removal lowers the count by one, and a count
        // of one is shown as blank.
        bar.RemoveBuffIcon("lock", Buff.BuffType.LockOn, 9);
        Assert.Equal("2", icon.text.Text);
        bar.RemoveBuffIcon("lock", Buff.BuffType.LockOn, 9);
        Assert.Equal("", icon.text.Text);
        bar.RemoveBuffIcon("lock", Buff.BuffType.LockOn, 9);
        Assert.False(bar.BuffIcons.ContainsKey(Buff.BuffType.LockOn));
        Assert.True(icon.IsRemoved);
    }

    [Fact]
    public void An_undefined_buff_is_logged_and_skipped_without_publishing()
    {
        var published = 0;
        // Subscribed before anything is added, so that a publication for the skipped buff would be
        // counted.
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(bar.buffIconsAsObservable, _ => published++);
        using var log = LogCapture.Start();
        bar.AddBuffIcon("a", null, Buff.BuffType.Undefined, 3, false);
        Assert.True(log.Contains(LogLevel.Warning, "Undefined buff type, skipping icon creation."));
        Assert.Empty(bar.BuffIcons);
        Assert.Equal(0, published);
        // A valid type shows that the subscription works and the zero above means something. ExpUp
        // keeps a duration of 0 although 3 was passed.
        bar.AddBuffIcon("a", null, Buff.BuffType.ExpUp, 3, false);
        Assert.Equal(0, bar.BuffIcons[Buff.BuffType.ExpUp].Duration);
        Assert.Equal(1, published);
    }

    [Fact]
    public void Three_floaters_queued_at_once_start_one_every_0_55_seconds_in_order()
    {
        var floaters = Enumerable.Range(0, 3).Select(i => FloaterTemplate.Damage.Create(world.Layer.GameObject, world.Layer.floaterRoot, "-" + i)).ToList();
        foreach (var floater in floaters) bar.EnqueueFloater(floater);
        // Null marks a floater not yet started, since 0 is a real start time for the first one.
        var started = new double?[3];
        var time = 0.0;
        while (time < 1.3)
        {
            // Looks before stepping, so a floater started by EnqueueFloater itself is recorded at
            // time 0.
            for (var i = 0; i < 3; i++)
                if (started[i] == null && floaters[i].HasStartedRising) started[i] = time;
            world.Loop.Step(0.01);
            time += 0.01;
        }

        Assert.Equal(0, started[0]!.Value, 2);
        Assert.Equal(0.55, started[1]!.Value, 1);
        Assert.Equal(1.1, started[2]!.Value, 1);
        // The comparisons above only hold to one decimal. This one bounds the gaps from below,
        // allowing one 0.01 sampling step under 0.55.
        Assert.True(started[1] - started[0] >= 0.54 && started[2] - started[1] >= 0.54);
    }

    [Fact]
    public void A_floater_given_to_an_inactive_bar_is_neither_queued_nor_started_by_it()
    {
        bar.GameObject.SetActive(false);
        var floater = FloaterTemplate.Damage.Create(world.Layer.GameObject, world.Layer.floaterRoot, "-1");
        bar.EnqueueFloater(floater);
        Assert.Empty(bar.FloaterQueue);
        Assert.False(bar.IsQueueRunning);
        // A null floater is accepted quietly; an exception here would fail the test.
        bar.EnqueueFloater(null);
    }

    [Fact]
    public void A_boss_shows_its_charges_and_a_spent_charge_dissolves_then_fades()
    {
        var boss = world.Enemy(slot: 2);
        // Made directly with the boss look, which yields a BossHealthBar, so Initialize has to be
        // called by hand; its last argument is the number of charges.
        var made = HealthBar.Create(world.Layer.GameObject, world.Layer.healthBarRoot, HealthBarLook.Boss, null);
        var bossBar = Assert.IsType<BossHealthBar>(made);
        bossBar.Initialize(boss, 100, 100, 0, 0, 2);
        Assert.Equal([true, true, false, false], bossBar.ChargeIcons.Select(static i => i.ActiveSelf));
        // Going from two charges to one spends the icon at index 1, the last one lit.
        bossBar.UpdateChargesValue(1);
        var second = bossBar.ChargeIcons[1];
        Assert.NotNull(second.Material);
        // The spent icon needs its own material: animating the amount on the shared one would
        // dissolve the other charges as well.
        Assert.NotSame(bossBar.chargeMat, second.Material);
        Assert.Equal(0f, second.Material!.GetFloat(BossHealthBar.AmountProperty));
        // The dissolve runs its full course while the icon is still mostly opaque, and only then
        // does the alpha fall to zero, 0.55 seconds in.
        world.Step(0.25);
        Assert.Equal(1f, second.Material.GetFloat(BossHealthBar.AmountProperty), 2);
        Assert.True(second.Color.A > 0.5f);
        world.Step(0.3);
        Assert.Equal(0f, second.Color.A, 2);
        Assert.Equal(1f, bossBar.ChargeIcons[0].Color.A);
        bossBar.UpdateChargesValue(9); // outside the row: nothing
    }

    [Fact]
    public void A_charge_counter_shows_the_charges_left_plays_its_sound_and_hides_its_flash_again()
    {
        // Zero charges play no sound, unlike the two that follow.
        bar.UpdateChargesValue(0);
        Assert.Empty(world.Audio.Played);
        bar.UpdateChargesValue(2);
        Assert.Equal("2", bar.chargesText!.Text);
        Assert.True(bar.chargesAnimation!.ActiveSelf);
        Assert.Equal(["Ability Spell 8"], world.Audio.Played);
        // The length is in milliseconds and the world steps in seconds; the extra 0.05 carries it
        // past the end.
        world.Step(bar.chargesAnimationLength / 1000.0 + 0.05);
        Assert.False(bar.chargesAnimation.ActiveSelf);
    }

    [Fact]
    public void Clean_up_after_battle_keeps_persistent_buffs_only_and_drops_the_queued_floaters()
    {
        bar.AddConditionIcon(Condition.ConditionType.Poison, 2, null, null);
        bar.AddBuffIcon("a", null, Buff.BuffType.AttackUp, 3, persistsAfterBattle: true);
        bar.AddBuffIcon("b", null, Buff.BuffType.DefenseUp, 3, persistsAfterBattle: false);
        bar.UpdateInitiativeValue(2);
        bar.SetInTurn(true, true);
        var floaters = Enumerable.Range(0, 3).Select(i => FloaterTemplate.Damage.Create(world.Layer.GameObject, world.Layer.floaterRoot, "-" + i)).ToList();
        foreach (var floater in floaters) bar.EnqueueFloater(floater);

        bar.CleanUpAfterBattle();
        world.Step(0.3);
        Assert.Empty(bar.ConditionIcons);
        Assert.Equal([Buff.BuffType.AttackUp], bar.BuffIcons.Keys);
        Assert.False(bar.initiativeRoot.ActiveSelf);
        Assert.False(bar.isInTurn);
        Assert.False(bar.isInitiativeShown);
        Assert.Equal(HealthBar.BarsHiddenX, bar.BarsX, 3);
        // The first floater started as it was enqueued, so it is left to rise; the two still
        // waiting are destroyed without having started.
        Assert.True(floaters[0].HasStartedRising);
        Assert.All(floaters.Skip(1), static f => Assert.True(f.IsDestroyed && !f.HasStartedRising));
        // That makes 1.3 seconds since they were queued, past 1.1 when the third would have
        // started, so a queue still running would show here.
        world.Step(1);
        Assert.All(floaters.Skip(1), static f => Assert.False(f.HasStartedRising));
    }

    [Fact]
    public void A_bar_destroyed_with_floaters_still_queued_takes_them_with_it()
    {
        // A figure that dies with floaters waiting: they hang on the layer, not on the bar.
        var floaters = Enumerable.Range(0, 3).Select(i => FloaterTemplate.Condition.Create(world.Layer.GameObject, world.Layer.floaterRoot, "Sleep " + i)).ToList();
        foreach (var floater in floaters) bar.EnqueueFloater(floater);

        // Destroying the bar does not reach the floaters through the hierarchy, since they are
        // children of the layer's floater root; the bar has to remove them itself.
        Questhold.Engine.Objects.GameObject.Destroy(bar.GameObject);
        world.Step(3);

        Assert.All(floaters, static f => Assert.True(f.IsDestroyed));
        Assert.Empty(world.Layer.floaterRoot.Children);
    }

    [Fact]
    public void A_bar_takes_over_another_bars_icons_initiative_and_numbers()
    {
        bar.AddBuffIcon("a", null, Buff.BuffType.AttackUp, 3, false);
        bar.AddConditionIcon(Condition.ConditionType.Stun, 1, null, null);
        bar.UpdateHealthBarValue(-30);
        bar.UpdateInitiativeValue(4);
        var other = world.Enemy(slot: 3);
        world.Layer.ShowEnemyCharacterHealthBar(other, 10, 10, 0, 0, 0);
        var copy = world.Layer.HealthBars[other];

        // Icons are moved, not copied: the source's condition root ends up empty, and both the
        // buff and the condition icon now sit under the new bar.
        copy.CopyFrom(bar);
        // The taker's own 10 of 10 hit points are overwritten; the 50 is the source's 80 less the
        // hit of 30.
        Assert.Equal((50, 80, 20, 20), (copy.CurrentHealth, copy.MaxHealth, copy.CurrentMana, copy.MaxMana));
        Assert.Equal("4.", copy.initiativeLabel.Text);
        Assert.Equal(2, copy.conditionRoot.Children.Count);
        Assert.Empty(bar.conditionRoot.Children);
        // An icon's transform hangs on the bar itself, apart from its widget under the condition
        // root, so taking over has to change both parents.
        Assert.Same(copy.Transform, copy.BuffIcons[Buff.BuffType.AttackUp].Transform.Parent);
        Assert.True(copy.ConditionIcons.ContainsKey(Condition.ConditionType.Stun));
    }

    [Fact]
    public void Hiding_fades_the_whole_bar_in_a_tenth_of_a_second()
    {
        bar.Hide(true);
        world.Step(0.05);
        // Halfway through the fade; the wide range leaves room for frame stepping.
        Assert.InRange(bar.canvasGroup.Alpha, 0.2f, 0.8f);
        world.Step(0.06);
        Assert.Equal(0f, bar.canvasGroup.Alpha);
        bar.Hide(false);
        world.Step(0.11);
        Assert.Equal(1f, bar.canvasGroup.Alpha);
    }
}
