using System.Text.Json.Serialization;

namespace Questhold.Progression.Achievements;

/// <summary>An achievement definition whose tiers are objectives of <typeparamref name="TObjective"/>.</summary>
public abstract class AchievementData<TObjective> : AchievementData where TObjective : AchievementObjective
{
    /// <summary>One objective per tier, in tier order.</summary>
    [JsonInclude, JsonPropertyName("objectives")] public List<TObjective> objectives { get; internal set; } = [];

    public override int TierCount => objectives.Count;

    public override IReadOnlyList<AchievementObjective> Objectives => objectives;

    /// <summary>The objective of tier <paramref name="tier"/>, clamped to the last; none without objectives.</summary>
    public TObjective? Objective(int tier) => objectives.Count == 0 ? null : objectives[Math.Clamp(tier, 0, objectives.Count - 1)];

    public override string GetDescription(int tier) => Objective(tier) is { } objective ? Describe(objective) : "";

    /// <summary>The description of one objective.</summary>
    protected abstract string Describe(TObjective objective);

    /// <summary>Description with {0} = the amount (plural format above 1 when one is authored).</summary>
    protected string Counted(int amount, bool pluralOnlyAboveOne = false)
    {
        if (amount < 2 && pluralOnlyAboveOne) return achievementDescription.ToString();
        var format = amount >= 2 && achievementDescriptionPlural.IsValid ? achievementDescriptionPlural.ToString() : achievementDescription.ToString();
        return Format(format, amount);
    }

    protected static string Format(string format, params object?[] args)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.CurrentCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
