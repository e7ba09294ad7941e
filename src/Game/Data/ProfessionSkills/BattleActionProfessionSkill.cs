using System.Text.Json.Serialization;

namespace Questhold.Data.ProfessionSkills;

/// <summary>An extra ability every hero of the profession has in battle.</summary>
public sealed class BattleActionProfessionSkill : ProfessionSkill
{
    /// <summary>The ability, by ability id.</summary>
    [JsonInclude, JsonPropertyName("actionData")] public AbilityReference? actionData;

    /// <summary>The resolved ability; null when unset or not in the registry.</summary>
    public ActionData? ActionData => actionData?.Resolve(this);
}
