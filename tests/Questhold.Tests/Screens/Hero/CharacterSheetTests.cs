/*
 * Drives a whole character sheet through a test world and checks how it opens, closes, moves
 * between heroes, lays out its panels and reacts to battles, equipment and ability upgrades. A
 * test usually opens a hero, runs an action through the world's Invoke, steps frames for whatever
 * takes time, then reads the sheet's widgets. Requests to leave or change the screen are not
 * carried out here but recorded as text in the world's call list, so closing is judged by those
 * entries and by the sheet's own closing event. Services a test needs beyond the world's are
 * registered before the step that uses them.
 */
using Questhold.Engine.Async;
using Questhold.Characters;
using Questhold.Screens.Hero;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Tests.Screens.Hero;

public sealed class CharacterSheetTests : IDisposable
{
    private readonly HeroSheetWorld _world = new();

    public void Dispose() => _world.Dispose();

    private CharacterSheet Sheet => _world.Sheet;

    /// <summary>
    /// The screen changes the sheet has asked for, in order, with their arguments in the text. An
    /// empty list means it asked for none.
    /// </summary>
    private List<string> Calls => _world.Ui.Calls;

    [Fact]
    public void An_item_gained_while_the_inventory_is_closed_leaves_it_closed_and_the_upgrade_button_shown()
    {
        _world.Open(_world.Seated[0]);
        // The pattern also turns away blank buttons, whose ability is null.
        var upgradable = Sheet.SkillButtons.Buttons.Select(static b => b.Ability).FirstOrDefault(static a => a is { canBeUpgraded: true });
        Assert.NotNull(upgradable);

        _world.Invoke(() => Sheet.SheetInventory.PopulateInventory(null));
        _world.World.Loop.Step(0.05, 4);
        // Selecting an ability is what brings up the upgrade controls; they stay hidden while the
        // inventory is open, so they show here only if filling it left it closed.
        _world.Invoke(() => Sheet.SkillSelected(upgradable, null));

        Assert.False(Sheet.SheetInventory.IsOpen);
        Assert.True(Sheet.LevelUpButtonParent.ActiveSelf);
        Assert.True(Sheet.DescriptionBox.UpgradeControls!.ActiveSelf);

        // An open grid is still rebuilt for the new item.
        _world.Invoke(() => Sheet.OpenInventory(true, false).Forget());
        _world.Invoke(() => Sheet.SheetInventory.PopulateInventory(null));
        _world.World.Loop.Step(0.05, 4);
        Assert.True(Sheet.SheetInventory.IsOpen);
        Assert.False(Sheet.LevelUpButtonParent.ActiveSelf);
    }

    // The item buttons' bar lies over the top of the open inventory: a panel that rose under it lost the top half of
    // its filter buttons and a comparison its first line.
    [Fact]
    public void The_open_inventory_s_filters_grid_and_comparison_stand_below_the_item_buttons_bar_and_a_row_of_cells_fits_the_grid()
    {
        _world.Open(_world.Seated[0]);
        _world.Invoke(() => Sheet.OpenInventory(true, false).Forget());
        _world.World.Loop.Step(0.05, 4);
        // Where the comparison opens: its frame grows down from there once an item is compared.
        var comparison = Sheet.ItemInfo.CompareItemInfoHolder.RectTransform!;
        comparison.ActiveSelf = true;
        // The comparison was switched on by hand, so the layout must run again before its
        // rectangle is read.
        Sheet.EquipButtonsParent.Canvas!.UpdateLayout();

        var bar = Sheet.EquipButtonsParent.DesignRect;
        var panel = Sheet.SheetInventory.RectTransform.DesignRect;
        Assert.True(Sheet.EquipButtonsParent.ActiveInHierarchy && Sheet.InventoryFilters.ActiveInHierarchy);
        // Y grows downwards in these rectangles: a part stands below the bar when its top is at or
        // past the bar's bottom.
        var parts = Sheet.InventoryFilters.Children.Select(static b => (b.Name, Box: b.DesignRect))
            .Append(("grid", Sheet.SheetInventory.RectTransform.Find("GridArea")!.DesignRect))
            .Append(("comparison", comparison.DesignRect));
        foreach (var (name, box) in parts)
            Assert.True(box.Y >= bar.Bottom && box.Y >= panel.Y, $"the {name} at {box} starts under the item buttons' bar {bar} or above the panel {panel}");
        Assert.True(panel.Y >= bar.Bottom, $"the open inventory {panel} rises under the item buttons' bar {bar}");

        // The grid clips its cells: a row wider than it cut the last column.
        var grid = Sheet.SheetInventory.RectTransform.Find("GridArea")!.DesignRect;
        var cells = Sheet.InventoryCells;
        // The last column's left edge plus one cell width. This takes in the gaps between cells,
        // which columns times width would miss.
        var rowEnd = cells.CellPosition(CharacterSheet.InventoryColumns - 1, CharacterSheet.InventoryColumns).X + cells.CellSize.X;
        Assert.True(rowEnd <= grid.Width, $"a row of {CharacterSheet.InventoryColumns} cells {cells.CellSize.X} wide ends at {rowEnd}, past the grid's {grid.Width}");
        Assert.True(cells.CellSize.X >= 40, $"cells {cells.CellSize.X} wide no longer hold a \"Lv. 1\" line");
    }

    [Fact]
    public void Closing_in_hero_modification_returns_to_default_and_a_second_close_closes_the_screen()
    {
        _world.Open(_world.Seated[0]);
        var closings = 0;
        using var closed = Sheet.CharacterSheetClosedAsObservable.Subscribe(_ => closings++);
        _world.Invoke(() => Sheet.SheetStateChanged(CharacterSheetState.HeroModification));
        _world.World.Loop.Step();
        Assert.Equal(CharacterSheetState.HeroModification, Sheet.CurrentSheetState);

        // The first exit only steps back from modification: the sheet stays enabled, no closing is
        // published and the screen is not asked to change.
        _world.Invoke(() => Sheet.Exit(true));
        _world.World.Loop.Step();
        Assert.Equal(CharacterSheetState.Default, Sheet.CurrentSheetState);
        Assert.True(Sheet.IsEnabled);
        Assert.Equal(0, closings);
        // Matching the start of the name covers both the plain call and the one that gives way to
        // a newer change.
        Assert.DoesNotContain(Calls, c => c.StartsWith("ChangeToBase", StringComparison.Ordinal));

        _world.Invoke(() => Sheet.Exit(true));
        // The second exit publishes the closing and asks for the base state within the same call,
        // before any frame runs.
        Assert.Equal(1, closings);
        Assert.Contains("ChangeToBaseUnlessSuperseded(False, False)", Calls);
    }

    [Fact]
    public void A_back_press_during_the_level_up_hold_cancels_the_animations_but_does_not_close()
    {
        _world.Open(_world.Seated[0]);
        // Taken before the press, so the check is on the token that running animations hold, even
        // if the sheet hands out another later.
        var token = Sheet.WindowCloseToken;
        Sheet.ClickBlocked = true;
        _world.Invoke(Sheet.BackButtonPressed);
        Assert.True(token.IsCancellationRequested);
        Assert.True(Sheet.IsEnabled);
        Assert.Empty(Calls);

        Sheet.ClickBlocked = false;
        _world.Invoke(Sheet.BackButtonPressed);
        // Comparing the whole list shows that the blocked press added nothing and the second press
        // asked only once.
        Assert.Equal(["ChangeToBaseUnlessSuperseded(False, False)"], Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_closes_a_reserve_hero_and_a_class_preview_too(bool classPreview)
    {
        // This hero is not among the seated ones, so there is no next or previous: the arrows are
        // hidden, and keys and swipes leave the shown hero in place.
        var stranger = BattleFixtures.Hero(name: "Reserve", level: 2);
        _world.Open(stranger, popup: false, classPreview);
        Assert.False(Sheet.Navigatable);
        Assert.False(Sheet.NextButton.ActiveSelf);
        Assert.False(Sheet.PreviousButton.ActiveSelf);

        _world.Invoke(() => Sheet.NavigateInput(true));
        _world.Invoke(Sheet.OnSwipedRight);
        Assert.Same(stranger, Sheet.Shown);

        _world.Invoke(Sheet.BackButtonPressed);
        Assert.Contains("ChangeToBaseUnlessSuperseded(False, False)", Calls);
    }

    [Fact]
    public void A_popup_sheet_hides_itself_allows_levelling_fires_its_closing_and_leaves_the_state_alone()
    {
        // Set before opening, so the last check can tell that closing the popup left the state as
        // it was.
        _world.Ui.CurrentSubState = UiSubState.Inn;
        _world.Open(_world.Seated[1], popup: true);
        var closings = 0;
        using var closed = Sheet.CharacterSheetClosedAsObservable.Subscribe(_ => closings++);

        _world.Invoke(Sheet.CloseButton.OnSubmit);
        // Hiding is animated; waiting for the transition as well as the flag keeps the checks from
        // reading a sheet that is still on its way out.
        _world.World.StepUntil(() => !Sheet.IsEnabled && !Sheet.Visibility.InProgress, 0.05, 100);
        Assert.False(Sheet.IsEnabled);
        Assert.False(Sheet.OpenedAsPopup);
        Assert.True(Sheet.AllowLevelingUpNow);
        Assert.Equal(1, closings);
        // A popup lies over another screen, so closing it must not ask the state machine to go
        // anywhere.
        Assert.Empty(Calls);
        Assert.Equal(UiSubState.Inn, _world.Ui.CurrentSubState);
    }

    [Fact]
    public void A_press_on_the_backdrop_or_on_the_out_of_bounds_catcher_closes_as_the_close_button_does()
    {
        _world.Open(_world.Seated[0]);
        // As an open equipment selection switches it on.
        Sheet.OutOfBoundsCatcher.ActiveSelf = true;
        _world.Invoke(() => Sheet.OutOfBoundsCatcher.OnSubmit());
        Assert.Equal(["ChangeToBaseUnlessSuperseded(False, False)"], Calls);

        // The state machine then hides the sheet; opened again, the backdrop's click closes it.
        _world.Invoke(() => Sheet.SetWindowVisible(false));
        _world.World.StepUntil(() => !Sheet.Visibility.InProgress, 0.05, 100);
        _world.Open(_world.Seated[0]);
        var pressed = Sheet.Backdrop.blurEffect;
        // OnClick is not public and is looked up by name: renaming it still compiles and fails
        // only here, when the test runs. The event names the blur element as both target and
        // pressed element, as a click on the backdrop itself would.
        _world.Invoke(() => typeof(Questhold.UI.ScreenBase.CanvasBlurBackground)
            .GetMethod("OnClick", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(Sheet.Backdrop, [new Questhold.Engine.UI.UiPointerEvent(default, pressed) { Pressed = pressed }]));
        // One entry from the catcher and one from the backdrop.
        Assert.Equal(2, Calls.Count(c => c == "ChangeToBaseUnlessSuperseded(False, False)"));
    }

    [Fact]
    public void Next_and_previous_wrap_over_the_seated_heroes_and_fire_the_change_each_time()
    {
        var seated = _world.Seated;
        // Starting on the last hero makes the first step wrap forward and the second wrap back.
        // The third goes back once more and lands on index 1, as the party has three heroes.
        _world.Open(seated[^1]);
        var changes = 0;
        using var changed = Sheet.CharacterChangedAsObservable.Subscribe(_ => changes++);

        _world.Invoke(Sheet.NavigateCharactersNext);
        Assert.Same(seated[0], Sheet.Shown);
        _world.Invoke(Sheet.NavigateCharactersPrevious);
        Assert.Same(seated[^1], Sheet.Shown);
        _world.Invoke(() => Sheet.NavigateInput(false));
        Assert.Same(seated[1], Sheet.Shown);
        Assert.Equal(3, changes);

        // Held by a level-up or a visible level-up window, neither the buttons nor the keys move.
        Sheet.LevelUpWindowVisible = true;
        _world.Invoke(Sheet.NavigateCharactersNext);
        Sheet.LevelUpWindowVisible = false;
        Sheet.ClickBlocked = true;
        _world.Invoke(() => Sheet.NavigateInput(true));
        Assert.Same(seated[1], Sheet.Shown);
        Assert.Equal(3, changes);
    }

    [Fact]
    public void Moving_on_marks_the_gain_seen_only_while_it_stays_within_the_shown_level()
    {
        var seated = _world.Seated;
        var save = _world.Saves.SaveData;
        var waiting = save.GetHeroXp(seated[0].CharacterData.CharacterId);
        var record = waiting.Value;
        // Enough experience to pass a level, so this gain is one the player still has to be shown.
        record.Value = 5000;
        // Changing the record alone tells nobody; passing it back through the stream publishes the
        // new value.
        waiting.OnNext(record);
        // During a battle the waiting levels are not taken, so the sheet may move on with them.
        _world.Battles.IsBattleRunning = true;
        Sheet.AnimationTimings = CharacterSheetAnimationTimings.Instant;
        _world.Open(seated[0]);
        _world.Invoke(Sheet.NavigateCharactersNext);
        // Leaving the hero must not mark this gain as seen, or the level-up would be lost without
        // being shown.
        Assert.True(save.HeroXp(seated[0].CharacterData.CharacterId).HasLevelChanged);
        _world.Battles.IsBattleRunning = false;

        var small = save.GetHeroXp(seated[1].CharacterData.CharacterId);
        var gain = small.Value;
        // The sheet now shows the second hero, and one more point stays within its level. Moving
        // on may therefore mark it seen, which makes the last seen value equal to the current one.
        gain.Value += 1;
        small.OnNext(gain);
        _world.Invoke(Sheet.NavigateCharactersNext);
        var seen = save.HeroXp(seated[1].CharacterData.CharacterId);
        Assert.Equal(seen.Value, seen.LastSeenValue);
    }

    [Fact]
    public void A_battle_or_a_dream_hides_the_blacksmith_and_refuses_modification_read_at_each_use()
    {
        _world.Saves.SaveData.SetFlag(CharacterSheetRules.BlacksmithEnabledFlag);
        var location = new FakeLocationManager();
        Questhold.Foundations.Services.ServiceLocator.Register<Questhold.World.Locations.ILocationManager>(location);
        _world.Open(_world.Seated[0]);
        Assert.True(Sheet.BlacksmithButton.ActiveSelf);
        Assert.True(Sheet.ModificationButton.Interactable);

        // The running battle is looked up when the rule is asked, so AllowChanges turns false at
        // once; the buttons follow only when the sheet is drawn again.
        _world.Battles.IsBattleRunning = true;
        Assert.False(CharacterSheet.AllowChanges);
        _world.Invoke(Sheet.ResetState);
        Assert.False(Sheet.BlacksmithButton.ActiveSelf);
        Assert.False(Sheet.ModificationButton.Interactable);
        // The faded look of the modification button comes with a state change and a frame, apart
        // from its Interactable flag.
        _world.Invoke(() => Sheet.SheetStateChanged(CharacterSheetState.Default));
        _world.World.Loop.Step();
        Assert.Equal(CharacterSheet.DisabledModificationAlpha, Sheet.ModificationButton.Group!.Alpha);

        // The battle ends before the dream begins, so this second refusal comes from the dream
        // alone.
        _world.Battles.IsBattleRunning = false;
        _world.Dreams.IsDreamActive = true;
        Assert.False(CharacterSheet.AllowChanges);
        _world.Dreams.IsDreamActive = false;
        // With both over, refreshing the chrome is enough to bring the button back; the sheet need
        // not be opened again.
        _world.Invoke(Sheet.RefreshChrome);
        Assert.True(Sheet.BlacksmithButton.ActiveSelf);
    }

    [Fact]
    public void A_class_preview_hides_modification_and_the_blacksmith()
    {
        // The flag, a location and modification are all in place, so only the class preview can be
        // what hides the two buttons.
        _world.Saves.SaveData.SetFlag(CharacterSheetRules.BlacksmithEnabledFlag);
        Questhold.Foundations.Services.ServiceLocator.Register<Questhold.World.Locations.ILocationManager>(new FakeLocationManager());
        Sheet.ModificationAvailable = true;
        _world.Open(BattleFixtures.Hero(name: "Preview"), classPreview: true);
        Assert.False(Sheet.ModificationButton.ActiveSelf);
        Assert.False(Sheet.BlacksmithButton.ActiveSelf);
        Assert.False(Sheet.ChangesAllowed);
    }

    /// <summary>
    /// The first row meets the three conditions; each later row breaks exactly one of them, so a
    /// dropped condition shows up as one failing row.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(false, false, true, false)]
    [InlineData(true, true, true, false)]
    [InlineData(true, false, false, false)]
    public void The_blacksmith_button_needs_the_flag_no_sub_world_and_allowed_changes(bool enabled, bool subWorld, bool allowed, bool shown) =>
        Assert.Equal(shown, CharacterSheetRules.ShowsBlacksmithButton(enabled, subWorld, allowed));

    /// <summary>
    /// Only the town view with nothing over it counts as being there. In the last row the base
    /// state is already right, but the inn lies on top, so the sheet still travels.
    /// </summary>
    [Theory]
    [InlineData(UiBaseState.TownBuildingView, UiSubState.OnlyBase, false)]
    [InlineData(UiBaseState.Main, UiSubState.CharacterSheet, true)]
    [InlineData(UiBaseState.TownBuildingView, UiSubState.Inn, true)]
    public void The_blacksmith_shortcut_goes_to_the_town_view_first_unless_the_player_is_there(UiBaseState baseState, UiSubState subState, bool travels)
    {
        _world.Ui.CurrentBaseState = baseState;
        _world.Ui.CurrentSubState = subState;
        var offers = new FakeOffers();
        Questhold.Foundations.Services.ServiceLocator.Register<Questhold.Shop.Offers.IOfferManager>(offers);
        _world.Open(_world.Seated[0], popup: subState == UiSubState.Inn);
        _world.World.Loop.RunToEnd(() => Sheet.OpenBlacksmith());
        Assert.Equal(travels, Calls.Contains("ChangeToBase(False, False)"));
        // Travelling skips the next offer once; staying leaves the offers untouched.
        Assert.Equal(travels ? 1 : 0, offers.Skipped);
        // The shortcut must not also go through the ordinary closing, which would ask for a second
        // screen change.
        Assert.DoesNotContain("ChangeToBaseUnlessSuperseded(False, False)", Calls);
    }

    [Fact]
    public void A_change_of_the_shown_heros_equipment_refreshes_it_and_one_of_another_hero_only_tells_the_listeners()
    {
        var seated = _world.Seated;
        _world.Open(seated[0]);
        var told = new List<Questhold.Foundations.Ids.CharacterID>();
        using var equipment = Sheet.EquipmentChangedAsObservable.Subscribe(told.Add);

        // Two odd values, set without telling the sheet, so the bar's text shows whether it was
        // redrawn and for which hero.
        seated[0].hitpoints = 1;
        seated[1].hitpoints = 2;
        _world.Invoke(() => Sheet.EquipmentChanged(seated[1].CharacterData.CharacterId, false));
        Assert.DoesNotContain("2 / ", Sheet.Bars.Hp.Text);
        // The shown hero already has 1 hit point, but the bar still has the old text: the other
        // hero's change did not redraw it.
        Assert.DoesNotContain("1 / ", Sheet.Bars.Hp.Text);
        _world.Invoke(() => Sheet.EquipmentChanged(seated[0].CharacterData.CharacterId, true));
        Assert.StartsWith("1 / ", Sheet.Bars.Hp.Text);
        // Listeners hear of both changes, in the order they came, though only one refreshed the
        // sheet.
        Assert.Equal([seated[1].CharacterData.CharacterId, seated[0].CharacterData.CharacterId], told);
        // Party heroes have no reserve record to refresh.
        Assert.DoesNotContain(_world.World.Capture.Lines, l => l.Message.StartsWith("RefreshReserveCharacter", StringComparison.Ordinal));
    }

    [Fact]
    public void A_raised_ability_keeps_its_new_level_on_its_button_and_in_the_description_and_a_locked_one_cannot_be_raised()
    {
        _world.Open(_world.Seated[0]);
        // Locked abilities are left out here; the loop at the end covers them.
        var raised = Sheet.SkillButtons.Buttons.Where(static b => !b.Locked).Select(static b => b.Ability).FirstOrDefault(static a => a is { canBeUpgraded: true });
        Assert.NotNull(raised);
        var before = raised.Level;
        _world.Invoke(() => Sheet.SkillButtons.SelectSegment(raised, null));
        _world.World.Loop.Step(0.05, 4);
        _world.Invoke(() => Sheet.LevelUpAbility(raised, false));
        _world.World.Loop.Step(0.05, 20);
        // A refresh fills the row again from the hero, so a level kept only on the button would
        // fall back here.
        _world.Invoke(() => Sheet.CommonUpdate());
        _world.World.Loop.Step(0.05, 4);
        // Looked up by id, since the refresh may put another instance of the same ability on the
        // button.
        Assert.Equal(before + 1, Sheet.SkillButtons.Buttons.First(b => b.Ability?.Id == raised.Id).Ability!.Level);
        Assert.Equal(before + 1, Sheet.LastSelectedAbility.Ability?.Level);

        // The row's locked abilities are not yet the hero's at its shown level: a raise there would be dropped at the next refresh.
        foreach (var locked in Sheet.SkillButtons.Buttons.Where(static b => b.Locked && b.Ability is { canBeUpgraded: true }).Select(static b => b.Ability!).ToList())
        {
            _world.Invoke(() => Sheet.SkillButtons.SelectSegment(locked, null));
            _world.World.Loop.Step(0.05, 4);
            Assert.False(Sheet.DescriptionBox.LevelUpEnabled, locked.Name);
        }
    }

    [Fact]
    public void A_locked_ability_s_unlock_condition_spans_the_description_s_bottom_line_and_an_owned_one_goes_back_to_the_row_s_end()
    {
        _world.Open(_world.Seated[0]);
        var locked = Sheet.SkillButtons.Buttons.FirstOrDefault(static b => b.Locked && b.Ability is { canBeUpgraded: true })?.Ability;
        var owned = Sheet.SkillButtons.Buttons.FirstOrDefault(static b => !b.Locked && b.Ability is { canBeUpgraded: true })?.Ability;
        Assert.NotNull(locked);
        Assert.NotNull(owned);
        var box = Sheet.DescriptionBox;
        var controls = Sheet.LevelUpButtonParent;

        _world.Invoke(() => Sheet.SkillButtons.SelectSegment(locked, null));
        _world.World.Loop.Step(0.05, 4);
        var grey = box.LevelUpButtonGrey!;
        // The greyed upgrade button serves as the line of text: it must be visible but take no
        // press.
        Assert.True(box.ShowsUnlockCondition);
        Assert.True(grey.ActiveInHierarchy && !grey.Interactable);
        Assert.Equal(Questhold.UI.Popups.PopupArt.InkOnParchment, grey.Label.Color);
        // The text must fit the control's width, or the condition would run past the box.
        Assert.True(grey.Label.GetPreferredTextSize().X <= controls.DesignRect.Width, $"\"{grey.Label.Text}\" in {controls.DesignRect.Width}");
        // On the box's bottom line, across it, under the description's last line.
        Assert.Equal(box.DesignRect.Bottom, controls.DesignRect.Bottom, 1);
        Assert.Equal(box.DesignRect.Width, controls.DesignRect.Width, 1);
        Assert.True(box.Contents.DesignRect.Bottom <= controls.DesignRect.Y);

        _world.Invoke(() => Sheet.SkillButtons.SelectSegment(owned, null));
        _world.World.Loop.Step(0.05, 4);
        Assert.False(box.ShowsUnlockCondition);
        // Selecting an owned ability has to undo the wide layout: the controls return to a
        // button's width and to the row's height on the sheet.
        Assert.Equal(Questhold.Screens.Hero.Widgets.CharacterSheetDescriptionBox.UpgradeButtonWidth, controls.SizeDelta.X, 1);
        Assert.Equal(Sheet.SkillButtons.Parent!.AnchoredPosition.Y, controls.AnchoredPosition.Y, 1);
        // The contents must be taller than the box less 36 and less a button's height, so no space
        // is still kept free for the control that has gone back to the row.
        Assert.True(box.Contents.SizeDelta.Y > box.SizeDelta.Y - 36 - Questhold.Screens.Hero.Widgets.CharacterSheetDescriptionBox.UpgradeButtonHeight);
    }

    [Fact]
    public void A_burst_of_ability_level_ups_sends_the_heroes_once_15_s_after_the_last()
    {
        var backend = new CountingHeroBackend();
        Questhold.Foundations.Services.ServiceLocator.Register<Questhold.Backend.Operations.Heroes.IHeroBackend>(backend);
        var ability = new Questhold.Abilities.ActionData(new Questhold.Foundations.Ids.AbilityID());
        for (var i = 0; i < 3; i++)
        {
            // Three raises 5 s apart, since 20 frames of 0.25 s follow each one. Every raise has
            // to start the wait again: counted from the first, 15 s would be over before the check
            // for zero calls.
            _world.Invoke(() => Sheet.AbilityLeveledUp(ability));
            _world.World.Loop.Step(0.25, 20);
        }

        // Frames cap their time at a third of a second: 14.5 s after the last, then past 15 s.
        _world.World.Loop.Step(0.25, 38);
        Assert.Equal(0, backend.Calls);
        // Three more frames make 15.25 s after the last raise, just past the wait.
        _world.World.Loop.Step(0.25, 3);
        Assert.Equal(1, backend.Calls);
        // Another 20 s show that the send does not repeat.
        _world.World.Loop.Step(0.25, 80);
        Assert.Equal(1, backend.Calls);
    }

    [Fact]
    public void The_refresh_shows_the_conditions_multipliers_on_physical_spell_and_defense()
    {
        var hero = _world.Seated[0];
        _world.Open(hero);
        // Read before the condition is added, to give the defence without its effect.
        var plain = hero.CharacterAttributes;
        hero.conditions.Add(new MultiplierCondition(0.5f, -0.5f));
        _world.Invoke(Sheet.CommonUpdate);
        // A multiplier of -0.5 is a change on top of 1, so half the defence remains. The rounding
        // goes to the even neighbour: a defence of 5 gives 2.5 and shows 2.
        var expected = Questhold.Stats.RuleRounding.HalfEven(plain.DefensePower * 0.5f);
        Assert.EndsWith(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), Sheet.Attributes.Lines[2].Text);
        // The line also shows the loss itself, as a negative amount in brackets.
        Assert.Contains("(-", Sheet.Attributes.Lines[2].Text);
    }

    [Fact]
    public void The_hero_screen_key_clicks_the_first_living_seated_hero_and_nothing_while_the_sheet_shows()
    {
        // With no hit points the first hero is passed over, and the click goes to the next one's
        // chair.
        _world.Seated[0].hitpoints = 0;
        _world.Invoke(Sheet.OpenFromKey);
        Assert.Equal(["chair:Hero1"], Calls);

        _world.Open(_world.Seated[1]);
        _world.Invoke(Sheet.OpenFromKey);
        // Still the one entry from before: with the sheet open the key adds none.
        Assert.Single(Calls);
    }

    [Fact]
    public void The_veils_fade_in_a_quarter_second_and_every_showing_clears_them()
    {
        _world.Open(_world.Seated[0]);
        _world.Invoke(() => Sheet.ShowHpMpBarFade(true));
        // Two frames of 0.3 s are under the frame cap and together well past the quarter second,
        // so the fade has ended.
        _world.World.Loop.Step(0.3, 2);
        Assert.Equal(1f, Sheet.HpMpFade.Group!.Alpha);
        // Each veil fades on its own; raising the one over the bars leaves this one clear.
        Assert.Equal(0f, Sheet.SavesFade.Group!.Alpha);
        _world.Invoke(Sheet.ResetState);
        _world.World.Loop.Step(0.3, 2);
        Assert.Equal(0f, Sheet.HpMpFade.Group!.Alpha);
    }

    [Fact]
    public void The_level_up_step_hands_eight_tasks_and_the_worn_item_is_read_by_slot()
    {
        var hero = _world.Seated[0];
        _world.Open(hero);
        Task[] tasks = [];
        // The step starts its animations side by side and hands back their tasks, so the frames
        // below are stepped once for the whole set.
        _world.Invoke(() => tasks = Sheet.UpdateDataTasks(hero.CharacterStats, null, hero.CharacterStats, hero.CharacterAttributes, hero.CharacterAttributes,
            [], [], new Questhold.Saves.Records.Heroes.Xp(), LevelUpAnimationSteps.FirstStep, CancellationToken.None));
        Assert.Equal(8, tasks.Length);
        _world.World.Loop.Step(0.05, 10);
        Assert.All(tasks, t => Assert.True(t.IsCompletedSuccessfully));
        // The first step of a level-up leaves the attributes dimmed; a later step has to bring
        // them back.
        Assert.Equal(CharacterSheetAttributesDimmed(), Sheet.Attributes.Group!.Alpha);
        Assert.Null(Sheet.GetEquippedItem(Questhold.Items.Equipment.EquipmentSlot.Null));
        // With nothing equipped both sides are null, so the check also holds for a hero without
        // items.
        Assert.Same(hero.EquippedItems?.MainHand, Sheet.GetEquippedItem(Questhold.Items.Equipment.EquipmentSlot.MainHand));
    }

    private static float CharacterSheetAttributesDimmed() => Questhold.Screens.Hero.Widgets.CharacterSheetAttributes.DimmedAlpha;

    [Fact]
    public void Swipes_up_and_down_only_log()
    {
        _world.Open(_world.Seated[0]);
        _world.Invoke(Sheet.OnSwipedUp);
        _world.Invoke(Sheet.OnSwipedDown);
        Assert.True(_world.World.Capture.Contains(Questhold.Engine.Logging.LogLevel.Info, "Swiped up"));
        Assert.True(_world.World.Capture.Contains(Questhold.Engine.Logging.LogLevel.Info, "Swiped down"));
        _world.Invoke(Sheet.OnSwipedRight);
        // The right swipe moves exactly one hero on from the first, which also shows that the
        // swipes up and down did not move the sheet.
        Assert.Same(_world.Seated[1], Sheet.Shown);
    }

    /// <summary>
    /// A condition with fixed multipliers, given as changes: 0.5 adds half and -0.5 takes half
    /// away. The type is there only because the base class asks for one.
    /// </summary>
    private sealed class MultiplierCondition(float attack, float defence) : Questhold.Abilities.Conditions.Condition
    {
        public override ConditionType Type => ConditionType.Bleed;
        public override float AttackPowerMultiplier => attack;
        public override float DefensePowerMultiplier => defence;
    }

    /// <summary>
    /// Counts how often the heroes are sent. It answers at once with a finished task and no
    /// response, so a send never waits on anything.
    /// </summary>
    private sealed class CountingHeroBackend : Questhold.Backend.Operations.Heroes.IHeroBackend
    {
        public int Calls { get; private set; }

        public Task<Questhold.Backend.Contracts.Heroes.UpdateCreatedHeroesResponse?> UpdateCharacters(IReadOnlyList<Questhold.Saves.Records.Heroes.SavedTableCharacter>? heroes)
        {
            Calls++;
            return Task.FromResult<Questhold.Backend.Contracts.Heroes.UpdateCreatedHeroesResponse?>(null);
        }
    }

    /// <summary>
    /// Counts the requests to skip an offer and does nothing else.
    /// </summary>
    private sealed class FakeOffers : Questhold.Shop.Offers.IOfferManager
    {
        public int Skipped { get; private set; }
        public void SkipNextOfferShow() => Skipped++;
    }
}
