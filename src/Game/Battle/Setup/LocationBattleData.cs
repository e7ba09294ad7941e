using System.Text.Json.Serialization;
using Questhold.World.DayCycle;

namespace Questhold.Battle.Setup;

/// <summary>The enemies of a location's battles; each kind of settings holds its own kind of data.</summary>
public abstract class LocationBattleData
{
    /// <summary>Every enemy of the data; none from the base.</summary>
    public virtual List<CharacterSetup>? GetEnemies() => null;

    /// <summary>The enemies valid for a difficulty and a time of day; none from the base.</summary>
    public virtual List<CharacterSetup>? GetEnemies(Difficulty difficulty, TimeOfDay time) => null;

    /// <summary>True when a pool item may be met at <paramref name="time"/>: it has no time, or exactly that one.</summary>
    protected static bool IsValidAt(EnemyPoolItem item, TimeOfDay time) =>
        item.timeCondition == TimeOfDay.Undefined || item.timeCondition == time;

    /// <summary>One enemy that can be met, at a time of day or at any time.</summary>
    public sealed class EnemyPoolItem
    {
        /// <summary>An enemy for code and tests.</summary>
        public EnemyPoolItem(CharacterSetup enemy, TimeOfDay timeCondition = TimeOfDay.Undefined)
        {
            this.enemy = enemy ?? throw new ArgumentNullException(nameof(enemy));
            this.timeCondition = timeCondition;
        }

        [JsonConstructor]
        internal EnemyPoolItem()
        {
        }

        /// <summary>The time of day the enemy appears at; Undefined for every time.</summary>
        [JsonInclude, JsonPropertyName("timeCondition")] public TimeOfDay timeCondition { get; internal set; } = TimeOfDay.Undefined;

        /// <summary>The enemy: its monster, variant id and level.</summary>
        [JsonInclude, JsonRequired, JsonPropertyName("enemy")] public CharacterSetup enemy { get; internal set; } = null!;

        public override string ToString() => $"{enemy} ({timeCondition})";
    }
}
