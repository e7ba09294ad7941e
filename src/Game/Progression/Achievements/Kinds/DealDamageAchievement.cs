using System.Text.Json.Serialization;
using Questhold.Abilities;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Stats;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>One hit of at least an amount (or of at least the dealer's own hit points).</summary>
public sealed class DealDamageAchievementObjective : AchievementObjective
{
    [JsonInclude, JsonPropertyName("damageDealerAllegiance")] public CharacterAllegiance damageDealerAllegiance { get; internal set; } = CharacterAllegiance.Party;

    /// <summary>The hit may carry these modifiers and no other.</summary>
    [JsonInclude, JsonPropertyName("acceptedModifiers")] public DamageModifier acceptedModifiers { get; internal set; }

    /// <summary>The hit must reach the dealer's own hit points instead of <see cref="damageAmount"/>.</summary>
    [JsonInclude, JsonPropertyName("moreThanHP")] public bool moreThanHP { get; internal set; }

    [JsonInclude, JsonPropertyName("damageAmount"), ContentRange(1, 1_000_000)] public int damageAmount { get; internal set; } = 9999;

    public override int ObjectiveAmount => moreThanHP ? 1 : damageAmount;
}

public sealed class DealDamageAchievementData : AchievementData<DealDamageAchievementObjective>
{
    protected override string Describe(DealDamageAchievementObjective objective) => Format(achievementDescription.ToString(), objective.ObjectiveAmount);

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new DealDamageAchievement(this, record, services);
}

/// <summary>A qualifying hit reaches the tier at once: it adds 1 for a threshold of 1, else the damage.</summary>
public sealed class DealDamageAchievement(DealDamageAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    protected override void Subscribe()
    {
        if (!SurplusOrOpen || Services.Battle is not { } battle) return;
        Listen(battle.HealthChangedAsObservable.Subscribe(hit => Hit(hit.Visuals?.Character, hit.State.target.damage, hit.State.target.damageModifier)));
    }

    /// <summary>A hit of <paramref name="damage"/> with <paramref name="modifiers"/> by <paramref name="dealer"/>.</summary>
    public void Hit(Character? dealer, int damage, DamageModifier modifiers)
    {
        if (dealer == null || data.Objective(CompletedTiers) is not { } objective || dealer.Allegiance != objective.damageDealerAllegiance) return;
        if ((modifiers & ~objective.acceptedModifiers) != 0) return;
        var magnitude = Math.Abs(damage);
        var needed = objective.moreThanHP ? dealer.GetAttribute(CharacterAttribute.HitPoints) : objective.damageAmount;
        if (magnitude < needed) return;
        AddProgress(objective.ObjectiveAmount == 1 ? 1 : magnitude);
    }
}
