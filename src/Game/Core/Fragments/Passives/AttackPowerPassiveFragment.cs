using System.Text.Json.Serialization;
using Questhold.Core.Battle;
using Questhold.Core.Fragments.FragmentValues;

namespace Questhold.Core.Fragments.Passives;

/// <summary>Raises the holder's attack power by its value for damage of the authored sources.</summary>
public class AttackPowerPassiveFragment : PassiveFragment
{
    // Abilities whose raise shows its own icon, or none at all.
    private const string ConcentrateActionId = "c4db7933-321f-4335-bcea-5abb073fa59a";
    private const string EmpowerWeaponActionId = "5ea4080b-d15d-47e6-9ab8-27931396c2ff";
    private const string UnmarkedActionId = "3ade3448-1638-4978-bdc4-2df1d39d2371";
    private const string OtherUnmarkedActionId = "6f716a90-ba0d-41f9-8404-8de09e6347a6";

    /// <summary>The name of the value the passive reads.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The sources of damage the passive answers for; with none it answers for nothing.</summary>
    [JsonInclude, JsonPropertyName("damageSource")] public DamageSource damageSource;

    /// <summary>The value <see cref="input"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>Sorted with the attack-power passives by the buff icons.</summary>
    public override PassiveIconFamily IconFamily => PassiveIconFamily.AttackPower;

    /// <summary>The base binding, then the input lookup.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
    }

    /// <summary>The value for a matching source, else 0.</summary>
    public override float AttackPowerMultiplier(Character? target, DamageSource damageSource) =>
        Shares(damageSource, this.damageSource) ? ValueOf(inputValue) : 0f;

    /// <summary>Concentrate or EmpowerWeapon for their abilities, nothing for two others, AttackUp otherwise.</summary>
    public override Buff.BuffType? KindIcon(Buff buff) => buff.actionId switch
    {
        ConcentrateActionId => Buff.BuffType.Concentrate,
        EmpowerWeaponActionId => Buff.BuffType.EmpowerWeapon,
        UnmarkedActionId or OtherUnmarkedActionId => null,
        _ => Buff.BuffType.AttackUp,
    };
}
