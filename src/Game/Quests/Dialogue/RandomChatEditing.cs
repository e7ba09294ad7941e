using System.Text.Json.Serialization;
using Questhold.Foundations.Localization;

namespace Questhold.Quests.Dialogue;

/// <summary>
/// An authored dialogue line whose text is one of several numbered keys sharing the prefix of
/// <see cref="mainContentPrefix"/>; who speaks and how come from the template.
/// </summary>
public sealed class RandomChatEditing
{
    /// <summary>The sheet of the keys and the prefix they share.</summary>
    [JsonInclude, JsonPropertyName("mainContentPrefix")] public LocalizedKeyPrefix mainContentPrefix { get; internal set; } = new();

    [JsonInclude, JsonPropertyName("percentageChance")] public int percentageChance { get; internal set; } = 100;

    [JsonInclude, JsonPropertyName("speakerPosition")] public SpeakerPosition speakerPosition { get; internal set; }

    [JsonInclude, JsonPropertyName("gmMood")] public DmMood gmMood { get; internal set; }

    [JsonInclude, JsonPropertyName("emoticon")] public Manpu emoticon { get; internal set; }

    /// <summary>A line for code and tests.</summary>
    public RandomChatEditing(LocalizedKeyPrefix prefix, SpeakerPosition speaker = default) => (mainContentPrefix, speakerPosition) = (prefix, speaker);

    [JsonConstructor]
    internal RandomChatEditing()
    {
    }

    /// <summary>The template's line with its text key replaced by <paramref name="key"/>; none for an empty key.</summary>
    public Chat? ToChatWithKey(string key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        return new Chat
        {
            mainContent = new LocalizedString(mainContentPrefix.sheet, key),
            speakerPosition = speakerPosition,
            gmMood = gmMood,
            emoticon = emoticon,
        };
    }
}
