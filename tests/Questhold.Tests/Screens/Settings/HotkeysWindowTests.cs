/*
 * Covers the hotkeys window from its list of rows to the stored preference. Each test builds a
 * HotkeysWorld, makes a row wait with Rebind, sends a key with Tap and then saves, leaves, hides
 * or resets. A taken key becomes an override on the input action at once, but reaches the
 * InputBindings preference only on a save. That gap is why the tests look at the row's text, the
 * action's OverridePath and the stored string separately. Popup answers are queued before the step
 * that opens the popup.
 */
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Preferences;
using Questhold.Foundations.Preferences;
using Questhold.Screens.Settings;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Settings;

public sealed class HotkeysWindowTests
{
    [Fact]
    public void The_window_lists_a_row_per_world_key_with_its_name_and_key_and_hides_until_shown()
    {
        using var world = new HotkeysWorld();
        Assert.False(world.Window.IsVisible);
        Assert.Equal(21, world.Window.Rows.Count);
        // Rows and buttons must match in number, since a row's index is also used to find its
        // button.
        Assert.Equal(21, world.Canvas.RowButtons.Count);
        var attack = world.Row("BattleAttack");
        Assert.Equal("Attack", attack.actionLabel!.Text);
        Assert.Equal("1", attack.bindingLabel!.Text);
        Assert.Equal("Right Arrow", world.Row("SubWorldMoveRight").BindingText);
        Assert.All(world.Window.Rows, r => Assert.DoesNotContain("#!#", r.ActionText, StringComparison.Ordinal));
        Assert.False(world.Window.SaveButtonEnabled);
        Assert.False(world.Canvas.saveButton!.Interactable);
    }

    [Fact]
    public void A_new_key_shows_waits_then_applies_at_once_logs_and_enables_the_save_button()
    {
        using var world = new HotkeysWorld();
        var row = world.Rebind("BattleAttack");
        Assert.Equal("Press a key", row.bindingLabel!.Text);
        Assert.NotNull(row.ongoingRebind);

        // Clears the lines logged so far, so that the message checked below must come from the key
        // press.
        world.Input.Capture.Clear();
        world.Tap(Key.Q);
        Assert.Null(row.ongoingRebind);
        Assert.Equal("Q", row.bindingLabel.Text);
        Assert.Equal("<Keyboard>/q", world.Input.Manager.inputs!.World.BattleAttack.Bindings[0].OverridePath);
        Assert.Contains(world.Input.Capture.Lines, l => l.Message == "[INPUT] Applied override path for BattleAttack: <Keyboard>/q");
        Assert.True(world.Window.SaveButtonEnabled);
        // A taken key counts as an unsaved change until SaveBindings, although its override is
        // already in force.
        Assert.True(world.Window.BindingsChanged);
        Assert.True(world.Canvas.saveButton!.Interactable);
        Assert.Empty(world.Popups.Opened);
    }

    [Fact]
    public void The_key_of_another_action_is_refused_with_the_info_popup_and_changes_neither_binding()
    {
        using var world = new HotkeysWorld();
        var row = world.Rebind("BattleAttack");
        world.Input.Capture.Clear();
        world.Tap(Key.S);

        var data = Assert.IsType<PopupData>(Assert.Single(world.Popups.Of(PopupType.Info)));
        Assert.Equal("Info", data.title);
        Assert.Equal("That key is already in use by 'Search'", data.message);
        Assert.Contains(world.Input.Capture.Lines, l => l.Message == "[INPUT] Input override canceled from duplicate: SubWorldSearch");
        // Both actions are checked, because a duplicate could also be settled by taking the key
        // away from its owner, and that must not happen.
        var inputs = world.Input.Manager.inputs!.World;
        Assert.Null(inputs.BattleAttack.Bindings[0].OverridePath);
        Assert.Null(inputs.SubWorldSearch.Bindings[0].OverridePath);
        Assert.Null(row.ongoingRebind);
        Assert.Equal("1", row.BindingText);
        Assert.False(world.Window.SaveButtonEnabled);
    }

    /// <summary>
    /// D1 is the key BattleAttack already has, so it ends the wait without the duplicate popup that
    /// another row's key brings. Escape is used up by the waiting row and must not also act as the
    /// window's back key.
    /// </summary>
    [Theory]
    [InlineData(Key.D1)]
    [InlineData(Key.Escape)]
    public void The_actions_own_key_or_escape_cancels_and_the_window_stays_open(Key key)
    {
        using var world = new HotkeysWorld();
        var row = world.Rebind("BattleAttack");
        world.Tap(key);
        Assert.Null(row.ongoingRebind);
        Assert.Equal("1", row.BindingText);
        Assert.Null(world.Input.Manager.inputs!.World.BattleAttack.Bindings[0].OverridePath);
        Assert.True(world.Window.IsVisible);
        Assert.False(world.Window.BindingsChanged);
        Assert.Empty(world.Popups.Opened);
    }

    [Fact]
    public void A_click_or_a_touch_while_waiting_is_never_taken()
    {
        using var world = new HotkeysWorld();
        var row = world.Rebind("BattleAttack");
        world.Input.Click(0.05);
        // The extra frames give a wrongly accepted click time to show as an ended wait or an
        // override.
        world.Input.Step(2);
        Assert.NotNull(row.ongoingRebind);
        Assert.Equal("Press a key", row.BindingText);
        Assert.Null(world.Input.Manager.inputs!.World.BattleAttack.Bindings[0].OverridePath);
    }

    [Fact]
    public void Starting_on_another_row_drops_the_first_rows_rebinding()
    {
        using var world = new HotkeysWorld();
        var attack = world.Rebind("BattleAttack");
        var search = world.Rebind("SubWorldSearch");
        // Only one row may wait at a time; otherwise a single key press could be taken by both.
        // The dropped row shows its old key again, not the waiting text.
        Assert.Null(attack.ongoingRebind);
        Assert.Equal("1", attack.BindingText);
        Assert.NotNull(search.ongoingRebind);
    }

    /// <summary>
    /// Option numbers start at 1, so with the single option Leave, 1 is that button and 0 is the
    /// close button. A null result leaves just as 1 does.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(null, false)]
    public void Leaving_with_a_new_key_asks_and_only_the_close_button_keeps_the_window(int? answer, bool staysOpen)
    {
        using var world = new HotkeysWorld();
        world.Rebind("BattleAttack");
        world.Tap(Key.Q);
        world.Popups.Answer(PopupType.Confirm, answer);
        world.Window.BackButtonPressed();
        world.Input.Step();

        var data = Assert.IsType<PopupData>(Assert.Single(world.Popups.Of(PopupType.Confirm)));
        Assert.Equal("Unsaved changes", data.title);
        Assert.Equal("Your new keys are not saved. Leave without saving them?", data.message);
        Assert.Equal(["Leave"], data.options!);
        Assert.Equal(staysOpen, world.Window.IsVisible);
        var attack = world.Input.Manager.inputs!.World.BattleAttack;
        // Leaving puts the stored keys back in force, so the next save cannot store the discarded key.
        Assert.Equal(staysOpen ? "<Keyboard>/q" : null, attack.Bindings[0].OverridePath);
        // The preference stays empty for all three answers, since neither staying nor leaving
        // saves the key.
        Assert.Equal("", PreferenceStore.GetString(QorPrefKey.InputBindings, ""));
    }

    [Fact]
    public void Leaving_without_changes_closes_at_once_and_gives_the_back_key_and_game_input_back()
    {
        using var world = new HotkeysWorld();
        world.Window.SetWindowVisible(true);
        // Game input is off while the window is shown, so a key pressed here cannot also act in
        // the game; hiding must turn it on again.
        Assert.False(world.Input.Manager.IsInputEnabled);
        world.Tap(Key.Escape);
        Assert.False(world.Window.IsVisible);
        Assert.Empty(world.Popups.Opened);
        Assert.True(world.Input.Manager.IsInputEnabled);
        // UIs is static and so not tied to one window; it must be null again once the window is
        // hidden.
        Assert.Null(RebindActionUI.UIs);
    }

    [Fact]
    public void A_saved_key_survives_a_restart_shows_in_its_row_and_acts_in_a_battle()
    {
        string stored;
        // The first world is disposed at the end of this block, before the restart, so only the
        // stored string links the two.
        using (var first = new HotkeysWorld())
        {
            first.Rebind("BattleAttack");
            first.Tap(Key.Q);
            first.Window.SaveBindings();
            Assert.False(first.Window.SaveButtonEnabled);
            Assert.False(first.Window.BindingsChanged);
            stored = PreferenceStore.GetString(QorPrefKey.InputBindings);
            Assert.Contains("/q\"", stored, StringComparison.Ordinal);
        }

        TestGame.Start();
        using var world = new HotkeysWorld(_ => PreferenceStore.SetString(QorPrefKey.InputBindings, stored));
        Assert.Equal("Q", world.Row("BattleAttack").BindingText);
        // The base state must be Battle before the tap for the key to reach the battle. Exactly
        // one battle record is expected, so the key must not fire twice.
        world.Input.Ui.CurrentBaseState = UiBaseState.Battle;
        world.Tap(Key.Q);
        Assert.Equal(["battle:action 0"], world.Input.Of("battle:"));
    }

    [Fact]
    public void Enter_saves_and_closes_but_while_a_row_waits_it_is_the_rows_new_key()
    {
        using var world = new HotkeysWorld();
        var row = world.Rebind("BattleAttack");
        // While a row waits, submit does nothing: the window stays open and the wait goes on. Only
        // after W has been taken does the same call save and close.
        world.Window.SubmitButtonPressed();
        Assert.True(world.Window.IsVisible);
        Assert.NotNull(row.ongoingRebind);
        world.Tap(Key.W);
        world.Window.SubmitButtonPressed();
        Assert.False(world.Window.IsVisible);
        Assert.Contains("/w\"", PreferenceStore.GetString(QorPrefKey.InputBindings), StringComparison.Ordinal);
        Assert.Equal("<Keyboard>/w", world.Input.Manager.inputs!.World.BattleAttack.Bindings[0].OverridePath);
    }

    /// <summary>
    /// Only option 1 confirms. With null or 0 the saved Q must survive in the binding, in the row
    /// and on disk.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public async Task Reset_asks_and_only_its_confirm_clears_the_keys_and_flushes_the_store(int? answer, bool resets)
    {
        var folder = Directory.CreateTempSubdirectory("hotkeys-").FullName;
        try
        {
            // A store over a real folder replaces the one in use, so the test can see whether the
            // values reached the disk.
            using var world = new HotkeysWorld(_ => PreferenceStore.Use(DevicePreferences.Open(folder)));
            world.Rebind("BattleAttack");
            world.Tap(Key.Q);
            world.Window.SaveBindings();
            world.Popups.Answer(PopupType.Confirm, answer);
            await world.Window.ResetToDefaults();

            var data = Assert.IsType<PopupData>(Assert.Single(world.Popups.Of(PopupType.Confirm)));
            Assert.Equal("Put every key back to its default?", data.message);
            Assert.Equal(["Confirm"], data.options!);
            // A second store opened on the same folder reads what was written, not what the first
            // one holds in memory. The default "missing" tells an absent entry from an empty one:
            // after a reset the entry is expected to exist and be empty.
            var onDisk = DevicePreferences.Open(folder).GetString(QorPrefKey.InputBindings.KeyName(), "missing");
            Assert.Equal(resets ? null : "<Keyboard>/q", world.Input.Manager.inputs!.World.BattleAttack.Bindings[0].OverridePath);
            Assert.Equal(resets ? "1" : "Q", world.Row("BattleAttack").BindingText);
            if (resets) Assert.Equal("", onDisk);
            else Assert.Contains("/q\"", onDisk, StringComparison.Ordinal);
            // The save button is left as it was.
            Assert.False(world.Window.SaveButtonEnabled);
        }
        finally
        {
            // The world is declared inside the try block, so it is disposed before its folder is
            // deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The first id is well formed but belongs to no binding, the second is no id at all; both must
    /// end in the same logged error instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("00000000-0000-0000-0000-000000000001")]
    [InlineData("not-an-id")]
    public void A_row_whose_binding_id_matches_nothing_logs_and_neither_rebinds_nor_resets(string bindingId)
    {
        using var world = new HotkeysWorld();
        // This row is built outside the window, so the test itself has to fetch its references,
        // enable it and dispose of it at the end.
        var row = new RebindActionUI("BattleAttack", bindingId);
        row.FetchReferences();
        row.OnEnable();
        Assert.Equal("", row.BindingText);
        world.Input.Capture.Clear();
        row.StartInteractiveRebind();
        row.ResetToDefault();
        Assert.Null(row.ongoingRebind);
        // Two lines are expected, one from StartInteractiveRebind and one from ResetToDefault;
        // errors logged during setup were cleared before.
        Assert.Equal(2, world.Input.Capture.Lines.Count(l => l.Level == LogLevel.Error
            && l.Message == $"Cannot find binding with ID '{bindingId}' on 'World/BattleAttack'"));
        row.Dispose();
    }

    [Fact]
    public void A_row_follows_changes_of_its_own_action_only_and_every_row_refreshes_after_a_load()
    {
        using var world = new HotkeysWorld();
        world.Window.SetWindowVisible(true);
        var inputs = world.Input.Manager.inputs!.World;
        // The override goes straight onto the action, not through the row, so the row can show Z
        // only by following the action's change.
        inputs.SubWorldSearch.ApplyBindingOverride(0, "<Keyboard>/z");
        Assert.Equal("Z", world.Row("SubWorldSearch").BindingText);
        Assert.Equal("1", world.Row("BattleAttack").BindingText);

        world.Input.Manager.SaveBindingOverrides();
        // After this removal Z exists only in the store, so the load that follows has to bring it
        // back to the row.
        inputs.SubWorldSearch.RemoveBindingOverride(0);
        world.Input.Manager.LoadBindingOverrides(notifyAll: false);
        Assert.Equal("Z", world.Row("SubWorldSearch").BindingText);
    }

    [Fact]
    public void Hiding_the_window_drops_a_rebinding_under_way()
    {
        using var world = new HotkeysWorld();
        var row = world.Rebind("BattleAttack");
        world.Window.SetWindowVisible(false);
        Assert.Null(row.ongoingRebind);
        // With the wait dropped, the key must find no listener; an override here would mean that
        // the hidden window still took keys.
        world.Tap(Key.Q);
        Assert.Null(world.Input.Manager.inputs!.World.BattleAttack.Bindings[0].OverridePath);
    }

    [Fact]
    public void A_hotkey_label_hides_itself_when_it_starts()
    {
        using var world = new HotkeysWorld();
        var label = world.Input.World.Scene.CreateGameObject("Key").AddComponent<HotkeyLabel>();
        // The label is checked only after a frame has run, since it hides itself on starting, not
        // on being added.
        world.Input.Step();
        Assert.False(label.GameObject.ActiveSelf);
    }
    [Fact]
    public void Enter_on_a_selected_row_waits_for_a_key_and_space_then_becomes_that_key_without_starting_again()
    {
        using var world = new HotkeysWorld();
        world.Window.SetWindowVisible(true);
        // RowButtons keeps the order of Rows, so the row's index picks its button.
        var attackButton = world.Canvas.RowButtons[world.Window.Rows.ToList().FindIndex(r => r.ActionName == "BattleAttack")];
        world.Input.World.Loop.Loop.Ui.SetSelected(attackButton);
        world.Tap(Key.Enter);
        world.Input.Step();
        var row = world.Row("BattleAttack");
        Assert.NotNull(row.ongoingRebind);
        Assert.True(world.Window.IsVisible);

        // Space would normally press the selected button. Here it has to end the wait as the new
        // key and not also start another one; the two extra frames give such a second start time
        // to show in ongoingRebind.
        world.Tap(Key.Space);
        world.Input.Step(2);
        Assert.Null(row.ongoingRebind);
        Assert.Equal("<Keyboard>/space", world.Input.Manager.inputs!.World.BattleAttack.Bindings[0].OverridePath);
        Assert.Equal("Space", row.BindingText);
    }
}
