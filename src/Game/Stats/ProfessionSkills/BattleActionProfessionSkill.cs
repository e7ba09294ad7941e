using System.Text.Json.Serialization;
using Questhold.Abilities;
using Questhold.Content.Palette;

namespace Questhold.Stats.ProfessionSkills;

/// <summary>An extra ability every hero of the profession has in battle.</summary>
public sealed class BattleActionProfessionSkill : ProfessionSkill
{
    /// <summary>The ability, by ability id.</summary>
    [JsonInclude, JsonPropertyName("actionData")] public AbilityReference? actionData;

    /// <summary>The resolved ability; null when unset or not in the registry.</summary>
    public ActionData? ActionData => actionData?.Resolve(this);

    /// <summary>
    /// The ability's own description with its values filled for the hero's stats and attributes; the colour scheme
    /// plays no part. The skill's plain description when the ability does not resolve.
    /// </summary>
    public override string DisplayDescription(CharacterStatsBase? stats, CharacterAttributesBase? attributes, ColorScheme colorScheme) =>
        ActionData is { } ability ? ability.FormattedDescription(stats, attributes, false) ?? "" : DisplayDescription(colorScheme);
}
