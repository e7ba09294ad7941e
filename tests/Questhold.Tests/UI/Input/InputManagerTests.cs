/*
 * Runs the input manager in a simulated world and checks what keys, clicks, input holds and stored
 * rebindings lead to. InputWorld supplies scripted devices, the interface state and recording
 * listeners that write to one Journal; Of picks its lines by prefix. A test sets the base or sub
 * state first, since that decides what a key means, then taps and reads the journal. Holds go by
 * name: EnableInput(false, name) places one and EnableInput(true, name) lifts it. The rebinding
 * tests go through PreferenceStore, which the InputWorld callback can fill beforehand.
 */
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Foundations.Preferences;
using Questhold.Tests.TestSupport;
using Questhold.UI.Input;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.UI.Input;

public class InputManagerTests
{
    [Fact]
    public void The_attack_key_does_nothing_outside_a_battle_and_presses_attack_once_per_press_in_one()
    {
        using var world = new InputWorld(logInputs: true);
        world.Ui.CurrentBaseState = UiBaseState.Main;
        world.Tap(Key.D1);
        Assert.Empty(world.Of("battle:"));
        // Outside a battle the key is not even logged, although input logging is on.
        Assert.DoesNotContain(world.Capture.Lines, l => l.Message.StartsWith("[INPUT] World/BattleAttack", StringComparison.Ordinal));

        world.Ui.CurrentBaseState = UiBaseState.Battle;
        world.Keys.PressKey(Key.D1);
        // The key stays down for five frames, so a repeat per frame would show as extra lines in
        // the journal and the log.
        world.Step(5);
        world.Keys.ReleaseKey(Key.D1);
        world.Step(2);
        Assert.Equal(["battle:action 0"], world.Of("battle:"));
        Assert.Equal(1, world.Capture.Lines.Count(l => l.Message == "[INPUT] World/BattleAttack - value 1"));
    }

    [Theory]
    [InlineData(Key.E, "battle:escape")]
    [InlineData(Key.D2, "battle:action 1")]
    [InlineData(Key.D5, "battle:action 4")]
    [InlineData(Key.F1, "target:1")]
    [InlineData(Key.F5, "target:5")]
    public void Each_battle_key_acts_in_a_battle(Key key, string line)
    {
        using var world = new InputWorld();
        world.Ui.CurrentBaseState = UiBaseState.Battle;
        world.Tap(key);
        // Actions count from 0 and targets from 1: the 2 key gives action 1, while F1 gives target
        // 1.
        Assert.Equal([line], world.Journal.Where(l => l.StartsWith("battle:") || l.StartsWith("target:")));
    }

    [Fact]
    public void With_input_off_the_world_and_menu_actions_and_battle_clicks_stop_while_the_pointer_streams_go_on()
    {
        using var world = new InputWorld();
        // Without a registered listener the Escape tap below could not show whether back was
        // really stopped.
        world.Buttons.AddListener(world.Screens);
        world.Ui.CurrentBaseState = UiBaseState.Battle;
        var points = new List<Vector2>();
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(world.Manager.ScreenPoint, points.Add);
        world.Manager.EnableInput(false, "LoadingScreen");
        Assert.False(world.Manager.IsInputEnabled);

        world.Tap(Key.D1);
        world.Tap(Key.F2);
        world.Tap(Key.Escape);
        world.Click(0.1, new Vector2(30, 40));
        Assert.DoesNotContain(world.Journal, l => l.StartsWith("battle") || l.StartsWith("target") || l.StartsWith("listener") || l.StartsWith("tooltip"));
        // The whole journal is compared, so the pointer lines are all that got through, with the
        // click reported before the hold begins.
        Assert.Equal(["clicked:<30, 40>", "held:True", "held:False"], world.Journal);
        Assert.Contains(new Vector2(30, 40), points);

        // The hold is lifted under the name that placed it. The click after it gives no position
        // and lands where the pointer already was.
        world.Manager.EnableInput(true, "LoadingScreen");
        world.Click(0.1);
        Assert.Contains("battleClick:<30, 40>", world.Journal);
    }

    [Theory]
    [InlineData(UiSubState.Subworld, false, Key.Left, "move:<-1, 0>")]
    [InlineData(UiSubState.Vovuvazod, false, Key.Right, "move:<1, 0>")]
    [InlineData(UiSubState.CharacterSheet, false, Key.Left, "sheetNext:False")]
    [InlineData(UiSubState.CharacterSheet, false, Key.Right, "sheetNext:True")]
    [InlineData(UiSubState.Inn, true, Key.Left, "sheetNext:False")]
    [InlineData(UiSubState.Inn, false, Key.Left, "innNext:False")]
    [InlineData(UiSubState.Inn, false, Key.Right, "innNext:True")]
    [InlineData(UiSubState.Subworld, false, Key.Up, "move:<0, 1>")]
    [InlineData(UiSubState.Subworld, false, Key.Down, "move:<0, -1>")]
    public void The_arrow_keys_page_or_move_by_the_sub_state(UiSubState state, bool sheetAsPopup, Key key, string line)
    {
        // The sub state picks the meaning of left and right: a step in the crawl, a page of the
        // hero screen or a page of the inn. In the inn the popup flag decides between the last
        // two. Up and down are steps with y pointing up, so Up gives <0, 1>.
        using var world = new InputWorld();
        world.Ui.CurrentSubState = state;
        world.Screens.OpenedAsPopup = sheetAsPopup;
        world.Tap(key);
        Assert.Equal([line], world.Journal);
    }

    [Theory]
    [InlineData(UiSubState.PartyMenu, true, Key.Right, "innNext:True")]
    [InlineData(UiSubState.Inn, true, Key.Left, "innNext:False")]
    [InlineData(UiSubState.CharacterSheet, true, Key.Right, "sheetNext:True")]
    [InlineData(UiSubState.PartyMenu, false, Key.Right, null)]
    [InlineData(UiSubState.Subworld, true, Key.Left, null)]
    public void A_shown_screen_keeps_its_own_paging_keys_and_a_full_hold_or_the_crawl_under_it_stops_them(UiSubState state, bool letsBackThrough, Key key, string? line)
    {
        // Every shown screen holds the game's input off; the party menu's carousel still turns by the arrows.
        using var world = new InputWorld();
        world.Ui.CurrentSubState = state;
        // A hold that lets back through also lets a screen's paging keys through. The same hold
        // stops a step in Subworld, and a full hold stops paging in PartyMenu too.
        world.Manager.EnableInput(false, "Screen", letsBackThrough);
        world.Tap(key);
        // A null line in the data stands for an empty journal.
        Assert.Equal(line == null ? [] : [line], world.Journal);
    }

    [Fact]
    public void Outside_those_sub_states_left_and_right_publish_nothing_but_are_still_logged()
    {
        using var world = new InputWorld(logInputs: true);
        world.Ui.CurrentSubState = UiSubState.Map;
        world.Tap(Key.Left);
        world.Tap(Key.Up);
        world.Tap(Key.S);
        Assert.Empty(world.Journal);
        // Left is logged even though no sub state here gives it a meaning, whereas Up leaves no
        // log line: the two pairs of arrows are not treated alike.
        Assert.Contains(world.Capture.Lines, l => l.Message == "[INPUT] World/SubWorldMoveLeft - value 1");
        Assert.DoesNotContain(world.Capture.Lines, l => l.Message.StartsWith("[INPUT] World/SubWorldMoveUp", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(UiSubState.OnlyBase, false)]
    [InlineData(UiSubState.Chat, false)]
    [InlineData(UiSubState.Vovuvazod, true)]
    public void No_arrow_reaches_the_crawl_outside_its_sub_state_or_under_a_popup_over_it_and_nothing_is_logged(UiSubState state, bool popupOver)
    {
        using var world = new InputWorld();
        world.Ui.CurrentSubState = state;
        var ui = world.World.Loop.Loop.Ui;
        var popup = world.World.Scene.CreateGameObject("Popup").AddComponent<CanvasComponent>().Canvas;
        popup.Add(new UiButton("OK") { SizeDelta = new Vector2(40, 20) });
        // The scope is null in the rows without a popup; using accepts that and disposes nothing.
        using var scope = popupOver ? ui.PushNavigationScope(popup) : null;

        // The four arrows are tried in one world, so a popup row also covers the arrows pressed
        // after the popup's button may have been selected.
        foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right }) world.Tap(key);

        Assert.DoesNotContain(world.Journal, line => line.StartsWith("move:", StringComparison.Ordinal));
        // Checks for warnings and errors only; input logging is not switched on in this world.
        Assert.DoesNotContain(world.Capture.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_search_key_searches_in_the_sub_world_only()
    {
        using var world = new InputWorld();
        world.Tap(Key.S);
        world.Ui.CurrentSubState = UiSubState.Subworld;
        world.Tap(Key.S);
        // The first tap came before the sub state was set, so a single entry shows that it had no
        // effect and was not kept for later.
        Assert.Equal(["subworld:search"], world.Journal);
    }

    [Theory]
    [InlineData(0.4, false, false)]
    [InlineData(0.5, false, false)]
    [InlineData(0.3, false, true)]
    [InlineData(0.3, true, false)]
    public void A_long_press_is_logged_and_only_a_short_click_in_a_battle_with_the_hero_screen_closed_is_a_battle_click(
        double seconds, bool sheetOpen, bool battleClick)
    {
        using var world = new InputWorld();
        world.Ui.CurrentBaseState = UiBaseState.Battle;
        world.Screens.IsEnabled = sheetOpen;
        // The limit for a long press lies above 0.3 seconds and is reached at 0.4, as the last
        // assertion demands the log line from 0.4 on.
        world.Click(seconds, new Vector2(12, 34));
        // The click and hold streams are the same for short and long presses; length and the open
        // hero screen matter only for the battle click.
        Assert.Equal(["clicked:<12, 34>", "held:True", "held:False"], world.Journal.Where(l => !l.StartsWith("battleClick")));
        Assert.Equal(battleClick, world.Journal.Contains("battleClick:<12, 34>"));
        Assert.Equal(seconds >= 0.4, world.Capture.Contains(LogLevel.Info, "Long press"));
    }

    [Fact]
    public void A_click_outside_a_battle_is_no_battle_click()
    {
        using var world = new InputWorld();
        world.Click(0.1);
        Assert.Empty(world.Of("battleClick"));
        // No base state was set, and the pointer has not moved from <0, 0>.
        Assert.Equal(["clicked:<0, 0>", "held:True", "held:False"], world.Journal);
    }

    [Fact]
    public void Back_hides_the_tooltip_then_reaches_the_most_recent_listener_only()
    {
        using var world = new InputWorld();
        var older = new InputWorld.RecordingScreens(world.Journal);
        // Both listeners write to the same journal, so a second "listener:back" would appear if
        // the older one were called as well. The order of adding decides who is the most recent.
        world.Buttons.AddListener(older);
        world.Buttons.AddListener(world.Screens);
        world.Tap(Key.Escape);
        Assert.Equal(["tooltip:hide", "listener:back"], world.Journal);
    }

    [Fact]
    public void A_shown_screen_gets_the_back_key_while_the_battle_keys_stay_off()
    {
        using var world = new InputWorld();
        world.Ui.CurrentBaseState = UiBaseState.Battle;
        world.Buttons.AddListener(world.Screens);
        // Letting back through opens the hold for that key alone here: Escape arrives, while the 1
        // key and the battle click do not.
        world.Manager.EnableInput(false, "Inventory", letsBackThrough: true);
        world.Tap(Key.Escape);
        world.Tap(Key.D1);
        world.Click(0.1);
        // Pointer lines are filtered out because those streams run on under a hold.
        Assert.Equal(["tooltip:hide", "listener:back"], world.Journal.Where(l => !l.StartsWith("clicked") && !l.StartsWith("held")));
    }

    [Fact]
    public void Of_two_shown_screens_hiding_one_keeps_the_battle_keys_off()
    {
        using var world = new InputWorld();
        world.Ui.CurrentBaseState = UiBaseState.Battle;
        world.Manager.EnableInput(false, "Inventory", letsBackThrough: true);
        world.Manager.EnableInput(false, "Shop", letsBackThrough: true);
        // Holds are kept apart by name, so lifting "Shop" leaves "Inventory" in force and input
        // stays off.
        world.Manager.EnableInput(true, "Shop");
        world.Tap(Key.D1);
        Assert.Empty(world.Of("battle:"));
        world.Manager.EnableInput(true, "Inventory");
        world.Tap(Key.D1);
        // One entry, not two: the tap made under the hold was dropped and is not replayed when the
        // hold ends.
        Assert.Equal(["battle:action 0"], world.Of("battle:"));
    }

    [Fact]
    public void Under_the_loading_screen_back_and_battle_keys_stay_off_whatever_screen_hides()
    {
        using var world = new InputWorld();
        world.Ui.CurrentBaseState = UiBaseState.Battle;
        world.Buttons.AddListener(world.Screens);
        world.Manager.EnableInput(false, "Inventory", letsBackThrough: true);
        // Of the two holds the stricter one wins: Inventory would let back through, LoadingScreen
        // does not.
        world.Manager.EnableInput(false, "LoadingScreen");
        world.Manager.EnableInput(true, "Inventory");
        world.Tap(Key.Escape);
        world.Tap(Key.D1);
        world.Tap(Key.Enter);
        Assert.Empty(world.Journal);
        // Lifting Inventory took out its own name and left the other holder untouched.
        Assert.Equal(["LoadingScreen"], world.Manager.handler.Holders);
    }

    [Fact]
    public void Enter_with_nothing_selected_reaches_the_most_recent_listener_once()
    {
        using var world = new InputWorld();
        world.Buttons.AddListener(world.Screens);
        world.Tap(Key.Enter);
        // With no selected element to press, Enter falls to the listener, and one tap gives one
        // submit.
        Assert.Equal(["listener:submit"], world.Journal);
    }

    [Fact]
    public void Enter_after_tab_selected_a_button_presses_it_and_no_listener_gets_the_submit()
    {
        using var world = new InputWorld();
        world.Buttons.AddListener(world.Screens);
        var ui = world.World.Loop.Loop.Ui;
        var canvas = world.World.Scene.CreateGameObject("Confirmation").AddComponent<CanvasComponent>().Canvas;
        var close = canvas.Add(new UiButton("Close") { SizeDelta = new Vector2(40, 20) });
        var presses = 0;
        close.Click += () => presses++;
        // The scope makes this canvas the one that navigation works in, so Tab finds the Close
        // button.
        using var scope = ui.PushNavigationScope(canvas);
        world.Tap(Key.Tab);
        Assert.Same(close, ui.Selected);
        world.Tap(Key.Enter);
        Assert.Equal(1, presses);
        // The selected button uses up the Enter; were the listener called too, one key would both
        // press Close and submit the screen.
        Assert.Empty(world.Of("listener:"));
    }

    [Fact]
    public void The_arrows_move_the_party_without_selecting_when_no_screen_is_open_and_only_navigate_inside_one()
    {
        using var world = new InputWorld();
        world.Ui.CurrentSubState = UiSubState.Subworld;
        var ui = world.World.Loop.Loop.Ui;
        var canvas = world.World.Scene.CreateGameObject("Screen").AddComponent<CanvasComponent>().Canvas;
        var button = canvas.Add(new UiButton("Button") { SizeDelta = new Vector2(40, 20) });
        world.Tap(Key.Right);
        Assert.Equal(["move:<1, 0>"], world.Journal);
        // The button exists but no scope is open, so the arrow belongs to the party and selects
        // nothing.
        Assert.Null(ui.Selected);

        using (ui.PushNavigationScope(canvas))
        {
            world.Tap(Key.Right);
            Assert.Same(button, ui.Selected);
            // The journal still holds just the earlier step: inside a scope the arrow selects and
            // the party stays put.
            Assert.Equal(["move:<1, 0>"], world.Journal);
        }
    }

    [Fact]
    public void With_the_hero_screen_as_the_sub_states_screen_the_left_key_pages_back()
    {
        using var world = new InputWorld();
        world.Ui.CurrentSubState = UiSubState.CharacterSheet;
        // The popup flag is left alone here, so the sub state by itself is enough to send the key
        // to the hero screen.
        world.Tap(Key.Left);
        Assert.Equal(["sheetNext:False"], world.Journal);
    }

    [Theory]
    [InlineData("<Keyboard>/1", true, "BattleAttack")]
    [InlineData("<Keyboard>/s", true, "SubWorldSearch")]
    [InlineData("<Mouse>/position", false, null)]
    [InlineData("<Mouse>/leftButton", false, null)]
    [InlineData("<Keyboard>/q", false, null)]
    [InlineData("<keyboard>/1", false, null)]
    public void A_path_is_a_duplicate_when_a_world_or_menu_binding_uses_it(string path, bool duplicate, string? conflict)
    {
        using var world = new InputWorld();
        // Only World and Menu bindings are searched, so the mouse paths of the Pointer map are not
        // reported. The comparison minds letter case: "<keyboard>/1" is no match for
        // "<Keyboard>/1". Without a match the conflict is null.
        Assert.Equal(duplicate, world.Manager.IsDuplicate(path, out var found));
        Assert.Equal(conflict, found);
    }

    [Fact]
    public void An_overridden_path_is_a_duplicate_of_its_new_action_and_the_old_default_path_is_free()
    {
        using var world = new InputWorld();
        world.Manager.inputs!.World.SubWorldSearch.ApplyBindingOverride(0, "<Keyboard>/q");
        // The search uses the path in force, so an override counts under its new key and frees the
        // default one.
        Assert.True(world.Manager.IsDuplicate("<Keyboard>/q", out var conflict));
        Assert.Equal("SubWorldSearch", conflict);
        Assert.False(world.Manager.IsDuplicate("<Keyboard>/s", out _));
    }

    [Fact]
    public void Saving_without_overrides_stores_an_empty_override_list_and_announces_nothing()
    {
        using var world = new InputWorld(logInputs: true);
        // Clears the lines written while the world was set up, so that the last assertion sees
        // only what saving logs.
        world.Capture.Clear();
        world.Manager.SaveBindingOverrides();
        // Saving writes the list even when it is empty, rather than leaving the preference alone.
        Assert.Equal("{\"bindings\":[]}", PreferenceStore.GetString(QorPrefKey.InputBindings));
        Assert.Empty(world.Of("binding:"));
        Assert.DoesNotContain(world.Capture.Lines, l => l.Message.Contains("overrides for", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_override_of_search_is_in_force_after_a_restart_and_the_old_key_stops_searching()
    {
        string stored;
        // The first world is disposed before the second starts, as in a restart. The stored text
        // travels in a local and is put back by the callback, so the test does not lean on the
        // preference outliving the first world.
        using (var first = new InputWorld())
        {
            first.Manager.inputs!.World.SubWorldSearch.ApplyBindingOverride(0, "<Keyboard>/q");
            first.Manager.SaveBindingOverrides();
            Assert.Equal(["binding:World/SubWorldSearch"], first.Of("binding:"));
            stored = PreferenceStore.GetString(QorPrefKey.InputBindings);
        }

        using var world = new InputWorld(_ => PreferenceStore.SetString(QorPrefKey.InputBindings, stored));
        world.Ui.CurrentSubState = UiSubState.Subworld;
        world.Tap(Key.S);
        // The override replaces the default key and does not add a second one, so S must stay
        // silent.
        Assert.Empty(world.Journal);
        world.Tap(Key.Q);
        Assert.Equal(["subworld:search"], world.Journal);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"bindings\":[{\"id\":\"no-such-binding\",\"path\":\"<Keyboard>/q\"}]}")]
    [InlineData("{\"bindings\":42}")]
    public void An_unreadable_or_unknown_stored_override_leaves_the_defaults_with_a_log_line(string stored)
    {
        using var world = new InputWorld(_ => PreferenceStore.SetString(QorPrefKey.InputBindings, stored));
        // Three kinds of bad data end the same way: text that is no JSON, a binding id that does
        // not exist, and a "bindings" value that is not a list. Start-up goes on with a warning,
        // and S still searches.
        Assert.Contains(world.Capture.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[Input]", StringComparison.Ordinal));
        world.Ui.CurrentSubState = UiSubState.Subworld;
        world.Tap(Key.S);
        Assert.Equal(["subworld:search"], world.Journal);
    }

    [Fact]
    public void A_stored_override_of_an_unknown_binding_is_skipped_and_the_others_still_apply()
    {
        // The unknown entry stands first on purpose for the check: loading that stopped there
        // would not reach the second entry, whose id is that of the SubWorldSearch binding.
        const string stored = "{\"bindings\":[{\"action\":\"World/Gone\",\"id\":\"no-such-binding\",\"path\":\"<Keyboard>/z\"},"
            + "{\"action\":\"World/SubWorldSearch\",\"id\":\"5fdad0c9-049d-4729-876e-1911ab5d61d5\",\"path\":\"<Keyboard>/q\"}]}";
        using var world = new InputWorld(_ => PreferenceStore.SetString(QorPrefKey.InputBindings, stored));
        Assert.Contains(world.Capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no-such-binding", StringComparison.Ordinal));
        world.Ui.CurrentSubState = UiSubState.Subworld;
        world.Tap(Key.Q);
        Assert.Equal(["subworld:search"], world.Journal);
    }

    [Fact]
    public void Defaults_remove_every_override_announce_every_action_and_a_later_load_changes_nothing()
    {
        using var world = new InputWorld();
        var search = world.Manager.inputs!.World.SubWorldSearch;
        search.ApplyBindingOverride(0, "<Keyboard>/q");
        world.Manager.SaveBindingOverrides();
        // Saving has already announced the changed action, so the journal is emptied to leave only
        // what the reset announces.
        world.Journal.Clear();
        world.Manager.DefaultBindings();
        Assert.Null(search.Bindings[0].OverridePath);
        Assert.Equal("", PreferenceStore.GetString(QorPrefKey.InputBindings, "x"));
        // The 17 are the 16 World actions and the one of Menu; the five Pointer actions are not
        // announced. The first and last entries below show that they come in map order.
        Assert.Equal(17, world.Of("binding:").Count);
        Assert.Equal("binding:World/BattleEscape", world.Journal[0]);
        Assert.Equal("binding:Menu/Cancel", world.Journal[^1]);

        world.Journal.Clear();
        world.Manager.LoadBindingOverrides(notifyAll: false);
        // The reset left nothing to load and no override to remove, so no action changed and none
        // is announced.
        Assert.Empty(world.Journal);
        Assert.Null(search.Bindings[0].OverridePath);
    }

    [Fact]
    public void Loading_with_nothing_stored_takes_away_unsaved_overrides_and_announces_their_actions()
    {
        using var world = new InputWorld();
        var attack = world.Manager.inputs!.World.BattleAttack;
        // Set on the live action but not saved, so the load below finds nothing stored to back it.
        attack.ApplyBindingOverride(0, "<Keyboard>/z");
        world.Journal.Clear();
        world.Manager.LoadBindingOverrides(notifyAll: false);
        Assert.Null(attack.Bindings[0].OverridePath);
        // Without notifyAll only the action whose path changed is announced, here the one that
        // lost its override.
        Assert.Equal(["binding:World/BattleAttack"], world.Of("binding:"));
    }

    [Fact]
    public void Loading_with_notify_all_announces_every_world_and_menu_action()
    {
        using var world = new InputWorld();
        world.Manager.inputs!.World.BattleAttack.ApplyBindingOverride(0, "<Keyboard>/z");
        world.Manager.SaveBindingOverrides();
        // Takes the override off the live action after saving it, so that its return below can
        // only come from the stored text.
        world.Manager.inputs.World.BattleAttack.RemoveBindingOverride(0);
        world.Journal.Clear();
        world.Manager.LoadBindingOverrides(notifyAll: true);
        Assert.Equal("<Keyboard>/z", world.Manager.inputs.World.BattleAttack.Bindings[0].OverridePath);
        // One action changed, but notifyAll asks for all 17 of World and Menu.
        Assert.Equal(17, world.Of("binding:").Count);
    }

    [Fact]
    public void An_action_reference_is_new_each_time_and_refers_to_nothing_for_an_unknown_name()
    {
        using var world = new InputWorld();
        var a = world.Manager.GetActionReference("World/SubWorldSearch");
        var b = world.Manager.GetActionReference("SubWorldSearch");
        // Callers get separate reference objects that share one action, found by its full or its
        // bare name.
        Assert.NotSame(a, b);
        Assert.Same(a.Action, b.Action);
        // An unknown name does not throw; the caller gets a reference whose Action is null and has
        // to check it.
        Assert.Null(world.Manager.GetActionReference("Dance").Action);
    }

    [Fact]
    public void A_holder_whose_owner_is_destroyed_is_released_with_a_warning()
    {
        using var world = new InputWorld();
        var owner = world.World.Scene.CreateGameObject("NameEditor").AddComponent<RecordingComponent>();
        // Ties the hold to the component that asked for it, which lets the manager notice when
        // that owner is gone.
        world.Manager.HoldInput(owner, "NameEditor");
        world.Step();
        Assert.False(world.Manager.IsInputEnabled);
        Questhold.Engine.Objects.GameObject.Destroy(owner.GameObject);
        // The release comes with the stepped frames, not with the Destroy call. Without it, input
        // would stay off for good, as nobody is left to lift the hold.
        world.Step(2);
        Assert.True(world.Manager.IsInputEnabled);
        Assert.Contains(world.Capture.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[INPUT] NameEditor was destroyed", StringComparison.Ordinal));

        var kept = world.World.Scene.CreateGameObject("Reset").AddComponent<RecordingComponent>();
        world.Manager.HoldInput(kept, "ResetWindow");
        // EnableInput lifts a hold placed by HoldInput when the name is the same.
        world.Manager.EnableInput(true, "ResetWindow");
        Questhold.Engine.Objects.GameObject.Destroy(kept.GameObject);
        world.Step(2);
        // Still the single warning from the first owner: the second had given up its hold before
        // it was destroyed.
        Assert.Single(world.Capture.Lines, l => l.Message.Contains("was destroyed while it held input", StringComparison.Ordinal));
    }

    [Fact]
    public void The_switch_logs_its_changes_when_logging_is_on()
    {
        using var world = new InputWorld(logInputs: true);
        world.Manager.EnableInput(false, "ResetWindow");
        world.Manager.EnableInput(true, "ResetWindow");
        // Both lines are written at Info level, one for each change of the switch.
        Assert.True(world.Capture.Contains(LogLevel.Info, "[INPUT] Disabled"));
        Assert.True(world.Capture.Contains(LogLevel.Info, "[INPUT] Enabled"));
        Assert.True(world.Manager.IsInputEnabled);
    }
}
