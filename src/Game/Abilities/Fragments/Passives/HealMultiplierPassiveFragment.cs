using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>Raises the heals the holder casts, with one ability or with any, by its value times the passive's multiplier.</summary>
public class HealMultiplierPassiveFragment : PassiveFragment
{
    private const string AbsolutionActionId = "50b9789e-9be0-4531-aa75-2864a82a4e56";

    /// <summary>The name of the value the passive reads.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The ability whose heals are raised; empty raises every heal.</summary>
    [JsonInclude, JsonPropertyName("requiresActionId")] public string requiresActionId = "";

    /// <summary>The value <see cref="input"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>The base binding, then the input lookup.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
    }

    /// <summary>0 for a heal of another ability than the required one; else the value times <see cref="PassiveFragment.Multiplier"/>.</summary>
    public override float HealMultiplier(string? actionId)
    {
        if (!string.IsNullOrEmpty(requiresActionId) && !string.Equals(requiresActionId, actionId, StringComparison.Ordinal)) return 0f;
        return ValueOf(inputValue) * Multiplier;
    }

    /// <summary>Absolution when it raises that ability's heals; no icon otherwise.</summary>
    public override Buff.BuffType? KindIcon(Buff buff) => requiresActionId == AbsolutionActionId ? Buff.BuffType.Absolution : null;
}
