using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.Progression.DailyQuests.Kinds;
using Questhold.Saves;

namespace Questhold.Progression.DailyQuests;

/// <summary>
/// An authored daily quest: its texts, icon, prerequisites, target and the reward bundle the rows show. Its kind
/// names the game event that counts; the backend fixes the day's quests and pays the bundle of its own title data.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(Exterminator_Data), nameof(Exterminator_Data))]
[JsonDerivedType(typeof(TreasureHoarder_Data), nameof(TreasureHoarder_Data))]
[JsonDerivedType(typeof(DungeonDweller_Data), nameof(DungeonDweller_Data))]
[JsonDerivedType(typeof(WellRested_Data), nameof(WellRested_Data))]
[JsonDerivedType(typeof(RestedItems_Data), nameof(RestedItems_Data))]
[JsonDerivedType(typeof(Drinker_Data), nameof(Drinker_Data))]
[JsonDerivedType(typeof(ShortOne_Data), nameof(ShortOne_Data))]
[JsonDerivedType(typeof(KillingClass_Data), nameof(KillingClass_Data))]
[JsonDerivedType(typeof(Saving_Data), nameof(Saving_Data))]
[JsonDerivedType(typeof(Oom_Data), nameof(Oom_Data))]
[JsonDerivedType(typeof(NpcHelper_Data), nameof(NpcHelper_Data))]
[JsonDerivedType(typeof(Blessed_Data), nameof(Blessed_Data))]
[JsonDerivedType(typeof(Collect_Data), nameof(Collect_Data))]
[JsonDerivedType(typeof(KillingAbility_Data), nameof(KillingAbility_Data))]
[JsonDerivedType(typeof(BuffActiveFor_Data), nameof(BuffActiveFor_Data))]
[JsonDerivedType(typeof(HealthChangedInBattle_Data), nameof(HealthChangedInBattle_Data))]
[JsonDerivedType(typeof(ItemOnTurn_Data), nameof(ItemOnTurn_Data))]
public abstract class DailyQuestData : IContentValidation
{
    /// <summary>A definition for code and tests.</summary>
    protected DailyQuestData(DailyQuestId id, int maxProgress = 1, LocalizedString? description = null, LocalizedString? descriptionPlural = null)
    {
        this.id = id;
        this.maxProgress = maxProgress;
        descriptionLocalization = description ?? new LocalizedString();
        descriptionPluralLocalization = descriptionPlural ?? new LocalizedString();
    }

    protected internal DailyQuestData()
    {
    }

    /// <summary>The definition's own name, as an asset of the registry is named; telemetry carries it.</summary>
    [JsonInclude, JsonPropertyName("assetName")] public string assetName { get; internal set; } = "";

    /// <summary>A developer label, logged and sent to the backend with the candidate.</summary>
    [JsonInclude, JsonPropertyName("debugName")] public string debugName { get; internal set; } = "";

    /// <summary>The quest's identity on the wire.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public DailyQuestId id { get; internal set; } = null!;

    /// <summary>0 for none; definitions sharing a group other than 0 exclude each other in one draw.</summary>
    [JsonInclude, JsonPropertyName("questGroupId")] public int questGroupId { get; internal set; }

    /// <summary>The icon of the quest's kind, by asset key; none when unset.</summary>
    [JsonInclude, JsonPropertyName("questTypeIcon"), JsonConverter(typeof(AssetReferenceJsonConverter))]
    public AssetReference? questTypeIcon { get; internal set; }

    /// <summary>The title.</summary>
    [JsonInclude, JsonPropertyName("nameLocalization")] public LocalizedString nameLocalization { get; internal set; } = new();

    /// <summary>The description for a target of 1.</summary>
    [JsonInclude, JsonPropertyName("descriptionLocalization")] public LocalizedString descriptionLocalization { get; internal set; } = new();

    /// <summary>The description for a target of 2 or more, a format text ({0} the target unless the kind says otherwise).</summary>
    [JsonInclude, JsonPropertyName("descriptionPluralLocalization")] public LocalizedString descriptionPluralLocalization { get; internal set; } = new();

    /// <summary>Save flags that must all be set for the definition to be drawn.</summary>
    [JsonInclude, JsonPropertyName("prerequisiteFlags")] public List<string> prerequisiteFlags { get; internal set; } = [];

    /// <summary>The reward bundle the rows show; it must equal the backend's for the quest (the title data "DailyQuestData").</summary>
    [JsonInclude, JsonPropertyName("rewards")] public DailyQuestRewardsData rewards { get; internal set; } = new();

    /// <summary>The amount to reach; at least 1.</summary>
    [JsonInclude, JsonPropertyName("maxProgress"), ContentRange(1, int.MaxValue)] public int maxProgress { get; internal set; } = 1;

    public virtual DailyQuestType QuestType => DailyQuestType.Null;

    public string DebugName => debugName;

    public DailyQuestId Id => id;

    public int QuestGroupId => questGroupId;

    public AssetReference? QuestTypeIcon => questTypeIcon;

    /// <summary>The title in the current language.</summary>
    public string DisplayName => nameLocalization.ToString();

    /// <summary>The authored reward bundle, read afresh each time so a change of one copy stays there.</summary>
    public Rewards BaseRewards => rewards.ToRewards();

    /// <summary>The amount to reach: the authored target unless the kind works it out.</summary>
    public virtual int MaxProgress => maxProgress;

    /// <summary>The text shown for the quest: the singular description below a target of 2, else the plural with the target.</summary>
    public virtual string Description =>
        MaxProgress < 2 ? descriptionLocalization.ToString() : Format(descriptionPluralLocalization, MaxProgress);

    /// <summary>Builds the run-time quest of the definition's kind; it counts from the moment it exists.</summary>
    public abstract DailyQuest CreateQuest(int progress, int maxProgress, ActivityStatus status, Rewards rewards);

    /// <summary>Whether the definition may be drawn today: every prerequisite flag set (an empty list always is); kinds add their own conditions.</summary>
    public virtual bool ArePrerequisitesMet()
    {
        if (prerequisiteFlags.Count == 0) return true;
        var save = SaveData.Instance;
        foreach (var flag in prerequisiteFlags)
            if (save == null || !save.IsFlagSet(flag)) return false;
        return true;
    }

    /// <summary>Called just before the definition is proposed to the backend; kinds whose target changes work it out here.</summary>
    public virtual void UpdateMaxProgress()
    {
    }

    public virtual IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(id, "id")) yield return problem;
        if (maxProgress < 1) yield return $"\"maxProgress\" of the daily quest {debugName} must be at least 1, not {maxProgress}";
        if (!descriptionLocalization.IsValid) yield return $"\"descriptionLocalization\" of the daily quest {debugName} needs a sheet and a key";
    }

    /// <summary>The localised format text with its arguments; the bare text when it holds no placeholders.</summary>
    protected static string Format(LocalizedString text, params object[] args) =>
        string.Format(CultureInfo.CurrentCulture, text.ToString(), args);
}
