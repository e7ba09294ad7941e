using System.Text.Json.Serialization;
using Questhold.Foundations.Localization;
using Questhold.Quests.Dialogue;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>One line an ability can have spoken in battle, with its speaker, the game master's mood and an emote.</summary>
public sealed class LanguageValue
{
    /// <summary>The line's text.</summary>
    [JsonInclude, JsonPropertyName("mainContent")] public LocalizedString mainContent = new();

    /// <summary>Who says it.</summary>
    [JsonInclude, JsonPropertyName("speaker")] public WhoSpeaks speaker;

    /// <summary>The mood the game-master avatar takes.</summary>
    [JsonInclude, JsonPropertyName("gmMood")] public DmMood gmMood;

    /// <summary>The emote shown over the speaker.</summary>
    [JsonInclude, JsonPropertyName("emoticon")] public Manpu emoticon;
}
