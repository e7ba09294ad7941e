using Questhold.Engine.Input;
using Questhold.Engine.UI;
using Questhold.Screens.Battle.Hud;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Battle.Hud;

/// <summary>
/// The bar's ability buttons in a battle of our content, clicked by a scripted mouse: the chosen one's icon beats while
/// its confirmation shows, and a bonus action wears the bonus faces.
/// </summary>
[Collection(GlobalGameState.Name)]
public sealed class BattleHudSelectionTests : IDisposable
{
    private readonly PlayerBattleWorld _world = new();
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
        _world.Heroes.battleUI = _hud;
        director.BattleUI = _hud;
        loop.FrameStarted += () =>
        {
            _keys.Poll();
            var down = _keys.IsMouseButtonDown(MouseButton.Left);
            loop.Ui.ProcessPointer(_keys.MousePosition, down ? PointerButtons.Left : PointerButtons.None, 0);
            loop.Ui.ProcessKeys(_keys);
        };
        _world.Start();
        for (var i = 0; i < 2000 && !_hud.Logic.BarShown; i++) _world.Step();
        Assert.True(_hud.Logic.BarShown);
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    private int SlotOf(BattleHudLogic.SlotKind kind) => _hud.Logic.Slots.ToList().FindIndex(s => s.Kind == kind && s.Enabled);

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
        Assert.Equal(_hud.Logic.Slots[ability].Index, _hud.Logic.SelectedAbility);
        Assert.Equal(ability, _hud.BeatingSlot);
        var scales = OneBeat(ability);
        Assert.True(scales.Max() > 1.15f, "The icon swells: " + string.Join(", ", scales));
        Assert.True(scales.Min() < 1.05f, "…and settles again: " + string.Join(", ", scales));
        for (var other = 0; other < _hud.Logic.Slots.Count; other++)
            if (other != ability) Assert.Equal(1f, _hud.IconScale(other));

        Click(_hud.CancelButton);
        Assert.Null(_hud.Logic.SelectedAbility);
        Assert.Equal(-1, _hud.BeatingSlot);
        Assert.Equal(1f, _hud.IconScale(ability));
    }

    [Theory]
    [InlineData(BattleHudLogic.SlotKind.Attack)]
    [InlineData(BattleHudLogic.SlotKind.Shield)]
    public void Choosing_another_action_stops_the_beat_and_forgets_the_ability(BattleHudLogic.SlotKind next)
    {
        var ability = SlotOf(BattleHudLogic.SlotKind.Ability);
        Click(_hud.Buttons[ability]);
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
        _hud.Logic.EscapeInputs = static () => new BattleHudRules.EscapeInputs { LocationDisablesEscaping = true };
        _world.Inside(_hud.RefreshActionButtons);
        _world.Step(2);
        var ability = SlotOf(BattleHudLogic.SlotKind.Ability);
        Click(_hud.Buttons[ability]);
        _world.Step(10);
        Assert.Equal(ability, _hud.BeatingSlot);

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
        var abilities = _hud.Logic.Slots.Select((s, i) => (s, i)).Where(p => p.s.Kind == BattleHudLogic.SlotKind.Ability && p.s.Enabled).Select(p => p.i).ToList();
        Assert.True(abilities.Count >= 2, "The hero in turn has fewer than two usable abilities.");
        Click(_hud.Buttons[abilities[0]]);
        _world.Step(10);
        Click(_hud.Buttons[abilities[1]]);
        _world.Step(10);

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
        Assert.Same(hero.activeAbilities[_hud.Logic.Slots[ability].Index], action);
        try
        {
            action.isBonusAction = true;
            _world.Inside(_hud.RefreshActionButtons);
            _world.Step(2);

            for (var i = 0; i < _hud.Logic.Slots.Count; i++)
                Assert.Equal(i == ability ? Questhold.Art.Interface.InterfaceRecipe.BonusActionButton : Questhold.Art.Interface.InterfaceRecipe.ActionButton, _hud.FaceOf(i));

            action.isBonusAction = false;
            _world.Inside(_hud.RefreshActionButtons);
            _world.Step(2);
            Assert.Equal(Questhold.Art.Interface.InterfaceRecipe.ActionButton, _hud.FaceOf(ability));
        }
        finally
        {
            action.isBonusAction = false;
        }
    }

    [Fact]
    public void The_faces_are_drawn_on_the_buttons_the_pressed_one_apart()
    {
        using var renderer = new Questhold.Engine.Rendering.HeadlessRenderer();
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
}
