using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.World.Locations;

namespace Questhold.World.Map;

// The breadth-first search of the locations a few legs away.
public static partial class MapPathing
{
    /// <summary>
    /// Appends to <paramref name="outputLocations"/>, level by level, every location up to <paramref name="maxDistance"/>
    /// legs from the start over <paramref name="allowedMethods"/> that is shown on the map, unlocked unless
    /// <paramref name="includeLocked"/>, and not barred as a side-quest target unless
    /// <paramref name="includeNonSideQuestLocations"/>; the start is a candidate too.
    /// </summary>
    public static void FindNearbyLocations(List<LocationData> outputLocations, LocationID startingLocationId, int maxDistance,
        bool includeLocked, bool includeNonSideQuestLocations, IReadOnlyCollection<TravelMethod> allowedMethods)
    {
        var library = GameLibrary.Instance;
        if (library == null) return;
        FindNearbyLocations(outputLocations, library.GetLocation(startingLocationId), maxDistance, library.GetLocation,
            l => l.ShouldShowOnMap() && (includeLocked || !l.Locked()),
            l => includeNonSideQuestLocations || !l.CannotBeSideQuestTarget,
            allowedMethods);
    }

    /// <summary>
    /// The general search: from <paramref name="start"/>, lists each reached location that is travellable and a target,
    /// and searches on only through travellable ones; the start is always searched from. Appends, never clears.
    /// </summary>
    public static void FindNearbyLocations(List<LocationData> outputLocations, LocationData? start, int maxDistance,
        Func<LocationID, LocationData?> resolveLocation, Func<LocationData, bool> isTravellable, Func<LocationData, bool> isTarget,
        IReadOnlyCollection<TravelMethod> allowedMethods)
    {
        if (start == null) return;
        var seen = new HashSet<LocationID> { start.id };
        var queue = new Queue<LocationData>();
        queue.Enqueue(start);
        var depth = 0;
        while (queue.Count > 0)
        {
            var levelSize = queue.Count;
            for (var i = 0; i < levelSize; i++)
            {
                var location = queue.Dequeue();
                if (isTravellable(location) && isTarget(location) && !outputLocations.Contains(location)) outputLocations.Add(location);
                if (depth >= maxDistance) continue;
                foreach (var connection in location.ConnectedTo)
                {
                    if (!allowedMethods.Contains(connection.travelMethod)) continue;
                    var neighbour = resolveLocation(connection.placeName);
                    // A neighbour that cannot be travelled stays seen, so no other route lists or searches through it.
                    if (neighbour == null || !seen.Add(neighbour.id)) continue;
                    if (isTravellable(neighbour)) queue.Enqueue(neighbour);
                }
            }

            depth++;
        }
    }
}
