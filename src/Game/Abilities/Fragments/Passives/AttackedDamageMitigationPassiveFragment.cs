using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>Changes the damage the holder takes from the authored sources by a percentage (negative takes less).</summary>
public class AttackedDamageMitigationPassiveFragment : PassiveFragment
{
    private const string CurseActionId = "5c62df54-e406-4fcb-9357-6c34e0b0b523";
    private const string FrostburnActionId = "961a2390-95ce-48cd-81c2-d89417f271d1";

    /// <summary>The name of the percentage value the passive reads; a value of another kind is not taken.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The sources of damage the passive answers for; with none it answers for nothing.</summary>
    [JsonInclude, JsonPropertyName("damageSource")] public DamageSource damageSource;

    /// <summary>The value <see cref="input"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public PercentageFragmentValue? inputValue;

    /// <summary>The base binding, then the input lookup.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue<PercentageFragmentValue>(values, input);
    }

    /// <summary>The percentage for a matching source; 0 for another source or without the percentage.</summary>
    public override float DamageMitigation(DamageSource damageSource) =>
        inputValue != null && Shares(damageSource, this.damageSource) ? inputValue.FloatValue : 0f;

    /// <summary>Curse or Frostburn for their abilities; no icon otherwise.</summary>
    public override Buff.BuffType? KindIcon(Buff buff) => buff.actionId switch
    {
        CurseActionId => Buff.BuffType.Curse,
        FrostburnActionId => Buff.BuffType.Frostburn,
        _ => null,
    };
}
