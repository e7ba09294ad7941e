#if DEVELOPMENT
using Questhold.Boot;
using Questhold.Content;
using Questhold.DevTools.Galleries;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Scenes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Dungeon;
using Questhold.Engine.Tilemaps;
using Questhold.World.Dungeons;
using Questhold.World.Dungeons.Crawl;
using Questhold.World.Locations;

namespace Questhold.DevTools.Crawl;

/// <summary>
/// The booted main scene on the data folder's save, travelling into a dungeon as the map's travel does: page 1 the
/// Goblin Warrens, page 2 the endless dungeon as its screen's enter button starts it; the later pages one moment each.
/// </summary>
public static class CrawlDevScene
{
    public const string Name = "Crawl";

    public static readonly LocationID GoblinWarrens = new(Guid.Parse("39a2231b-d7a9-4a8b-aafe-ea6b5f6ca441"));

    /// <summary>The daily dungeon, open while the harvest festival runs.</summary>
    public static readonly LocationID SunkenHalls = new(Guid.Parse("af6c9f89-e503-4889-9015-9a0fc7de4f0e"));

    /// <summary>The page of the daily dungeon entered on the day after its record was made.</summary>
    public const int DailyDungeonPage = 15;

    /// <summary>The page that leaves the party at the Whispering Forest, for the trip to the warrens by the map.</summary>
    public const int ForestPage = 16;

    /// <summary>The page that leaves the party in the town with the endless dungeon built, for its entry by the town view.</summary>
    public const int TownPage = 17;

    /// <summary>The page that writes the floor's plan to the log and lets the party walk through fights, for a visit by keys.</summary>
    public const int PlanPage = 18;

    // The quest whose end opens the warrens.
    private static readonly QuestID RatsInTheCellar = new(Guid.Parse("3bfb4189-2a4d-5a13-b835-7138a3f6ab22"));

    public static readonly LocationID WhisperingForest = new(Guid.Parse("47053977-a8a9-4ae7-bf88-83dbeb418684"));

    public static GalleryPages Pages() => GalleryPages.Titled(Name, ["Travel to the Goblin Warrens", "Enter the endless dungeon", "Walk through a door into the next room", "Walk on, then ask to leave", "The d20 dice", "A trap", "An ambush into a battle", "The bonfire lit", "A chest opened", "Camping", "The stairs", "A portrait opens the hero screen", "The last floor cleared", "The warrens entered again: doors, chest and bonfire as left", "The daily Sunken Halls a day after the last visit", "At the Whispering Forest, the warrens open on the map", "In the town, the endless dungeon built", "The warrens with their plan in the log, fights walked through"]);

    /// <summary>Registers the booted main scene under the scene's name, with the trip waiting in it for the save.</summary>
    public static void Register(SceneManager scenes, int page) => scenes.RegisterBuilder(Name, scene =>
    {
        // The scene seats its own party; a new player's intro would take the trip over.
        Screens.Quests.Tutorial.PocIntro.PlaysForNewPlayers = false;
        MainScene.Compose(scene);
        MainScene.ComposeStartUp(scene);
        scene.CreateGameObject(nameof(CrawlDevScene)).AddComponent(new Director { Page = page });
    });

    private sealed class Director : Component
    {
        // The shortest walk from the party's cell to the start room's first door, and a step beyond it.
        private static async Task WalkThroughDoor(SubWorldCanvas screen)
        {
            var crawl = screen.Crawl;
            if (crawl.CurrentRoom is not { roomBuilder: { } room } current || current.doors.Count == 0) return;
            var side = current.doors[0];
            var door = room.DoorCell(side);
            var beyond = side switch
            {
                Direction.Left => SubWorldCrawl.Left,
                Direction.Right => SubWorldCrawl.Right,
                Direction.Up => SubWorldCrawl.Up,
                _ => SubWorldCrawl.Down,
            };
            var steps = Route(room.Map, crawl.playerPosition, door);
            steps.Add(beyond);
            foreach (var step in steps)
            {
                await Frames.WaitUntil(() => crawl.playerCanAct);
                await Frames.Delay(300);
                await crawl.Move(step);
            }

            await Frames.WaitUntil(() => crawl.playerCanAct);
        }

        private static List<Vector3Int> Route(int[,] map, Vector3Int from, Vector3Int to)
        {
            var previous = new Dictionary<Vector3Int, Vector3Int> { [from] = from };
            var queue = new Queue<Vector3Int>([from]);
            Vector3Int[] moves = [SubWorldCrawl.Up, SubWorldCrawl.Down, SubWorldCrawl.Left, SubWorldCrawl.Right];
            while (queue.Count > 0 && !previous.ContainsKey(to))
            {
                var cell = queue.Dequeue();
                foreach (var move in moves)
                {
                    var next = cell + move;
                    if (next.X < 0 || next.Y < 0 || next.X >= map.GetLength(0) || next.Y >= map.GetLength(1) || map[next.X, next.Y] != 0 || previous.ContainsKey(next)) continue;
                    previous[next] = cell;
                    queue.Enqueue(next);
                }
            }

            var route = new List<Vector3Int>();
            if (!previous.ContainsKey(to)) return route;
            for (var at = to; at != from; at = previous[at]) route.Insert(0, at - previous[at]);
            return route;
        }

        // Two of our starting heroes, as hero creation would seat them on a new account, so the party can walk.
        private static void SeatParty(SaveData save)
        {
            if (ServiceLocator.Get<Characters.Heroes.ICharacterManager>(dontWarnIfMissing: true) is not Characters.Heroes.Party.CharacterManager table) return;
            if (!table.IsWholePartyDead()) return;
            save.UnlockChairs();
            var heroes = (GameLibrary.Instance?.DefaultStartingHeroes ?? []).Take(2)
                .Select(static h => new Questhold.Battle.Setup.CharacterSetup(new Characters.Heroes.HeroAdapter(new CharacterID(), h.ClassData, h.RaceData, h.ProfessionData), 3)).ToList();
            foreach (var setup in heroes)
            {
                var xp = new Saves.Records.Heroes.Xp();
                xp.SetNpcXpToLevel(setup.level);
                if (setup.CharacterData is Characters.Heroes.HeroAdapter hero) save.InitHeroXp(hero, xp);
            }

            table.CreateHeroes(heroes);
            save.RequestSave();
        }

        public int Page { get; init; }

        // One moment of the crawl's sequences per page, left on screen for the picture.
        private static async Task Moment(SubWorldCanvas screen, int page)
        {
            var sequences = screen.Sequences;
            var floor = screen.Crawl.GetDungeonSaveData()?.GetFloorSaveData(screen.CurrentFloor);
            switch (page)
            {
                case 5:
                    screen.ShowDice("18 - 20", true);
                    screen.ShowDiceFace("19");
                    break;
                case 6:
                    screen.Crawl.HoldTurn();
                    screen.ShowTrap(1, true);
                    break;
                case 7:
                    await sequences.ShowAmbush(null);
                    break;
                case 8:
                    await sequences.LitBonfire(screen.Crawl.playerPosition);
                    break;
                case 9:
                    if (floor != null) floor.IsBonfireLit = true;
                    await sequences.OpenChest(new Vector3Int(2, 2, 0));
                    break;
                case 10:
                    await sequences.ShowCamping();
                    break;
                case 11:
                    await sequences.DescendLevel();
                    break;
                case 12:
                    if (screen.heroes[0].inGameCharacterVisuals?.Character is { } hero) sequences.ButtonPressed(hero);
                    break;
                case 13:
                    if (screen.Crawl.GetDungeonSaveData() is Saves.Records.World.DungeonSaveData record) record.CurrentFloor = 3;
                    screen.Crawl.CurrentFloor = 3;
                    await sequences.DescendLevel();
                    break;
            }
        }

        // Each room's grid place, doors and cells (top row first: up is +y), so a visit can be walked by keys.
        private static void LogPlan(SubWorldCanvas screen)
        {
            screen.CheatSkipFights = true;
            UI.CheatCanvas.Enabled = true;
            var crawl = screen.Crawl;
            var map = crawl.endlessDungeonBuilder.Map;
            var plan = new System.Text.StringBuilder($"[CrawlDev] Floor {crawl.CurrentFloor}, party in room {crawl.currentRoomPosition} at {crawl.playerPosition}\n");
            for (var x = 0; x < map.GetLength(0); x++)
            for (var y = 0; y < map.GetLength(1); y++)
            {
                if (map[x, y]?.roomBuilder is not { } room) continue;
                plan.Append($"room ({x}, {y}) doors {string.Join(",", map[x, y]!.doors)}\n");
                for (var row = room.height - 1; row >= 0; row--)
                {
                    plan.Append(row).Append(' ');
                    for (var col = 0; col < room.width; col++)
                    {
                        var cell = new Vector3Int(col, row, 0);
                        plan.Append(room.specialTiles.TryGetValue(cell, out var kind) ? kind switch
                        {
                            TileType.Bonfire or TileType.BonfireLit => 'B',
                            TileType.Chest or TileType.ChestOpen => 'C',
                            TileType.Exit => 'S',
                            TileType.Entrance => 'E',
                            _ => 'd',
                        } : room.Map[col, row] != 0 ? '#' : '.');
                    }

                    plan.Append('\n');
                }
            }

            Log.Info(plan.ToString());
        }

        // The floor's bonfire lit and its chest looted in the records, left as a fled battle leaves, and entered again.
        private static async Task EnterAgain(SubWorldCanvas screen, ILocationManager places)
        {
            await WalkThroughDoor(screen);
            var crawl = screen.Crawl;
            if (crawl.GetDungeonSaveData()?.GetFloorSaveData(crawl.CurrentFloor) is not { } floor) return;
            var map = crawl.endlessDungeonBuilder.Map;
            floor.Rooms ??= [];
            for (var x = 0; x < map.GetLength(0); x++)
            for (var y = 0; y < map.GetLength(1); y++)
            {
                if (map[x, y]?.roomBuilder is not { } room || !(room.hasBonfire || room.hasChest)) continue;
                var position = new Vector3Int(x, y, 0);
                var record = floor.GetRoomSaveData(position);
                if (record == null) floor.Rooms.Add(record = new Saves.Records.World.DungeonRoomSaveData { Position = position, RefreshMonsters = true, SpecialTiles = room.specialTiles });
                record.SpecialTiles ??= room.specialTiles;
                foreach (var (cell, kind) in room.specialTiles.ToList())
                {
                    if (kind == TileType.Bonfire) record.SpecialTiles[cell] = TileType.BonfireLit;
                    if (kind == TileType.Chest) record.SpecialTiles[cell] = TileType.ChestOpen;
                }
            }

            floor.IsBonfireLit = true;
            floor.IsChestLooted = true;
            await screen.ReturnFromSubWorld(false, Questhold.Battle.Setup.BattleType.SubWorld);
            await Frames.WaitUntil(() => !screen.IsVisible);
            await Frames.Delay(500);
            await places.SwitchLocation(GoblinWarrens, false, true, null, true);
            await Frames.WaitUntil(() => screen.Crawl.playerCanAct);
        }

        protected override void Start() => Run().Forget("[CrawlDev] Entering the dungeon");

        private async Task Run()
        {
            await Frames.WaitUntil(static () => GameLibrary.IsReady
                && ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true) is SaveDataManager { IsLoaded: true }
                && ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation != null
                && ServiceLocator.Get<ISubWorldCanvas>(dontWarnIfMissing: true) != null);
            await Frames.Delay(500);
            var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
            var places = ServiceLocator.Get<ILocationManager>()!;
            var crawl = ServiceLocator.Get<ISubWorldCanvas>()!;
            SeatParty(save);
            if (Page == 2)
            {
                save.SetLocationBeforeEnteringPvp(TEMP_IDS.TownId, null);
                crawl.SetToEndlessDungeon();
                await places.SwitchLocation(TEMP_IDS.EndlessDungeonId, false, true, null, true);
            }
            else if (Page == DailyDungeonPage)
            {
                // Yesterday's visit stood on floor 2: today's entry starts the daily dungeon again from floor 1.
                save.DungeonsSaveData ??= [];
                save.DungeonsSaveData.RemoveAll(d => d?.Location == SunkenHalls);
                save.DungeonsSaveData.Add(new Saves.Records.World.DungeonSaveData { Location = SunkenHalls, CurrentFloor = 2, LastTimeReset = Foundations.Time.Epoch.Current - 86400 });
                await places.SwitchLocation(SunkenHalls, false, true, null, true);
                if (places.CurrentLocation?.id != SunkenHalls) Log.Warning("[CrawlDev] The Sunken Halls are closed while the harvest festival does not run; the party stands in the town.");
            }
            else if (Page == ForestPage)
            {
                // Where a player stands once the cellar's rats are done: the map and the town open, the warrens on the map.
                if (!save.IsQuestComplete(RatsInTheCellar)) save.AllCompletedQuests.Add(RatsInTheCellar);
                save.SetFlag(Questhold.Quests.Tutorial.TutorialManager.UnlockMap);
                save.SetFlag(Questhold.Quests.Tutorial.TutorialManager.UnlockBuildings);
                save.SetLocationVisible(WhisperingForest, true, false);
                save.SetLocationVisible(GoblinWarrens, true, false);
                save.RequestSave();
                await places.SwitchLocation(WhisperingForest, false, true, null, true);
                Log.Info("[CrawlDev] Standing at " + places.CurrentLocation?.id + "; the map's trip to the warrens is the player's.");
                return;
            }
            else if (Page == TownPage)
            {
                save.SetFlag(Questhold.Quests.Tutorial.TutorialManager.UnlockMap);
                save.SetFlag(Questhold.Quests.Tutorial.TutorialManager.UnlockBuildings);
                save.SetFlag(Town.TownHall.StructureFlags.EnabledFlag(Town.Structures.Structure.EndlessDungeon));
                if (save.GetStructureSaveData(Town.Structures.Structure.EndlessDungeon) is not Saves.Records.World.EndlessDungeonSaveData)
                {
                    save.structureSaveDataLookup.RemoveAll(s => s?.Type == Town.Structures.Structure.EndlessDungeon);
                    save.structureSaveDataLookup.Add(new Saves.Records.World.EndlessDungeonSaveData(
                        GameLibrary.Instance?.GetStructureData(Town.Structures.Structure.EndlessDungeon)?.id, Town.Structures.Structure.EndlessDungeon) { Level = 1 });
                }

                save.RequestSave();
                await places.SwitchLocation(TEMP_IDS.TownId, false, true, null, true);
                Log.Info("[CrawlDev] Standing in the town; the endless dungeon is entered from its building.");
                return;
            }
            else
            {
                await places.SwitchLocation(GoblinWarrens, false, true, null, true);
            }

            Log.Info("[CrawlDev] Arrived at " + places.CurrentLocation?.id);
            if (crawl is SubWorldCanvas screen)
            {
                await Frames.WaitUntil(() => screen.Crawl.playerCanAct);
                screen.dmDialog.PlayChat(Language.Get("Subworld_Welcome", LocalizationSheets.Interface)).Forget("[CrawlDev] The welcome");
                if (Page is 3 or 4) await WalkThroughDoor(screen);
                if (Page == 4) screen.ClosePressed();
                if (Page == PlanPage) LogPlan(screen);
                if (Page == 14) await EnterAgain(screen, places);
                else if (Page is >= 5 and <= 13) await Moment(screen, Page);
            }
        }
    }
}
#endif
