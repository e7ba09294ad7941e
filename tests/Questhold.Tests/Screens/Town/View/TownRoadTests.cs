/*
 * Plays the town in a fully booted game and checks the save, the flags, the art and the camera
 * after each trip into a building. OpenTown leads from boot to a town that takes input, each test
 * then submits a building and leaves its screen again, and WaitTownBack confirms that the town has
 * recovered. Waiting is done by stepping the game until a condition holds, with a message naming
 * what failed to happen. The save folder belongs to the test rather than to the game, which lets a
 * second boot read what the first one wrote.
 */
using Questhold.Backend.Client;
using Questhold.Engine.Async;
using Questhold.Boot;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Town;
using Questhold.Screens.Town.Hall;
using Questhold.Screens.Town.Inn;
using Questhold.Screens.Town.View;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using Questhold.Town.TownHall;
using Questhold.UI.BackRouting;
using Questhold.UI.Bars;
using Questhold.UI.Camera;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Tests.Screens.Town.View;

/// <summary>
/// The town on the main road, through the real boot, services and the embedded backend: the bottom bar's town
/// button, a building opened by a click and closed by Escape, the hall's level-up through its level-up tab setting
/// the flags of its new row, and the levels, flags and tiers after a reload.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class TownRoadTests : IDisposable
{
    /// <summary>
    /// Outlives each BootedGame in a test and is deleted only afterwards. Each test gets its own
    /// folder, so every one starts as a new player.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Waits in stages, since the button must be visible and active before the click, and the town
    /// must both be shown and take input before it is used. The exact alpha of 1 means the fade has
    /// finished.
    /// </summary>
    private static TownBuildingView OpenTown(BootedGame game)
    {
        game.OpenStoryViews();
        var views = ServiceLocator.Get<IGameViewManager>()!;
        var town = game.Main<TownBuildingView>();
        game.StepUntil(() => views.IsBottomBarVisible && views.GetButtonReference(GameViewState.TownView) is { ActiveInHierarchy: true }, "the town button did not show");
        game.Click(views.GetButtonReference(GameViewState.TownView)!);
        game.StepUntil(() => town.IsShown && town.TakesInput, "the town did not show");
        game.StepUntil(() => town.GetStructures().All(s => s.infoUi.Alpha == 1f), "the signs did not fade in");
        return town;
    }

    /// <summary>
    /// Waits for the open sequence to end, the signs to return and the buildings to become
    /// clickable, in that order. Only then is the camera compared, exactly, with its default size.
    /// Call it after a screen has closed and before opening another building.
    /// </summary>
    private static void WaitTownBack(BootedGame game, TownBuildingView town)
    {
        game.StepUntil(() => !TownBuildingStructure.OpeningStructure, "the open sequence did not end");
        game.StepUntil(() => town.GetStructures().All(s => s.infoUi.Alpha == 1f), "the signs did not come back");
        game.StepUntil(() => town.GetStructures().All(s => town.BuildingButton(s.Type)!.IsInteractable), "the buildings did not take clicks again");
        Assert.Equal(CameraControls.GetCamDefaultOrthoSize(), game.Main<CameraControls>().camera!.OrthographicSize);
    }

    // A structure screen stays inactive in the scene until it is first opened.
    private static T Screen<T>(BootedGame game) where T : Questhold.Engine.Objects.Component =>
        game.Loop.Scenes.GetSceneByName(SaveDataManager.MainSceneName)!.FindComponent<T>(true)!;

    // The tutorial explains each building once, over its screen the first time it opens; Escape closes the explanation.
    private static void DismissExplanation(BootedGame game)
    {
        var popups = ServiceLocator.Get<Questhold.UI.Popups.IPopupCanvas>()!;
        game.StepUntil(() => popups.IsShowingPopup, "the building was not explained");
        // Lets the popup stand for half a second, so that Escape does not arrive in the frame in
        // which it appears.
        game.StepFor(0.5);
        Escape(game);
        game.StepUntil(() => popups.IsFullyClosed, "escape did not close the explanation");
    }

    /// <summary>
    /// Calls the back handler on the game loop directly, so whatever is on top decides what closes,
    /// without a key press being simulated.
    /// </summary>
    private static void Escape(BootedGame game) => game.Do(game.Main<ButtonManager>().OnBackInput);

    [Fact]
    public void A_click_on_the_inn_zooms_in_and_opens_it_and_escape_closes_it_and_zooms_back()
    {
        using var game = new BootedGame(_folder.Path, firstArrivalIntro: false);
        using var log = game.Boot();
        var town = OpenTown(game);
        Assert.Equal(TownBuildingView.BuildingOrder, town.GetStructures().Select(s => s.Type));
        Assert.All(town.GetStructures(), s => Assert.NotNull(town.BuildingArtKey(s.Type)));
        var inn = Screen<InnCanvasNew>(game);
        var camera = game.Main<CameraControls>().camera!;

        // Submits the button instead of clicking at a point, so the result does not depend on
        // where the camera stands.
        game.Do(() => town.BuildingButton(Structure.Inn)!.OnSubmit());
        // A smaller orthographic size means a closer view, so falling below the default shows that
        // the zoom has begun.
        game.StepUntil(() => TownBuildingStructure.OpeningStructure && camera.OrthographicSize < CameraControls.GetCamDefaultOrthoSize(), "the camera did not zoom in");
        game.StepUntil(() => inn.IsOpen, "the inn did not open");
        Assert.Equal(UiSubState.Inn, game.Main<UIStateManager>().CurrentSubState);

        // The explanation lies over the inn and takes the first Escape. Without this step the next
        // one would close the popup and leave the inn open.
        DismissExplanation(game);
        Escape(game);
        game.StepUntil(() => !inn.IsOpen, "escape did not close the inn");
        WaitTownBack(game, town);
        game.StepFor(0.5);
        BootedGame.AssertNoErrors(log);
    }

    [Fact]
    public void The_hall_levels_up_through_its_tab_sets_its_new_rows_flags_and_the_levels_flags_and_tiers_survive_a_reload()
    {
        var temple = StructureFlags.EnabledFlag(Structure.Temple);
        // Declared outside both games because it carries the hall's final art key from the first
        // to the second.
        string? hallArt;
        // This game has to be disposed before the second one opens the same folder.
        using (var game = new BootedGame(_folder.Path, firstArrivalIntro: false))
        {
            using var log = game.Boot();
            var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
            Assert.True(save.IsFlagSet(StructureFlags.EnabledFlag(Structure.TownHall)));
            Assert.False(save.IsFlagSet(temple));
            var town = OpenTown(game);
            Assert.True(town.GetStructureByType(Structure.Temple)!.infoUi.Disabled);
            var published = new List<Structure>();
            // Subscribing delivers Structure.Null at once, so the list already has one entry
            // before any upgrade.
            using var _ = town.StructureUpgradedAsObservable.Subscribe(published.Add);
            // The hall's upgrades are paid from the wallet, so it is filled before the first of
            // them.
            Give(game, 100_000, 1_000);

            var hall = Screen<TownHallCanvas>(game);
            game.Do(() => town.BuildingButton(Structure.TownHall)!.OnSubmit());
            game.StepUntil(() => hall.IsOpen, "the hall did not open");
            DismissExplanation(game);
            var tab = hall.levelUpTab!;
            // Raises the hall by one level through its tab: waits until the button takes input,
            // submits it, and steps until the run has ended.
            void LevelUp()
            {
                game.StepUntil(() => tab.LevelUpTakesInput, "the hall's level-up button did not take input");
                game.Do(() => tab.levelUpButton!.OnSubmit());
                game.StepUntil(() => tab.LastLevelUpRun is { IsCompleted: true }, "the level-up did not end");
            }

            // Taken before the first upgrade as the reference: level 2 must keep this art and
            // level 3 must change it.
            var firstTier = town.BuildingArtKey(Structure.TownHall);
            LevelUp();
            Assert.Equal(2, save.GetStructureSaveData(Structure.TownHall)!.Level);
            Assert.True(save.IsFlagSet(temple));
            Assert.False(town.GetStructureByType(Structure.Temple)!.infoUi.Disabled);
            game.StepUntil(() => published.Contains(Structure.TownHall), "the upgrade was not published");
            Assert.Equal(Structure.Null, published[0]);
            // Three seconds outlast the upgrade's animation, so the sign and the art are read
            // after any swap.
            game.StepFor(3);
            Assert.Equal("Lv. 2", Level(town, Structure.TownHall));
            Assert.Equal(firstTier, town.BuildingArtKey(Structure.TownHall));

            // Level 3 starts the hall's second tier and unlocks the endless dungeon.
            LevelUp();
            game.StepFor(3);
            Assert.Equal(3, save.GetStructureSaveData(Structure.TownHall)!.Level);
            Assert.Equal("Lv. 3", Level(town, Structure.TownHall));
            Assert.NotEqual(firstTier, town.BuildingArtKey(Structure.TownHall));
            Assert.False(town.GetStructureByType(Structure.EndlessDungeon)!.infoUi.Disabled);
            // Two upgrades add exactly two entries after the initial Null, so neither was
            // published twice.
            Assert.Equal([Structure.Null, Structure.TownHall, Structure.TownHall], published);

            Escape(game);
            game.StepUntil(() => !hall.IsOpen, "escape did not close the hall");
            WaitTownBack(game, town);

            // The newly unlocked endless dungeon opens its screen from the town.
            var dungeon = Screen<Questhold.Screens.Battle.EndlessDungeon.EndlessDungeonCanvas>(game);
            game.Do(() => town.BuildingButton(Structure.EndlessDungeon)!.OnSubmit());
            game.StepUntil(() => dungeon.IsOpen, "the endless dungeon did not open");
            DismissExplanation(game);
            Escape(game);
            game.StepUntil(() => !dungeon.IsOpen, "escape did not close the endless dungeon");
            WaitTownBack(game, town);
            hallArt = town.BuildingArtKey(Structure.TownHall);
            // Asks for a save and gives the game a second to write it, since the next boot knows
            // only what is in the folder.
            game.Do(save.RequestSave);
            game.StepFor(1);
            BootedGame.AssertNoErrors(log);
        }

        using (var again = new BootedGame(_folder.Path, firstArrivalIntro: false))
        {
            using var log = again.Boot();
            // Fetched anew, because the save object above belongs to the disposed game. Reading
            // that one would prove nothing about the reload.
            var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
            Assert.Equal(3, save.GetStructureSaveData(Structure.TownHall)!.Level);
            Assert.True(save.IsFlagSet(temple));
            Assert.True(save.IsFlagSet(StructureFlags.EnabledFlag(Structure.EndlessDungeon)));
            var town = OpenTown(again);
            Assert.False(town.GetStructureByType(Structure.Temple)!.infoUi.Disabled);
            // The tier is not compared by number: the same art key after the reload shows that it
            // was derived again from the saved level.
            Assert.Equal(hallArt, town.BuildingArtKey(Structure.TownHall));
            Assert.Equal("Lv. 3", Level(town, Structure.TownHall));
            BootedGame.AssertNoErrors(log);
        }
    }

    [Fact]
    public void The_arena_remembers_the_place_travels_to_the_arena_and_the_versus_screens_cancel_brings_the_party_back()
    {
        using var game = new BootedGame(_folder.Path, firstArrivalIntro: false);
        using var log = game.Boot();
        var places = ServiceLocator.Get<Questhold.World.Locations.ILocationManager>()!;
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        // Remembered before the trip, since opening the arena changes the current location.
        var home = places.CurrentLocation!.id;
        var town = OpenTown(game);
        var versus = Screen<Questhold.Screens.Battle.Versus.PvpCanvas>(game);

        game.Do(() => town.BuildingButton(Structure.Arena)!.OnSubmit());
        game.StepUntil(() => versus.IsShown, "the versus screen did not open");
        // The place to return to is written to the save, while the current location is already the
        // arena.
        Assert.Equal(home, save.LocationData.locationIdBeforePvp);
        Assert.Equal(Questhold.Content.TEMP_IDS.ArenaId, places.CurrentLocation!.id);
        Assert.Equal(UiSubState.Pvp, game.Main<UIStateManager>().CurrentSubState);

        // The cancel is started without being awaited, because it can only advance while the game
        // is stepped by the wait below.
        game.Do(() => versus.Logic.Cancel().Forget("test cancel"));
        game.StepUntil(() => !TownBuildingStructure.OpeningStructure && town.IsShown, "the cancel did not bring the town back");
        Assert.Equal(home, places.CurrentLocation!.id);
        game.StepFor(1);
        BootedGame.AssertNoErrors(log);
    }

    private static string Level(TownBuildingView town, Structure type) => town.GetStructureByType(type)!.infoUi.levelLabel.Text;

    // Coins and gems put in the backend's wallet, then the game's wallet refreshed from it.
    private static void Give(BootedGame game, int coins, int gems)
    {
        game.GiveCurrency("CO", coins);
        game.GiveCurrency("GE", gems);
        Task? refresh = null;
        // The backend's balance alone does not reach the game, so a refresh is started and its
        // task kept. The task is polled while stepping, as blocking on it would stop the loop it
        // may need.
        game.Do(() => refresh = ServiceLocator.Get<Questhold.Shop.Wallet.IPurchaseManager>()!.UpdateCurrencyBalance());
        game.StepUntil(() => refresh!.IsCompleted, "the wallet did not refresh");
    }
}
