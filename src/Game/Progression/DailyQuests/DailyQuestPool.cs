using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Progression.DailyQuests;

/// <summary>The authored pool the day's daily quests are chosen from.</summary>
public sealed class DailyQuestPool : IContentValidation
{
    /// <summary>The daily quests of the pool.</summary>
    [JsonInclude, JsonPropertyName("quests")] public List<Entry> quests { get; internal set; } = [];

    public IEnumerable<string> Validate()
    {
        foreach (var quest in quests)
        {
            foreach (var problem in ContentIds.RequireId(quest.id, "quests.id")) yield return problem;
            if (!quest.description.IsValid) yield return $"the daily quest {quest.id} needs a description with a sheet and a key";
        }
    }

    /// <summary>One daily quest of the pool.</summary>
    public sealed class Entry
    {
        /// <summary>An entry for code and tests.</summary>
        public Entry(DailyQuestId id, LocalizedString? description = null)
        {
            this.id = id;
            this.description = description ?? new LocalizedString();
        }

        [JsonConstructor]
        internal Entry()
        {
        }

        /// <summary>The daily quest's id.</summary>
        [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public DailyQuestId id { get; internal set; } = null!;

        /// <summary>What the player is asked to do.</summary>
        [JsonInclude, JsonPropertyName("description")] public LocalizedString description { get; internal set; } = new();

        /// <summary>A name for logs and the backend's records.</summary>
        [JsonInclude, JsonPropertyName("debugName")] public string debugName { get; internal set; } = "";

        /// <summary>The authored progress that completes the quest; at least 1.</summary>
        [JsonInclude, JsonPropertyName("maxProgress")] public int maxProgress { get; internal set; } = 1;

        /// <summary>The progress that completes the quest, as last worked out by <see cref="UpdateMaxProgress"/>.</summary>
        public int MaxProgress { get; private set; } = 1;

        /// <summary>Works the target out afresh before the quest is proposed; the authored target, at least 1.</summary>
        public void UpdateMaxProgress() => MaxProgress = Math.Max(1, maxProgress);
    }
}
