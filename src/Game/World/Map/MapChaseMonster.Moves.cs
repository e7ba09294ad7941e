using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;

namespace Questhold.World.Map;

// Where the monster goes next: a shown, allowed place one or two legs from where it came from, not one of its last two.
public sealed partial class MapChaseMonster
{
    /// <summary>Moves the monster to its next place; a live monster's move is published, a dead one's is silent.</summary>
    public void ChangeLocation()
    {
        if (currentLocation == null) return;
        var destination = GetLegalLocation(currentLocation);
        var from = previousLocation;
        previousLocation = currentLocation;
        currentLocation = destination;
        isLocationChanged = previousLocation != currentLocation;
        if (!isLocationChanged || !IsAlive) return;
        MapRevealAnalytics(from);
        monsterChangedLocation.OnNext(this);
    }

    /// <summary>The next place, never <paramref name="excludeLocation"/> unless it is home and nothing else is near.</summary>
    public LocationID? GetLegalLocation(LocationID? excludeLocation)
    {
        var library = GameLibrary.Instance;
        var candidates = allowedLocations.Where(id => id != excludeLocation && library?.GetLocation(id)?.ShouldShowOnMap() == true).ToList();
        if (previousLocation == null) return homeLocation;
        List<LocationID> near;
        try
        {
            near = candidates.Where(id =>
            {
                var route = MapPathing.FindOptimalPath(previousLocation, id);
                return route.Path.Count is > 0 and < MAXIMUM_DISTANCE_TRAVELLED;
            }).ToList();
        }
        catch (Exception e)
        {
            Log.Exception(e, Tag + "Choosing the next place failed; the monster goes home");
            previousLocation = homeLocation;
            return homeLocation;
        }

        var fresh = near.Where(id => !usedLocations.Contains(id)).ToList();
        if (fresh.Count == 0) fresh = near;
        if (fresh.Count == 0) return homeLocation;
        var chosen = fresh.GetRandom();
        usedLocations.Add(chosen);
        if (usedLocations.Count > 2) usedLocations.RemoveRange(0, usedLocations.Count - 2);
        return chosen;
    }

    /// <summary>
    /// Readies the monster for the map: false while its home is hidden; a missing place becomes home, and a monster
    /// that has not moved since it came takes its first move.
    /// </summary>
    public bool CheckForChanges()
    {
        if (ShowAfterLocationUnlocked?.ShouldShowOnMap() != true) return false;
        currentLocation ??= homeLocation;
        if (previousLocation == null) ChangeLocation();
        return true;
    }
}
