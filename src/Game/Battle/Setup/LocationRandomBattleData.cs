using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.World.DayCycle;

namespace Questhold.Battle.Setup;

/// <summary>A pool of every eligible monster of the content registry, made anew at each query.</summary>
public sealed class LocationRandomBattleData : LocationBattleData
{
    /// <summary>Data admitting the given excluded monsters, for code and tests.</summary>
    public LocationRandomBattleData(params CharacterID[] includeExclusiveMonsters) =>
        this.includeExclusiveMonsters = [.. includeExclusiveMonsters];

    [JsonConstructor]
    internal LocationRandomBattleData()
    {
    }

    /// <summary>Monsters, by id, admitted although they are marked as excluded from the random pool.</summary>
    [JsonInclude, JsonPropertyName("includeExclusiveMonsters")] public List<CharacterID> includeExclusiveMonsters { get; internal set; } = [];

    /// <summary>
    /// A new level-1 set-up without a variant for every ordinary monster of the registry, in order, that has a drop
    /// table, is neither a boss nor a special summon, and is not excluded from the random pool unless listed here.
    /// </summary>
    public override List<CharacterSetup> GetEnemies()
    {
        var result = new List<CharacterSetup>();
        var library = GameLibrary.Instance;
        if (library == null) return result;
        foreach (var adapter in library.EnemyCharacters)
        {
            var monster = adapter.MonsterData;
            if (monster.dropTable == null) continue;
            if (monster.isBoss || monster.isSpecialSummon) continue;
            if (monster.excludeFromRandomPool && !includeExclusiveMonsters.Exists(id => library.GetMonsterById(id)?.MonsterData.id == monster.id)) continue;
            result.Add(new CharacterSetup(monster, "", 1));
        }

        return result;
    }

    /// <summary>The same as <see cref="GetEnemies()"/>; both arguments are ignored.</summary>
    public override List<CharacterSetup> GetEnemies(Difficulty difficulty, TimeOfDay time) => GetEnemies();

    public override string ToString() => "LocationRandomBattleData";
}
