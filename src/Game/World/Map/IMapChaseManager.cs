using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using R3;

namespace Questhold.World.Map;

/// <summary>The roaming monsters that chase the party across the map.</summary>
public interface IMapChaseManager : ILocatableService
{
    /// <summary>The active roaming chase monsters, in load order; a new empty list when none or before they are loaded.</summary>
    IReadOnlyList<MapChaseMonster> GetActiveChaseMonsters() => [];

    /// <summary>The first chase monster whose current location is <paramref name="locationId"/>, alive or not, active or not; null when none is there.</summary>
    MapChaseMonster? GetMapChaseMonster(LocationID locationId);

#if DEVELOPMENT
    /// <summary>The developer's reset of every monster (see <see cref="MapChaseMonster.ResetMonster"/>).</summary>
    void CheatResetMonsters(bool heal, bool resetFleeCount, bool changeLocation, bool expireTimer)
    {
    }
#endif

    /// <summary>
    /// The active, living monsters whose move the map has yet to show, readied (<see cref="MapChaseMonster.CheckForChanges"/>)
    /// one at a time, only as the sequence reaches them.
    /// </summary>
    IEnumerable<MapChaseMonster> MoveMonsters()
    {
        foreach (var monster in GetActiveChaseMonsters())
        {
            if (monster.IsChaseActive() && monster.IsAlive && monster.CheckForChanges()) yield return monster;
        }
    }

    /// <summary>Each monster that moved while alive.</summary>
    Observable<MapChaseMonster> MonsterChangedLocationAsObservable => Observable.Empty<MapChaseMonster>();
}
