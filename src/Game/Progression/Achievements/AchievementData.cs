using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.Progression.Achievements.Kinds;

namespace Questhold.Progression.Achievements;

/// <summary>
/// An authored achievement of one of the kinds: its texts, list group, reveal and claim settings; the kind adds its
/// tiers (<c>objectives</c>). Read-only at run time; the run-time <see cref="Achievement"/> holds the progress.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(KillAchievementData), nameof(KillAchievementData))]
[JsonDerivedType(typeof(KillWithKnucklesAchievementData), nameof(KillWithKnucklesAchievementData))]
[JsonDerivedType(typeof(KillMultipleWithActionAchievementData), nameof(KillMultipleWithActionAchievementData))]
[JsonDerivedType(typeof(TotalPartyKillAchievementData), nameof(TotalPartyKillAchievementData))]
[JsonDerivedType(typeof(DealDamageAchievementData), nameof(DealDamageAchievementData))]
[JsonDerivedType(typeof(SpecificQuestAchievementData), nameof(SpecificQuestAchievementData))]
[JsonDerivedType(typeof(AnyQuestAchievementData), nameof(AnyQuestAchievementData))]
[JsonDerivedType(typeof(FailQuestAchievementData), nameof(FailQuestAchievementData))]
[JsonDerivedType(typeof(ActionsAchievementData), nameof(ActionsAchievementData))]
[JsonDerivedType(typeof(LevelAchievementData), nameof(LevelAchievementData))]
[JsonDerivedType(typeof(WinBattleAchievementData), nameof(WinBattleAchievementData))]
[JsonDerivedType(typeof(LastTempResurrectedAchievementData), nameof(LastTempResurrectedAchievementData))]
[JsonDerivedType(typeof(ResurrectAchievementData), nameof(ResurrectAchievementData))]
[JsonDerivedType(typeof(FullyEquipAchievementData), nameof(FullyEquipAchievementData))]
[JsonDerivedType(typeof(ItemAchievementData), nameof(ItemAchievementData))]
[JsonDerivedType(typeof(UseItemEveryTurnAchievementData), nameof(UseItemEveryTurnAchievementData))]
[JsonDerivedType(typeof(CreateCharacterAchievementData), nameof(CreateCharacterAchievementData))]
[JsonDerivedType(typeof(PartyCompositionAchievementData), nameof(PartyCompositionAchievementData))]
[JsonDerivedType(typeof(InitiativeAchievementData), nameof(InitiativeAchievementData))]
[JsonDerivedType(typeof(TutorialAchievementData), nameof(TutorialAchievementData))]
[JsonDerivedType(typeof(CurrencyAchievementData), nameof(CurrencyAchievementData))]
[JsonDerivedType(typeof(SubworldAchievementData), nameof(SubworldAchievementData))]
[JsonDerivedType(typeof(RaidAchievementData), nameof(RaidAchievementData))]
[JsonDerivedType(typeof(EndlessDungeonAchievementData), nameof(EndlessDungeonAchievementData))]
public abstract class AchievementData : IContentValidation
{
    /// <summary>The achievement's id; its text keys the progress record and the backend's claim.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public AchievementId id { get; internal set; } = null!;

    /// <summary>The id in the platform's achievement service; the id's text is reported when empty.</summary>
    [JsonInclude, JsonPropertyName("googlePlayId")] public string googlePlayId { get; internal set; } = "";

    /// <summary>The id for another store's achievement service; nothing reads it at run time.</summary>
    [JsonInclude, JsonPropertyName("appleStoreConnectId")] public string appleStoreConnectId { get; internal set; } = "";

    /// <summary>The name shown to the player; its key also names the achievement's icon.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name { get; internal set; } = new();

    /// <summary>The description format for one (which placeholders it takes depends on the kind).</summary>
    [JsonInclude, JsonPropertyName("description")] public LocalizedString achievementDescription { get; internal set; } = new();

    /// <summary>The description format for several; kinds that never count above one leave it out.</summary>
    [JsonInclude, JsonPropertyName("descriptionPlural")] public LocalizedString achievementDescriptionPlural { get; internal set; } = new() { allowEmpty = true };

    /// <summary>The list group.</summary>
    [JsonInclude, JsonPropertyName("category")] public AchievementType category { get; internal set; } = AchievementType.Undefined;

    /// <summary>Order within the group, ascending.</summary>
    [JsonInclude, JsonPropertyName("listSortingOrder")] public int listSortingOrder { get; internal set; }

    /// <summary>Starts hidden (shown masked).</summary>
    [JsonInclude, JsonPropertyName("hidden")] public bool hidden { get; internal set; }

    /// <summary>A hidden achievement is left out of the list instead of shown masked.</summary>
    [JsonInclude, JsonPropertyName("hideFromList")] public bool hideFromList { get; internal set; }

    /// <summary>A hidden achievement is revealed by its own progress.</summary>
    [JsonInclude, JsonPropertyName("progressCondition")] public bool progressCondition { get; internal set; }

    /// <summary>A hidden achievement is revealed when this one is completed; none when unset.</summary>
    [JsonInclude, JsonPropertyName("achievementCondition")] public AchievementId? achievementCondition { get; internal set; }

    /// <summary>Reached tiers are claimed without the player.</summary>
    [JsonInclude, JsonPropertyName("autoClaim")] public bool autoClaim { get; internal set; }

    /// <summary>Keeps listening after the last tier.</summary>
    [JsonInclude, JsonPropertyName("trackSurplus")] public bool trackSurplus { get; internal set; }

    /// <summary>Progress restarts from 0 after each claimed tier except the last.</summary>
    [JsonInclude, JsonPropertyName("resetProgressInBetweenObjectives")] public bool resetProgressInBetweenObjectives { get; internal set; }

    /// <summary>The localised name.</summary>
    public string Name => name.ToString();

    /// <summary>The number of tiers.</summary>
    public abstract int TierCount { get; }

    /// <summary>The objectives as their base type, in tier order.</summary>
    public abstract IReadOnlyList<AchievementObjective> Objectives { get; }

    /// <summary>The description of tier <paramref name="tier"/> (clamped to the last).</summary>
    public abstract string GetDescription(int tier);

    /// <summary>The reward of tier <paramref name="tier"/> (clamped to the last), as a new bundle.</summary>
    public Rewards GetTierRewards(int tier) => TierCount == 0 ? new Rewards() : Objectives[Math.Clamp(tier, 0, TierCount - 1)].rewards.ToRewards();

    /// <summary>The threshold of tier <paramref name="tier"/> (clamped to the last).</summary>
    public int GetCurrentObjectiveAmount(int tier) => TierCount == 0 ? 1 : Objectives[Math.Clamp(tier, 0, TierCount - 1)].ObjectiveAmount;

    /// <summary>Creates this kind's run-time achievement on <paramref name="record"/> and initialises it.</summary>
    public Achievement InitAchievement(AchievementClientSave.Data record, AchievementServices services)
    {
        var achievement = CreateAchievement(record, services);
        achievement.Initialize();
        return achievement;
    }

    /// <summary>The condition's definition, or none.</summary>
    public AchievementData? AchievementCondition => achievementCondition is { } conditionId ? GameLibrary.Instance?.GetAchievementData(conditionId) : null;

    /// <summary>Authoring tidy-up: a definition that is not hidden needs no reveal condition.</summary>
    public void ClearConditions()
    {
        if (hidden) return;
        achievementCondition = null;
        progressCondition = false;
    }

    protected abstract Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services);

    public virtual IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(id, "id")) yield return problem;
        if (!name.IsValid) yield return "\"name\" needs a sheet and a key";
        if (!achievementDescription.IsValid) yield return "\"description\" needs a sheet and a key";
        if (TierCount == 0) yield return "\"objectives\" needs at least one tier";
        if (achievementCondition != null && achievementCondition == id) yield return "\"achievementCondition\" names the achievement itself";
    }
}
