using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.World.DayCycle;

namespace Questhold.Battle.Setup;

/// <summary>The enemy pools of created battles, one record per difficulty, with their multipliers and extra rewards.</summary>
public sealed partial class LocationBattleCreationData : LocationBattleData, IContentValidation
{
    /// <summary>The records per difficulty.</summary>
    [JsonInclude, JsonPropertyName("difficultyDatas")] public List<Data> difficultyDatas { get; internal set; } = [];

    /// <summary>Pools of the given records, for code and tests.</summary>
    public LocationBattleCreationData(params Data[] difficultyDatas) => this.difficultyDatas = [.. difficultyDatas];

    [JsonConstructor]
    internal LocationBattleCreationData()
    {
    }

    /// <summary>The records per difficulty.</summary>
    public List<Data> GetDifficultyDatas() => difficultyDatas;

    /// <summary>The enemy of every pool item of every record, in record order then pool order; the pools' own set-ups.</summary>
    public override List<CharacterSetup> GetEnemies() => difficultyDatas.SelectMany(d => d.enemyPool).Select(p => p.enemy).ToList();

    /// <summary>
    /// The enemies of the records that serve <paramref name="difficulty"/> (an Undefined record or argument serves every
    /// difficulty) whose time condition is Undefined or <paramref name="time"/>.
    /// </summary>
    public override List<CharacterSetup> GetEnemies(Difficulty difficulty, TimeOfDay time) =>
        difficultyDatas
            .Where(d => difficulty == Difficulty.Undefined || d.difficulty == Difficulty.Undefined || d.difficulty == difficulty)
            .SelectMany(d => d.enemyPool)
            .Where(p => IsValidAt(p, time))
            .Select(p => p.enemy)
            .ToList();

    /// <summary>The coin multiplier of the first record of exactly that difficulty; 0 when there is none.</summary>
    public float GetCoinMultiplier(Difficulty difficulty) => Exactly(difficulty)?.coinMultiplier ?? 0;

    /// <summary>The experience multiplier of the first record of exactly that difficulty; 0 when there is none.</summary>
    public float GetXpMultiplier(Difficulty difficulty) => Exactly(difficulty)?.xpMultiplier ?? 0;

    /// <summary>
    /// The extra reward of the first record of exactly that difficulty and its chance; (null, 0) without a record, with a
    /// chance of 0 or less, or when the item does not resolve.
    /// </summary>
    public (ItemBaseData? item, float chance) GetExtraReward(Difficulty difficulty)
    {
        var record = Exactly(difficulty);
        if (record == null || record.extraRewardChance <= 0 || record.extraReward == null) return (null, 0);
        var item = GameLibrary.Instance?.GetItemById(record.extraReward);
        return item == null ? (null, 0) : (item, record.extraRewardChance);
    }

    public IEnumerable<string> Validate()
    {
        for (var i = 0; i < difficultyDatas.Count; i++)
        {
            var chance = difficultyDatas[i].extraRewardChance;
            if (chance < 0 || chance > 1) yield return $"difficultyDatas[{i}]: \"extraRewardChance\" is a fraction from 0 to 1";
        }
    }

    private Data? Exactly(Difficulty difficulty) => difficultyDatas.FirstOrDefault(d => d.difficulty == difficulty);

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
        internal Data()
        {
        }

        /// <summary>The difficulty this record serves; Undefined serves every difficulty in pool queries.</summary>
        [JsonInclude, JsonPropertyName("difficulty")] public Difficulty difficulty { get; internal set; } = Difficulty.Undefined;

        /// <summary>Added to the coin factor of the difficulty on the battle-creation screen.</summary>
        [JsonInclude, JsonPropertyName("coinMultiplier")] public float coinMultiplier { get; internal set; }

        /// <summary>Added to the experience factor of the difficulty.</summary>
        [JsonInclude, JsonPropertyName("xpMultiplier")] public float xpMultiplier { get; internal set; }

        /// <summary>The monsters of this difficulty.</summary>
        [JsonInclude, JsonPropertyName("enemyPool")] public List<EnemyPoolItem> enemyPool { get; internal set; } = [];

        /// <summary>Chance of the extra reward, a fraction from 0 to 1.</summary>
        [JsonInclude, JsonPropertyName("extraRewardChance"), ContentRange(0, 1)] public float extraRewardChance { get; internal set; }

        /// <summary>The item of the extra reward, by id; none for no extra reward.</summary>
        [JsonInclude, JsonPropertyName("extraReward")] public ItemID? extraReward { get; internal set; }
    }
}
