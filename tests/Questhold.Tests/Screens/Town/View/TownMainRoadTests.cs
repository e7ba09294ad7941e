/*
 * Composes the real main scene over a fake save and starter content, then plays the town through
 * pointer, key and camera. The constructor prepares the content and the save, and a test may still
 * change the save's levels or the display size before Boot reads them. OpenTown then presses the
 * bottom bar's button and waits for the signs. Services, content and camera are reached through
 * static members, which is why the class shares a collection with other whole-scene tests and does
 * not run beside them.
 */
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using Questhold.Screens.Battle.EndlessDungeon;
using Questhold.Screens.Town;
using Questhold.Screens.Town.View;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using Questhold.Town.TownHall;
using Questhold.UI.Bars;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;
using Questhold.Engine.UI;

namespace Questhold.Tests.Screens.Town.View;

/// <summary>The town as a new player reaches it: the main scene with its frame, the bottom bar's town button, a building opened and closed.</summary>
[Collection(WholeScenes.Name)]
public sealed class TownMainRoadTests : IDisposable
{
    private readonly SceneInitWorld _world;
    private readonly FakeSaveDataManager _saves = new();

    /// <summary>
    /// The content is loaded before the save is filled, because the records are created from the
    /// library's structure definitions. A definition for which no record kind exists gets no
    /// record. xUnit builds a new instance for each test, so level changes do not carry over.
    /// </summary>
    public TownMainRoadTests()
    {
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        _world = new SceneInitWorld();
        _saves.SaveData.introShown = true;
        foreach (var definition in GameLibrary.Instance!.Structures)
            if (StructureSaveDataKinds.Create(definition.id, definition.structureType) is { } record) _saves.SaveData.structureSaveDataLookup.Add(record);
        // The hall at level 3 has unlocked the temple and the forge (level 2) and the endless dungeon.
        _saves.SaveData.GetStructureSaveData(Structure.TownHall)!.Level = 3;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Boots the scene and returns once it has settled. The save and the action menu are registered
    /// before composing so that the scene's parts can find them, and the endless dungeon's screen
    /// is created separately. Waiting for the boot presentations keeps them from covering the first
    /// click.
    /// </summary>
    private (MainSceneParts Parts, TownBuildingView Town) Boot()
    {
        ServiceLocator.Register<ISaveDataManager>(_saves);
        ServiceLocator.Register<ITownActionMenu>(new RecordingScreen("townActionMenu", []));
        var parts = MainScene.Compose(_world.Scene);
        MainScene.ComposeFrame(_world.Scene);
        EndlessDungeonCanvas.Create(_world.Scene, null);
        _world.StepUntilLoaded(() => parts.Ui.BootPresentationsDrained.IsCompleted);
        _world.Loop.Step(1.0 / 60, 5);
        return (parts, _world.Scene.FindComponent<TownBuildingView>()!);
    }

    // A press and release at the middle of the element, as the pointer gives them.
    private void Click(Questhold.Engine.UI.UiElement element) => InLoop(() =>
    {
        // The layout is brought up to date first, since the click point is taken from the
        // element's rectangle and an old one would send the press elsewhere.
        element.Canvas?.UpdateLayout();
        var at = element.DesignRect.Center;
        _world.Loop.Loop.Ui.ProcessPointer(at, true);
        _world.Loop.Loop.Ui.ProcessPointer(at, false);
    });

    /// <summary>
    /// Gets from a booted scene to a town with fully visible signs. Each wait allows at most 600
    /// frames, ten seconds of loop time, and the closing 60 steps of 0.05 s give the signs three
    /// seconds to fade in.
    /// </summary>
    private void OpenTown(TownBuildingView town)
    {
        var views = ServiceLocator.Get<IGameViewManager>()!;
        _world.StepUntil(() => views.IsBottomBarVisible, 1.0 / 60, 600);
        Click(views.GetButtonReference(GameViewState.TownView)!);
        _world.StepUntil(() => town.IsShown, 1.0 / 60, 600);
        _world.Loop.Step(0.05, 60);
    }

    /// <summary>
    /// Runs a synchronous action inside the game loop, wrapped as a finished task because the
    /// loop's Run expects one.
    /// </summary>
    private void InLoop(Action action) => _world.Loop.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    [Fact]
    public void The_town_button_shows_every_building_and_the_hall_sets_the_flags_of_its_reached_levels_at_start()
    {
        var (_, town) = Boot();
        Assert.Same(town, ServiceLocator.Get<ITownBuildingView>());
        // Nothing in the test sets these flags: boot derives them from the hall's saved level of
        // 3.
        foreach (var flag in new[] { "TOWNHALL_ENABLED", "INN_ENABLED", "TEMPLE_ENABLED", "FORGE_ENABLED", "ENDLESSDUNGEON_ENABLED" }) Assert.True(_saves.SaveData.IsFlagSet(flag), flag);

        OpenTown(town);

        // The comparison covers order as well as content, and keyboard selection by index relies
        // on the same order.
        Assert.Equal(TownBuildingView.BuildingOrder, town.GetStructures().Select(s => s.Type));
        Assert.All(town.GetStructures(), s => Assert.Equal(1f, s.infoUi.Alpha));
        Assert.False(town.GetStructureByType(Structure.Forge)!.infoUi.Disabled);
        Assert.False(town.GetStructureByType(Structure.EndlessDungeon)!.infoUi.Disabled);
        // Without a language loaded, the sheets' look-ups fail; no other error or exception may show.
        var faults = _world.Capture.Lines.Where(l => l.Level >= LogLevel.Error && !l.Message.Contains("does not exist!") && !l.Message.Contains("second instance of type ITownActionMenu"));
        Assert.True(!faults.Any(), string.Join("\n", faults));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(700, 900)]
    public void Every_sign_stands_inside_the_window_and_clear_of_the_others_and_of_the_other_buildings(int width, int height)
    {
        // The shipped texts are loaded and the window sized before Boot, so that the signs are
        // laid out with their real captions at the tested size.
        using var texts = ShippedTexts.English();
        _world.Loop.Loop.Display.Update(width, height);
        // Every building at its highest tier, the tallest its picture grows, with a count on every badge.
        foreach (var record in _saves.SaveData.structureSaveDataLookup) record!.Level = 10;
        var (_, town) = Boot();
        OpenTown(town);
        foreach (var s in town.GetStructures()) s.infoUi.SetNotificationCount(3);
        // Positions are measured from the centre of the view, so the window reaches from -half to
        // +half.
        var half = _world.Loop.Loop.Display.Viewport.DesignSize.X / 2;
        var signs = town.GetStructures().Select(s => (UiElement)s.infoUi).Concat(town.CustomSigns).ToList();
        // X is anchored at a sign's centre and Y at its bottom edge, so only X is shifted. A sign
        // at X 100 with width 60 covers 70 to 130.
        var areas = signs.Select(s => (s.Name, X: s.AnchoredPosition.X - s.SizeDelta.X / 2, Y: s.AnchoredPosition.Y, W: s.SizeDelta.X, H: s.SizeDelta.Y)).ToList();

        // Clear of the sides by the margin, so the frame and the badge on its corner stay in view.
        var inner = half - TownBuildingView.SignEdgeMargin;
        Assert.All(areas, a => Assert.True(a.X >= -inner - 0.01f && a.X + a.W <= inner + 0.01f, $"{a.Name} leaves the window at {a.X}..{a.X + a.W} of ±{inner}"));

        // The badge stands out past the sign's corner, so it counts as the sign's.
        var reach = town.GetStructures()[0].infoUi.notifier.SizeDelta.X / 2 - 2;
        // Only width and height grow, which extends each area to the right and upward, where the
        // badge sits. A badge 40 wide would add 40 / 2 - 2 = 18.
        var covers = areas.Select(a => (a.Name, a.X, a.Y, W: a.W + reach, H: a.H + reach)).ToList();
        // Two areas overlap only if they do so on both axes. The comparisons are strict, so edges
        // that merely touch pass: spans 0 to 10 and 10 to 20 do not overlap.
        static bool Over((string Name, float X, float Y, float W, float H) a, (string Name, float X, float Y, float W, float H) b) =>
            a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
        foreach (var a in covers)
            foreach (var b in covers.Where(b => b != a))
                Assert.False(Over(a, b), $"{a.Name} covers {b.Name}");

        // A sign hangs over its own building, never over another one.
        foreach (var s in town.GetStructures())
        {
            var own = town.BuildingButton(s.Type)!;
            // A building without height would shrink to a line in the overlap check, and a sign
            // across its body could go unnoticed.
            Assert.True(own.SizeDelta.Y > 0, s.Type.ToString());
            foreach (var other in town.GetStructures().Where(o => o != s).Select(o => town.BuildingButton(o.Type)!))
            {
                var building = (other.Name, X: other.AnchoredPosition.X - other.SizeDelta.X / 2, Y: other.AnchoredPosition.Y, W: other.SizeDelta.X, H: other.SizeDelta.Y);
                // The sign's area is looked up by name, so the signs' names must stay distinct.
                Assert.False(Over(covers.First(c => c.Name == s.infoUi.Name), building), $"{s.infoUi.Name} covers {other.Name}");
            }
        }
    }

    [Fact]
    public void Tab_through_the_signs_leaves_the_camera_at_rest_and_from_a_pan_brings_the_selected_sign_just_into_view()
    {
        using var texts = ShippedTexts.English();
        _world.Loop.Loop.Display.Update(540, 960);
        var (_, town) = Boot();
        OpenTown(town);
        var rest = Questhold.UI.Camera.CameraControls.GetPosition();
        for (var i = 0; i < town.GetStructures().Count; i++)
        {
            InLoop(() => town.Select(i));
            // Compared without tolerance: at rest every sign is already in view, so selecting one
            // must not pan at all.
            Assert.Equal(rest.X, Questhold.UI.Camera.CameraControls.GetPosition().X);
        }

        // Panned to the far right, the leftmost sign is out of view: selecting it pans back until its edge shows, no farther.
        var half = _world.Loop.Loop.Display.Viewport.DesignSize.X / 2;
        // PanLimit takes the full width of the view, hence twice the half.
        var limit = TownBuildingView.PanLimit(2 * half);
        Questhold.UI.Camera.CameraControls.SetPosition(new System.Numerics.Vector2(limit, rest.Y));
        var signs = town.GetStructures().Select(s => s.infoUi).ToList();
        // Leftmost is judged by the sign's left edge, not its centre, since widths differ. The
        // index also fits the town's list, because signs was projected from it in order.
        var leftmost = signs.IndexOf(signs.MinBy(s => s.AnchoredPosition.X - s.SizeDelta.X / 2)!);
        InLoop(() => town.Select(leftmost));
        var sign = signs[leftmost];
        var at = Questhold.UI.Camera.CameraControls.GetPosition().X;
        // The view's left edge, at - half, must end one margin left of the sign. With a sign at
        // -300, width 100 and margin 10, the edge lands on -300 - 50 - 10 = -360.
        Assert.Equal(sign.AnchoredPosition.X - sign.SizeDelta.X / 2 - TownBuildingView.SignEdgeMargin, at - half, 0.01f);
    }

    [Fact]
    public void Tab_stops_at_each_sign_in_the_towns_order_before_the_bars_and_Enter_opens_only_the_selected_building()
    {
        var (parts, town) = Boot();
        OpenTown(town);
        var screen = _world.Scene.FindComponent<EndlessDungeonCanvas>(true)!;
        var keys = new Questhold.Engine.Input.ScriptedInputDevice();
        // The scripted device is polled at the start of each frame, so a tapped key becomes
        // readable only after a step.
        _world.Loop.Loop.FrameStarted += keys.Poll;
        // One tap takes a step to make the key visible, a pass of key handling, and another step
        // for the town to react.
        void Tap(Questhold.Engine.Input.Key key)
        {
            keys.TapKey(key);
            _world.Loop.Step(1.0 / 60, 1);
            InLoop(() => _world.Loop.Loop.Ui.ProcessKeys(keys));
            // The town follows the selection in its own update; the key is let up again before the next tap.
            _world.Loop.Step(1.0 / 60, 1);
        }

        var buildings = town.GetStructures();
        for (var i = 0; i < buildings.Count; i++)
        {
            Tap(Questhold.Engine.Input.Key.Tab);
            // The UI's focus and the town's own index are two separate states that have to agree
            // after each tap.
            Assert.Same(town.SignButton(buildings[i].Type), _world.Loop.Loop.Ui.Selected);
            Assert.Equal(i, town.SelectedIndex);
        }

        // Past the last sign the bars around the town take the focus, and the town lets its selection go.
        Tap(Questhold.Engine.Input.Key.Tab);
        Assert.NotNull(_world.Loop.Loop.Ui.Selected);
        Assert.DoesNotContain(buildings, b => ReferenceEquals(town.SignButton(b.Type), _world.Loop.Loop.Ui.Selected));
        // An index of -1 means that no building is selected.
        Assert.Equal(-1, town.SelectedIndex);
        // Shift stays held across the tap, so Tab walks backwards from the bars to the last sign.
        // It is released before the forward taps below.
        keys.PressKey(Questhold.Engine.Input.Key.LeftShift);
        Tap(Questhold.Engine.Input.Key.Tab);
        keys.ReleaseKey(Questhold.Engine.Input.Key.LeftShift);
        Assert.Equal(buildings.Count - 1, town.SelectedIndex);

        // Enter opens the selected building alone: the bars keep their view.
        for (var i = 0; i <= buildings.Count && town.Selected?.Type != Structure.EndlessDungeon; i++) Tap(Questhold.Engine.Input.Key.Tab);
        // The loop above stops on the endless dungeon, after at most one tap more than there are
        // buildings.
        Tap(Questhold.Engine.Input.Key.Enter);
        _world.StepUntil(() => screen.IsOpen, 1.0 / 60, 600);
        Assert.Equal(UiSubState.EndlessDungeon, parts.Ui.CurrentSubState);
        Assert.Equal(UiBaseState.TownBuildingView, parts.Ui.CurrentBaseState);
    }

    [Fact]
    public void A_click_on_the_endless_dungeon_opens_its_screen_by_zoom_and_its_close_brings_the_town_back()
    {
        var (parts, town) = Boot();
        OpenTown(town);
        var screen = _world.Scene.FindComponent<EndlessDungeonCanvas>(true)!;

        Click(town.BuildingButton(Structure.EndlessDungeon)!);
        _world.StepUntil(() => screen.IsOpen, 1.0 / 60, 600);
        Assert.Equal(UiSubState.EndlessDungeon, parts.Ui.CurrentSubState);
        // The flag stays set for as long as the building's screen is open, not only during the
        // zoom.
        Assert.True(TownBuildingStructure.OpeningStructure);
        Assert.All(town.GetStructures(), s => Assert.Equal(0f, s.infoUi.Alpha));

        InLoop(() => screen.BackButtonPressed());
        // The flag drops when the way back has ended; the signs then get 20 steps of 0.05 s, one
        // second, to fade in.
        _world.StepUntil(() => !TownBuildingStructure.OpeningStructure, 1.0 / 60, 600);
        _world.Loop.Step(0.05, 20);
        Assert.False(screen.IsOpen);
        Assert.All(town.GetStructures(), s => Assert.Equal(1f, s.infoUi.Alpha));
        Assert.Equal(Questhold.UI.Camera.CameraControls.GetCamDefaultOrthoSize(), parts.Camera.camera!.OrthographicSize);
    }

    [Fact]
    public void A_click_on_a_locked_sign_shows_the_lock_popup_and_an_unlocking_flag_turns_its_sign_on_at_once()
    {
        // A new player's hall: the forge is not lit yet.
        _saves.SaveData.GetStructureSaveData(Structure.TownHall)!.Level = 1;
        var (parts, town) = Boot();
        OpenTown(town);

        // The sign may stand clear of its building; it takes the building's click.
        Click(town.SignButton(Structure.Forge)!);
        _world.StepUntil(() => parts.Popups.IsShowingPopup, 1.0 / 60, 600);
        // A locked building shows its popup without starting the open sequence.
        Assert.False(TownBuildingStructure.OpeningStructure);

        InLoop(() => _saves.SaveData.SetMiscFlag(StructureFlags.EnabledFlag(Structure.Forge)));
        // Checked without stepping further frames: the sign must react to the flag itself rather
        // than wait for a later refresh.
        Assert.False(town.GetStructureByType(Structure.Forge)!.infoUi.Disabled);
    }

    [Fact]
    public void The_hall_caps_every_other_structure_but_never_itself()
    {
        // No scene is booted here, so the test registers the save itself before asking for the
        // caps.
        ServiceLocator.Register<ISaveDataManager>(_saves);
        var upgrades = new StructureUpgrades(new FakeBackendClient(), null, null, _saves, null);
        var hall = GameLibrary.Instance!.GetStructureData(Structure.TownHall)!;
        // The hall stands at level 3, yet its cap is its full maximum. Limited by its own level,
        // it could never be raised.
        Assert.Equal(hall.MaxLevel, upgrades.CurrentMaxLevel(Structure.TownHall));
        Assert.True(upgrades.CurrentMaxLevel(Structure.Inn) <= GameLibrary.Instance.GetStructureData(Structure.Inn)!.MaxLevel);
    }
}
