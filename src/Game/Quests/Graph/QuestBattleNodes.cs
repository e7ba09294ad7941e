using System.Text.Json.Serialization;
using Questhold.Battle.Setup;
using Questhold.Quests.Parts;

namespace Questhold.Quests.Graph;

/// <summary>One authored enemy of a battle node.</summary>
public sealed class QuestEnemySlot
{
    /// <summary>The enemy: a monster by id at a level.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("enemy")] public CharacterSetup enemy { get; set; } = new();

    /// <summary>Scaled as if it fought alone.</summary>
    [JsonInclude, JsonPropertyName("scaleAsSolo")] public bool scaleAsSolo { get; set; }

    /// <summary>A custom battle: its starting health; −1, or none written, for the monster's full hit points (0 would enter dead).</summary>
    [JsonInclude, JsonPropertyName("health")] public int health { get; set; } = -1;

    /// <summary>A custom battle: its initiative.</summary>
    [JsonInclude, JsonPropertyName("initiative")] public int initiative { get; set; }

    /// <summary>A custom battle: its place in the line.</summary>
    [JsonInclude, JsonPropertyName("position")] public int position { get; set; }

    /// <summary>A custom battle: its special charges; −1, or none written, for the monster's own.</summary>
    [JsonInclude, JsonPropertyName("charges")] public int charges { get; set; } = -1;
}

/// <summary>A quest battle against authored enemies (a random ambush without any).</summary>
public class QuestBattleNode : BattleExitsNode
{
    [JsonInclude, JsonPropertyName("enemySlots")] public List<QuestEnemySlot> enemySlots { get; set; } = [];

    /// <summary>The enemies are scaled to the party.</summary>
    [JsonInclude, JsonPropertyName("scaleEnemies")] public bool scaleEnemies { get; set; }

    public override string DefaultName => "Battle";

    protected QuestPartBattle.Data ToData() => CopyBase(new QuestPartBattle.Data
    {
        scaleEnemies = scaleEnemies,
        enemySlots = [.. enemySlots.Select(s => new QuestPartBattle.Data.EnemySlot { enemy = s.enemy, scaleAsSolo = s.scaleAsSolo })],
    });

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames)
    {
        var data = ToData();
        (data.wonIndex, data.lostIndex, data.escapedIndex) = ExitIndexes(fieldNames);
        return Task.FromResult<IQuestPart?>(new QuestPartBattle(nodeId, followups, data));
    }
}

/// <summary>The raid's battle; its part finds its exits itself, so the indexes stay 0.</summary>
public sealed class QuestRaidBattleNode : QuestBattleNode
{
    public override string DefaultName => "Raid Battle";

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames) =>
        Task.FromResult<IQuestPart?>(new QuestPartRaidBattle(nodeId, followups, ToData()));
}

/// <summary>A battle whose every detail is set: health, initiative and places, seed, round limit.</summary>
public sealed class QuestCustomBattleNode : BattleExitsNode
{
    [JsonInclude, JsonPropertyName("enemySlots")] public List<QuestEnemySlot> enemySlots { get; set; } = [];

    [JsonInclude, JsonPropertyName("heroInitiatives")] public int[]? heroInitiatives { get; set; }

    [JsonInclude, JsonPropertyName("scaleEnemies")] public bool scaleEnemies { get; set; }

    [JsonInclude, JsonPropertyName("rngSeed")] public int rngSeed { get; set; }

    [JsonInclude, JsonPropertyName("reducedRng")] public bool reducedRng { get; set; }

    [JsonInclude, JsonPropertyName("winOnMaxRounds")] public bool winOnMaxRounds { get; set; }

    [JsonInclude, JsonPropertyName("maxRounds")] public int maxRounds { get; set; }

    public override string DefaultName => "Custom Battle";

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames)
    {
        var data = CopyBase(new QuestPartCustomBattle.Data
        {
            enemySlots = [.. enemySlots.Select(s => new QuestPartCustomBattle.Data.EnemySlot
            {
                enemy = s.enemy, scaleAsSolo = s.scaleAsSolo, health = s.health, initiative = s.initiative, position = s.position, charges = s.charges,
            })],
            heroInitiatives = heroInitiatives,
            scaleEnemies = scaleEnemies,
            rngSeed = rngSeed,
            reducedRng = reducedRng,
            winOnMaxRounds = winOnMaxRounds,
            maxRounds = maxRounds,
        });
        (data.wonIndex, data.lostIndex, data.escapedIndex) = ExitIndexes(fieldNames);
        return Task.FromResult<IQuestPart?>(new QuestPartCustomBattle(nodeId, followups, data));
    }
}
