using System.Text.Json.Serialization;
using Questhold.Foundations.Localization;

namespace Questhold.Quest;

/// <summary>An authored line a character may speak during a battle: the text, who speaks it, the game master's face and the speaker's mark.</summary>
public sealed class LanguageValue
{
    /// <summary>The text spoken.</summary>
    [JsonInclude, JsonPropertyName("mainContent")] public LocalizedString mainContent = new();

    /// <summary>Who speaks it.</summary>
    [JsonInclude, JsonPropertyName("speaker")] public WhoSpeaks speaker;

    /// <summary>The game master's face while it shows.</summary>
    [JsonInclude, JsonPropertyName("gmMood")] public DmMood gmMood;

    /// <summary>The mark beside the speaker.</summary>
    [JsonInclude, JsonPropertyName("emoticon")] public Manpu emoticon;
}
