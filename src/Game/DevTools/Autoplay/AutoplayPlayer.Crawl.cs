#if DEVELOPMENT
using Questhold.Foundations.Ids;
using Questhold.Screens.Dungeon;
using Questhold.World.Dungeons;
using Questhold.World.Dungeons.Crawl;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.DevTools.Autoplay;

public sealed partial class AutoplayPlayer
{
    private static readonly Vector3Int[] CrawlSteps = [SubWorldCrawl.Up, SubWorldCrawl.Right, SubWorldCrawl.Down, SubWorldCrawl.Left];

    // A place offers only some of its side quests at a time: one whose offer the party has read on the activities
    // screen without such a quest is not sought again.
    private readonly HashSet<LocationID> _offerSeenWithout = [];

    // The dungeon the party was last in, where a quest's encounter is placed.
    private LocationID? _lastDungeon;

    // Set once the party has taken the stairs of a dungeon's first floor.
    private bool _firstFloorCrawled;

    // The rooms the party has stood in, by place and floor: the first time in each is told, so the crawl's log (and a
    // windowed run's pictures) show the rooms on the way to the stairs.
    private readonly HashSet<(string Place, int Floor, Vector3Int Room)> _roomsEntered = [];

    /// <summary>
    /// A first floor is behind the party: seen by this run, or kept in the save's dungeon records, so a relaunch
    /// does not send the party back down to crawl it again.
    /// </summary>
    internal bool FirstFloorCrawled => _firstFloorCrawled || Save?.DungeonsSaveData?.Any(static d => d.CurrentFloor > 1) == true;

    // The heroes' levels when a fight in a dungeon was lost: the party goes in again once each has gained one.
    private Dictionary<string, int>? _levelsAtCrawlLoss;

    private void CrawlFightOver(bool won)
    {
        if (!won && Service<ILocationManager>()?.CurrentLocation is { HasDungeon: true }) _levelsAtCrawlLoss = HeroLevels();
    }

    private bool ReadyForDungeon()
    {
        if (_levelsAtCrawlLoss is not { } then) return true;
        var now = HeroLevels();
        if (!then.All(h => !now.TryGetValue(h.Key, out var level) || level > h.Value)) return false;
        _levelsAtCrawlLoss = null;
        return true;
    }

    // A player who has seen a dungeon open wants to go in: the gentlest one the map shows and opens, until a first floor
    // is behind the party; after a lost fight inside, once every hero has gained a level. The endless stair is the town's
    // own, gone down from its screen in the town, not walked to on the road.
    private LocationID? DungeonToVisit()
    {
        if (FirstFloorCrawled || !ReadyForDungeon() || Service<ILocationManager>()?.CurrentLocation is not { } here || Content.GameLibrary.Instance is not { } library) return null;
        return library.GetLocations()
            .Where(l => l.HasDungeon && l.id != Content.TEMP_IDS.EndlessDungeonId && string.IsNullOrEmpty(l.requiredEventId) && l.ShouldShowOnMap() && !l.Locked())
            .Where(l => l.id == here.id || MapPathing.HasMapTravelPath(here.id, l.id))
            .OrderBy(static l => l.level).FirstOrDefault()?.id;
    }

    // With no dungeon in reach, the place that offers a quest opening the way to one: a player who has heard of the
    // dungeon goes where its road is told of. A running event's quests are offered wherever they start; a place's side
    // quests fill only its few open slots, which the party reads where it stands, so no trip is made for one.
    private LocationID? PlaceOfDungeonQuest()
    {
        if (FirstFloorCrawled || Service<Questhold.Quests.IQuestManager>() is not { AreSideQuestsUnlocked: true } || Save is not { } save
            || Service<ILocationManager>()?.CurrentLocation is not { } here || Content.GameLibrary.Instance is not { } library) return null;
        return library.GetLocations()
            .Where(l => !_offerSeenWithout.Contains(l.id))
            .Where(l => l.HasSideQuests && l.ShouldShowOnMap() && !l.Locked() && (l.id == here.id || MapPathing.HasMapTravelPath(here.id, l.id)))
            .Where(l => (l.id == here.id ? save.GetQuestsWithCategory(l.id, Questhold.Quests.QuestCategory.SideQuest) : [])
                .Concat(save.GetQuestsWithCategory(l.id, Questhold.Quests.QuestCategory.EventQuest)).Any(OpensDungeon))
            .OrderBy(l => l.id == here.id ? 0 : 1).ThenBy(l => l.id == here.id ? 0 : MapPathing.FindOptimalPath(here.id, l.id).Price)
            .FirstOrDefault()?.id;
    }

    // A side quest that opens a dungeon, or the way to one (a trip to an unseen place on a dungeon's road), comes before
    // the main road while no floor has been crawled.
    private bool OpensDungeon(Questhold.Quests.Quest quest)
    {
        if (FirstFloorCrawled || Content.GameLibrary.Instance is not { } library) return false;
        var dungeons = library.GetLocations().Where(static l => l.HasDungeon && l.id != Content.TEMP_IDS.EndlessDungeonId && string.IsNullOrEmpty(l.requiredEventId)).ToList();
        if (dungeons.Any(l => l.LockedUntilQuestDone == quest.QuestId)) return true;
        var trips = new List<LocationID>();
        var intoDungeon = false;
        quest.data.fullPartTree?.ApplyRecursively(part =>
        {
            if (part is Questhold.Quests.Parts.QuestPartTravel { SpecificData.destination: { } to }) trips.Add(to);
            if (part is Questhold.Quests.Parts.QuestPartSubworld { SpecificData.specificDungeon: { } inside } && dungeons.Any(d => d.id == inside)) intoDungeon = true;
        });
        if (intoDungeon) return true;
        return trips.Any(to => Save?.IsLocationVisible(to) != true && dungeons.Any(d => d.ConnectedByRoad.Contains(to)));
    }

    // In the crawl: the on-screen arrow towards the floor's stairs on the party's turn, the fights and room events on
    // the way answered by the other moves; once the first floor is behind the party, the quit button and its "yes".
    private bool Crawl()
    {
        if (Main<SubWorldCanvas>() is not { IsVisible: true } screen || screen.SubworldType != SubworldType.Dungeon) return false;
        var crawl = screen.Crawl;
        var place = Service<ILocationManager>()?.CurrentLocation?.Name.ToString() ?? "the dungeon";
        _lastDungeon = Service<ILocationManager>()?.CurrentLocation?.id ?? _lastDungeon;
        if (!_firstFloorCrawled && crawl.CurrentFloor > 1)
        {
            _firstFloorCrawled = true;
            Note($"crawled the first floor of {place} to its stairs");
        }

        if (_roomsEntered.Add((place, crawl.CurrentFloor, crawl.currentRoomPosition)))
            Note($"entered room {_roomsEntered.Count(r => r.Place == place && r.Floor == crawl.CurrentFloor)} of floor {crawl.CurrentFloor} of {place}");

        if (!crawl.playerCanAct)
        {
            _step = $"wait for the party's turn in {place}";
            return false;
        }

        // The quest's own business here comes first: a floor to finish, the encounter it has placed.
        var questHere = Service<ILocationManager>()?.CurrentLocation?.id is { } placeId
            && Questhold.Quests.Quest.Active is { } quest
            && (quest.GetSubworld(placeId) != null || quest.CurrentPart is Questhold.Quests.Parts.QuestPartDungeon);
        if (FirstFloorCrawled && !questHere) return Press($"leave {place} by the quit button", screen.quitButton);
        Func<Vector3Int, int[,]?> rooms = r => crawl.RoomAtPosition(r)?.roomBuilder?.Map;
        Func<Vector3Int, Vector3Int, TileType?> tile = (r, c) => crawl.RoomAtPosition(r)?.roomBuilder is { } b
            && c.X >= 0 && c.Y >= 0 && c.X < b.Map.GetLength(0) && c.Y < b.Map.GetLength(1) ? b.GetTile(c) : null;
        Func<Vector3Int, Vector3Int, bool> stairs = (r, c) => tile(r, c) == TileType.Exit;
        Func<Vector3Int, Vector3Int, bool> unlitFire = (r, c) => tile(r, c) == TileType.Bonfire;
        Func<Vector3Int, Vector3Int, bool> byTheFire = (r, c) => NextToLitFire(tile, r, c);
        var here = crawl.currentRoomPosition;
        if (tile(here, crawl.playerPosition) == TileType.BonfireLit && _firesLit.Add(crawl.CurrentFloor)) Note($"lit the fire on floor {crawl.CurrentFloor} of {place}");

        // A hurt party rests by the floor's lit fire before it walks on, a few times a floor at most.
        var hurt = PartyHurt() && _restsThisFloor.GetValueOrDefault(crawl.CurrentFloor) < RestsAFloor;
        if (hurt && byTheFire(here, crawl.playerPosition) && screen.campButton is { IsInteractable: true } camp)
        {
            _restsThisFloor[crawl.CurrentFloor] = _restsThisFloor.GetValueOrDefault(crawl.CurrentFloor) + 1;
            if (!Press($"camp by the fire on floor {crawl.CurrentFloor} of {place}", camp)) return false;
            Note($"camped by the fire on floor {crawl.CurrentFloor} of {place}");
            return true;
        }

        // The floor's fire first, unlit, for the rests it allows; back to it when hurt; then the stairs. Round the
        // groups where the room leaves a way, as a player spares the party's strength; through them where not.
        var groups = crawl.ActiveEnemies.Where(static t => !t.IsRemoved).Select(static t => t.Position).ToHashSet();
        Func<Vector3Int, Vector3Int, bool> avoid = (r, c) => r == here && groups.Contains(c);
        // The group that carries the quest's encounter is met, not walked round.
        var encounter = crawl.ActiveEnemies.Where(static t => !t.IsRemoved && t.QuestTrigger != null).Select(static t => t.Position).ToHashSet();
        groups.ExceptWith(encounter);
        Func<Vector3Int, Vector3Int, bool> meet = (r, c) => r == here && encounter.Contains(c);
        var goals = new List<(Func<Vector3Int, Vector3Int, bool> Goal, string What)> { (unlitFire, "light the fire") };
        if (hurt) goals.Add((byTheFire, "go back to the fire"));
        if (encounter.Count > 0) goals.Insert(hurt ? 2 : 0, (meet, "meet the quest's encounter"));
        goals.Add((stairs, "walk to the stairs"));
        if (_crawlWalk.Next(place, crawl.CurrentFloor, rooms, here, crawl.playerPosition, [.. goals.Select(static g => g.Goal)], avoid) is not { } next)
        {
            _step = $"find the stairs of floor {crawl.CurrentFloor} of {place}";
            _lastRefusal = "no open way leads to the floor's stairs";
            return false;
        }

        var (direction, reached) = next;
        _step = $"{goals[reached].What} of floor {crawl.CurrentFloor} of {place}";
        var arrow = direction == SubWorldCrawl.Up ? screen.upButton
            : direction == SubWorldCrawl.Down ? screen.downButton
            : direction == SubWorldCrawl.Left ? screen.leftButton
            : screen.rightButton;
        return Press(_step, arrow);
    }

    // The walk over the floor, which remembers where the party has been on it.
    private readonly AutoplayCrawlWalk _crawlWalk = new();

    // Rests a floor before the party walks on hurt: a failed rest brings an ambush, so the count stays small.
    private const int RestsAFloor = 4;

    private readonly Dictionary<int, int> _restsThisFloor = [];

    private readonly HashSet<int> _firesLit = [];

    // On or beside a lit fire, as the crawl's camp button asks.
    private static bool NextToLitFire(Func<Vector3Int, Vector3Int, TileType?> tile, Vector3Int room, Vector3Int cell) =>
        CrawlSteps.Append(new Vector3Int(0, 0, 0)).Any(d => tile(room, cell + d) == TileType.BonfireLit);

    // A standing hero below half their hit points.
    private bool PartyHurt() =>
        Heroes().Any(static h => !h.IsDead && h.hitpoints * 2 < h.GetAttribute(Stats.CharacterAttribute.HitPoints));

    /// <summary>
    /// The first step of the shortest walk from <paramref name="cell"/> of <paramref name="room"/> to a cell
    /// <paramref name="goal"/> takes, over open cells (0 in a room's map) and across a room's side into the next room as
    /// the crawl steps, never onto a cell <paramref name="avoid"/> takes; null when none is reached.
    /// </summary>
    internal static Vector3Int? CrawlStep(Func<Vector3Int, int[,]?> roomMap, Vector3Int room, Vector3Int cell, Func<Vector3Int, Vector3Int, bool> goal,
        Func<Vector3Int, Vector3Int, bool>? avoid = null)
    {
        ArgumentNullException.ThrowIfNull(roomMap);
        ArgumentNullException.ThrowIfNull(goal);
        var start = (room, cell);
        var firstStep = new Dictionary<(Vector3Int Room, Vector3Int Cell), Vector3Int?> { [start] = null };
        var queue = new Queue<(Vector3Int Room, Vector3Int Cell)>([start]);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (at != start && goal(at.Room, at.Cell)) return firstStep[at];
            if (roomMap(at.Room) is not { } map) continue;
            foreach (var step in CrawlSteps)
            {
                var nextRoom = at.Room;
                var next = at.Cell + step;
                var nextMap = map;
                if (next.X < 0 || next.Y < 0 || next.X >= map.GetLength(0) || next.Y >= map.GetLength(1))
                {
                    nextRoom = at.Room + step;
                    if (roomMap(nextRoom) is not { } beyond) continue;
                    nextMap = beyond;
                    next = new Vector3Int(Mod(next.X, beyond.GetLength(0)), Mod(next.Y, beyond.GetLength(1)), 0);
                }

                if (nextMap[next.X, next.Y] != 0 || firstStep.ContainsKey((nextRoom, next)) || avoid?.Invoke(nextRoom, next) == true) continue;
                firstStep[(nextRoom, next)] = firstStep[at] ?? step;
                queue.Enqueue((nextRoom, next));
            }
        }

        return null;
    }

    private static int Mod(int value, int size) => ((value % size) + size) % size;
}
#endif
