using System.Text.Json.Serialization;
using Questhold.Backend.Session;
using Questhold.Content.AssetReferences;
using Questhold.Engine.Assets;
using Questhold.Foundations.Assets;
using Questhold.Items;
using Questhold.Quests.Parts;
using Questhold.Shop.Summoning;

namespace Questhold.Quests;

/// <summary>The authored form of a quest's prerequisites: references to the quests, flag nodes and hero definitions it names.</summary>
public sealed class QuestPrerequisitesEditing
{
    /// <summary>A reference to a set-flag node of a quest graph; it loads as the node's data record.</summary>
    public sealed class SetFlagNodeReference(string? runtimeKey) : AssetReference<QuestSetFlag.Data>(runtimeKey);

    [JsonInclude, JsonPropertyName("unlockingQuests")] public List<AssetReferenceQuestGraph?> unlockingQuests = [];
    public List<SetFlagNodeReference?> requiredFlags = [];
    [JsonInclude, JsonPropertyName("requiredNamedFlags")] public List<string> requiredNamedFlags = [];
    public List<SetFlagNodeReference?> blockingFlags = [];
    [JsonInclude, JsonPropertyName("blockingNamedFlags")] public List<string> blockingNamedFlags = [];
    public List<ItemBaseData> blockingItems = [];
    public List<AssetReferenceHeroClassData?> requiredClasses = [];
    public List<AssetReferenceHeroProfessionData?> requiredProfessions = [];
    public List<AssetReferenceHeroRaceData?> requiredRaces = [];
    [JsonInclude, JsonPropertyName("cohortShowTo")] public CohortMask cohortShowTo;
    [JsonInclude, JsonPropertyName("cohortHideFrom")] public CohortMask cohortHideFrom;
    public QuestLevelGate levelGate;

    /// <summary>
    /// The run-time record, loading each reference in turn. An unlocking quest that does not resolve is left out; a
    /// flag node, class, profession or race that does not resolve fails the conversion.
    /// </summary>
    public Task<QuestPrerequisites> ToQuestPrerequisites() => ToQuestPrerequisites(null);

    /// <summary>As <see cref="ToQuestPrerequisites()"/>, loading references through <paramref name="load"/> (the asset system when none).</summary>
    internal async Task<QuestPrerequisites> ToQuestPrerequisites(Func<AssetReference, Task<object?>>? load)
    {
        var record = new QuestPrerequisites
        {
            requiredNamedFlags = [.. requiredNamedFlags],
            blockingNamedFlags = [.. blockingNamedFlags],
            blockingItems = [.. blockingItems],
            cohortShowTo = cohortShowTo,
            cohortHideFrom = cohortHideFrom,
            levelGate = levelGate,
        };
        foreach (var node in requiredFlags) AddOnce(record.requiredNamedFlags, FlagText(await Require(node, load, "required flag")));
        foreach (var node in blockingFlags) AddOnce(record.blockingNamedFlags, FlagText(await Require(node, load, "blocking flag")));
        foreach (var quest in unlockingQuests)
        {
            if (await Load(quest, load) is { Id: { } questId }) record.unlockingQuests.Add(questId);
        }

        foreach (var heroClass in requiredClasses) record.requiredClasses.Add((await Require(heroClass, load, "required class")).Id);
        foreach (var profession in requiredProfessions) record.requiredClasses.Add((await Require(profession, load, "required profession")).Id);
        foreach (var race in requiredRaces) record.requiredClasses.Add((await Require(race, load, "required race")).Id);
        return record;
    }

    private static void AddOnce(List<string> flags, string flag)
    {
        if (!flags.Contains(flag)) flags.Add(flag);
    }

    // A set-flag node without a flag id names no flag; that is as broken as a reference that does not resolve.
    private static string FlagText(QuestSetFlag.Data node) =>
        node.flagId?.guid.ToString("D") ?? throw new InvalidDataException("A flag prerequisite names a set-flag node without a flag id.");

    private static async Task<T?> Load<T>(AssetReference<T>? reference, Func<AssetReference, Task<object?>>? load) where T : class
    {
        if (reference == null || !reference.RuntimeKeyIsValid()) return null;
        return load != null ? await load(reference) as T : await reference.TryGetAsync<T>();
    }

    private static async Task<T> Require<T>(AssetReference<T>? reference, Func<AssetReference, Task<object?>>? load, string what) where T : class =>
        await Load(reference, load) ?? throw new InvalidDataException($"The {what} reference \"{reference?.RuntimeKey}\" of a quest's prerequisites does not resolve.");
}
