using System.Text.Json.Serialization;

namespace Questhold.Progression.Achievements;

/// <summary>One tier of an achievement: its reward and, per kind, what reaches it.</summary>
public abstract class AchievementObjective
{
    /// <summary>The tier's reward bundle.</summary>
    [JsonInclude, JsonPropertyName("rewards")] public AchievementTierRewards rewards { get; internal set; } = new();

    /// <summary>The progress that reaches the tier.</summary>
    [JsonIgnore] public virtual int ObjectiveAmount => 1;
}
