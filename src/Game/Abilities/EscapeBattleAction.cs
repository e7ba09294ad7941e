using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Battlefield;

namespace Questhold.Abilities;

/// <summary>An escape as authored: a battle action that names its escape fragment. It adds no behaviour of its own.</summary>
public class EscapeBattleAction : BattleAction
{
    /// <summary>The authored escape fragment; none when not authored.</summary>
    [JsonInclude, JsonPropertyName("escapeFragment")] public EscapeFragment? escapeFragment;
}
