/*
 * Presses the battle HUD's logic by method call, with no window, and checks what reaches the
 * player's controller, the tooltip layer and the HUD's own flags. The constructor starts a battle
 * whose replay counts as idle and ticks the HUD once, so each test begins with the bar of the hero
 * in turn on show. Calls that act on the battle run through the world's Inside, and In does the
 * same for calls whose result matters. The controller starts without a battleUI, so a test that
 * needs confirmation texts supplies them itself.
 */
using Questhold.Characters;
using Questhold.Foundations.Preferences;
using Questhold.Saves.Records.Items;
using Questhold.Screens.Battle.Hud;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Battle;

/// <summary>The HUD's shield, monster information, back and submit routing and its speed and skip buttons, over a battle of our content.</summary>
public sealed class BattleHudExtrasTests : IDisposable
{
    private readonly PlayerBattleWorld _world = new();
    private readonly TooltipLayer _tooltips = new();
    private readonly BattleHudLogic _hud;
    /// <summary>
    /// Read through the LessonRunning delegate, so a change here reaches the HUD at its next read
    /// without building it again.
    /// </summary>
    private bool _lesson;

    public BattleHudExtrasTests()
    {
        // The replay counts as idle from the start, so the bar need not wait for playback.
        _hud = new BattleHudLogic(_world.Heroes, () => true) { Characters = () => _world.Table.Manager, LessonRunning = () => _lesson };
        _world.SeatParty();
        _world.Table.Manager.CharactersUI = _tooltips;
        // These lengths keep a chosen attack playing across frames; the skip test needs that
        // stretch to find the pace in its playing state.
        _world.Handlers.Durations[Questhold.Battle.Simulation.BattleStateType.Attack] = 300;
        _world.Handlers.Durations[Questhold.Battle.Simulation.BattleStateType.HealthChange] = 250;
        _world.Start();
        // With no battleUI the controller has no HUD to call back, so choosing an action leaves
        // the confirmation to the test.
        _world.Heroes.battleUI = null;
        _hud.Tick();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_shield_stands_before_the_escape_and_makes_the_guard_pending_on_the_defensive_side()
    {
        var shield = _hud.Slots.ToList().FindIndex(static s => s.Kind == BattleHudLogic.SlotKind.Shield);
        Assert.True(shield > 0);
        Assert.Equal(BattleHudLogic.SlotKind.Escape, _hud.Slots[shield + 1].Kind);
        Assert.Same(_world.InTurn.ShieldAction, _hud.Slots[shield].Action);

        _world.Inside(() => _hud.Press(shield));

        Assert.Same(_world.InTurn.ShieldAction, _world.Heroes.PendingAction);
        Assert.False(_hud.ConfirmOffensive);
    }

    [Fact]
    public void The_shield_of_another_heros_bar_or_a_hidden_bar_does_nothing()
    {
        _hud.ShowActionButtons(false, true);
        _world.Inside(_hud.ShieldPressed);
        Assert.Null(_world.Heroes.PendingAction);
    }

    [Fact]
    public void Monster_information_shows_the_living_hides_a_dead_enemy_without_a_drop_at_once_and_goes_off_with_the_hud_and_a_confirmation()
    {
        var enemies = _world.Table.Manager.GetEnemyCharacters().OfType<CharacterVisuals>().ToList();
        Assert.Equal(3, enemies.Count);
        // Hit points are written straight to the character, without a blow being played, so the
        // third enemy counts as fallen by this value.
        enemies[2].Character!.hitpoints = 0;
        string Name(int at) => enemies[at].GameObject.Name;

        _hud.MonsterInfoPressed(true);

        Assert.True(_hud.MonsterInfoVisible);
        Assert.Equal(["show:" + Name(0), "show:" + Name(1), "hide-now:" + Name(2)], _tooltips.Calls);

        _tooltips.Calls.Clear();
        _hud.WindowHidden();
        Assert.False(_hud.MonsterInfoVisible);
        Assert.Equal(["hide:" + Name(0), "hide:" + Name(1), "hide:" + Name(2)], _tooltips.Calls);

        // Hiding again with it off touches no tooltip.
        _tooltips.Calls.Clear();
        _hud.WindowHidden();
        Assert.Empty(_tooltips.Calls);

        // The second way off: with the information on, slot 0 makes the attack pending, and
        // confirming it must clear the flag.
        _hud.MonsterInfoPressed(true);
        _world.Inside(() => _hud.HandleActionInput(0));
        _world.Inside(_hud.Confirm);
        Assert.False(_hud.MonsterInfoVisible);
    }

    [Fact]
    public void Back_closes_the_monster_information_before_it_cancels_the_pending_action()
    {
        var enemies = _world.Table.Manager.GetEnemyCharacters().OfType<CharacterVisuals>().ToList();
        _world.Inside(() => _hud.HandleActionInput(0));
        _hud.MonsterInfoPressed(true);
        _tooltips.Calls.Clear();

        // One Back undoes one layer. This first call returns true for the information alone; the
        // second, run inside the world, reaches the controller and cancels the action.
        Assert.True(_hud.Back());

        Assert.False(_hud.MonsterInfoVisible);
        Assert.Equal(enemies.Select(static e => "hide:" + e.GameObject.Name), _tooltips.Calls);
        Assert.NotNull(_world.Heroes.PendingAction);
        Assert.True(In(_hud.Back));
        Assert.Null(_world.Heroes.PendingAction);
    }

    /// <summary>
    /// Back has three results here: an open panel raises ConsumablesBack, a pending action is
    /// cancelled, and with neither left it returns false, so the caller can tell that nothing used
    /// the press.
    /// </summary>
    [Fact]
    public void Back_closes_an_open_consumables_panel_and_keeps_the_pending_action_else_cancels_it()
    {
        var closed = 0;
        _hud.ConsumablesBack += () => closed++;
        _world.Inside(() => _hud.HandleActionInput(0));
        _hud.ConsumablesOpen = true;

        Assert.True(_hud.Back());
        Assert.Equal(1, closed);
        Assert.NotNull(_world.Heroes.PendingAction);

        _hud.ConsumablesOpen = false;
        Assert.True(In(_hud.Back));
        Assert.Null(_world.Heroes.PendingAction);
        Assert.False(_hud.Back());
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Submit_with_the_consumables_open_goes_to_the_use_button_and_never_confirms_blind()
    {
        var used = 0;
        var hidden = 0;
        _hud.TooltipDismissed += () => hidden++;
        _hud.ConsumablesOpen = true;
        // Counts the call and returns true, since the count is already 1 when compared; true tells
        // the HUD that a use button took the press.
        _hud.ConsumablesSubmit = () => ++used > 0;

        _world.Inside(_hud.Submit);
        Assert.Equal(1, used);
        Assert.Equal(1, hidden);

        // Without a use button, and with no confirm button shown, submit does nothing.
        _hud.ConsumablesSubmit = () => false;
        _world.Inside(() => _hud.HandleActionInput(0));
        // The controller has no battleUI, so the confirmation is passed by hand. The panel is
        // still open, and the attack must stay pending with nothing handed over.
        _hud.ShowActionConfirmation(_world.InTurn, _world.InTurn.attackAction!);
        _world.Inside(_hud.Submit);
        Assert.Empty(_world.Heroes.Handed);
        Assert.NotNull(_world.Heroes.PendingAction);
    }

    [Theory]
    [InlineData(false, "Ability_Escape_Name", "Ability_Escape_Description")]
    [InlineData(true, "Battle_Escape_Dungeon_Title", "Battle_Escape_Dungeon_Message")]
    public void Choosing_the_escape_readies_the_escaped_popup_and_names_what_is_left_behind(bool dungeon, string titleKey, string messageKey)
    {
        var prepared = new List<BattleHudRules.EscapeMessage>();
        _hud.EscapePrepared += prepared.Add;
        _hud.LocationHasSubWorld = () => dungeon;
        // Now the controller's own confirmation call reaches the HUD, which fills the title and
        // description checked below.
        _world.Heroes.battleUI = new ConfirmationOf(_hud);

        _world.Inside(_hud.EscapePressed);

        Assert.Same(_world.InTurn.EscapeAction, _world.Heroes.PendingAction);
        // The escaped popup's message is the same in both rows; a sub-world changes only the
        // confirmation's texts and the sheet they come from.
        Assert.Equal([new BattleHudRules.EscapeMessage("Battle_Escape_Title", "Battle_Escape_Message", "")], prepared);
        var sheet = dungeon ? Questhold.Foundations.Localization.LocalizationSheets.Interface : Questhold.Foundations.Localization.LocalizationSheets.Abilities;
        Assert.Equal(Questhold.Foundations.Localization.Language.Get(titleKey, sheet), _hud.ConfirmTitle);
        Assert.Equal(Questhold.Foundations.Localization.Language.Get(messageKey, sheet), _hud.ConfirmDescription);
        Assert.False(_hud.ConfirmOffensive);
    }

    /// <summary>
    /// Three presses make a full round: from 1, the label and the stored value go to 2, 4 and back
    /// to 1. The store holds the bare number, without the x of the label.
    /// </summary>
    [Fact]
    public void The_speed_button_cycles_one_two_four_and_back_to_one_and_keeps_it_as_battleSpeed()
    {
        Assert.True(_hud.PaceButtonsShown, "The corner shows at the hero's turn.");
        Assert.Equal("1x", _hud.SpeedLabel);

        var seen = new List<(string Label, string Stored)>();
        for (var i = 0; i < 3; i++)
        {
            _world.Inside(_hud.SpeedPressed);
            seen.Add((_hud.SpeedLabel, PreferenceStore.GetString("battleSpeed")));
        }

        Assert.Equal([("2x", "2"), ("4x", "4"), ("1x", "1")], seen);
    }

    [Fact]
    public void The_skip_starts_once_per_press_only_while_something_plays()
    {
        // The playback waits for the player: nothing to skip.
        Assert.False(_hud.SkipEnabled);
        Assert.False(In(_hud.SkipPressed));

        _world.Inside(() => _world.Heroes.AttackActionSelected());
        _world.Inside(() => _world.Heroes.SetTargetFromInput(1));
        // The attack needs some frames before it plays. The limit of 600 steps turns a playback
        // that never starts into a failed assertion instead of an endless loop.
        for (var i = 0; i < 600 && !_world.Director.Pace.IsPlaying; i++) _world.Step();
        Assert.True(_world.Director.Pace.IsPlaying);
        Assert.True(_hud.PaceButtonsShown, "The corner stays up while the bar is down.");

        Assert.True(In(_hud.SkipPressed));
        Assert.True(_world.Director.Pace.IsSkipping);
        Assert.False(_hud.SkipEnabled);
        Assert.False(In(_hud.SkipPressed));
    }

    [Fact]
    public void The_speed_and_skip_buttons_step_aside_for_a_lesson_and_after_the_end()
    {
        _lesson = true;
        // No tick comes between the change and this check: the flag is read when asked.
        Assert.False(_hud.PaceButtonsShown);
        _world.Inside(_hud.SpeedPressed);
        Assert.Equal(1, _hud.Speed);

        _lesson = false;
        Assert.True(_hud.PaceButtonsShown);
        _world.Inside(() => _world.Director.CheatEndBattle(true));
        for (var i = 0; i < 600 && _world.Results.Count == 0; i++) _world.Step();
        Assert.False(_hud.PaceButtonsShown);
        _world.Inside(_hud.SpeedPressed);
        Assert.Equal(1, _hud.Speed);
    }

    /// <summary>
    /// Inside takes an action without a result, so a captured local carries it out. This relies on
    /// Inside having run the call by the time it returns; otherwise the default value would come
    /// back.
    /// </summary>
    private T In<T>(Func<T> call)
    {
        T result = default!;
        _world.Inside(() => result = call());
        return result;
    }

    // The controller's confirmation calls, passed to the logic as the component does.
    private sealed class ConfirmationOf(BattleHudLogic hud) : Questhold.Battle.Director.IBattleHud
    {
        public void InitForNewBattle() => hud.InitForNewBattle();

        public Task ShowEscapedPopup(string title, string description) => Task.CompletedTask;

        public void ShowActionConfirmation(Character character, Questhold.Abilities.BattleAction action) => hud.ShowActionConfirmation(character, action);
    }

    // The monster tooltips as calls: shown (with or without a drop), hidden, hidden at once.
    private sealed class TooltipLayer : ICharactersUI
    {
        /// <summary>
        /// Keeps the calls in order; tests clear it between phases so that each comparison covers
        /// one action.
        /// </summary>
        public List<string> Calls { get; } = [];

        public void ShowEnemyCharacterTooltip(CharacterVisuals visuals, bool toggleAction, SavedItemBase? drop) =>
            Calls.Add((drop == null ? "show:" : "show-drop:") + visuals.GameObject.Name);

        public void HideEnemyCharacterTooltip(CharacterVisuals visuals, bool toggleAction, bool instant) =>
            Calls.Add((instant ? "hide-now:" : "hide:") + visuals.GameObject.Name);
    }
}
