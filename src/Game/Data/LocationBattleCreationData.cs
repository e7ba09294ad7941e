using System.Text.Json.Serialization;
using Questhold.Foundations.Misc;

namespace Questhold.Data;

/// <summary>The enemy pools of created battles, one record per difficulty.</summary>
public sealed class LocationBattleCreationData : LocationBattleData
{
    /// <summary>The records per difficulty.</summary>
    [JsonInclude, JsonPropertyName("difficultyDatas")] public List<Data> difficultyDatas { get; private set; } = [];

    /// <summary>Pools of the given records, for code and tests.</summary>
    public LocationBattleCreationData(params Data[] difficultyDatas) => this.difficultyDatas = [.. difficultyDatas];

    [JsonConstructor]
    private LocationBattleCreationData()
    {
    }

    /// <summary>Every enemy of every difficulty, in order.</summary>
    public override IReadOnlyList<EnemyPoolItem> GetEnemies() => difficultyDatas.SelectMany(d => d.enemyPool).ToList();

    /// <summary>The pool and rewards of one difficulty.</summary>
    public sealed class Data
    {
        /// <summary>A record for code and tests.</summary>
        public Data(Difficulty difficulty, params EnemyPoolItem[] enemyPool)
        {
            this.difficulty = difficulty;
            this.enemyPool = [.. enemyPool];
        }

        [JsonConstructor]
        private Data()
        {
        }

        /// <summary>The difficulty this record serves; Undefined serves every difficulty.</summary>
        [JsonInclude, JsonPropertyName("difficulty")] public Difficulty difficulty { get; private set; } = Difficulty.Undefined;

        /// <summary>Added to the coin factor of the difficulty.</summary>
        [JsonInclude, JsonPropertyName("coinMultiplier")] public float coinMultiplier { get; private set; }

        /// <summary>Added to the experience factor of the difficulty.</summary>
        [JsonInclude, JsonPropertyName("xpMultiplier")] public float xpMultiplier { get; private set; }

        /// <summary>The enemies of the difficulty.</summary>
        [JsonInclude, JsonPropertyName("enemyPool")] public List<EnemyPoolItem> enemyPool { get; private set; } = [];
    }
}
