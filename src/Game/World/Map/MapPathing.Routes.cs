using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.World.Locations;

namespace Questhold.World.Map;

// Routes between two locations: the cheapest usable one, and the one that passes the fewest hidden stops.
public static partial class MapPathing
{
    private const int Unreached = int.MaxValue;

    /// <summary>The method sets, tried in this order: roads, then air too, then teleports too.</summary>
    private static readonly TravelMethod[][] MethodSets =
    [
        [TravelMethod.ByRoad],
        [TravelMethod.ByRoad, TravelMethod.ByAir],
        [TravelMethod.ByRoad, TravelMethod.ByAir, TravelMethod.ByTeleport],
    ];

    /// <summary>One leg of a route.</summary>
    public sealed record TravelPath(LocationData from, LocationData to, TravelMethod travelMethod);

    /// <summary>A route and its price; an empty route means none (or a route from a location to itself).</summary>
    public sealed class TravelPathHelper
    {
        public int Price;
        public List<TravelPath> Path = [];
        public bool IsValid => Path.Count > 0;
    }

    /// <summary>
    /// The cheapest route over <paramref name="allowedMethods"/> through locations shown on the map and not locked (the
    /// origin is not tested); empty when none.
    /// </summary>
    public static List<TravelPath> FindPath(LocationID originId, LocationID destinationId, IReadOnlyCollection<TravelMethod> allowedMethods) =>
        Search(originId, destinationId, allowedMethods, GetLocationTravelPrice, static l => l.ShouldShowOnMap() && !l.Locked());

    /// <summary>The route with the fewest legs over <paramref name="allowedMethods"/>, whatever is hidden or locked; empty when none.</summary>
    public static List<TravelPath> FindAllPaths(LocationID originId, LocationID destinationId, IReadOnlyCollection<TravelMethod> allowedMethods) =>
        Search(originId, destinationId, allowedMethods, static (_, _) => 1, static _ => true);

    /// <summary>The best route of the three method sets: a cheaper one wins, then a shorter one, then the earlier set.</summary>
    public static TravelPathHelper FindOptimalPath(LocationID originId, LocationID destinationId)
    {
        List<TravelPath>? best = null;
        var bestPrice = 0;
        foreach (var set in MethodSets)
        {
            var path = FindPath(originId, destinationId, set);
            if (path.Count == 0) continue;
            var price = GetTravelPrice(path);
            if (best == null || price < bestPrice || (price == bestPrice && path.Count < best.Count))
            {
                best = path;
                bestPrice = price;
            }
        }

        return Helper(best);
    }

    /// <summary>Among the fewest-leg routes of the three method sets, the one with the fewest legs leaving a hidden location.</summary>
    public static TravelPathHelper FindLeastLockedPath(LocationID originId, LocationID destinationId)
    {
        List<TravelPath>? best = null;
        var bestHidden = 0;
        foreach (var set in MethodSets)
        {
            var path = FindAllPaths(originId, destinationId, set);
            if (path.Count == 0) continue;
            var hidden = path.Count(static leg => !leg.from.ShouldShowOnMap());
            if (best == null || hidden < bestHidden)
            {
                best = path;
                bestHidden = hidden;
            }
        }

        return Helper(best);
    }

    /// <summary>
    /// True when the best route from <paramref name="from"/> to <paramref name="to"/> exists and every stop on it, the
    /// origin too, is shown on the map and unlocked; false for a missing id or a route to itself.
    /// </summary>
    public static bool HasMapTravelPath(LocationID? from, LocationID? to)
    {
        if (from is null || to is null || from == to) return false;
        var route = FindOptimalPath(from, to);
        if (!route.IsValid) return false;
        foreach (var leg in route.Path)
        {
            if (!Usable(leg.from) || !Usable(leg.to) || !CanUseTravelMethod(leg.travelMethod, leg.from, leg.to)) return false;
        }

        return true;

        static bool Usable(LocationData? location) => location != null && location.ShouldShowOnMap() && !location.Locked();
    }

    /// <summary>The sum of the legs' prices; 0 for an empty route.</summary>
    public static int GetTravelPrice(List<TravelPath> path) => path.Sum(static leg => GetLocationTravelPrice(leg.from, leg.to));

    /// <summary>Whether a method can be travelled at all; the locations are not looked at.</summary>
    public static bool CanUseTravelMethod(TravelMethod method, LocationData? from, LocationData? to) => method is >= TravelMethod.ByRoad and <= TravelMethod.ByTeleport;

    private static TravelPathHelper Helper(List<TravelPath>? path)
    {
        var helper = new TravelPathHelper { Path = path == null ? [] : [.. path] };
        helper.Price = GetTravelPrice(helper.Path);
        return helper;
    }

    // Dijkstra over the library's locations; among equal distances the first in library order is taken.
    private static List<TravelPath> Search(LocationID originId, LocationID destinationId, IReadOnlyCollection<TravelMethod> allowedMethods,
        Func<LocationData, LocationData, int> weigh, Func<LocationData, bool> canEnter)
    {
        if (GameLibrary.Instance is not { } library) return [];
        var working = new List<LocationData>();
        foreach (var location in library.GetLocations())
        {
            location.DijkstraHelp.distance = Unreached;
            location.DijkstraHelp.previous = null;
            working.Add(location);
        }

        var origin = library.GetLocation(originId);
        if (origin == null) return [];
        origin.DijkstraHelp.distance = 0;
        var open = new HashSet<LocationID>(working.Select(static l => l.id));

        while (open.Count > 0)
        {
            LocationData? from = null;
            foreach (var candidate in working)
                if (open.Contains(candidate.id) && candidate.DijkstraHelp.distance != Unreached &&
                    (from == null || candidate.DijkstraHelp.distance < from.DijkstraHelp.distance))
                    from = candidate;
            if (from == null || from.id == destinationId) break;
            open.Remove(from.id);
            foreach (var connection in from.ConnectedTo)
            {
                if (!open.Contains(connection.placeName) || !allowedMethods.Contains(connection.travelMethod)) continue;
                if (!CanUseTravelMethod(connection.travelMethod, from, null)) continue;
                var neighbour = library.GetLocation(connection.placeName);
                if (neighbour == null || !canEnter(neighbour)) continue;
                var cost = from.DijkstraHelp.distance + weigh(from, neighbour);
                if (cost >= neighbour.DijkstraHelp.distance) continue;
                neighbour.DijkstraHelp.distance = cost;
                neighbour.DijkstraHelp.previous = from.id;
            }
        }

        var legs = new List<TravelPath>();
        var current = library.GetLocation(destinationId);
        while (current?.DijkstraHelp.previous is { } previousId && library.GetLocation(previousId) is { } previous)
        {
            legs.Insert(0, new TravelPath(previous, current, MethodOf(previous, current)));
            current = previous;
            // A scratch left in a loop by a broken graph must not spin forever.
            if (legs.Count > working.Count) return [];
        }

        return legs.Count > 0 && legs[0].from.id == originId ? legs : [];
    }

    // The method is the preferred one that connects the two, whichever connection the search used.
    private static TravelMethod MethodOf(LocationData from, LocationData to) =>
        from.ConnectedByRoad.Contains(to.id) ? TravelMethod.ByRoad
        : from.ConnectedByAirTravel.Contains(to.id) ? TravelMethod.ByAir
        : TravelMethod.ByTeleport;
}
