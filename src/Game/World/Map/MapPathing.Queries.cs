using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.World.Locations;

namespace Questhold.World.Map;

// Where a monster is met or an item drops, and the nearest such place.
public static partial class MapPathing
{
    /// <summary>The locations whose battles hold the monster, shown on the map, fit as a quest target and, unless asked, not locked.</summary>
    public static List<LocationData> LocationsWithMonster(CharacterID monsterId, bool includeLocked) =>
        Targets(GameLibrary.Instance?.GetLocationsWithMonster(monsterId), includeLocked);

    /// <summary>The locations whose drops hold the item, by the same rule as <see cref="LocationsWithMonster"/>.</summary>
    public static List<LocationData> LocationsWithItemDrop(ItemID itemId, bool includeLocked) =>
        Targets(GameLibrary.Instance?.GetLocationsWithItemDrop(itemId), includeLocked);

    /// <summary>The cheapest reachable location with the monster, the current one first; (0, none) when none is reachable.</summary>
    public static (int Price, LocationData? Location) ClosestLocationWithMonster(LocationID currentLocationId, CharacterID monsterId)
    {
        var candidates = LocationsWithMonster(monsterId, false);
        if (candidates.Find(l => l.id == currentLocationId) is { } here) return (0, here);
        return Cheapest(currentLocationId, candidates);
    }

    /// <summary>
    /// The cheapest other reachable location that drops the item; the current location only when no other is reachable;
    /// (0, none) when none is.
    /// </summary>
    public static (int Price, LocationData? Location) ClosestLocationWithItemDrop(LocationID currentLocationId, ItemID itemId)
    {
        var candidates = LocationsWithItemDrop(itemId, false);
        var here = candidates.Find(l => l.id == currentLocationId);
        var cheapest = Cheapest(currentLocationId, candidates);
        return cheapest.Location == null && here != null ? (0, here) : cheapest;
    }

    /// <summary>
    /// A location that drops the item drawn at random (recorded) among those shown, unlocked and reachable by road from
    /// the current one, which never counts, with the price of its best route; (0, none) when there is no such location.
    /// </summary>
    public static (int Price, LocationData? Location) RandomLocationWithItemDrop(LocationID currentLocationId, ItemID itemId)
    {
        var candidates = GameLibrary.Instance?.GetLocationsWithItemDrop(itemId)
            .Where(l => l.id != currentLocationId && l.ShouldShowOnMap() && !l.Locked() && FindPath(currentLocationId, l.id, MethodSets[0]).Count > 0)
            .ToList() ?? [];
        if (candidates.Count == 0) return (0, null);
        var index = Foundations.Randomness.Random.Range(Foundations.Randomness.RecordedRandomId.MapPathingItemDrop, 0, candidates.Count);
        // A replayed draw may reach the count itself.
        var chosen = candidates[Math.Clamp(index, 0, candidates.Count - 1)];
        return (FindOptimalPath(currentLocationId, chosen.id).Price, chosen);
    }

    private static (int Price, LocationData? Location) Cheapest(LocationID currentLocationId, List<LocationData> candidates)
    {
        (int Price, LocationData? Location) best = (0, null);
        foreach (var candidate in candidates)
        {
            var route = FindOptimalPath(currentLocationId, candidate.id);
            // Strictly cheaper only, so the earlier candidate stays among equal prices.
            if (route.IsValid && (best.Location == null || route.Price < best.Price)) best = (route.Price, candidate);
        }

        return best;
    }

    private static List<LocationData> Targets(IEnumerable<LocationData>? locations, bool includeLocked) =>
        locations?.Where(l => l.ShouldShowOnMap() && !l.CannotBeSideQuestTarget && (includeLocked || !l.Locked())).ToList() ?? [];
}
