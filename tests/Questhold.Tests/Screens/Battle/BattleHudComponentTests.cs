/*
 * Drives the battle HUD inside a running battle, through its buttons, simulated pointer events and
 * a scripted keyboard. The constructor wires the HUD to the hero controller and the director,
 * feeds the key device into the UI at each frame start, and steps until the action bar is up, so
 * every test begins at a hero's choice. HUD calls made by the tests mostly go through the world's
 * Inside, after which frames or milliseconds are stepped before the result is read. Fades and the
 * popup are checked by time, the rest by state.
 */
using Questhold.Engine.Input;
using Questhold.Foundations.Services;
using Questhold.Screens.Battle.Hud;
using Questhold.Tests.TestSupport;
using Questhold.UI.Tooltips;

namespace Questhold.Tests.Screens.Battle;

/// <summary>The HUD component in a battle of our content: its fades, the escaped popup's hold, the corner and the keyboard's walk over its controls.</summary>
public sealed class BattleHudComponentTests : IDisposable
{
    private readonly PlayerBattleWorld _world = new();
    private readonly ScriptedInputDevice _keys = new();
    private readonly BattleHud _hud;
    private readonly Questhold.Engine.Input.Actions.InputDevices _devices;

    public BattleHudComponentTests()
    {
        _devices = new Questhold.Engine.Input.Actions.InputDevices(_keys);
        _world.SeatParty();
        var director = _world.Director;
        // PlaybackIdle is a delegate, so the director's playback is asked afresh each time the HUD
        // wants to know and not once at creation.
        _hud = _world.Loop.Scene.CreateGameObject("Hud").AddComponent(new BattleHud
        {
            Controller = _world.Heroes, PlaybackIdle = () => director.Playback.IsWaitingForStates,
        });
        _hud.KeyDevices = () => _devices;
        // Controller and director each hold their own reference to the HUD, and both are set
        // before the battle starts so that its first turn already finds it.
        _world.Heroes.battleUI = _hud;
        director.BattleUI = _hud;
        var loop = _world.Loop.Loop;
        loop.FrameStarted += () =>
        {
            // The device is polled before the UI handles keys; the other way round, the UI would
            // work on the previous frame's key state.
            _keys.Poll();
            loop.Ui.ProcessKeys(_keys);
        };
        _world.Start();
        // The number of steps until the bar appears depends on how the battle opens, so this waits
        // for the state, with 600 as a limit against hanging. The 30 further steps let the fade-in
        // finish.
        for (var i = 0; i < 600 && !_hud.Logic.BarShown; i++) _world.Step();
        _world.Step(30);
        Assert.True(_hud.Logic.BarShown);
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(220f, 440f, false)]
    [InlineData(248f, 440f, true)]
    [InlineData(330f, 512f, true)]
    public void Every_button_of_the_bar_stands_inside_its_frame_also_with_the_elixir(float width, float height, bool wounded)
    {
        if (wounded)
        {
            // A party at a sliver of its health is offered the elixir: one button more.
            foreach (var hero in _world.Heroes.allyCharacters ?? []) hero.hitpoints = 1;
            // Changing the hit points alone does not rebuild the bar; the refresh makes the offer
            // of the elixir visible, which is the seventh button counted below.
            _world.Inside(() => _hud.RefreshActionButtons());
        }

        _world.Loop.Loop.Ui.Resize(new System.Numerics.Vector2(width, height));
        // As the window draws: the bar takes its new width at a draw, and the buttons follow it on the next frame.
        for (var draw = 0; draw < 2; draw++)
        {
            _world.Loop.Loop.Ui.PrepareDraw();
            _world.Step();
        }

        _world.Loop.Loop.Ui.PrepareDraw();

        var shown = _hud.Buttons.Where(static b => b.ActiveInHierarchy).ToList();
        Assert.Equal(wounded ? 7 : 6, shown.Count);
        var frame = shown[0].Parent!.DesignRect;
        foreach (var button in shown)
        {
            var r = button.DesignRect;
            // Buttons keep 4 units from either side of the bar: in a frame 220 wide starting at 0
            // they may reach from 4 to 216.
            Assert.True(r.X >= frame.X + 4 && r.X + r.Width <= frame.X + frame.Width - 4, $"{button.Name} {r} leaves the bar {frame} at {width}x{height}");
        }
    }

    [Fact]
    public void The_bar_fades_in_and_the_confirmation_fades_in_and_out_over_a_quarter_second()
    {
        Assert.True(_hud.BarActive);
        Assert.Equal(1f, _hud.BarAlpha);
        Assert.False(_hud.ConfirmationActive);

        _world.Inside(() => _hud.ShowActionConfirmation(true));
        _world.Loop.StepMs(100);
        Assert.True(_hud.ConfirmationActive);
        // 100 of the 250 milliseconds have passed, so the alpha must lie strictly between its
        // ends; 300 in total is past the end.
        Assert.InRange(_hud.ConfirmationAlpha, 0.1f, 0.9f);
        _world.Loop.StepMs(200);
        Assert.Equal(1f, _hud.ConfirmationAlpha);

        _world.Inside(() => _hud.ShowActionConfirmation(false));
        _world.Loop.StepMs(100);
        // The panel stays active while its alpha falls and is switched off only when the fade-out
        // is over.
        Assert.True(_hud.ConfirmationActive, "Still fading out.");
        _world.Loop.StepMs(200);
        Assert.False(_hud.ConfirmationActive);
    }

    [Fact]
    public void A_hide_overtaken_within_a_quarter_second_by_a_show_leaves_the_panel_active_and_visible()
    {
        _world.Inside(() => _hud.ShowActionConfirmation(true));
        _world.Loop.StepMs(400);

        _world.Inside(() => _hud.ShowActionConfirmation(false));
        _world.Loop.StepMs(120);
        _world.Inside(() => _hud.ShowActionConfirmation(true));
        // A full second goes well beyond the point where the overtaken hide would have ended, so a
        // leftover ending that switched the panel off would be caught here.
        _world.Loop.StepMs(1000);

        Assert.True(_hud.ConfirmationActive);
        Assert.Equal(1f, _hud.ConfirmationAlpha);
        Assert.True(_hud.ConfirmButton.Interactable);
    }

    [Fact]
    public void The_escaped_popup_fades_in_holds_two_seconds_and_keeps_its_texts_for_empty_arguments()
    {
        // Starts as a completed task only so that the variable has a value; the call inside the
        // battle replaces it with the popup's own task.
        Task shown = Task.CompletedTask;
        _world.Inside(() => shown = _hud.ShowEscapedPopup("Away", "Ran for it"));
        // The two-second hold begins after the fade-in, so at 2150 milliseconds the popup is still
        // up and its task open. By 2400 both have ended, which lets a caller await the whole
        // showing.
        _world.Loop.StepMs(2150);
        Assert.True(_hud.NoticeShown);
        Assert.False(shown.IsCompleted);
        _world.Loop.StepMs(250);
        Assert.False(_hud.NoticeShown);
        Assert.True(shown.IsCompleted);
        Assert.Equal(2000, BattleHud.EscapedNoticeMs);

        // Empty arguments mean "leave the text as it is", so the title and description of the
        // first popup reappear.
        _world.Inside(() => shown = _hud.ShowEscapedPopup("", ""));
        _world.Loop.StepMs(300);
        Assert.Equal("Away", _hud.NoticeTitle);
        Assert.Equal("Ran for it", _hud.NoticeDescription);
    }

    [Fact]
    public void The_speed_and_skip_corner_reads_the_speed_and_shows_its_tooltip()
    {
        var tooltips = new FakeTooltipCanvas();
        // The HUD's tooltips go to the registered canvas, so the fake has to be in place before
        // the first hover.
        ServiceLocator.Register<ITooltipCanvas>(tooltips);
        Assert.True(_hud.PaceCornerShown);
        Assert.Equal("1x", _hud.SpeedButton.Label.Text);

        // Each press doubles the speed in this test: 1x, then 2x here, then 4x on the press made
        // under the pointer.
        _world.Inside(() => _hud.SpeedButton.OnSubmit());
        _world.Step(2);
        Assert.Equal("2x", _hud.SpeedButton.Label.Text);
        Assert.False(_hud.SkipButton.Interactable, "Nothing plays while the hero's choice is awaited.");

        _world.Inside(() => _hud.SpeedButton.RaisePointerEnter(new Questhold.Engine.UI.UiPointerEvent(default, _hud.SpeedButton)));
        Assert.Contains("2x", tooltips.Text!.Value.Message);
        // Pressed under the pointer, the tooltip reads the new speed, not the one it was hovered at.
        _world.Inside(() => _hud.SpeedButton.OnSubmit());
        Assert.StartsWith("Plays at 4x.", tooltips.Text!.Value.Message);
        _world.Inside(() => _hud.SpeedButton.RaisePointerExit(new Questhold.Engine.UI.UiPointerEvent(default, _hud.SpeedButton)));
        // Away from the pointer (a keyboard press) it brings no tooltip back.
        _world.Inside(() => _hud.SpeedButton.OnSubmit());
        Assert.False(tooltips.Showing);
    }

    [Fact]
    public void Tab_walks_the_hud_controls_and_enter_presses_the_selected_one_without_a_second_submit()
    {
        var tooltips = new FakeTooltipCanvas();
        ServiceLocator.Register<ITooltipCanvas>(tooltips);
        var attack = _hud.Buttons[0];
        var presses = 0;
        // The test does not assume where the walk begins, so it tabs until the attack button is
        // selected, giving up after 20 presses so a broken walk fails instead of looping.
        for (; presses < 20 && !ReferenceEquals(_world.Loop.Loop.Ui.Selected, attack); presses++) Tap(Key.Tab);
        Assert.Same(attack, _world.Loop.Loop.Ui.Selected);
        Assert.True(_hud.ControlSelected);

        // Shift+Tab steps back and Tab forward again.
        _keys.PressKey(Key.LeftShift);
        Tap(Key.Tab);
        _keys.ReleaseKey(Key.LeftShift);
        Assert.NotSame(attack, _world.Loop.Loop.Ui.Selected);
        Tap(Key.Tab);
        Assert.Same(attack, _world.Loop.Loop.Ui.Selected);

        // The button reached by the keyboard shows its tooltip, as a hovered one does.
        Assert.Equal(_world.InTurn.attackAction!.Name, tooltips.Text?.Title);

        // Enter makes the attack the pending action but does not carry it out. Were the battle's
        // submit for the same key press also acted on, the pending action could be confirmed at
        // once, which the empty Handed list rules out.
        Tap(Key.Enter);
        Assert.Same(_world.InTurn.attackAction, _world.Heroes.PendingAction);
        // The battle's submit of the same Enter is left alone: the keyed press was the whole of it.
        _world.Inside(_hud.SubmitButtonPressed);
        Assert.Empty(_world.Heroes.Handed);
    }

    [Fact]
    public void The_speed_key_has_a_map_of_its_own_and_follows_the_players_own_key()
    {
        Tap(Key.F);
        Assert.Equal(2, _hud.Logic.Speed);
        Assert.Equal("BattlePace", _hud.PaceKeys.Speed.Map.Name);

        // The override replaces the binding at index 0, so the old key F stops working: the speed
        // stays at 2 until G is tapped and takes it to 4.
        _hud.PaceKeys.Speed.ApplyBindingOverride(0, "<Keyboard>/g");
        Tap(Key.F);
        Assert.Equal(2, _hud.Logic.Speed);
        Tap(Key.G);
        Assert.Equal(4, _hud.Logic.Speed);

        // Hidden with its screen, the HUD's keys do nothing.
        _hud.SetWindowVisible(false);
        Tap(Key.G);
        Assert.Equal(4, _hud.Logic.Speed);
    }

    [Fact]
    public void The_tutorial_gets_the_attack_the_escape_and_each_ability_in_bar_order()
    {
        var (attack, consumables, escape, abilities) = _hud.GetButtonsForTutorial();
        var slots = _hud.Logic.Slots.ToList();

        Assert.Same(_hud.Buttons[0], attack);
        Assert.Null(consumables);
        // Slots and buttons run in parallel, so a slot's index finds its button. A missing escape
        // slot would give -1 and fail at the indexer.
        Assert.Same(_hud.Buttons[slots.FindIndex(static s => s.Kind == BattleHudLogic.SlotKind.Escape)], escape);
        Assert.Equal(slots.Count(static s => s.Kind == BattleHudLogic.SlotKind.Ability), abilities.Count);
        // The attack takes the first place in the bar and the first ability the second, so
        // abilities[0] is button 1.
        Assert.Same(_hud.Buttons[1], abilities[0]);
    }

    [Fact]
    public void Hiding_the_window_switches_the_monster_information_off()
    {
        _world.Inside(() => _hud.MonsterInfoButton.OnSubmit());
        Assert.True(_hud.MonsterInfoVisible);
        _hud.SetWindowVisible(false);
        Assert.False(_hud.MonsterInfoVisible);
    }

    /// <summary>
    /// The key device is only read when a frame starts, so the tap has no effect until the world is
    /// stepped; the tests can check the result right after this returns.
    /// </summary>
    private void Tap(Key key)
    {
        _keys.TapKey(key);
        _world.Step(2);
    }
}
