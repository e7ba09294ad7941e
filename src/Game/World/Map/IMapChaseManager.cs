using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;

namespace Questhold.World.Map;

/// <summary>The roaming monsters that chase the party across the map.</summary>
public interface IMapChaseManager : ILocatableService
{
    /// <summary>The first chase monster whose current location is <paramref name="locationId"/>; null when none is there.</summary>
    MapChaseMonster? GetMapChaseMonster(LocationID locationId);

    /// <summary>The active roaming chase monsters of the map; empty when none.</summary>
    IReadOnlyList<MapChaseMonster> GetActiveChaseMonsters() => [];
}
