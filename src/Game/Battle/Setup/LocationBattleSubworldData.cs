using System.Text.Json.Serialization;
using Questhold.World.DayCycle;

namespace Questhold.Battle.Setup;

/// <summary>The enemy pool and the boss of a dungeon or wilderness reached from a location.</summary>
public sealed class LocationBattleSubworldData : LocationBattleData
{
    /// <summary>Data of the given pool and boss, for code and tests.</summary>
    public LocationBattleSubworldData(IEnumerable<EnemyPoolItem> enemyPool, CharacterSetup? boss = null)
    {
        this.enemyPool = [.. enemyPool];
        this.boss = boss;
    }

    [JsonConstructor]
    internal LocationBattleSubworldData()
    {
    }

    /// <summary>The monsters met in the sub-world.</summary>
    [JsonInclude, JsonPropertyName("enemyPool")] public List<EnemyPoolItem> enemyPool { get; internal set; } = [];

    /// <summary>The boss at the end; none for a sub-world without one.</summary>
    [JsonInclude, JsonPropertyName("boss")] public CharacterSetup? boss { get; internal set; }

    /// <summary>Every pool item's enemy.</summary>
    public override List<CharacterSetup> GetEnemies() => enemyPool.Select(p => p.enemy).ToList();

    /// <summary>The pool items valid at <paramref name="time"/>; the difficulty plays no part.</summary>
    public override List<CharacterSetup> GetEnemies(Difficulty difficulty, TimeOfDay time) =>
        enemyPool.Where(p => IsValidAt(p, time)).Select(p => p.enemy).ToList();
}
