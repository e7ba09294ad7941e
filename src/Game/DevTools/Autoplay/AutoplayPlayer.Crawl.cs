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

    // Set once the party has taken the stairs of a dungeon's first floor.
    private bool _firstFloorCrawled;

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
    // is behind the party; after a lost fight inside, once every hero has gained a level.
    private LocationID? DungeonToVisit()
    {
        if (_firstFloorCrawled || !ReadyForDungeon() || Service<ILocationManager>()?.CurrentLocation is not { } here || Content.GameLibrary.Instance is not { } library) return null;
        return library.GetLocations()
            .Where(l => l.HasDungeon && string.IsNullOrEmpty(l.requiredEventId) && l.ShouldShowOnMap() && !l.Locked())
            .Where(l => l.id == here.id || MapPathing.HasMapTravelPath(here.id, l.id))
            .OrderBy(static l => l.level).FirstOrDefault()?.id;
    }

    // A side quest that opens a dungeon, or the way to one (a trip to an unseen place on a dungeon's road), comes before
    // the main road while no floor has been crawled.
    private bool OpensDungeon(Questhold.Quests.Quest quest)
    {
        if (_firstFloorCrawled || Content.GameLibrary.Instance is not { } library) return false;
        var dungeons = library.GetLocations().Where(static l => l.HasDungeon && string.IsNullOrEmpty(l.requiredEventId)).ToList();
        if (dungeons.Any(l => l.LockedUntilQuestDone == quest.QuestId)) return true;
        var trips = new List<LocationID>();
        quest.data.fullPartTree?.ApplyRecursively(part =>
        {
            if (part is Questhold.Quests.Parts.QuestPartTravel { SpecificData.destination: { } to }) trips.Add(to);
        });
        return trips.Any(to => Save?.IsLocationVisible(to) != true && dungeons.Any(d => d.ConnectedByRoad.Contains(to)));
    }

    // In the crawl: the on-screen arrow towards the floor's stairs on the party's turn, the fights and room events on
    // the way answered by the other moves; once the first floor is behind the party, the quit button and its "yes".
    private bool Crawl()
    {
        if (Main<SubWorldCanvas>() is not { IsVisible: true } screen || screen.SubworldType != SubworldType.Dungeon) return false;
        var crawl = screen.Crawl;
        var place = Service<ILocationManager>()?.CurrentLocation?.Name.ToString() ?? "the dungeon";
        if (!_firstFloorCrawled && crawl.CurrentFloor > 1)
        {
            _firstFloorCrawled = true;
            Note($"crawled the first floor of {place} to its stairs");
        }

        if (!crawl.playerCanAct)
        {
            _step = $"wait for the party's turn in {place}";
            return false;
        }

        if (_firstFloorCrawled) return Press($"leave {place} by the quit button", screen.quitButton);
        // Round the groups where the room leaves a way, as a player spares the party's strength; through them where not.
        Func<Vector3Int, int[,]?> rooms = r => crawl.RoomAtPosition(r)?.roomBuilder?.Map;
        Func<Vector3Int, Vector3Int, bool> stairs = (r, c) => crawl.RoomAtPosition(r)?.roomBuilder?.GetTile(c) == TileType.Exit;
        var here = crawl.currentRoomPosition;
        var groups = crawl.ActiveEnemies.Where(static t => !t.IsRemoved).Select(static t => t.Position).ToHashSet();
        var step = CrawlStep(rooms, here, crawl.playerPosition, stairs, (r, c) => r == here && groups.Contains(c))
            ?? CrawlStep(rooms, here, crawl.playerPosition, stairs);
        if (step is not { } direction)
        {
            _step = $"find the stairs of floor {crawl.CurrentFloor} of {place}";
            _lastRefusal = "no open way leads to the floor's stairs";
            return false;
        }

        var arrow = direction == SubWorldCrawl.Up ? screen.upButton
            : direction == SubWorldCrawl.Down ? screen.downButton
            : direction == SubWorldCrawl.Left ? screen.leftButton
            : screen.rightButton;
        return Press($"walk to the stairs of floor {crawl.CurrentFloor} of {place}", arrow);
    }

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
