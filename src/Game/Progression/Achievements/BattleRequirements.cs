using System.Text.Json.Serialization;
using Questhold.Battle.Setup;

namespace Questhold.Progression.Achievements;

/// <summary>The battles an objective accepts.</summary>
public sealed class BattleRequirements
{
    /// <summary>Every flag must be set in the battle's type; None accepts any.</summary>
    [JsonInclude, JsonPropertyName("battleType")] public BattleType battleType { get; internal set; } = BattleType.None;

    /// <summary>The battle's difficulty; Undefined accepts any.</summary>
    [JsonInclude, JsonPropertyName("difficulty")] public Difficulty difficulty { get; internal set; } = Difficulty.Undefined;

    public bool Passes(BattleConfig? config) =>
        (battleType == BattleType.None || (config != null && (config.battleType & battleType) == battleType))
        && (difficulty == Difficulty.Undefined || config?.battleDifficulty == difficulty);
}
