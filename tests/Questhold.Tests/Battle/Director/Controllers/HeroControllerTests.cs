/*
 * Drives the player's controller through a running battle, from choosing an action to handing it
 * over or cancelling it. The constructor seats the party, starts the battle and insists that the
 * controller is active, so each test begins on a hero's turn. Choosing an action marks possible
 * targets and leaves it pending; a confirmation, a target key or a tap then settles the target.
 * Results are read from what the world records, such as Handed, Cancelled, ManaPreviews and
 * Hud.Calls.
 */
using Questhold.Battle.Director.Controllers;
using R3;
using Questhold.Abilities;
using Questhold.Abilities.Fragments.Battlefield;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Director.Controllers;

/// <summary>The player's controller in a battle of our content at the real table, its enemies played by the game's AI.</summary>
public sealed class HeroControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no battle is shared between
    /// tests.
    /// </summary>
    private readonly PlayerBattleWorld _world = new();

    public HeroControllerTests()
    {
        _world.SeatParty();
        _world.Start();
        // Stops a test right here if the battle did not open on a hero's turn, instead of letting
        // it fail later for a misleading reason.
        Assert.True(_world.Heroes.IsActive);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_second_action_while_one_is_pending_signals_one_cancel_and_marks_again_from_scratch()
    {
        var foes = _world.Foes.Count(static f => f.isActive);
        _world.Inside(_world.Heroes.AttackActionSelected);
        // Copied because Selectable keeps growing: the second selection appends to it, and the
        // copy's length shows where the new entries begin.
        var firstMarks = _world.Selectable.ToList();
        _world.Inside(_world.Heroes.AttackActionSelected);

        Assert.Equal(1, _world.Cancelled);
        Assert.Equal(foes, firstMarks.Count(static s => s.On));
        var again = _world.Selectable.Skip(firstMarks.Count).ToList();
        // The first marks must all be switched off, in their order, before the same marks are set
        // again. Three marks would thus give six new entries, three with false and then the three
        // originals.
        Assert.Equal(firstMarks.Select(static s => (s.Character, false)).Concat(firstMarks), again);
        Assert.Equal(foes, _world.Heroes.SelectedCharacters.Count);
        Assert.Contains($"confirmation:{_world.InTurn.attackAction!.id}", _world.Hud.Calls);
    }

    [Fact]
    public void Confirming_from_the_button_without_a_target_picks_one_of_the_marked_enemies()
    {
        // Read before confirming, since handing the action over can move the battle on to another
        // character.
        var caster = _world.InTurn;
        _world.Inside(_world.Heroes.AttackActionSelected);
        var marked = _world.Heroes.SelectedCharacters.Select(static v => v.Character).ToList();
        Assert.Equal(3, marked.Count);

        _world.Inside(() => _world.Heroes.ActionConfirmed(true));

        var handed = Assert.Single(_world.Heroes.Handed);
        Assert.Same(caster, handed.Caster);
        // Which of the three is picked is left open, so the test only requires that it was marked.
        Assert.Contains(handed.Target, marked);
        Assert.False(handed.IsConsumable);
        Assert.Equal(1, _world.Activated);
        Assert.Contains("buttons:False", _world.Hud.Calls);
        Assert.Contains("confirmation:False", _world.Hud.Calls);
    }

    /// <summary>
    /// Same start as the test before, but with false as the argument. With three marked enemies and
    /// no target set, nothing is guessed, and the player can still choose.
    /// </summary>
    [Fact]
    public void Any_other_confirmation_picks_no_target_among_several_marked_and_the_action_stays_pending()
    {
        _world.Inside(_world.Heroes.AttackActionSelected);

        _world.Inside(() => _world.Heroes.ActionConfirmed(false));

        Assert.Empty(_world.Heroes.Handed);
        Assert.NotNull(_world.Heroes.PendingAction);
        Assert.Equal(3, _world.Heroes.SelectedCharacters.Count);
        Assert.Null(_world.Heroes.Target);
    }

    [Fact]
    public void Target_key_3_takes_the_third_enemy_when_it_is_alive()
    {
        _world.Inside(_world.Heroes.AttackActionSelected);

        // Keys count from 1, so key 3 means index 2. The key alone hands the action over, without
        // a separate confirmation.
        _world.Inside(() => _world.Heroes.SetTargetFromInput(3));

        Assert.Same(_world.Foes[2], Assert.Single(_world.Heroes.Handed).Target);
    }

    [Fact]
    public void A_target_key_that_cannot_choose_says_why_and_changes_nothing()
    {
        var refusals = new List<TargetRefusal>();
        _world.Heroes.TargetRefusedAsObservable.Subscribe(refusals.Add);
        // Nothing is pending yet, so the key is refused for want of an action, whoever sits in
        // that seat.
        _world.Inside(() => _world.Heroes.SetTargetFromInput(1));
        _world.Inside(_world.Heroes.AttackActionSelected);
        // Felled only after the attack was chosen, so the enemy was still marked when it died and
        // the key itself has to notice. Key 2 then meets a fallen enemy and key 9 a seat with
        // nobody in it.
        _world.Foes[1].hitpoints = 0;

        _world.Inside(() => _world.Heroes.SetTargetFromInput(2));
        _world.Inside(() => _world.Heroes.SetTargetFromInput(9));
        var raise = new BattleAction { id = "raise", name = "raise", actionFragments = [new ResurrectFragment { targetFragment = new TargetDeadAllyFragment() }] };
        // Replaces the pending attack by an action for dead allies, so key 1 now points at a hero,
        // who is refused for being alive.
        _world.Inside(() => _world.Heroes.ActionSelected(raise));
        _world.Inside(() => _world.Heroes.SetTargetFromInput(1));

        Assert.Equal([TargetRefusal.NoActionChosen, TargetRefusal.Fallen, TargetRefusal.EmptySeat, TargetRefusal.StillStanding], refusals);
        Assert.Empty(_world.Heroes.Handed);
        Assert.Same(raise, _world.Heroes.PendingAction);
    }

    /// <summary>
    /// The key minus one is the index: with three enemies only 0 to 2 exist, so key 4 looks for 3
    /// and key 0 for -1. Both are reported at Info level and leave the attack pending.
    /// </summary>
    [Theory]
    [InlineData(4, "Failed to find enemy target from index 3")]
    [InlineData(0, "Failed to find enemy target from index -1")]
    public void A_key_outside_the_list_is_logged_and_changes_nothing(int key, string line)
    {
        _world.Inside(_world.Heroes.AttackActionSelected);
        using var log = LogCapture.Start();

        _world.Heroes.SetTargetFromInput(key);

        Assert.True(log.Contains(LogLevel.Info, line));
        Assert.Empty(_world.Heroes.Handed);
        Assert.NotNull(_world.Heroes.PendingAction);
    }

    [Fact]
    public void An_ally_key_logs_its_own_line_and_a_dead_ally_rule_ignores_a_living_ally()
    {
        var raise = new BattleAction { id = "raise", name = "raise", actionFragments = [new ResurrectFragment { targetFragment = new TargetDeadAllyFragment() }] };
        _world.Inside(() => _world.Heroes.ActionSelected(raise));
        using var log = LogCapture.Start();

        // Key 1 finds a living ally, whom the dead-ally rule turns down; key 5 finds no ally at
        // index 4 and writes the line checked below.
        _world.Heroes.SetTargetFromInput(1);
        _world.Heroes.SetTargetFromInput(5);

        Assert.Empty(_world.Heroes.Handed);
        Assert.True(log.Contains(LogLevel.Info, "[INPUT] Failed to find ally target from index 4"));
    }

    [Fact]
    public void A_tap_on_a_living_hero_with_nothing_pending_opens_the_character_sheet_and_plays_the_button()
    {
        // Seats can be empty, so the first occupied one is taken.
        var hero = _world.Table.Table.HeroCharacters.First(static h => h != null)!.Character!;

        var used = _world.Heroes.TryRaycastTarget(_world.ClickPoint(hero), true);

        // False tells the caller that the tap was not spent on targeting, even though it opened
        // the sheet.
        Assert.False(used);
        Assert.Contains($"sheet:{hero.CharacterName}:True:False", _world.Ui.Calls);
        Assert.Contains("Button", _world.Table.Audio.Played);
        Assert.Null(_world.Heroes.PendingAction);
    }

    [Fact]
    public void A_tap_on_a_dead_hero_with_the_bar_shown_makes_the_attack_pending_and_the_rule_refuses_the_hero()
    {
        // Leaves out the character in turn, whose attack is about to become pending.
        var fallen = _world.Table.Table.HeroCharacters.Select(static h => h?.Character).First(c => c != null && c != _world.InTurn)!;
        fallen.hitpoints = 0;
        var used = false;

        _world.Inside(() => used = _world.Heroes.TryRaycastTarget(_world.ClickPoint(fallen), true));

        // The tap counts as used although nobody was hit: it made the attack pending. In contrast
        // to a refused tap on an action chosen beforehand, no marks are left.
        Assert.True(used);
        Assert.Same(_world.InTurn.attackAction, _world.Heroes.PendingAction);
        Assert.Empty(_world.Heroes.SelectedCharacters);
        Assert.Empty(_world.Heroes.Handed);
        Assert.Null(_world.Heroes.Target);
    }

    [Fact]
    public void A_tap_within_300_ms_of_a_confirmation_is_refused_and_taken_after_it()
    {
        _world.Inside(_world.Heroes.AttackActionSelected);
        var hero = _world.Table.Table.HeroCharacters.First(static h => h != null)!.Character!;
        var foe = _world.Foes.First(static f => f.isActive);
        // Even a refused target counts as a confirmation and starts the waiting time.
        _world.Inside(() => Assert.True(_world.Heroes.TryRaycastTarget(_world.ClickPoint(hero), true)));
        Assert.Empty(_world.Heroes.Handed);
        // The hero was refused: the action stays pending and marked, the target cleared.
        Assert.Equal(3, _world.Heroes.SelectedCharacters.Count);
        Assert.Null(_world.Heroes.Target);

        // Six steps after the first tap the foe is still refused; after 20 more the wait is over
        // and the same tap goes through.
        _world.Step(6);
        Assert.False(_world.Heroes.TryRaycastTarget(_world.ClickPoint(foe), true));
        _world.Step(20);
        var taken = false;
        _world.Inside(() => taken = _world.Heroes.TryRaycastTarget(_world.ClickPoint(foe), true));

        Assert.True(taken);
        Assert.Same(foe, Assert.Single(_world.Heroes.Handed).Target);
    }

    [Fact]
    public void Cancelling_with_nothing_marked_clears_the_mana_preview_without_calling_back()
    {
        // Selecting null leaves nothing to cancel, so the callback must stay silent and no cancel
        // is counted; only the preview goes back to 0.
        var called = false;
        _world.Heroes.ActionSelected(null, _ => called = true);

        _world.Heroes.CancelAction();

        Assert.Equal(0, _world.ManaPreviews[^1]);
        Assert.False(called);
        Assert.Equal(0, _world.Cancelled);
    }

    [Fact]
    public void Cancelling_a_marked_action_unmarks_signals_and_calls_back_with_false()
    {
        // Starts as null so that a callback that never came can be told from one that answered
        // false; Assert.False fails on null.
        bool? answer = null;
        _world.Inside(() => _world.Heroes.ActionSelected(_world.InTurn.attackAction, ok => answer = ok));

        _world.Heroes.CancelAction();

        Assert.False(answer);
        Assert.Equal(1, _world.Cancelled);
        Assert.Empty(_world.Heroes.SelectedCharacters);
        Assert.All(_world.Table.Table.Chairs, static c => Assert.False(c.Highlighted));
    }

    [Fact]
    public void The_mana_preview_is_the_cost_times_the_multiplier_and_confirming_nothing_is_logged()
    {
        // An ability that costs mana is needed, since with a cost of 0 the product would be 0
        // whatever the multiplier.
        var ability = _world.InTurn.activeAbilities.First(static a => a.ManaCost > 0);
        _world.Inside(() => _world.Heroes.ActionSelected(ability));
        // Halves round to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. Rounding halves away
        // from zero would differ on the first.
        Assert.Equal((int)MathF.Round(ability.ManaCost * _world.InTurn.ManaCostMultiplier(), MidpointRounding.ToEven), _world.ManaPreviews[^1]);
        // Cancelling clears the pending action, which is the state the confirmation below has to
        // report.
        _world.Heroes.CancelAction();
        using var log = LogCapture.Start();

        _world.Inside(() => _world.Heroes.ActionConfirmed(true));

        Assert.True(log.Contains(LogLevel.Error, "Action confirmed called when pending action is null"));
        Assert.Empty(_world.Heroes.Handed);
    }

    [Fact]
    public void A_consumable_is_free_paid_for_once_and_reaches_the_battle_as_a_consumable()
    {
        var draught = _world.Table.Items.Shipped<ConsumableData>("Item_HealingDraught_Name");
        // Two are put in so that paying once leaves a countable one; paying twice would leave
        // none.
        _world.Table.Items.Inventory.Items.Add(new ConsumableItem(draught, 2));
        bool? answer = null;

        _world.Inside(() => _world.Heroes.ConsumableSelected(draught.Action!, draught.itemDataId, ok => answer = ok, false, false));
        Assert.Equal(0, _world.ManaPreviews[^1]);
        // Handing over happens on the target key, and that is when the callback answers true and
        // one draught leaves the inventory.
        _world.Inside(() => _world.Heroes.SetTargetFromInput(1));

        var handed = Assert.Single(_world.Heroes.Handed);
        Assert.True(handed.IsConsumable);
        Assert.True(handed.Action!.isConsumable);
        Assert.True(answer);
        Assert.Equal(1, _world.Table.Items.Inventory.Items.OfType<ConsumableItem>().Single().Count);
        Assert.Contains("refresh", _world.Hud.Calls);
    }

    [Fact]
    public void A_consumable_the_inventory_does_not_give_up_is_not_used()
    {
        // The draught is never added to the inventory, so it can be selected but not taken when
        // the target is set. The action is then dropped, the callback gets false and nothing
        // reaches the battle.
        var draught = _world.Table.Items.Shipped<ConsumableData>("Item_HealingDraught_Name");
        bool? answer = null;
        using var log = LogCapture.Start();

        _world.Inside(() => _world.Heroes.ConsumableSelected(draught.Action!, draught.itemDataId, ok => answer = ok, false, false));
        _world.Inside(() => _world.Heroes.SetTargetFromInput(1));

        Assert.Empty(_world.Heroes.Handed);
        Assert.False(answer);
        Assert.Null(_world.Heroes.PendingAction);
        Assert.True(log.Contains(LogLevel.Error, "could not be taken from the inventory"));
    }

    [Fact]
    public void Every_preview_is_free_in_a_trial_battle()
    {
        // The constructor has already started an ordinary battle, which has to be ended before a
        // trial can begin.
        _world.Director.FinishAndCleanup();
        _world.Start(type: BattleType.Trial);
        // Looked up after the restart, because the character in turn belongs to the new battle.
        // The ability has a real cost, so a preview of 0 can only come from the battle type.
        var ability = _world.InTurn.activeAbilities.First(static a => a.ManaCost > 0);

        _world.Inside(() => _world.Heroes.ActionSelected(ability));

        Assert.Equal(0, _world.ManaPreviews[^1]);
    }
}
