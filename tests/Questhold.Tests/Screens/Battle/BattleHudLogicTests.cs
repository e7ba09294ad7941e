/*
 * Runs the battle HUD's logic against a live battle and the player's controller, and checks slots,
 * confirmation, refusals, field clicks and the guards against repeated presses. The shared HUD
 * sees the replay as busy until a test sets _idle, and its bar follows on the next Tick, so a test
 * that uses it sets the flag, ticks, and then presses. Tests about time build a HUD of their own
 * with a clock they move by hand. Where battleUI is null the controller cannot show a
 * confirmation, so a test that needs one passes it to the HUD itself.
 */
using Questhold.Screens.Battle.Hud;
using Questhold.Engine.Logging;
using Questhold.Items.Consumables;
using Questhold.Screens.Battle;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Battle;

/// <summary>The least battle HUD's logic over the player's controller in a battle of our content, without a window.</summary>
public sealed class BattleHudLogicTests : IDisposable
{
    private readonly PlayerBattleWorld _world = new();
    private readonly BattleHudLogic _hud;
    private bool _idle;

    public BattleHudLogicTests()
    {
        // Both delegates are asked again later: _idle may change after construction, and items
        // added to the inventory by a test still reach the bar.
        _hud = new BattleHudLogic(_world.Heroes, () => _idle) { CarriedConsumables = () => _world.Table.Items.Inventory.InventoryConsumables };
        _world.SeatParty();
        _world.Start();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_bar_of_the_hero_in_turn_shows_once_the_replay_has_caught_up_and_goes_when_the_battle_ends()
    {
        _hud.Tick();
        Assert.False(_hud.BarShown);

        _idle = true;
        _hud.Tick();

        Assert.True(_hud.BarShown);
        Assert.Same(_world.Heroes.CharacterInTurn, _hud.HeroInTurn!.Character);
        Assert.Equal(BattleHudLogic.SlotKind.Attack, _hud.Slots[0].Kind);
        Assert.Equal(BattleHudLogic.SlotKind.Escape, _hud.Slots[^1].Kind);
        // Escapes are left out of the count because the escape has its own slot at the end of the
        // bar.
        Assert.Equal(_world.InTurn.activeAbilities.Count(static a => !a.isEscape), _hud.Slots.Count(static s => s.Kind == BattleHudLogic.SlotKind.Ability));

        _world.Inside(() => _world.Director.CheatEndBattle(true));
        _hud.Tick();
        Assert.False(_hud.BarShown);
    }

    [Fact]
    public void An_ability_the_hero_cannot_pay_for_is_greyed_and_its_key_and_button_do_nothing()
    {
        _idle = true;
        // Mana is emptied before the tick that fills the slots, so the greyed state is worked out
        // from zero.
        _world.InTurn.mana = 0;
        _hud.Tick();
        // A free ability could still be paid with no mana, so the search asks for a cost above
        // zero. If there is none, the index is -1 and the lookup below throws.
        var greyed = _hud.Slots.ToList().FindIndex(static s => s.Kind == BattleHudLogic.SlotKind.Ability && s.ManaCost > 0);
        Assert.False(_hud.Slots[greyed].Enabled);

        _hud.Press(greyed);
        _hud.HandleActionInput(greyed);

        Assert.Null(_world.Heroes.PendingAction);
        Assert.True(_hud.Slots[0].Enabled);
    }

    [Fact]
    public void The_attack_key_makes_the_attack_pending_with_its_confirmation_and_back_cancels_it()
    {
        _idle = true;
        _hud.Tick();
        _world.Heroes.battleUI = null;

        _world.Inside(() => _hud.HandleActionInput(0));
        _hud.ShowActionConfirmation(_world.InTurn, _world.InTurn.attackAction!);

        Assert.Same(_world.InTurn.attackAction, _world.Heroes.PendingAction);
        Assert.True(_hud.ConfirmationShown);
        Assert.Equal(_world.InTurn.attackAction!.Name, _hud.ConfirmTitle);
        Assert.False(string.IsNullOrEmpty(_hud.ConfirmTarget));
        // Cancel returns true when it had something to cancel; the second call below finds nothing
        // and returns false.
        Assert.True(_hud.Cancel());
        Assert.False(_hud.ConfirmationShown);
        Assert.Null(_world.Heroes.PendingAction);
        Assert.False(_hud.Cancel());
    }

    [Fact]
    public void Submit_with_nothing_pending_changes_nothing_and_logs_no_error()
    {
        _idle = true;
        _hud.Tick();
        using var log = LogCapture.Start();

        _world.Inside(_hud.Submit);

        // This is the error logged for a confirmation with no action pending; its absence shows
        // that Submit held back before confirming.
        Assert.False(log.Contains(LogLevel.Error, "Action confirmed called when pending action is null"));
        Assert.Empty(_world.Heroes.Handed);
    }

    [Fact]
    public void A_carried_consumable_gives_one_consumables_button_whose_panel_makes_it_pending_for_free()
    {
        var draught = _world.Table.Items.Shipped<ConsumableData>("Item_HealingDraught_Name");
        _world.Table.Items.Inventory.Items.Add(new ConsumableItem(draught, 4));
        // The panel shares the HUD's controller and takes the hero in turn from its bar, so both
        // speak of one hero.
        var panel = new Questhold.Screens.Battle.Hud.Consumables.ConsumablesPanelLogic(_world.Heroes, () => _world.Table.Items.Inventory)
        {
            HudCharacterInTurn = () => _hud.HeroInTurn?.Character,
        };
        _hud.ConsumablesPressed += panel.Toggle;
        _idle = true;
        _hud.Tick();
        // Pairs each slot with its index, which Press needs, and fails unless exactly one
        // consumables button exists.
        var slot = Assert.Single(_hud.Slots.Select((s, i) => (s, i)), static p => p.s.Kind == BattleHudLogic.SlotKind.Consumables).i;
        Assert.True(_hud.ConsumablesFace is { Shown: true, NormalGlow: true, Elixir: false });

        _world.Inside(() => _hud.Press(slot));
        Assert.True(panel.IsOpen);
        Assert.Equal(4, panel.Selected!.Item!.Count);
        // Waits for the use to finish, so the checks below see its effect and a failure is thrown
        // here.
        _world.Inside(() => panel.UseItemPressed().GetAwaiter().GetResult());

        Assert.False(panel.IsOpen);
        Assert.True(_world.Heroes.PendingIsConsumable);
        // The last mana preview must be 0, since a consumable costs no mana whatever was previewed
        // before.
        Assert.Equal(0, _world.ManaPreviews[^1]);
    }

    [Fact]
    public void A_greyed_ability_has_half_alpha_and_still_its_tooltip_with_the_multiplied_cost()
    {
        _idle = true;
        _world.InTurn.mana = 0;
        _hud.Tick();
        var greyed = _hud.Slots.ToList().FindIndex(static s => s.Kind == BattleHudLogic.SlotKind.Ability && s.ManaCost > 0);
        var slot = _hud.Slots[greyed];

        Assert.Equal(0.5f, slot.Alpha);
        Assert.False(slot.Clickable);
        var (title, message) = _hud.Tooltip(greyed);
        Assert.Equal(slot.Action.Name, title);
        Assert.Contains(_world.Heroes.ManaCostFor(slot.Action).ToString(System.Globalization.CultureInfo.InvariantCulture), message);
        Assert.Equal(("", ""), _hud.Tooltip(99));
    }

    [Fact]
    public void Only_as_many_abilities_as_there_are_buttons_are_shown()
    {
        var hud = new BattleHudLogic(_world.Heroes, () => true) { AbilityButtonCount = 1 };
        hud.Tick();
        Assert.Equal(1, hud.Slots.Count(static s => s.Kind == BattleHudLogic.SlotKind.Ability));
    }

    [Fact]
    public void The_reason_a_target_key_did_nothing_shows_for_a_moment_then_goes()
    {
        var clock = new Questhold.Engine.Loop.ManualClock();
        var hud = new BattleHudLogic(_world.Heroes, () => true) { Clock = clock };
        hud.Tick();
        var version = hud.Version;

        hud.TargetRefused(Questhold.Battle.Director.Controllers.TargetRefusal.Fallen);
        Assert.Equal("BattleHud_Target_Fallen", hud.RefusalKey);
        Assert.True(hud.Version > version);
        // Stops 0.1 seconds short of the limit, where the reason still stands; the next 0.2 go 0.1
        // past it, and the tick then clears it.
        clock.Advance(BattleHudLogic.RefusalSeconds - 0.1);
        hud.Tick();
        Assert.NotNull(hud.RefusalKey);
        clock.Advance(0.2);
        hud.Tick();
        Assert.Null(hud.RefusalKey);
        // Every reason has its own line in our texts.
        Assert.Equal(5, Enum.GetValues<Questhold.Battle.Director.Controllers.TargetRefusal>().Select(BattleHudLogic.RefusalKeyOf).Distinct().Count());
    }

    /// <summary>
    /// The clock stands still over the first two presses, so the second is refused although the
    /// first attack was cancelled. After exactly 1.0 second the press passes, so the limit itself
    /// already counts as enough.
    /// </summary>
    [Fact]
    public void The_attack_passes_one_click_a_second()
    {
        var clock = new Questhold.Engine.Loop.ManualClock();
        var hud = new BattleHudLogic(_world.Heroes, () => true) { Clock = clock };
        hud.Tick();
        _world.Heroes.battleUI = null;

        _world.Inside(() => hud.HandleActionInput(0));
        _world.Inside(() => _world.Heroes.CancelAction());
        _world.Inside(() => hud.HandleActionInput(0));
        Assert.Null(_world.Heroes.PendingAction);

        clock.Advance(1.0);
        _world.Inside(() => hud.HandleActionInput(0));
        Assert.Same(_world.InTurn.attackAction, _world.Heroes.PendingAction);
    }

    [Fact]
    public void A_second_elixir_tap_while_the_first_purchase_runs_starts_nothing_and_the_flag_is_released_on_failure()
    {
        var clock = new Questhold.Engine.Loop.ManualClock();
        var hud = new BattleHudLogic(_world.Heroes, () => true) { Clock = clock };
        var pending = new TaskCompletionSource();
        var runs = 0;

        Assert.True(hud.GetElixirPressed(() => { runs++; return pending.Task; }));
        // Two seconds take the click interval out of play, so the refusal below can come only from
        // the purchase still running.
        clock.Advance(2.0);
        Assert.True(hud.ElixirBusy);
        Assert.False(hud.ElixirInteractable);
        Assert.False(hud.GetElixirPressed(() => { runs++; return Task.CompletedTask; }));

        // The flag is read on the next line without waiting, so it has to be released while the
        // exception is being set.
        pending.SetException(new InvalidOperationException("backend refused"));
        Assert.False(hud.ElixirBusy);
        Assert.Equal(1, runs);
        Assert.True(hud.GetElixirPressed(() => { runs++; return Task.CompletedTask; }));
        // The purchase above has already completed, but the clock has not moved since, so the
        // click interval refuses this one and runs stays at 2.
        Assert.False(hud.GetElixirPressed(() => { runs++; return Task.CompletedTask; }));
        Assert.Equal(2, runs);
    }

    [Fact]
    public void A_tap_on_a_hud_button_or_with_the_confirm_button_shown_never_cancels_but_the_empty_field_does()
    {
        _idle = true;
        _hud.Tick();
        _world.Heroes.battleUI = null;
        _world.Inside(() => _hud.HandleActionInput(0));
        _hud.ShowActionConfirmation(_world.InTurn, _world.InTurn.attackAction!);
        // A point far off the figures, so the click can only count as one on the empty field.
        var far = new System.Numerics.Vector2(-5000, -5000);

        _world.Inside(() => _hud.BattleClick(far, onHudButton: true));
        Assert.NotNull(_world.Heroes.PendingAction);
        // An open consumables panel also keeps a click on the empty field from cancelling.
        _hud.ConsumablesOpen = true;
        _world.Inside(() => _hud.BattleClick(far, onHudButton: false));
        Assert.NotNull(_world.Heroes.PendingAction);
        _hud.ConsumablesOpen = false;

        // The basic attack is aimed by hand and costs nothing: the tap on a target confirms it, the empty field cancels.
        Assert.False(_hud.ConfirmButtonShown);
        Assert.True(_hud.ConfirmOffensive);
        _world.Inside(() => _hud.BattleClick(far, onHudButton: false));
        Assert.Null(_world.Heroes.PendingAction);
    }

    [Fact]
    public void Submit_without_a_confirm_button_aims_at_the_only_target_rather_than_confirming_blind()
    {
        _idle = true;
        _hud.Tick();
        _world.Heroes.battleUI = null;
        _world.Inside(() => _hud.HandleActionInput(0));
        _hud.ShowActionConfirmation(_world.InTurn, _world.InTurn.attackAction!);
        Assert.False(_hud.ConfirmButtonShown);

        // Several enemies stand: no single target, so nothing is handed to the battle.
        _world.Inside(_hud.Submit);

        // Both checks are needed: an empty list alone would also hold if Submit had cancelled the
        // attack.
        Assert.Empty(_world.Heroes.Handed);
        Assert.Same(_world.InTurn.attackAction, _world.Heroes.PendingAction);
    }
}
