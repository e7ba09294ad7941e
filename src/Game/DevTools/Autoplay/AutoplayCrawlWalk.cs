#if DEVELOPMENT
using Questhold.World.Dungeons.Crawl;

namespace Questhold.DevTools.Autoplay;

/// <summary>
/// The autoplay's way over a dungeon floor: the first step towards the first goal in reach, round the groups where the
/// room leaves a way and through them where not, and straight on from a cell the party keeps coming back to.
/// </summary>
internal sealed class AutoplayCrawlWalk
{
    /// <summary>
    /// The arrivals on one cell of a floor after which the party leaves it by the straight way. The walk round the groups
    /// sees only those of the party's room, and they follow the party: round a loop of the maze a group can turn it back
    /// at each end, so it would go to and fro for ever; the straight way meets the group.
    /// </summary>
    public const int ArrivalsBeforeStraight = 3;

    private readonly Dictionary<(Vector3Int Room, Vector3Int Cell), int> _arrivals = [];
    private (string Place, int Floor, Vector3Int Room, Vector3Int Cell)? _standing;

    /// <summary>
    /// The first step from <paramref name="cell"/> of <paramref name="room"/> towards the first of <paramref name="goals"/>
    /// a walk reaches (see <see cref="AutoplayPlayer.CrawlStep"/>), with that goal's index; null when none is reached.
    /// The party's arrival on a cell counts once, at the first look after it came there; another place or floor starts
    /// the count afresh.
    /// </summary>
    public (Vector3Int Step, int Goal)? Next(string place, int floor, Func<Vector3Int, int[,]?> rooms, Vector3Int room, Vector3Int cell,
        IReadOnlyList<Func<Vector3Int, Vector3Int, bool>> goals, Func<Vector3Int, Vector3Int, bool> avoid)
    {
        ArgumentNullException.ThrowIfNull(goals);
        if (_standing is not { } was || was.Place != place || was.Floor != floor) _arrivals.Clear();
        if (_standing != (place, floor, room, cell)) _arrivals[(room, cell)] = _arrivals.GetValueOrDefault((room, cell)) + 1;
        _standing = (place, floor, room, cell);
        var straight = _arrivals[(room, cell)] >= ArrivalsBeforeStraight;
        for (var i = 0; i < goals.Count; i++)
            if (((straight ? null : AutoplayPlayer.CrawlStep(rooms, room, cell, goals[i], avoid)) ?? AutoplayPlayer.CrawlStep(rooms, room, cell, goals[i])) is { } step)
                return (step, i);
        return null;
    }
}
#endif
