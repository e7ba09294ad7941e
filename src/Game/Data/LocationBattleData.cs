using System.Text.Json.Serialization;
using Questhold.Foundations.Misc;

namespace Questhold.Data;

/// <summary>The enemies of a location's battles; each kind of settings holds its own kind of data.</summary>
public abstract class LocationBattleData
{
    /// <summary>Every enemy of the data.</summary>
    public abstract IReadOnlyList<EnemyPoolItem> GetEnemies();

    /// <summary>One enemy that can be met, at a time of day or at any time.</summary>
    public sealed class EnemyPoolItem
    {
        /// <summary>An enemy for code and tests.</summary>
        public EnemyPoolItem(CharacterID monster, int level = 1, TimeOfDay timeCondition = TimeOfDay.Undefined)
        {
            this.monster = monster;
            this.level = level;
            this.timeCondition = timeCondition;
        }

        [JsonConstructor]
        private EnemyPoolItem()
        {
        }

        /// <summary>The time of day the enemy appears at; Undefined for every time.</summary>
        [JsonInclude, JsonPropertyName("timeCondition")] public TimeOfDay timeCondition { get; private set; } = TimeOfDay.Undefined;

        /// <summary>The monster, by id.</summary>
        [JsonInclude, JsonRequired, JsonPropertyName("monster")] public CharacterID monster { get; private set; } = null!;

        /// <summary>Which visual variant shows; empty for none.</summary>
        [JsonInclude, JsonPropertyName("variantId")] public string variantId { get; private set; } = "";

        /// <summary>The monster's level.</summary>
        [JsonInclude, JsonPropertyName("level")] public int level { get; private set; } = 1;

        /// <summary>The monster's definition from the registry, or null when it is not loaded.</summary>
        public MonsterCharacterData? Monster => GameLibrary.Instance?.GetMonsterById(monster)?.MonsterData;
    }
}
