using System.Text.Json.Serialization;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Quests;
using Questhold.Quests.Dialogue;

namespace Questhold.Progression.TimedEvents;

/// <summary>The intro lines of an event's generated quests, one list per quest kind.</summary>
public sealed class TimedEventQuestIntroDialogueConfig
{
    [JsonInclude, JsonPropertyName("slay")] public List<RandomChatEditing> slay { get; internal set; } = [];

    [JsonInclude, JsonPropertyName("fetch")] public List<RandomChatEditing> fetch { get; internal set; } = [];

    [JsonInclude, JsonPropertyName("escort")] public List<RandomChatEditing> escort { get; internal set; } = [];

    /// <summary>
    /// The intro of a quest of <paramref name="questType"/>: one variant suffix is drawn (biased towards the last)
    /// from the keys that begin with the first entry's prefix, and every entry whose prefix plus that suffix is a key
    /// gives one line, so all lines of an intro tell the same variant; the lines fill the placeholders of
    /// <paramref name="generatedDetails"/>. None for kinds without a list.
    /// </summary>
    public List<Chat>? GetChatLines(QuestType questType, Quest.GeneratedDetails? generatedDetails = null)
    {
        var list = questType switch
        {
            QuestType.Escort => escort,
            QuestType.Slay => slay,
            QuestType.Collect => fetch,
            _ => null,
        };
        if (list is not { Count: > 0 } || list[0]?.mainContentPrefix is not { } first || string.IsNullOrEmpty(first.key)) return null;

        IReadOnlyDictionary<string, string> sheet;
        try
        {
            sheet = Language.GetSheet(first.sheet ?? "");
        }
        catch (KeyNotFoundException e)
        {
            // An intro naming a sheet this build lacks leaves the quest its own opening, rather than failing the event.
            Engine.Logging.Log.Error("[TimedEvents] " + e.Message);
            return null;
        }

        var suffixes = sheet.Keys.Where(k => k.StartsWith(first.key, StringComparison.Ordinal)).Select(k => k[first.key.Length..])
            .OrderBy(s => s, StringComparer.Ordinal).ToList();
        if (suffixes.Count == 0) return null;
        var suffix = suffixes.GetRandomBiasLast();

        var lines = new List<Chat>();
        foreach (var entry in list)
        {
            if (entry == null) continue;
            var key = entry.mainContentPrefix.key + suffix;
            if (!sheet.ContainsKey(key)) continue;
            if (entry.ToChatWithKey(key, generatedDetails) is { } line) lines.Add(line);
        }

        return lines;
    }
}
