using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using Questhold.World.Map;
using Random = Questhold.Foundations.Randomness.Random;

namespace Questhold.Battle.Setup;

// The line-up a location's battle-creation screen offers.
public sealed partial class LocationBattleCreationData
{
    private const int Capacity = 5;

    /// <summary>
    /// Four or five enemies for a created battle at <paramref name="currentTime"/>: two or three Easy, one or two
    /// Medium and one Hard, with the location's living chase monster as an extra Hard and <paramref name="forcedEnemyId"/>
    /// added from every pool that holds it; ordered by size, largest first, then rotated right by one. A draw due from a
    /// pool that is empty at this time is skipped.
    /// </summary>
    public List<PreviewEnemy> SelectEnemies(TimeOfDay currentTime, CharacterID? forcedEnemyId)
    {
        var selection = new List<PreviewEnemy>();
        var capacity = Capacity;

        var easyPool = GetEnemies(Difficulty.Easy, currentTime);
        var easyCount = Random.Range(RecordedRandomId.LocationBattleSelectEnemies1, 2, 4);

        var chase = LivingChaseMonster();
        if (chase != null)
        {
            chase.characterSetup.currentHealth = chase.currentHealth;
            selection.Add(new PreviewEnemy(Difficulty.Hard, chase.characterSetup));
            capacity = 4;
            easyCount--;
        }

        if (AddForced(easyPool, forcedEnemyId, Difficulty.Easy, selection))
        {
            capacity--;
            easyCount--;
        }

        Draw(easyPool, easyCount, Difficulty.Easy, selection);

        var mediumPool = GetEnemies(Difficulty.Medium, currentTime);
        var r = Random.Range(RecordedRandomId.LocationBattleSelectEnemies2, 1, 3);
        // One place is kept for the Hard enemy.
        var mediumCount = Math.Min(capacity - easyCount - 1, r);
        if (AddForced(mediumPool, forcedEnemyId, Difficulty.Medium, selection)) mediumCount--;
        Draw(mediumPool, mediumCount, Difficulty.Medium, selection);

        var hardPool = GetEnemies(Difficulty.Hard, currentTime);
        var hardCount = Math.Min(Random.Range(RecordedRandomId.LocationBattleSelectEnemies3, 1, 3), 1);
        if (AddForced(hardPool, forcedEnemyId, Difficulty.Hard, selection)) hardCount = 0;
        Draw(hardPool, hardCount, Difficulty.Hard, selection);

        EnemyLineup.OrderBySizeAndRotate(selection, e => e.setupData);
        return selection;
    }

    // A battle away from the map and its location (a developer battle) has no chase monster to find.
    private static MapChaseMonster? LivingChaseMonster()
    {
        var chaseManager = ServiceLocator.Get<IMapChaseManager>(dontWarnIfMissing: true);
        var here = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation;
        if (chaseManager == null || here == null) return null;
        var chase = chaseManager.GetMapChaseMonster(here.id);
        return chase is { IsDestroyed: false, IsAlive: true } ? chase : null;
    }

    private static bool AddForced(List<CharacterSetup> pool, CharacterID? forcedEnemyId, Difficulty difficulty, List<PreviewEnemy> selection)
    {
        if (forcedEnemyId is null) return false;
        var entry = pool.FirstOrDefault(e => e.monsterId == forcedEnemyId);
        if (entry == null || EnemyLineup.Copy(entry, pickVariant: true) is not { } copy) return false;
        selection.Add(new PreviewEnemy(difficulty, copy));
        return true;
    }

    private static void Draw(List<CharacterSetup> pool, int count, Difficulty difficulty, List<PreviewEnemy> selection)
    {
        if (pool.Count == 0) return;
        for (var i = 0; i < count; i++)
        {
            if (EnemyLineup.Copy(pool.GetRandom(), pickVariant: true) is { } copy)
                selection.Add(new PreviewEnemy(difficulty, copy));
        }
    }
}
