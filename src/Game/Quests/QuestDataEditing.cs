using System.Text.Json.Serialization;
using Questhold.Characters.Npcs;
using Questhold.Content;
using Questhold.Content.AssetReferences;
using Questhold.Engine.Assets;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.World.Locations;

namespace Questhold.Quests;

/// <summary>The authored quest settings of a graph's start node; the graph reader turns them into <see cref="QuestData"/>.</summary>
public sealed class QuestDataEditing
{
    [JsonInclude, DefinitionKey, JsonPropertyName("questId")] public QuestID? questId;
    [JsonInclude, JsonPropertyName("isProcedural")] public bool isProcedural;
    [JsonInclude, JsonPropertyName("mainQuest")] public bool mainQuest;
    [JsonInclude, JsonPropertyName("tutorialQuest")] public bool tutorialQuest;
    [JsonInclude, JsonPropertyName("eventQuest")] public bool eventQuest;
    [JsonInclude, JsonPropertyName("classQuest")] public bool classQuest;
    [JsonInclude, JsonPropertyName("endsMainStory")] public bool endsMainStory;
    [JsonInclude, JsonPropertyName("requiredEventId")] public string? requiredEventId;
    [JsonInclude, JsonPropertyName("sourceEventId")] public string? sourceEventId;
    [JsonInclude, JsonPropertyName("orderNo")] public string orderNo = "";

    /// <summary>The working name; it becomes the debug name.</summary>
    [JsonInclude, JsonPropertyName("name")] public string? name;

    /// <summary>The working description; the shipped text lives in the localisation sheet.</summary>
    [JsonInclude, JsonPropertyName("description")] public string? description;

    /// <summary>For generated quests: the sheet and key prefix of the names to pick from.</summary>
    [JsonInclude, JsonPropertyName("proceduralNamePrefix")] public LocalizedKeyPrefix? proceduralNamePrefix;

    [JsonInclude, JsonPropertyName("startingLocation")] public AssetReferenceLocation? startingLocation;
    [JsonInclude, JsonPropertyName("questGiver")] public Npc questGiver;
    [JsonInclude, JsonPropertyName("repeatable")] public bool repeatable;
    [JsonInclude, JsonPropertyName("canBeAbandoned")] public bool canBeAbandoned = true;
    // Unwritten means no type: the quest log then shows the generic text, not the first type.
    [JsonInclude, JsonPropertyName("questType")] public QuestType questType = QuestType.Null;
    [JsonInclude, JsonPropertyName("level")] public int level;
    [JsonInclude, JsonPropertyName("prerequisites")] public QuestPrerequisitesEditing prerequisites = new();
    [JsonInclude, JsonPropertyName("startAutomatically")] public bool startAutomatically;

    /// <summary>The run-time settings; the graph reader adds the tree, the rewards and the generated details.</summary>
    public Task<QuestData> ToQuestData() => ToQuestData(null);

    /// <summary>As <see cref="ToQuestData()"/>, loading references through <paramref name="load"/> (the asset system when none).</summary>
    internal async Task<QuestData> ToQuestData(Func<AssetReference, Task<object?>>? load)
    {
        var id = questId?.ToString() ?? "";
        LocalizedStringBase questName = isProcedural
            ? new RandomLocalizedString(proceduralNamePrefix?.sheet, proceduralNamePrefix?.key)
            : new LocalizedString(id, LocalizationSheets.Quest_From_Editor);
        var data = new QuestData
        {
            name = questName,
            // A random name is picked with the quest's own seed when it is first read; a pick here would draw from the recorded source.
            // The registry builds quests before the texts may be loaded; then the name is resolved when first read.
            nameString = isProcedural || !Language.IsInitialized ? null : questName.ToString(),
            description = isProcedural
                ? new LocalizedString($"QuestType_{questType}_Description", LocalizationSheets.Quest_Generic)
                : new LocalizedString(id + "_desc", LocalizationSheets.Quest_From_Editor),
            orderNo = isProcedural ? "0" : orderNo,
            questId = questId,
            mainQuest = mainQuest,
            tutorialQuest = tutorialQuest,
            eventQuest = eventQuest,
            classQuest = classQuest,
            endsMainStory = endsMainStory,
            requiredEventId = requiredEventId,
            sourceEventId = sourceEventId,
            repeatable = repeatable,
            canBeAbandoned = canBeAbandoned,
            isProcedural = isProcedural,
            questGiver = questGiver,
            questType = questType,
            level = level,
            startAutomatically = startAutomatically,
            debugName = name,
            targetLocations = [],
        };
        var location = startingLocation == null || !startingLocation.RuntimeKeyIsValid() ? null
            : load != null ? await load(startingLocation) as LocationData : await startingLocation.TryGetAsync<LocationData>();
        data.startingLocation = location?.id;
        data.prerequisites = await prerequisites.ToQuestPrerequisites(load);
        return data;
    }
}
