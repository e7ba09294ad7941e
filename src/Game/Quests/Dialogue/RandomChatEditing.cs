using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Localization;

namespace Questhold.Quests.Dialogue;

/// <summary>
/// An authored line of a generated quest whose text is drawn from the numbered keys sharing the prefix of
/// <see cref="mainContentPrefix"/>, spoken with a chance; the quest giver speaks it where it has one.
/// </summary>
public sealed class RandomChatEditing : ChatEditingBase
{
    /// <summary>The sheet of the keys and the prefix they share.</summary>
    [JsonInclude, JsonPropertyName("mainContentPrefix")] public LocalizedKeyPrefix mainContentPrefix { get; internal set; } = new();

    /// <summary>The chance in percent that the line is spoken at all.</summary>
    [JsonInclude, JsonPropertyName("percentageChance")] public int percentageChance { get; set; } = 100;

    /// <summary>A line for code and tests.</summary>
    public RandomChatEditing(LocalizedKeyPrefix prefix, SpeakerPosition speaker = default)
    {
        mainContentPrefix = prefix;
        speakerPosition = speaker;
    }

    [JsonConstructor]
    internal RandomChatEditing()
    {
    }

    /// <summary>The line with a key drawn from the prefix at each showing; none when the chance says no.</summary>
    public Chat? ToChat(Quest.GeneratedDetails? generatedDetails) =>
        Build(new RandomLocalizedString(mainContentPrefix.sheet, mainContentPrefix.key), generatedDetails);

    /// <summary>The line with its text under <paramref name="key"/> of the prefix's sheet; none for an empty key or when the chance says no.</summary>
    public Chat? ToChatWithKey(string key, Quest.GeneratedDetails? generatedDetails = null) =>
        string.IsNullOrEmpty(key) ? null : Build(new LocalizedString(mainContentPrefix.sheet, key), generatedDetails);

    private Chat? Build(LocalizedStringBase text, Quest.GeneratedDetails? details)
    {
        // 101 values, so a chance of 100 always speaks and one of 0 still speaks on a draw of 0.
        var roll = Foundations.Randomness.Random.Range(Foundations.Randomness.RecordedRandomId.RandomChat, 0, 101);
        if (percentageChance < roll) return null;

        var giver = details?.npcId1;
        var giverName = giver is null ? null : GameLibrary.Instance?.GetNpc(giver)?.npcName;
        return new Chat
        {
            mainContent = text,
            whoSpeaks = giverName ?? SpeakerPositionToLocalizedString(),
            npcId = giver,
            speakerPosition = speakerPosition,
            gmMood = gmMood,
            emoticon = emoticon,
            textReplacements = details?.textReplacements,
        };
    }
}
