using Questhold.Abilities.Buffs;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>Raises the holder's attack power by its value for damage of the authored sources.</summary>
public class AttackPowerPassiveFragment : DamageSourcePassiveFragment
{
    // Abilities whose raise shows its own icon, or none at all.
    private const string ConcentrateActionId = "c4db7933-321f-4335-bcea-5abb073fa59a";
    private const string EmpowerWeaponActionId = "5ea4080b-d15d-47e6-9ab8-27931396c2ff";
    private const string UnmarkedActionId = "3ade3448-1638-4978-bdc4-2df1d39d2371";
    private const string OtherUnmarkedActionId = "6f716a90-ba0d-41f9-8404-8de09e6347a6";

    /// <summary>Sorted with the attack-power passives by the buff icons.</summary>
    public override PassiveIconFamily IconFamily => PassiveIconFamily.AttackPower;

    /// <summary>The value for a matching source, else 0.</summary>
    public override float AttackPowerMultiplier(Character? target, DamageSource damageSource) => ValueFor(damageSource);

    /// <summary>Concentrate or EmpowerWeapon for their abilities, nothing for two others, AttackUp otherwise.</summary>
    public override Buff.BuffType? KindIcon(Buff buff) => buff.actionId switch
    {
        ConcentrateActionId => Buff.BuffType.Concentrate,
        EmpowerWeaponActionId => Buff.BuffType.EmpowerWeapon,
        UnmarkedActionId or OtherUnmarkedActionId => null,
        _ => Buff.BuffType.AttackUp,
    };
}
