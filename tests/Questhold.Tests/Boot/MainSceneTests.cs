/*
 * Composes the real main scene in a headless SceneInitWorld and checks that its services, screens
 * and state machine work together. Each test first registers a FakeSaveDataManager and a
 * RecordingScreen for the town menu, then calls MainScene.Compose and steps frames until the boot
 * presentations have drained. The parts that Compose returns are then compared with what
 * ServiceLocator and the static instances give, and are driven through state changes, clicks and
 * back input. Calls into the interface are made through the loop's Run, and frames are stepped
 * before results that take time are read. The captured log serves as a second witness, since a
 * missing service is reported there.
 */
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Town;
using Questhold.Town.Temple;
using Questhold.Foundations.Ids;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Boot;

[Collection(WholeScenes.Name)]
public sealed class MainSceneTests : IDisposable
{
    private readonly SceneInitWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The saved intro flag picks the first state: with introShown true the scene settles in
    /// OnlyBase and the town menu shows, with false it settles in HideEverything and the menu stays
    /// hidden. The base state is Main in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, UiSubState.OnlyBase)]
    [InlineData(false, UiSubState.HideEverything)]
    public void The_main_scene_starts_its_interface_services_and_reaches_the_base_state_after_post_start(bool introShown, UiSubState expected)
    {
        var saves = new FakeSaveDataManager();
        saves.SaveData.introShown = introShown;
        // Kept in a variable because its Visible flag is how the test learns whether the state
        // machine showed the menu.
        var menu = new RecordingScreen("townActionMenu", []);
        ServiceLocator.Register<ISaveDataManager>(saves);
        ServiceLocator.Register<ITownActionMenu>(menu);

        var parts = MainScene.Compose(_world.Scene);
        // Run may still be null in the first frames, and the pattern treats that as not finished.
        // The presentations are waited for separately, because a finished initialization does not
        // by itself say that the interface has settled.
        _world.StepUntilLoaded(() => parts.Initialization.Run is { IsCompleted: true });
        _world.StepUntilLoaded(() => parts.Ui.BootPresentationsDrained.IsCompleted);
        _world.Loop.Step(1.0 / 60, 5);

        // IsCompleted is also true for a run that failed, so the waiting above proves nothing
        // about success and it is checked here.
        Assert.True(parts.Initialization.Run!.IsCompletedSuccessfully);
        Assert.Same(parts.Ui, ServiceLocator.Get<IUiStateManager>());
        Assert.Same(parts.Buttons, ServiceLocator.Get<IButtonManager>());
        Assert.Same(parts.Pause, ServiceLocator.Get<IPauseManager>());
        // The settings must work on the very pause manager that is registered; a second one would
        // let the two disagree about whether the game is paused.
        Assert.Same(parts.Pause, parts.Settings.PauseManager);
        Assert.Same(parts.Popups, ServiceLocator.Get<Questhold.UI.Popups.IPopupCanvas>());
        Assert.True(parts.Popups.TemplatesLoaded);
        Assert.True(parts.Popups.IsFullyClosed);
        Assert.Equal((expected, UiBaseState.Main), (parts.Ui.CurrentSubState, parts.Ui.CurrentBaseState));
        Assert.Equal(introShown, menu.Visible);
        Assert.False(parts.Settings.IsActive);
        Assert.False(_world.Capture.Contains(LogLevel.Exception, "No service mapping"));
    }

    [Fact]
    public void The_frames_quests_view_opens_on_the_town_menus_quests_state_without_a_mapping_fault_and_back_returns_to_the_base()
    {
        var saves = new FakeSaveDataManager();
        saves.SaveData.introShown = true;
        ServiceLocator.Register<ISaveDataManager>(saves);
        ServiceLocator.Register<ITownActionMenu>(new RecordingScreen("townActionMenu", []));
        var parts = MainScene.Compose(_world.Scene);
        // Composed before any frame is stepped, so the frame's screens are in place when the state
        // machine starts. The activities canvas looked up below is found in the scene after this
        // call.
        MainScene.ComposeFrame(_world.Scene);
        _world.StepUntilLoaded(() => parts.Ui.BootPresentationsDrained.IsCompleted);
        var quests = _world.Scene.FindComponent<Questhold.Screens.Events.ActivitiesCanvas>()!;
        Assert.Same(quests, ServiceLocator.Get<Questhold.Screens.Events.IActivitiesCanvas>());

        // The last argument asks for tab 2. The quests screen does not have it, so SelectedTab is
        // expected to be 0 below.
        _world.Loop.Run(() => parts.Ui.ChangeState(UiSubState.Activities, UiBaseState.Null, false, false, 2));
        _world.Loop.Step(1.0 / 60, 10);
        Assert.Equal(UiSubState.Activities, parts.Ui.CurrentSubState);
        Assert.True(quests.IsOpen);
        // The screen has its quests tab alone: a tab it lacks opens that one.
        Assert.Equal(0, quests.SelectedTab);
        Assert.False(_world.Capture.Contains(LogLevel.Exception, "No service mapping"));

        // Back goes through the button manager, as a player's back input would, and not through
        // ChangeState. Run takes a delegate that returns a task, hence the completed task after a
        // plain call.
        _world.Loop.Run(() =>
        {
            parts.Buttons.OnBackInput();
            return Task.CompletedTask;
        });
        // Sixty frames of 1/60 s give the screen one second to close before the state is read.
        _world.Loop.Step(1.0 / 60, 60);
        Assert.Equal((UiSubState.OnlyBase, UiBaseState.Main), (parts.Ui.CurrentSubState, parts.Ui.CurrentBaseState));
        Assert.False(quests.IsOpen);
    }

    [Fact]
    public void The_main_scene_has_the_input_and_tooltip_services_and_the_camera_and_a_state_change_hides_the_tooltips()
    {
        var saves = new FakeSaveDataManager();
        saves.SaveData.introShown = true;
        ServiceLocator.Register<ISaveDataManager>(saves);
        ServiceLocator.Register<ITownActionMenu>(new RecordingScreen("townActionMenu", []));
        // Needed because this test later changes to the CharacterSheet sub-state, whose screen is
        // looked up as a service.
        ServiceLocator.Register<Questhold.Screens.Hero.ICharacterSheet>(new RecordingScreen("characterSheet", []));
        var parts = MainScene.Compose(_world.Scene);
        _world.StepUntilLoaded(() => parts.Ui.BootPresentationsDrained.IsCompleted);

        Assert.Same(parts.Input, ServiceLocator.Get<Questhold.UI.Input.IInputManager>());
        Assert.Same(parts.Tooltips, ServiceLocator.Get<Questhold.UI.Tooltips.ITooltipCanvas>());
        Assert.Same(parts.Camera, Questhold.UI.Camera.CameraControls.Instance);
        Assert.Same(parts.Shake, Questhold.UI.Camera.CameraShake.Instance);
        Assert.Equal(220f, Questhold.UI.Camera.CameraControls.GetCamDefaultOrthoSize());

        // Every click the input service reports throws the scene's sparks.
        var clicks = _world.Scene.FindComponent<Questhold.UI.Widgets.Visuals.Control>()!;
        // The sparks come from a pool, so one click is seen as one fewer available: with 10 free
        // before, 9 must be free after. The count is read before the click because the pool's size
        // is not fixed here.
        var before = clicks.particlePool!.AvailableCount;
        _world.Loop.Run(() =>
        {
            // The click is pushed straight into the handler's subject, so this covers the
            // subscription from input to sparks and not the reading of a pointer device.
            parts.Input.handler.onClicked.OnNext(new System.Numerics.Vector2(50, 80));
            return Task.CompletedTask;
        });
        Assert.Equal(before - 1, clicks.particlePool.AvailableCount);

        _world.Loop.Run(() =>
        {
            parts.Tooltips.ShowTooltip("", "Text", null, Questhold.UI.Tooltips.TooltipType.OnHoverSimple);
            return Task.CompletedTask;
        });
        // Four steps of 0.1 s let 0.4 s pass before the hover tooltip must be shown. It has to be
        // seen shown first, or the later checks that it is hidden would hold without the state
        // change doing anything.
        _world.Loop.Step(0.1, 4);
        Assert.True(parts.Tooltips.tooltipHover.IsShown);
        _world.Loop.Run(() => parts.Ui.ChangeState(UiSubState.CharacterSheet, UiBaseState.Null, false, false, 0));
        _world.Loop.Step(1.0 / 60, 5);
        Assert.Equal(UiSubState.CharacterSheet, parts.Ui.CurrentSubState);
        Assert.False(parts.Tooltips.IsShowingTooltip());
        Assert.False(parts.Tooltips.tooltipHover.IsShown);
    }

    [Fact]
    public void The_main_scene_holds_the_temple_blessings_and_an_activation_puts_the_blessing_in_force()
    {
        var saves = new FakeSaveDataManager();
        saves.SaveData.introShown = true;
        ServiceLocator.Register<ISaveDataManager>(saves);
        ServiceLocator.Register<ITownActionMenu>(new RecordingScreen("townActionMenu", []));
        var parts = MainScene.Compose(_world.Scene);
        _world.StepUntilLoaded(() => parts.Initialization.Run is { IsCompleted: true });
        _world.StepUntilLoaded(() => parts.Ui.BootPresentationsDrained.IsCompleted);

        var temple = Assert.IsType<TempleBlessingsManager>(ServiceLocator.Get<ITempleBlessingsManager>());
        Assert.Same(temple, parts.Ui.templeBlessingsManager);
        Assert.True(temple.StripShown);
        Assert.Empty(temple.GetActiveBlessings());
        // The whole captured log is passed as the failure message, so a failing run shows what was
        // reported around the missing service.
        Assert.False(_world.Capture.Contains(LogLevel.Error, "Service of type ITempleBlessingsManager not found"), _world.Capture.ToString());

        var blessing = new ExpBlessingData(new TempleBlessingID(), 0.25f);
        temple.ActivateBlessing(blessing);
        _world.Loop.Step(1.0 / 60, 3);
        // Same compares references: the active entry must carry the very blessing that was handed
        // in, and Single rules out its being entered twice.
        Assert.Same(blessing, Assert.Single(temple.GetActiveBlessings()).Blessing);
        Assert.False(_world.Capture.Contains(LogLevel.Warning, "The temple is not in the game yet"));
    }
    [Fact]
    public void The_strip_shows_one_icon_per_blessing_in_force_in_order_and_after_refreshes_and_a_click_opens_its_tooltip_and_the_close_button_shuts_it()
    {
        // Palette and English texts are put in place before the scene is composed, because this
        // test reads the words that the strip's tooltip shows.
        TestPalette.EnsureInstalled();
        using var texts = ShippedTexts.English();
        var saves = new FakeSaveDataManager();
        saves.SaveData.introShown = true;
        ServiceLocator.Register<ISaveDataManager>(saves);
        ServiceLocator.Register<ITownActionMenu>(new RecordingScreen("townActionMenu", []));
        var parts = MainScene.Compose(_world.Scene);
        _world.StepUntilLoaded(() => parts.Initialization.Run is { IsCompleted: true });
        _world.StepUntilLoaded(() => parts.Ui.BootPresentationsDrained.IsCompleted);
        var temple = Assert.IsType<TempleBlessingsManager>(ServiceLocator.Get<ITempleBlessingsManager>());
        var strip = _world.Scene.FindComponent<Questhold.Screens.Town.Temple.TempleBlessingStrip>()!;

        // Two new Guids keep the blessings apart; the test above gets by with a default id because
        // it activates a single blessing.
        var first = new ExpBlessingData(new TempleBlessingID(Guid.NewGuid()), 0.25f);
        var second = new BattleCurrencyBlessingData(new TempleBlessingID(Guid.NewGuid()), 0.5f,
            description: new Questhold.Foundations.Localization.LocalizedString("Temple_Blessings", "Blessing_Plenty_Description"));
        temple.ActivateBlessing(first);
        temple.ActivateBlessing(second);
        _world.Loop.Step(1.0 / 60, 3);
        Assert.Equal<TempleBlessingData>([first, second], strip.Icons.Select(i => i.Blessing!.Blessing));

        // Two refreshes run with no frame between them, so icons that are merely added each time
        // would pile up: 2 present plus 2 and 2 again makes 6 children where 2 are expected.
        strip.RefreshIcons();
        strip.RefreshIcons();
        _world.Loop.Step(1.0 / 60, 3);
        Assert.Equal<TempleBlessingData>([first, second], strip.Icons.Select(i => i.Blessing!.Blessing));
        // Counts the children themselves, since the Icons list could be right while old icons
        // still hang under the strip.
        Assert.Equal(2, strip.StripRoot.Children.Count(c => c is Questhold.Screens.Town.Temple.TempleBlessingIcon));

        // Index 1 is the second blessing. Its amount of 0.5 must appear in the tooltip as 50,
        // which is what the Contains check looks for.
        Click(strip.Icons[1].Button);
        Assert.True(strip.TooltipRoot.ActiveSelf);
        Assert.Equal(strip.Icons[1].Description, strip.TooltipLabel.Text);
        Assert.Contains("50", strip.TooltipLabel.Text);
        _world.Loop.Step(0.2, 1);
        Click(strip.TooltipCloseButton);
        Assert.False(strip.TooltipRoot.ActiveSelf);
    }

    // Pressed as the keyboard does: the base screen's other canvases stand over the strip's in this headless scene.
    private void Click(Questhold.Engine.UI.UiSelectable control) => _world.Loop.Loop.Run(() =>
    {
        var keys = new Questhold.Engine.Input.ScriptedInputDevice();
        // The order matters: the tap is queued, Poll makes it the device's current input, and the
        // control is selected before ProcessKeys hands Enter to whatever is selected. The delegate
        // finishes without waiting, so a caller can check the result straight after Click.
        keys.TapKey(Questhold.Engine.Input.Key.Enter);
        keys.Poll();
        _world.Loop.Loop.Ui.SetSelected(control);
        _world.Loop.Loop.Ui.ProcessKeys(keys);
        return Task.CompletedTask;
    });
}
