#if DEVELOPMENT
using Questhold.Foundations.Ids;
using Questhold.World.Map;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>The map's chase monsters in a developer scene: none roams.</summary>
public sealed class DummyMapChaseManager : Substitute<IMapChaseManager>, IMapChaseManager
{
    public IReadOnlyList<MapChaseMonster> GetActiveChaseMonsters() => new List<MapChaseMonster>();

    public MapChaseMonster? GetMapChaseMonster(LocationID locationId) => null;

    public void CheatResetMonsters(bool heal, bool resetFleeCount, bool changeLocation, bool expireTimer)
    {
    }

    public Observable<MapChaseMonster> MonsterChangedLocationAsObservable => Observable.Empty<MapChaseMonster>();
}
#endif
