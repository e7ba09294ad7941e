using System.Text.Json.Serialization;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>The chosen living ally, only when it is of the definition <see cref="characterID"/>.</summary>
public class TargetAllyOfTypeFragment : TargetAllyFragment
{
    /// <summary>The definition id the ally must have, as its id text.</summary>
    [JsonInclude, JsonPropertyName("characterID")] public string characterID = "";

    /// <summary>The ally test, and the candidate's definition id equals <see cref="characterID"/> exactly.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        base.IsValidTarget(picker, candidate) && string.Equals(candidate!.CharacterId, characterID, StringComparison.Ordinal);
}
