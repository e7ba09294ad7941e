/*
 * Drives the sheet's row of ability buttons through simulated frames and checks what it publishes,
 * how its icons fade and pulse, and how long its particle effects live. The constructor fills two
 * of four buttons and records later selections in a list that the tests compare with the buttons.
 * Actions run through the world's Invoke, and time moves only when a test steps the loop, so a
 * check can fall in the middle of a fade. The row's tweens come from that same loop; without it
 * the fades would not advance with the steps.
 */
using Questhold.Abilities;
using Questhold.Foundations.Ids;
using Questhold.Screens.Hero;
using Questhold.Screens.Hero.Widgets;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Screens.Hero;

/// <summary>The ability row through the frames: clicks, the level-up's fades and a newly unlocked ability, and the upgrade's effect.</summary>
public sealed class CharacterSheetSkillButtonsTests : IDisposable
{
    private readonly HeroSheetWorld _world = new();
    private readonly CharacterSheetSkillButtons _row;
    private readonly List<CharacterSheetAbilityButton?> _selected = [];
    private readonly IDisposable _subscription;

    public CharacterSheetSkillButtonsTests()
    {
        // The tweens are handed over as a function, so the row asks the running loop for them when
        // it needs them.
        _row = new CharacterSheetSkillButtons("Row", buttonCount: 4) { Tweens = () => _world.World.Loop.Loop.Tweens };
        // Two abilities for four buttons: buttons 0 and 1 are filled, at levels 1 and 2, and
        // button 2 stays blank for the unlock tests.
        _row.SetSkills([Ability(1), Ability(2)], false, null, 5);
        // The stream delivers a first value on subscribing, before any click; skipping it leaves
        // only the selections a test causes.
        _subscription = _row.SkillSelectedAsObservable.Skip(1).Subscribe(_selected.Add);
    }

    public void Dispose()
    {
        _subscription.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// A new id per call keeps two abilities from being taken for the same one, even at equal
    /// levels.
    /// </summary>
    private static ActionData Ability(int level) => new ActionData(new AbilityID(Guid.NewGuid()), battleAction: new BattleAction()).Clone(level);

    /// <summary>
    /// Starts the row's update and returns its task without waiting, so the caller can step frames
    /// and look at the state halfway. Invoke has to run the action before it returns, or the task
    /// would still be null.
    /// </summary>
    private Task Step(IReadOnlyList<ActionData> now, IReadOnlyList<ActionData> before, LevelUpAnimationSteps step)
    {
        Task? running = null;
        _world.Invoke(() => running = _row.UpdateData(now, before, step));
        return running!;
    }

    [Fact]
    public void The_same_button_clicked_twice_is_published_twice_and_counts_two_clicks()
    {
        var clicks = 0;
        using var clicked = _row.SkillButtonClickedAsObservable.Subscribe(_ => clicks++);
        _row.Buttons[1].OnSubmit();
        _row.Buttons[1].OnSubmit();
        // The stream must not drop repeats: a second click on the selected button is published
        // again.
        Assert.Equal([_row.Buttons[1], _row.Buttons[1]], _selected);
        Assert.Equal(2, clicks);
        // A blank button takes no click.
        _row.Buttons[2].OnSubmit();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void The_chosen_button_s_frame_lies_under_its_level_and_raise_marker_which_share_its_corner()
    {
        _row.Buttons[1].OnSubmit();
        var chosen = _row.Buttons[1];
        Assert.True(chosen.Frame.ActiveSelf, "the chosen button shows its frame");
        Assert.Equal("2", chosen.LevelLabel.Text);
        var order = chosen.Children.ToList();
        // Children draw in sibling order: the frame's corner covered the level's digits when it came after them.
        Assert.True(order.IndexOf(chosen.Frame) < order.IndexOf(chosen.LevelLabel), "the frame draws over the level");
        Assert.True(order.IndexOf(chosen.Frame) < order.IndexOf(chosen.LevelUpIndicator), "the frame draws over the raise marker");
        // The white digits stand on the frame's pale corner: they read by their dark outline.
        Assert.True(chosen.LevelLabel.Material is { OutlineWidth: > 0 }, "the level has no outline");
    }

    [Fact]
    public void The_icons_dim_over_a_tenth_of_a_second_at_the_first_step_and_come_back_over_a_quarter_at_the_last()
    {
        var icon = _row.Buttons[0].Icon;
        var abilities = _row.Buttons.Select(static b => b.Ability).OfType<ActionData>().ToList();
        Step(abilities, abilities, LevelUpAnimationSteps.FirstStep);
        // 50 ms into a 100 ms fade the alpha lies strictly between its ends; after 150 ms in all
        // it must rest at the dimmed value.
        _world.World.Loop.StepMs(50);
        Assert.InRange(icon.Color.A, 0.31f, 0.99f);
        _world.World.Loop.StepMs(100);
        Assert.Equal(CharacterSheetSkillButtons.DimmedIconAlpha, icon.Color.A, 3);

        Step(abilities, abilities, LevelUpAnimationSteps.LastStep);
        // The way back takes 250 ms, so 150 ms is still on the way and 300 ms is past the end.
        _world.World.Loop.StepMs(150);
        Assert.InRange(icon.Color.A, 0.31f, 0.99f);
        _world.World.Loop.StepMs(150);
        Assert.Equal(1f, icon.Color.A, 3);
    }

    [Fact]
    public void Equal_lists_at_the_unlock_step_only_wait_a_frame_and_a_new_ability_fades_into_the_first_empty_button_and_is_selected_200_ms_later()
    {
        var before = _row.Buttons.Select(static b => b.Ability).OfType<ActionData>().ToList();
        // With the same list before and after there is nothing to unlock: the task ends after the
        // wait and selects nothing.
        var waited = Step(before, before, LevelUpAnimationSteps.AfterSkillUnlockStep);
        _world.World.Loop.Step();
        _world.World.Loop.Step();
        Assert.True(waited.IsCompleted);
        Assert.Empty(_selected);

        var fresh = Ability(1);
        var unlocked = Step([.. before, fresh], before, LevelUpAnimationSteps.AfterSkillUnlockStep);
        var button = _row.Buttons[2];
        // The button holds the ability and takes clicks at once; only its icon is still fading in.
        Assert.Same(fresh, button.Ability);
        Assert.True(button.Interactable);
        // Checks fall at 50, 150 and 250 ms from the start: icon half faded in, icon full but
        // nothing selected, then the new button selected.
        _world.World.Loop.StepMs(50);
        Assert.InRange(button.Icon.Color.A, 0.01f, 0.99f);
        Assert.Empty(_selected);
        _world.World.Loop.StepMs(100);
        Assert.Equal(1f, button.Icon.Color.A, 3);
        Assert.Empty(_selected);
        _world.World.Loop.StepMs(100);
        Assert.Equal([button], _selected);
        _world.World.Loop.Step();
        Assert.True(unlocked.IsCompleted);
        // Never the profession's button, even when it is the only one left.
        Assert.Equal(-1, new CharacterSheetSkillButtons("Full", buttonCount: 1).SlotForNewSkill(fresh));
    }

    [Fact]
    public void An_upgrade_plays_on_its_button_republishes_it_when_selected_and_sounds_the_chest()
    {
        var audio = new RecordingAudio();
        Questhold.Foundations.Services.ServiceLocator.Register<Questhold.Services.Audio.IAudioManager>(audio);
        _row.SelectDefault();
        // Selecting the default publishes too; clearing the list leaves only what the upgrade
        // publishes.
        _selected.Clear();

        _world.Invoke(() => _row.ShowLevelUpEffect(_row.Buttons[0].Ability));
        Assert.Equal([_row.Buttons[0]], _selected);
        Assert.Equal(1, _row.Buttons[0].UpgradesPlayed);
        Assert.Equal(["Open Chest"], audio.Played);

        // Not the selected one: played, not published; an ability without a button changes nothing.
        _world.Invoke(() => _row.ShowLevelUpEffect(_row.Buttons[1].Ability));
        _world.Invoke(() => _row.ShowLevelUpEffect(Ability(3)));
        Assert.Equal([_row.Buttons[0]], _selected);
        Assert.Equal(1, _row.Buttons[1].UpgradesPlayed);
        Assert.Equal(CharacterSheetAbilityButton.UpgradedState, _row.Buttons[1].FrameState);
        Assert.Null(_row.Buttons[2].FrameState);
        // One sound for each of the two upgrades that found a button; the ability without one made
        // none.
        Assert.Equal(2, audio.Played.Count);
    }

    [Fact]
    public void The_same_button_clicked_twice_restarts_its_icon_pulse_and_another_button_stops_the_old_one()
    {
        var first = _row.Buttons[0];
        _world.Invoke(() => first.OnSubmit());
        _world.World.Loop.StepMs(300);
        Assert.True(first.Icon.LocalScale.X > 1.01f);

        // Again: back to its start at once, and pulsing anew.
        _world.Invoke(() => first.OnSubmit());
        // No frame has run since the second click, so the scale is put back by the click itself
        // and not by the pulse.
        Assert.Equal(1f, first.Icon.LocalScale.X);
        Assert.Equal(2, first.IconAnimationStarts);
        _world.World.Loop.StepMs(300);
        Assert.True(first.IconAnimating);
        Assert.True(first.Icon.LocalScale.X > 1.01f);

        _world.Invoke(() => _row.Buttons[1].OnSubmit());
        Assert.False(first.IconAnimating);
        Assert.Equal(1f, first.Icon.LocalScale.X);
        // The row remembers the button it animated last, and the pulse on the former one is
        // stopped with its scale back at 1.
        Assert.Same(_row.Buttons[1], _row.LastAnimated);
        Assert.True(_row.Buttons[1].IconAnimating);
    }

    [Fact]
    public void Upgrade_and_unlock_sparks_burst_over_their_button_and_are_gone_after_three_seconds()
    {
        Questhold.Engine.Objects.GameObject? owner = null;
        _world.Invoke(() => owner = _world.World.Scene.CreateGameObject("Sheet"));
        // The bursts are created under this object; the row asks for it when an effect plays.
        _row.EffectsOwner = () => owner;

        _world.Invoke(() => _row.ShowLevelUpEffect(_row.Buttons[0].Ability));
        var upgrade = Assert.Single(_row.LiveParticles);
        _world.World.Loop.Step();
        Assert.True(upgrade.ParticleCount > 0);

        var fresh = Ability(1);
        var unlocked = Step([_row.Buttons[0].Ability!, _row.Buttons[1].Ability!, fresh], [_row.Buttons[0].Ability!, _row.Buttons[1].Ability!], LevelUpAnimationSteps.AfterSkillUnlockStep);
        _world.World.Loop.StepMs(250);
        Assert.Equal(2, _row.LiveParticles.Count);

        // By now just under 3 s have passed for the upgrade's burst: one frame, 250 ms and 2700
        // ms. The next 150 ms take it over the limit.
        _world.World.Loop.StepMs(2700);
        Assert.Contains(upgrade, _row.LiveParticles);
        _world.World.Loop.StepMs(150);
        _world.World.Loop.Step();
        Assert.DoesNotContain(upgrade, _row.LiveParticles);
        Assert.True(upgrade.GameObject.IsDestroyed);
        // The unlock's burst began later than the upgrade's, so it needs this extra time before
        // the list is empty.
        _world.World.Loop.StepMs(300);
        _world.World.Loop.Step();
        Assert.Empty(_row.LiveParticles);
        Assert.True(unlocked.IsCompleted);

        // Without an owner there is nothing to burst under; the upgrade still plays.
        _row.EffectsOwner = () => null;
        _world.Invoke(() => _row.ShowLevelUpEffect(_row.Buttons[1].Ability));
        Assert.Empty(_row.LiveParticles);
    }
}
