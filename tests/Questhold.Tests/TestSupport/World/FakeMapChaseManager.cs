using Questhold.Foundations.Ids;
using Questhold.World.Map;

namespace Questhold.Tests.TestSupport;

/// <summary>Chase monsters placed at locations by the test.</summary>
public sealed class FakeMapChaseManager : IMapChaseManager
{
    public Dictionary<LocationID, MapChaseMonster> At { get; } = [];

    public MapChaseMonster? GetMapChaseMonster(LocationID locationId) => At.GetValueOrDefault(locationId);

    /// <summary>The active chase monsters, alive or not.</summary>
    public List<MapChaseMonster> Active { get; } = [];

    public IReadOnlyList<MapChaseMonster> GetActiveChaseMonsters() => Active;
}
