using System.Text.Json.Serialization;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>The lines an ability's talk step chooses from; its number is the base kind's and is not read.</summary>
public class LanguageValueFragment : FragmentValue
{
    /// <summary>The lines, in authored order.</summary>
    [JsonInclude, JsonPropertyName("possibleChats")] public List<LanguageValue> possibleChats = [];
}
