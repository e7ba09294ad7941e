/*
 * Drives the battle HUD's bar with a scripted mouse in a running battle and checks which slot
 * beats, which icon controller plays and which button faces are worn. The constructor joins HUD,
 * hero controller and director, feeds the scripted device to the UI at each frame's start and
 * steps until the bar shows. Tests then click through the UI and read the result from the HUD and
 * its Logic. Changes to ability data or buffs reach the bar through RefreshActionButtons, run
 * inside the world. That data and the asset catalog outlive a single step of a test, so they are
 * put back in finally blocks.
 */
using Questhold.Engine.Input;
using Questhold.Engine.UI;
using Questhold.Screens.Battle.Hud;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Battle.Hud;

/// <summary>
/// The bar's ability buttons in a battle of our content, clicked by a scripted mouse: the chosen one's icon beats while
/// its confirmation shows, and a bonus action wears the bonus faces.
/// </summary>
public sealed class BattleHudSelectionTests : IDisposable
{
    private readonly PlayerBattleWorld _world = new();
    /// <summary>
    /// Holds the mouse state that Click sets. Nothing reaches the UI until the FrameStarted handler
    /// polls it, so a change here needs a world step to take effect.
    /// </summary>
    private readonly ScriptedInputDevice _keys = new();
    private readonly BattleHud _hud;

    public BattleHudSelectionTests()
    {
        _world.SeatParty();
        var loop = _world.Loop.Loop;
        var director = _world.Director;
        _hud = _world.Loop.Scene.CreateGameObject("Hud").AddComponent(new BattleHud
        {
            Controller = _world.Heroes, PlaybackIdle = () => director.Playback.IsWaitingForStates,
        });
        // Both the hero controller and the director are given this HUD before the battle starts,
        // so the first turn already talks to it.
        _world.Heroes.battleUI = _hud;
        director.BattleUI = _hud;
        // Polling comes first so that the position and button passed on belong to this frame. The
        // button goes over as a held state rather than as a click, so the UI needs one frame with
        // it down and a later one with it up.
        loop.FrameStarted += () =>
        {
            _keys.Poll();
            var down = _keys.IsMouseButtonDown(MouseButton.Left);
            loop.Ui.ProcessPointer(_keys.MousePosition, down ? PointerButtons.Left : PointerButtons.None, 0);
            loop.Ui.ProcessKeys(_keys);
        };
        _world.Start();
        // Stops at the first frame that shows the bar. The limit of 2000 turns a bar that does not
        // appear into a failed assertion instead of an endless loop.
        for (var i = 0; i < 2000 && !_hud.Logic.BarShown; i++) _world.Step();
        Assert.True(_hud.Logic.BarShown);
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Gives the position of the first enabled slot of the kind, or -1 when there is none. The
    /// position also indexes Buttons, but it is not the ability's index in the hero's list. A
    /// disabled slot counts as absent here.
    /// </summary>
    private int SlotOf(BattleHudLogic.SlotKind kind) => _hud.Logic.Slots.ToList().FindIndex(s => s.Kind == kind && s.Enabled);

    /// <summary>
    /// Spends three frames: one with the button down on the element's centre and two after the
    /// release. A hidden element fails by name at once, rather than later as a click that had no
    /// effect.
    /// </summary>
    private void Click(UiElement element)
    {
        Assert.True(element.ActiveInHierarchy, element.Name + " is not shown.");
        _keys.MoveMouse(element.DesignRect.Center);
        _keys.PressMouseButton(MouseButton.Left);
        _world.Step();
        _keys.ReleaseMouseButton(MouseButton.Left);
        _world.Step(2);
    }

    // The scales the chosen icon takes over one beat, a frame apart.
    private List<float> OneBeat(int slot)
    {
        var scales = new List<float>();
        // The scale is read after each step, so the 60 samples begin one frame after the call.
        // Callers look at the highest and lowest sample, which means the run has to cover both the
        // swelling and the settling.
        for (var i = 0; i < 60; i++)
        {
            _world.Step();
            scales.Add(_hud.IconScale(slot));
        }

        return scales;
    }

    [Fact]
    public void A_clicked_ability_s_icon_beats_while_its_confirmation_shows_and_rests_once_it_is_cancelled()
    {
        var ability = SlotOf(BattleHudLogic.SlotKind.Ability);
        Assert.True(ability >= 0, "The hero in turn has no usable ability.");
        Click(_hud.Buttons[ability]);

        Assert.True(_hud.Logic.ConfirmationShown);
        // Two different numbers are compared in these lines: SelectedAbility holds the index among
        // the hero's abilities, which the slot carries in Index, while BeatingSlot holds the
        // slot's position on the bar.
        Assert.Equal(_hud.Logic.Slots[ability].Index, _hud.Logic.SelectedAbility);
        Assert.Equal(ability, _hud.BeatingSlot);
        Assert.Null(_hud.PlayingIconController);
        var scales = OneBeat(ability);
        // An icon at rest has scale 1. One peak above 1.15 shows that it swells, and a low below
        // 1.05 that it comes back; a scale stuck at 1.2 would pass the first check and fail the
        // second.
        Assert.True(scales.Max() > 1.15f, "The icon swells: " + string.Join(", ", scales));
        Assert.True(scales.Min() < 1.05f, "…and settles again: " + string.Join(", ", scales));
        for (var other = 0; other < _hud.Logic.Slots.Count; other++)
            if (other != ability) Assert.Equal(1f, _hud.IconScale(other));

        Click(_hud.CancelButton);
        Assert.Null(_hud.Logic.SelectedAbility);
        // -1 means that no slot beats. The scale must be exactly 1 again as well, so cancelling
        // may not leave the icon at whatever size the beat had reached.
        Assert.Equal(-1, _hud.BeatingSlot);
        Assert.Equal(1f, _hud.IconScale(ability));
    }

    /// <summary>
    /// Runs once with the attack and once with the shield as the second choice. Either has to clear
    /// both the selected ability and the beat, although the confirmation was not cancelled first.
    /// </summary>
    [Theory]
    [InlineData(BattleHudLogic.SlotKind.Attack)]
    [InlineData(BattleHudLogic.SlotKind.Shield)]
    public void Choosing_another_action_stops_the_beat_and_forgets_the_ability(BattleHudLogic.SlotKind next)
    {
        var ability = SlotOf(BattleHudLogic.SlotKind.Ability);
        Click(_hud.Buttons[ability]);
        // Ten frames let the beat get under way, so the final scale of 1 has to come from a reset
        // and not from a beat that had yet to begin.
        _world.Step(10);
        Assert.Equal(ability, _hud.BeatingSlot);

        var other = SlotOf(next);
        Assert.True(other >= 0, next + " is not on the bar.");
        Click(_hud.Buttons[other]);
        _world.Step();
        Assert.Null(_hud.Logic.SelectedAbility);
        Assert.Equal(-1, _hud.BeatingSlot);
        Assert.Equal(1f, _hud.IconScale(ability));
    }

    [Fact]
    public void An_escape_that_only_tells_why_the_party_cannot_run_still_drops_the_chosen_ability()
    {
        // The slots take their enabled state from this provider when they are refreshed, so the
        // refresh must follow the assignment. With escaping disabled by the location, the escape
        // slot stays on the bar but is not enabled.
        _hud.Logic.EscapeInputs = static () => new BattleHudRules.EscapeInputs { LocationDisablesEscaping = true };
        _world.Inside(_hud.RefreshActionButtons);
        _world.Step(2);
        var ability = SlotOf(BattleHudLogic.SlotKind.Ability);
        Click(_hud.Buttons[ability]);
        _world.Step(10);
        Assert.Equal(ability, _hud.BeatingSlot);

        // SlotOf would give -1 here because it skips disabled slots, so the escape slot is
        // searched by kind alone. Its button still takes the click, and the answer is a notice.
        var escape = _hud.Logic.Slots.ToList().FindIndex(static s => s.Kind == BattleHudLogic.SlotKind.Escape);
        Assert.False(_hud.Logic.Slots[escape].Enabled);
        Click(_hud.Buttons[escape]);
        _world.Step();

        Assert.True(_hud.NoticeShown, "The refused escape tells why.");
        Assert.Null(_hud.Logic.SelectedAbility);
        Assert.Equal(-1, _hud.BeatingSlot);
    }

    [Fact]
    public void A_second_ability_takes_the_beat_from_the_first()
    {
        // Positions are paired with the slots before filtering, so they remain positions on the
        // bar: usable abilities in slots 1 and 2 give [1, 2], not [0, 1].
        var abilities = _hud.Logic.Slots.Select((s, i) => (s, i)).Where(p => p.s.Kind == BattleHudLogic.SlotKind.Ability && p.s.Enabled).Select(p => p.i).ToList();
        Assert.True(abilities.Count >= 2, "The hero in turn has fewer than two usable abilities.");
        Click(_hud.Buttons[abilities[0]]);
        _world.Step(10);
        Click(_hud.Buttons[abilities[1]]);
        _world.Step(10);

        // The beat and the selection must both have moved to the second ability, and the first
        // icon must be back at exactly 1 although its beat had been running.
        Assert.Equal(abilities[1], _hud.BeatingSlot);
        Assert.Equal(_hud.Logic.Slots[abilities[1]].Index, _hud.Logic.SelectedAbility);
        Assert.Equal(1f, _hud.IconScale(abilities[0]));
    }
    [Fact]
    public void A_bonus_action_wears_the_bonus_faces_and_every_other_button_the_ordinary_ones()
    {
        var ability = SlotOf(BattleHudLogic.SlotKind.Ability);
        var action = _hud.Logic.Slots[ability].Action;
        var hero = _hud.Logic.Controller.CharacterInTurn!;
        // The slot refers to the hero's own action object and not to a copy, so setting the flag
        // on it below is what the next refresh reads.
        Assert.Same(hero.activeAbilities[_hud.Logic.Slots[ability].Index], action);
        try
        {
            action.isBonusAction = true;
            _world.Inside(_hud.RefreshActionButtons);
            _world.Step(2);

            // With the ability in slot 2, for instance, slot 2 must wear the bonus face and the
            // remaining slots the ordinary one. Checking them all catches a face that spills over
            // to a neighbour.
            for (var i = 0; i < _hud.Logic.Slots.Count; i++)
                Assert.Equal(i == ability ? Questhold.Art.Interface.InterfaceRecipe.BonusActionButton : Questhold.Art.Interface.InterfaceRecipe.ActionButton, _hud.FaceOf(i));

            action.isBonusAction = false;
            _world.Inside(_hud.RefreshActionButtons);
            _world.Step(2);
            Assert.Equal(Questhold.Art.Interface.InterfaceRecipe.ActionButton, _hud.FaceOf(ability));
        }
        finally
        {
            // The flag is already cleared above when the test passes. This covers an assertion
            // that fails while it is still set, since the action belongs to the hero.
            action.isBonusAction = false;
        }
    }

    [Fact]
    public void The_faces_are_drawn_on_the_buttons_the_pressed_one_apart()
    {
        using var renderer = new Questhold.Engine.Rendering.HeadlessRenderer();
        // The renderer is handed over before the refresh, so the buttons can get textures to
        // compare. The finally block takes it away again before the using declaration disposes it
        // at the end of the method.
        _hud.Renderer = renderer;
        var ability = SlotOf(BattleHudLogic.SlotKind.Ability);
        var action = _hud.Logic.Slots[ability].Action;
        var attack = SlotOf(BattleHudLogic.SlotKind.Attack);
        try
        {
            action.isBonusAction = true;
            _world.Inside(_hud.RefreshActionButtons);
            _world.Step(2);

            var bonus = _hud.Buttons[ability];
            var plain = _hud.Buttons[attack];
            // Validity is checked first because two missing textures would make the comparisons
            // below meaningless. Bonus and ordinary faces must differ, pressed must differ from
            // normal, and hover shares the normal texture.
            Assert.True(bonus.Normal.Texture.IsValid && plain.Normal.Texture.IsValid);
            Assert.NotEqual(bonus.Normal.Texture, plain.Normal.Texture);
            Assert.NotEqual(bonus.Normal.Texture, bonus.Pressed.Texture);
            Assert.Equal(bonus.Normal.Texture, bonus.Hover.Texture);
        }
        finally
        {
            action.isBonusAction = false;
            _hud.Renderer = null;
        }
    }

    /// <summary>
    /// Both keys lie under the prefix that IconControllers registers, and their last segment
    /// selects the clip. Renaming one means changing the name compared there too.
    /// </summary>
    private const string Spin = "Art/Controller/Test/Spin";
    private const string Fade = "Art/Controller/Test/Fade";

    // A catalog that serves two authored icon controllers: one turns the icon, the other tints it.
    private static FakeAssetSystem IconControllers()
    {
        var assets = new FakeAssetSystem();
        assets.Catalog.RegisterGenerator<Questhold.Engine.Animation.AnimatorController>("Art/Controller/Test/", key =>
        {
            // Keeps what follows the last slash: "Art/Controller/Test/Spin" gives "Spin". Spin
            // turns from 0 to 90 over the clip and Fade lowers green from 1 to 0, so each leaves a
            // trace the other does not. Another name throws, which the test with the missing
            // controller relies on.
            var name = key[(key.LastIndexOf('/') + 1)..];
            var clip = new Questhold.Engine.Animation.AnimationClip(name, 1f, loop: true);
            if (name == "Spin") clip.Add("", Questhold.Engine.Animation.ClipProperty.Rotation, Questhold.Engine.Animation.AnimationCurve.Linear(0f, 0f, 1f, 90f));
            else if (name == "Fade") clip.Add("", Questhold.Engine.Animation.ClipProperty.ColorG, Questhold.Engine.Animation.AnimationCurve.Linear(0f, 1f, 1f, 0f));
            else throw new InvalidOperationException("No controller " + key);
            var controller = new Questhold.Engine.Animation.AnimatorController(name);
            controller.AddLayer("Base").AddState(name, clip);
            return Task.FromResult(controller);
        });
        return assets;
    }

    // Runs a test with the chosen ability's data carrying the given icon fields, and puts them back after.
    private void WithIconFields(int slot, string? own, string? overrideBuff, string? overrideIcon, string? overrideAnimator, Action test)
    {
        var action = _hud.Logic.Slots[slot].Action;
        // The data comes from the static library by the action's id, so an edit is seen by
        // whatever reads that entry. The four old values are saved together to be restored in one
        // assignment.
        var data = Questhold.Content.GameLibrary.Instance!.GetActionData(action.id)!;
        var saved = (data.iconAnimator, data.iconOverrideBuffId, data.iconOverride, data.iconOverrideAnimator);
        var catalog = Questhold.Foundations.Assets.GameAssets.Catalog;
        using var assets = IconControllers();
        try
        {
            // The catalog is swapped before the refresh, so the keys resolve to the test
            // controllers. On the way out the former catalog is restored first and the test's
            // asset system is disposed afterwards.
            Questhold.Foundations.Assets.GameAssets.Catalog = assets.Catalog;
            data.iconAnimator = own == null ? null : new Questhold.Engine.Assets.AssetReference(own);
            data.iconOverrideBuffId = overrideBuff ?? "";
            data.iconOverride = overrideIcon == null ? null : new Questhold.Engine.Assets.AssetReference(overrideIcon);
            data.iconOverrideAnimator = overrideAnimator == null ? null : new Questhold.Engine.Assets.AssetReference(overrideAnimator);
            // The slots pick up the edited fields here, before the test body runs. Restoring the
            // fields is not followed by a refresh, so the bar keeps the edited look until
            // something refreshes it.
            _world.Inside(_hud.RefreshActionButtons);
            _world.Step(2);
            test();
        }
        finally
        {
            (data.iconAnimator, data.iconOverrideBuffId, data.iconOverride, data.iconOverrideAnimator) = saved;
            Questhold.Foundations.Assets.GameAssets.Catalog = catalog;
        }
    }

    [Fact]
    public void An_action_s_own_animator_plays_on_its_chosen_icon_and_stops_with_the_icon_back_at_rest()
    {
        var ability = SlotOf(BattleHudLogic.SlotKind.Ability);
        WithIconFields(ability, Spin, null, null, null, () =>
        {
            Assert.Equal(Spin, _hud.Logic.Slots[ability].AnimatorKey);
            _world.Step(20);
            Assert.Equal(0f, _hud.IconOf(ability).LocalRotation); // still until chosen

            Click(_hud.Buttons[ability]);
            _world.Step(20);
            Assert.Equal(ability, _hud.BeatingSlot);
            Assert.Equal("Spin", _hud.PlayingIconController?.Name);
            Assert.True(_hud.IconOf(ability).LocalRotation > 5f, "The authored clip turns the icon: " + _hud.IconOf(ability).LocalRotation);
            // A scale of exactly 1 while this slot is the beating one shows that the authored
            // controller replaces the generated beat instead of playing on top of it.
            Assert.Equal(1f, _hud.IconScale(ability)); // the generated beat gives way to it

            Click(_hud.CancelButton);
            Assert.Null(_hud.PlayingIconController);
            // The controller is gone right after the cancel; the further 20 frames show that the
            // rotation stays at 0 and no beat starts in its place.
            _world.Step(20);
            Assert.Equal(0f, _hud.IconOf(ability).LocalRotation);
            Assert.Equal(1f, _hud.IconScale(ability));
        });
    }

    [Fact]
    public void A_buff_s_override_icon_brings_its_own_animator_over_the_action_s_and_none_leaves_the_beat()
    {
        var ability = SlotOf(BattleHudLogic.SlotKind.Ability);
        var hero = _hud.Logic.Controller.CharacterInTurn!;
        // Read before the override fields are set, so it is the action's ordinary icon to compare
        // with while the buff is absent.
        var own = _hud.Logic.Slots[ability].IconKey;
        var buff = new Questhold.Abilities.Buffs.Buff { buffId = "test-icon-swap" };
        try
        {
            WithIconFields(ability, Spin, buff.buffId, BattleHudLogic.FistIcon, Fade, () =>
            {
                // Without the buff the action shows its own icon with its own animation.
                Assert.Equal(own, _hud.Logic.Slots[ability].IconKey);
                Assert.Equal(Spin, _hud.Logic.Slots[ability].AnimatorKey);

                // The buff's id matches the override field, so the refresh switches both icon and
                // animator. It stays on the hero after this block, so the second block starts with
                // the override in force.
                hero.buffs.Add(buff);
                _world.Inside(_hud.RefreshActionButtons);
                _world.Step(2);
                Assert.Equal(BattleHudLogic.FistIcon, _hud.Logic.Slots[ability].IconKey);
                Assert.Equal(Fade, _hud.Logic.Slots[ability].AnimatorKey);
                Click(_hud.Buttons[ability]);
                _world.Step(20);
                Assert.Equal("Fade", _hud.PlayingIconController?.Name);
                // Fade takes green down from 1, so a value below 0.9 shows that it runs. The
                // rotation of 0 shows that the action's own Spin is not running beside it.
                Assert.True(_hud.IconOf(ability).Color.G < 0.9f, "The override's clip tints the icon: " + _hud.IconOf(ability).Color);
                Assert.Equal(0f, _hud.IconOf(ability).LocalRotation);
                Click(_hud.CancelButton);
                Assert.Equal(1f, _hud.IconOf(ability).Color.G);
            });

            // An override icon without an animation of its own does not borrow the action's: the beat marks the choice.
            WithIconFields(ability, Spin, buff.buffId, BattleHudLogic.FistIcon, null, () =>
            {
                Assert.Null(_hud.Logic.Slots[ability].AnimatorKey);
                Click(_hud.Buttons[ability]);
                Assert.Null(_hud.PlayingIconController);
                Assert.True(OneBeat(ability).Max() > 1.15f, "The generated beat plays.");
            });
        }
        finally
        {
            hero.buffs.Remove(buff);
        }
    }

    [Fact]
    public void A_controller_the_catalog_cannot_make_leaves_the_beat_and_is_reported_once()
    {
        var ability = SlotOf(BattleHudLogic.SlotKind.Ability);
        using var log = Questhold.Engine.Logging.LogCapture.Start();
        WithIconFields(ability, "Art/Controller/Test/Missing", null, null, null, () =>
        {
            // The key has the registered prefix, but the generator throws for the name Missing, so
            // the beat takes over. Choosing the ability twice while expecting one error shows that
            // the second failure is not logged again.
            for (var round = 0; round < 2; round++)
            {
                Click(_hud.Buttons[ability]);
                Assert.Null(_hud.PlayingIconController);
                Assert.True(OneBeat(ability).Max() > 1.15f, "The generated beat plays.");
                Click(_hud.CancelButton);
            }
        });
        Assert.Equal(1, log.Count(Questhold.Engine.Logging.LogLevel.Error, "AssetReference cannot be loaded: Art/Controller/Test/Missing"));
    }
}
