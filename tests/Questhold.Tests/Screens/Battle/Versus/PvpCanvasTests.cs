/*
 * Drives the versus screen through real pointer and key input and checks the search, the battle
 * start, the cancel and the drawn plates. The constructor registers fake services, creates the
 * screen in the item world's scene and gives it a scripted keyboard. The tests then advance a
 * shared headless loop in frames of 0.05 s, so a frame count stands for show time and 70 frames
 * reach the 3.5 s at which the match is found. Outcomes are read from what the fakes recorded:
 * battles started and location switches.
 */
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Boot.Loading;
using Questhold.Engine.Input;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Screens.Battle.Versus;
using Questhold.Tests.TestSupport;
using Questhold.UI;

namespace Questhold.Tests.Screens.Battle.Versus;

/// <summary>The drawn versus screen driven as a player would: clicks and keys on a headless loop.</summary>
public sealed class PvpCanvasTests : IDisposable
{
    private readonly ItemUiWorld _world = new();
    private readonly FakeUiStateManager _ui = new();
    private readonly BattleFixtures.FakeBattleManager _battles = new();
    private readonly ScriptedInputDevice _keys = new();
    private readonly PvpCanvas _screen;

    /// <summary>
    /// The fakes go into the locator before the screen is created, so they are in place for
    /// whatever it looks up from then on.
    /// </summary>
    public PvpCanvasTests()
    {
        ServiceLocator.Register<IUiStateManager>(_ui);
        ServiceLocator.Register<IFadeManager>(new FakeFadeManager(_ui.Calls));
        ServiceLocator.Register<IBattleManager>(_battles);
        _screen = PvpCanvas.Create(_world.Items.Loop.Scene, null);
        _screen.Keys = _keys;
        Step(1);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Keys are polled before the loop advances, so a key tapped beforehand is seen by the screen
    /// in that same frame.
    /// </summary>
    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _keys.Poll();
            _world.Items.Loop.Step(0.05);
        }
    }

    /// <summary>
    /// Layout is brought up to date first because the click point comes from the element's design
    /// rectangle, which could otherwise be stale. Press and release land on the same point, which
    /// makes them one click.
    /// </summary>
    private void Click(UiElement element)
    {
        element.Canvas?.UpdateLayout();
        var at = element.DesignRect.Center;
        _world.Items.Loop.Loop.Ui.ProcessPointer(at, true);
        _world.Items.Loop.Loop.Ui.ProcessPointer(at, false);
    }

    private void Tap(Key key)
    {
        _keys.TapKey(key);
        Step(1);
    }

    /// <summary>
    /// The first 20 frames reach 1 s, still searching; 55 more reach 3.75 s, when the close button
    /// has given way to continue.
    /// </summary>
    [Fact]
    public void By_mouse_a_tap_does_nothing_while_searching_then_continue_starts_the_battle_and_hides_the_screen()
    {
        _screen.SetWindowVisible(true);
        Step(20);

        Click(_screen.bgButton);
        Assert.Empty(_battles.Started);
        Assert.True(_screen.closeButton.ActiveSelf);
        Assert.False(_screen.continueButton.ActiveSelf);

        Step(55); // past 3.5 s
        Assert.True(_screen.Logic.MatchFound);
        Assert.False(_screen.closeButton.ActiveSelf);
        Assert.True(_screen.continueButton.ActiveSelf);

        Click(_screen.continueButton);
        Step(1);

        var config = Assert.Single(_battles.Started);
        Assert.Equal(BattleType.Pvp, config.battleType);
        Assert.False(_screen.IsShown);
    }

    [Fact]
    public void By_mouse_the_cross_cancels_and_sends_the_party_back()
    {
        var home = new LocationID(Guid.NewGuid());
        _world.Items.Saves.SaveData.SetLocationBeforeEnteringPvp(home, null);
        _screen.SetWindowVisible(true);
        Step(10);

        Click(_screen.closeButton);
        Step(2);

        Assert.Equal([$"{home}"], _world.Items.Location.Switches);
        Assert.False(_screen.IsShown);
        Assert.False(_screen.Logic.MatchFound);
    }

    [Fact]
    public void By_keyboard_escape_cancels_while_searching_and_enter_fights_once_found()
    {
        var home = new LocationID(Guid.NewGuid());
        _world.Items.Saves.SaveData.SetLocationBeforeEnteringPvp(home, null);
        _screen.SetWindowVisible(true);
        Step(5);
        Tap(Key.Enter);
        Assert.Empty(_battles.Started);
        Tap(Key.Escape);
        Step(1);
        Assert.Single(_world.Items.Location.Switches);
        Assert.False(_screen.IsShown);

        // Showing the same screen again restarts the search. After 80 frames, or 4 s, escape must
        // add no second switch, so the count stays at the one from the first show.
        _screen.SetWindowVisible(true);
        Step(80);
        Tap(Key.Escape);
        Assert.Single(_world.Items.Location.Switches);
        Tap(Key.Tab);
        Assert.Same(_screen.continueButton, _screen.Focused);
        Tap(Key.Enter);

        Assert.Single(_battles.Started);
    }

    [Fact]
    public void Tab_then_enter_on_the_cross_cancels()
    {
        _screen.SetWindowVisible(true);
        Step(5);

        Tap(Key.Tab);
        Assert.Same(_screen.closeButton, _screen.Focused);
        Tap(Key.Enter);
        Step(1);

        Assert.Single(_world.Items.Location.Switches);
        Assert.Empty(_battles.Started);
    }

    [Fact]
    public void The_plates_show_the_opponents_in_the_middle_three_slots_at_the_show()
    {
        using var texts = ShippedTexts.English();
        _screen.SetWindowVisible(true);
        Step(1);

        // Slots 0 and 4 stay empty because the three opponents take indexes 1 to 3; slot 2 is
        // therefore a filled one whose level can be read.
        Assert.Equal(
            [VersusArt.EmptyEnemySlot, VersusArt.FilledEnemySlot, VersusArt.FilledEnemySlot, VersusArt.FilledEnemySlot, VersusArt.EmptyEnemySlot],
            _screen.OpponentHeroPortraits.Select(p => p.backgroundImage.ArtKey));
        Assert.All(_screen.PlayerHeroPortraits, p => Assert.Equal(VersusArt.EmptyPlayerSlot, p.backgroundImage.ArtKey));
        Assert.Equal("Lv. 1", _screen.OpponentHeroPortraits[2].levelText.Text);
    }
}
