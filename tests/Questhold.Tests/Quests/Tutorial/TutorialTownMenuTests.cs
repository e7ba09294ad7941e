/*
 * Builds the main scene with fake services and checks the town action menu and the first-lesson
 * rule. Two of the tests compose the scene, create the menu, set a place and step the loop until
 * initialisation completes; only then do they change the tutorial's button set or the selection.
 * Changes go through the loop, and a few more frames are stepped before the menu is read. The last
 * test needs no loading, since it reads a property of the manager directly.
 */
using Questhold.Battle.Setup;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Town;
using Questhold.Tests.TestSupport;

using Questhold.World.Locations;

namespace Questhold.Tests.Quests.Tutorial;

/// <summary>The town action menu of a started main scene, following the real tutorial manager's set.</summary>
public sealed class TutorialTownMenuTests : IDisposable
{
    /// <summary>
    /// Each test gets its own scene world, because xUnit constructs the class anew for every test
    /// and disposes it afterwards.
    /// </summary>
    private readonly SceneInitWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_menu_shows_the_tutorials_set_where_the_place_allows_and_follows_each_new_set()
    {
        var saves = new FakeSaveDataManager();
        saves.SaveData.introShown = true;
        ServiceLocator.Register<ISaveDataManager>(saves);
        var locations = new FakeLocationManager();
        ServiceLocator.Register<ILocationManager>(locations);
        ServiceLocator.Register<Questhold.Items.Inventory.IPlayerInventory>(new FakePlayerInventory());
        var parts = Questhold.Boot.MainScene.Compose(_world.Scene);
        var tutorial = _world.Scene.CreateGameObject(nameof(TutorialManager)).AddComponent<TutorialManager>();
        var menu = TownActionCanvas.Create(_world.Scene);
        // A default id makes this a place other than the nearby forest, and its battle settings
        // are what the battle button goes by.
        locations.CurrentLocation = new LocationData(new LocationID(), new LocationBattleCreationSettings());
        _world.StepUntilLoaded(() => parts.Initialization.Run is { IsCompleted: true });
        _world.Loop.Step(1.0 / 60, 5);

        Assert.Same(tutorial, ServiceLocator.Get<ITutorialManager>());
        // Nothing in the test has chosen a set yet, so the manager arrived at this one by itself
        // during loading.
        Assert.Equal(ActiveButtons.TutorialBattles, tutorial.Status.townButtons);
        Assert.True(menu.activitiesButton.ActiveSelf);
        Assert.True(menu.createBattleButton.ActiveSelf);
        Assert.True(menu.inventoryButton.ActiveSelf);
        Assert.False(menu.classQuestButton.ActiveSelf);

        _world.Loop.Run(() =>
        {
            // The new set leaves out the inventory and adds the class quest, so one button has to
            // disappear and another appear. A menu that only ever added buttons would fail.
            tutorial.SetTownButtons(ActiveButtons.Quest | ActiveButtons.ClassQuest);
            return Task.CompletedTask;
        });
        _world.Loop.Step(1.0 / 60, 2);

        // The battle button follows the place's battles, the others the tutorial's set.
        Assert.True(menu.createBattleButton.ActiveSelf);
        Assert.False(menu.inventoryButton.ActiveSelf);
        Assert.True(menu.classQuestButton.ActiveSelf);
        // The status must hold exactly the two flags: the new set replaces the old one and is not
        // merged into it.
        Assert.Equal(ActiveButtons.Quest | ActiveButtons.ClassQuest, tutorial.Status.townButtons);
    }

    [Fact]
    public void The_button_caption_reads_on_its_own_plate_so_the_heroes_notices_behind_it_do_not_run_through_it()
    {
        using var texts = ShippedTexts.English();
        ServiceLocator.Register<ISaveDataManager>(new FakeSaveDataManager());
        var locations = new FakeLocationManager();
        ServiceLocator.Register<ILocationManager>(locations);
        ServiceLocator.Register<Questhold.Items.Inventory.IPlayerInventory>(new FakePlayerInventory());
        var parts = Questhold.Boot.MainScene.Compose(_world.Scene);
        var menu = TownActionCanvas.Create(_world.Scene);
        locations.CurrentLocation = new LocationData(new LocationID(), new LocationBattleCreationSettings());
        _world.StepUntilLoaded(() => parts.Initialization.Run is { IsCompleted: true });
        _world.Loop.Run(() =>
        {
            menu.SetWindowVisible(true);
            return Task.CompletedTask;
        });
        _world.Loop.Step(1.0 / 60, 3);
        // With nothing selected the caption has no words, so its plate must be hidden too.
        Assert.False(menu.CaptionPlate!.ActiveInHierarchy, "no caption, no plate");
        // Which buttons show depends on the place and the tutorial, so the first visible one is
        // taken. First throws if none of the four is visible.
        var button = new[] { menu.activitiesButton, menu.restButton, menu.createBattleButton, menu.inventoryButton }.First(b => b.ActiveInHierarchy);

        _world.Loop.Run(() =>
        {
            // Selection belongs to the canvas root, not the button, and selecting is what brings
            // up the caption.
            button.Canvas!.Root!.SetSelected(button);
            return Task.CompletedTask;
        });
        _world.Loop.Step(1.0 / 60, 3);
        var caption = menu.Caption!;
        var plate = menu.CaptionPlate!;
        Assert.NotEqual("", caption.Text);
        Assert.True(plate.ActiveInHierarchy, "the caption shows on its plate");
        // The plate lies under the words and holds all of them.
        Assert.True(plate.Parent!.Children.ToList().IndexOf(plate) < caption.Parent!.Children.ToList().IndexOf(caption));
        var text = caption.GetPreferredTextSize();
        // A caption measured at zero width would let any plate pass the next check.
        Assert.True(text.X > 0);
        Assert.True(plate.SizeDelta.X >= text.X, $"plate {plate.SizeDelta.X} narrower than its words {text.X}");
        // Both spans count AnchoredPosition.Y as the bottom edge and add the height for the top.
        // They can be compared only while plate and caption share the same vertical anchoring and
        // a bottom pivot.
        var (plateBottom, plateTop) = (plate.AnchoredPosition.Y, plate.AnchoredPosition.Y + plate.SizeDelta.Y);
        var (wordsBottom, wordsTop) = (caption.AnchoredPosition.Y, caption.AnchoredPosition.Y + caption.SizeDelta.Y);
        Assert.True(plateBottom <= wordsBottom && plateTop >= wordsTop, $"plate {plateBottom}..{plateTop}, words {wordsBottom}..{wordsTop}");
        Assert.Equal(caption.Pivot.X, plate.Pivot.X);
        // The sum of the two anchors is twice their midpoint, so equal sums mean equal centres: 0
        // to 1 and 0.5 to 0.5 both give 1. With equal pivots, a stretched plate may still sit
        // centred on a narrow caption.
        Assert.Equal(caption.AnchorMin.X + caption.AnchorMax.X, plate.AnchorMin.X + plate.AnchorMax.X);

        _world.Loop.Run(() =>
        {
            button.Canvas!.Root!.ClearSelection();
            return Task.CompletedTask;
        });
        _world.Loop.Step(1.0 / 60, 3);
        Assert.False(plate.ActiveInHierarchy, "the plate goes with the caption");
    }

    [Fact]
    public void The_first_lesson_is_pending_only_at_the_nearby_forest_before_its_battle_is_fought()
    {
        var locations = new FakeLocationManager();
        ServiceLocator.Register<ILocationManager>(locations);
        var tutorial = _world.Scene.CreateGameObject(nameof(TutorialManager)).AddComponent<TutorialManager>();
        var forest = new LocationData(Questhold.Content.TEMP_IDS.NearbyForestId, new LocationBattleCreationSettings());

        locations.CurrentLocation = forest;
        // The step has not been touched, so the lesson is pending from a new manager's starting
        // step.
        Assert.True(tutorial.FirstLessonPending);
        tutorial.Status.step = TutorialManager.Step.intro2;
        Assert.True(tutorial.FirstLessonPending);
        tutorial.Status.step = TutorialManager.Step.intro_done;
        Assert.False(tutorial.FirstLessonPending);

        // Putting the step back to intro1 leaves the place as the sole reason for the false below.
        tutorial.Status.step = TutorialManager.Step.intro1;
        locations.CurrentLocation = new LocationData(new LocationID(), new LocationBattleCreationSettings());
        Assert.False(tutorial.FirstLessonPending);
    }
}
