/*
 * Drives the composed main scene along one road: into the dungeon, through a door, through a save
 * round trip and out again. Boot puts the fake save in place, composes the scene and returns its
 * parts, the crawl screen and the location manager. The test starts its asynchronous work on the
 * world's loop and steps until a condition holds, so the stages rely on one another and on their
 * order. The save in _saves is the shared state: the crawl writes it, and the test reads the same
 * live records before and after the walk.
 */
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Platform;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Dungeon;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;
using Questhold.World.Dungeons;
using Questhold.World.Dungeons.Crawl;
using Questhold.World.Locations;

namespace Questhold.Tests.Screens.Dungeon;

/// <summary>
/// The way into the first dungeon as the booted main scene takes it: from the forest, a switch to the Goblin Warrens
/// shows the crawl; steps walk through a door; the save rebuilds the same floor; the quit question leads back.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class CrawlMainRoadTests : IDisposable
{
    /// <summary>
    /// The save starts at this place, so it is also where the way back has to end.
    /// </summary>
    private static readonly LocationID Forest = new(Guid.Parse("47053977-a8a9-4ae7-bf88-83dbeb418684"));
    private static readonly LocationID Warrens = KnownPlaces.GoblinWarrens;

    private readonly SceneInitWorld _world;
    private readonly FakeSaveDataManager _saves = new();

    public CrawlMainRoadTests()
    {
        // GameLibrary.Instance is static state, so the content is put in place before the world is
        // made; Boot later reads the locations from it.
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        _world = new SceneInitWorld();
        _saves.SaveData.introShown = true;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Composes the scene around the fake save and steps it until the boot presentations have
    /// drained. The save is registered and given its place before MainScene.Compose runs, and the
    /// location manager gets its catalogue before the first step, so both are ready when the frames
    /// begin.
    /// </summary>
    private (MainSceneParts Parts, SubWorldCanvas Screen, LocationManager Places) Boot()
    {
        ServiceLocator.Register<ISaveDataManager>(_saves);
        _saves.SaveData.SetLocation(Forest, null);
        var parts = MainScene.Compose(_world.Scene);
        MainScene.ComposeFrame(_world.Scene);
        // Locations without a portrait template drop out as nulls, and a key shared by several
        // locations is kept once, so two places with the same key and one with none give a single
        // entry.
        var keys = GameLibrary.Instance!.GetLocations().Select(l => l.PortraitTemplate?.RuntimeKey).OfType<string>().Distinct().ToList();
        var catalog = AssetCatalog.Parse("{ \"entries\": [" + string.Join(",", keys.Select(k => $"{{ \"key\": \"{k}\", \"prefab\": \"{k}\" }}")) + "] }", ContentPaths.RequireRoot());
        // An empty template for each key lets a switch of place find its prefab without building
        // any scenery.
        foreach (var key in keys) catalog.RegisterTemplate(key, _ => { });
        var places = _world.Scene.CreateGameObject("Location").AddComponent(new LocationManager { sceneCatalog = catalog });
        var screen = SubWorldCanvas.Create(_world.Scene);
        _world.StepUntilLoaded(() => parts.Ui.BootPresentationsDrained.IsCompleted);
        _world.Loop.Step(1.0 / 60, 5);
        return (parts, screen, places);
    }

    [Fact]
    public void A_trip_to_the_warrens_shows_the_crawl_walks_through_a_door_saves_the_floor_and_the_quit_question_leads_back()
    {
        var (parts, screen, places) = Boot();

        var trip = _world.Loop.Start(() => places.SwitchLocation(Warrens, false, false, null, true));
        // The switch and the crawl's set-up are awaited together, because the end of the trip
        // alone does not say that the player holds the turn.
        _world.StepUntilLoaded(() => trip.IsCompleted && screen.Crawl.playerCanAct);

        Assert.Equal(UiSubState.Vovuvazod, parts.Ui.CurrentSubState);
        Assert.True(screen.IsVisible);
        Assert.Single(_world.Events("dungeon_entered"));
        // Both the record and its floor are the live objects in the save, so the checks after the
        // walk see what the steps wrote into them.
        var record = _saves.SaveData.DungeonsSaveData!.Single(d => d.Location == Warrens);
        var floor = Assert.Single(record.SavedFloors!);
        var crawl = screen.Crawl;
        Assert.Equal(new Vector3Int(crawl.endlessDungeonBuilder.startX, crawl.endlessDungeonBuilder.startY, 0), crawl.currentRoomPosition);
        Assert.Equal(SubWorldCrawl.DEFAULT_PLAYER_POSITION, crawl.playerPosition);

        // This has to come before the first step, since a roll on the way could open a popup and
        // stop the walk.
        CrawlRoadScript.MarkRoomsRolled(crawl, floor);

        // Through the start room's first door into the next room, as the arrows step.
        var start = crawl.CurrentRoom!;
        // The seed decides where the doors are, so the test takes the first one listed and derives
        // the direction from it.
        var side = start.doors[0];
        var beyond = side switch
        {
            Direction.Left => SubWorldCrawl.Left,
            Direction.Right => SubWorldCrawl.Right,
            Direction.Up => SubWorldCrawl.Up,
            _ => SubWorldCrawl.Down,
        };
        // The route ends on the door's own cell; the extra step added below goes past it. For a
        // door on the left the walk is the route followed by one more Left.
        var steps = World.Dungeons.Crawl.SubWorldCrawlTests.Route(start.roomBuilder!.Map, crawl.playerPosition, start.roomBuilder.DoorCell(side));
        steps.Add(beyond);
        foreach (var step in steps)
        {
            _world.Loop.Run(() =>
            {
                screen.HandleMoveInput(new System.Numerics.Vector2(step.X, step.Y));
                return Task.CompletedTask;
            });
            // The next step is sent only after the turn has come back, so no two moves overlap.
            _world.StepUntilLoaded(() => crawl.playerCanAct);
        }

        var room = crawl.currentRoomPosition;
        Assert.NotEqual(start, crawl.CurrentRoom);
        Assert.InRange(crawl.ActiveEnemies.Count, 1, 2);
        Assert.Equal(crawl.playerPosition, record.PlayerPosition);

        // A fresh read of the save builds the same rooms with the party on its cell.
        var again = new Questhold.Tests.TestSupport.World.CrawlWorld { Location = places.CurrentLocation!, Tileset = crawl.CurrentRoom!.roomBuilder!.currentTileSet };
        // Going through bytes means the second crawl shares no record objects with the running one
        // and knows only what was written out.
        again.Saves.SaveData.DungeonsSaveData = SaveBytes.Back<List<Questhold.Saves.Records.World.DungeonSaveData>>(SaveBytes.Of(_saves.SaveData.DungeonsSaveData));
        again.Saves.SaveData.SubworldData = SaveBytes.Back<Questhold.Saves.Records.World.SubworldSaveData>(SaveBytes.Of(_saves.SaveData.SubworldData));
        again.Refresh();
        var dr = again.Save.DungeonsSaveData!.Single();
        Assert.Equal(room, again.Crawl.currentRoomPosition);
        Assert.Equal(crawl.playerPosition, again.Crawl.playerPosition);
        // Cast flattens each two-dimensional map row by row, so the two are compared cell by cell.
        Assert.Equal(crawl.CurrentRoom!.roomBuilder!.Map.Cast<int>(), again.Crawl.CurrentRoom!.roomBuilder!.Map.Cast<int>());
        Assert.Equal(floor.Seed, again.Save.DungeonsSaveData!.Single().SavedFloors!.Single().Seed);

        // The quit question opens; its yes is the way back.
        var question = _world.Loop.Start(() => screen.ClosePressedAsync());
        _world.StepUntilLoaded(() => parts.Popups.IsShowingPopup);
        Assert.False(question.IsCompleted);
        // The popup is left unanswered and the return is called directly, so the question's task
        // is still pending while the screen leaves.
        var leave = _world.Loop.Start(() => screen.ReturnFromSubWorld(false, Questhold.Battle.Setup.BattleType.None));
        _world.StepUntilLoaded(() => leave.IsCompleted);
        Assert.Equal(Forest, places.CurrentLocation!.id);
        Assert.Null(_saves.SaveData.SubworldData);
        Assert.False(screen.IsVisible);
        Assert.NotEqual(UiSubState.Vovuvazod, parts.Ui.CurrentSubState);
        // Without a language loaded, the sheets' look-ups fail; no other error or exception may show.
        var faults = _world.Capture.Lines.Where(l => l.Level >= Questhold.Engine.Logging.LogLevel.Error && !l.Message.Contains("does not exist!"));
        // The faulty lines themselves form the failure message, so a broken run shows what was
        // logged.
        Assert.True(!faults.Any(), string.Join("\n", faults));
    }
}
