using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Progression.ClassQuests;

/// <summary>The authored challenges per hero class.</summary>
public sealed class ClassChallengeList
{
    /// <summary>The challenges, each for one class.</summary>
    [JsonInclude, JsonPropertyName("challenges")] public List<Entry> challenges { get; internal set; } = [];

    /// <summary>One challenge of one class.</summary>
    public sealed class Entry
    {
        /// <summary>The class the challenge belongs to.</summary>
        [JsonInclude, JsonRequired, JsonPropertyName("classId")] public HeroClassID classId { get; internal set; } = null!;

        /// <summary>What the player is asked to do.</summary>
        [JsonInclude, JsonPropertyName("description")] public LocalizedString description { get; internal set; } = new();
    }
}
