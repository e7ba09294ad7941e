/*
 * Checks the battle pace keys through a HotkeysWorld, which joins the hotkeys window, the input
 * manager and scripted popups. The pace actions live apart from the World actions, under
 * BattlePace, yet share the window's rows, its duplicate check and the one InputBindings
 * preference. The usual path is Rebind to make a row wait, Tap to give it a key, then
 * SaveBindings, leaving or a reset; the tests compare the row's text, the binding's path and the
 * stored string.
 */
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.Screens.Settings;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.Screens.Settings;

/// <summary>The battle's speed, skip and inventory keys in the hotkeys window: their rows, their player keys stored with the others, and the keys they may not take.</summary>
public sealed class HotkeysPaceKeysTests
{
    [Fact]
    public void The_speed_and_skip_keys_close_the_list_with_their_names_and_keys()
    {
        using var world = new HotkeysWorld();
        var rows = world.Window.Rows;
        // The order matters as well as the names: these are the last five rows, compared in
        // sequence.
        Assert.Equal(["BattleSpeed", "BattleSkip", "BattleInventory", "CycleTab", "CharacterSheet"], rows.Skip(rows.Count - 5).Select(r => r.ActionName));
        Assert.Equal("Battle speed", world.Row("BattleSpeed").ActionText);
        Assert.Equal("F", world.Row("BattleSpeed").BindingText);
        Assert.Equal("Skip to my turn", world.Row("BattleSkip").ActionText);
        Assert.Equal("K", world.Row("BattleSkip").BindingText);
        Assert.Equal("Close the items panel", world.Row("BattleInventory").ActionText);
        Assert.Equal("I", world.Row("BattleInventory").BindingText);
        Assert.Equal("Next tab", world.Row("CycleTab").ActionText);
    }

    [Fact]
    public void A_new_pace_key_is_stored_with_the_others_and_in_force_after_a_restart_without_a_warning()
    {
        string stored;
        using (var first = new HotkeysWorld())
        {
            // A World action is rebound along with a pace action so that the stored string has to
            // hold entries of both groups.
            first.Rebind("BattleAttack");
            first.Tap(Key.Q);
            var speed = first.Rebind("BattleSpeed");
            first.Tap(Key.G);
            Assert.Equal("G", speed.BindingText);
            Assert.Equal("<Keyboard>/g", first.Input.Manager.PaceKeys.Speed.Bindings[0].EffectivePath);
            Assert.True(first.Window.SaveButtonEnabled);
            first.Window.SaveBindings();
            // Read before this world is disposed; the string is the only thing handed on to the
            // second world.
            stored = PreferenceStore.GetString(QorPrefKey.InputBindings);
            Assert.Contains("\"BattlePace/BattleSpeed\"", stored, StringComparison.Ordinal);
            Assert.Contains("\"World/BattleAttack\"", stored, StringComparison.Ordinal);
        }

        TestGame.Start();
        // The setup callback writes the stored string, and no row is rebound here, so G and Q can
        // only come from loading it. K shows that an action without an override keeps its default.
        using var world = new HotkeysWorld(_ => PreferenceStore.SetString(QorPrefKey.InputBindings, stored));
        Assert.Equal("G", world.Row("BattleSpeed").BindingText);
        Assert.Equal("K", world.Row("BattleSkip").BindingText);
        Assert.Equal("Q", world.Row("BattleAttack").BindingText);
        Assert.Equal("<Keyboard>/g", world.Input.Manager.PaceKeys.Speed.Bindings[0].EffectivePath);
        Assert.Equal("<Keyboard>/q", world.Input.Manager.inputs!.World.BattleAttack.Bindings[0].EffectivePath);
        // Each asset takes its own entries: neither names the other's bindings as unknown.
        world.Input.Manager.LoadBindingOverrides(notifyAll: false);
        Assert.DoesNotContain(world.Input.Capture.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains("unknown binding", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases cross the two groups in both directions and then stay within one: a pace key asks
    /// for a World key, a World key asks for a pace key, and one pace key asks for another's.
    /// </summary>
    [Theory]
    [InlineData("BattleSpeed", Key.S, "Search")]
    [InlineData("BattleAttack", Key.F, "Battle speed")]
    [InlineData("BattleSkip", Key.F, "Battle speed")]
    public void A_key_another_row_uses_is_refused_with_its_name_and_nothing_changes(string action, Key key, string owner)
    {
        using var world = new HotkeysWorld();
        var row = world.Rebind(action);
        // Read while the row is waiting and before the key arrives, so the last comparison shows
        // that the refusal left the binding's path as it was.
        var before = world.Input.Manager.GetActionReference(action).Action!.Bindings[0].EffectivePath;
        world.Tap(key);

        var data = Assert.IsType<PopupData>(Assert.Single(world.Popups.Of(PopupType.Info)));
        Assert.Equal($"That key is already in use by '{owner}'", data.message);
        Assert.Null(row.ongoingRebind);
        Assert.Equal(before, world.Input.Manager.GetActionReference(action).Action!.Bindings[0].EffectivePath);
        Assert.False(world.Window.SaveButtonEnabled);
    }

    /// <summary>
    /// Both answers to the leave popup, a null result and option 1, must discard the key.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(1)]
    public async Task An_unsaved_pace_key_goes_on_leaving_and_the_defaults_clear_a_saved_one(int? leaveAnswer)
    {
        using var world = new HotkeysWorld();
        var skip = world.Rebind("BattleSkip");
        world.Tap(Key.J);
        world.Popups.Answer(PopupType.Confirm, leaveAnswer);
        world.Window.BackButtonPressed();
        world.Input.Step(2);
        Assert.False(world.Window.IsVisible);
        // OverridePath is checked rather than the effective path: null means that no override is
        // left, not merely that the key equals the default.
        Assert.Null(world.Input.Manager.PaceKeys.Skip.Bindings[0].OverridePath);
        Assert.Equal("K", skip.BindingText);

        // The second half needs a saved override, because the reset has to clear both the binding
        // in force and the preference string.
        world.Rebind("BattleSkip");
        world.Tap(Key.J);
        world.Window.SaveBindings();
        Assert.Equal("<Keyboard>/j", world.Input.Manager.PaceKeys.Skip.Bindings[0].OverridePath);
        // The reset asks through the same Confirm popup type as leaving does, so it needs an
        // answer of its own, queued before the call.
        world.Popups.Answer(PopupType.Confirm, 1);
        await world.Window.ResetToDefaults();
        Assert.Null(world.Input.Manager.PaceKeys.Skip.Bindings[0].OverridePath);
        Assert.Equal("K", skip.BindingText);
        Assert.Equal("", PreferenceStore.GetString(QorPrefKey.InputBindings));
    }
}
