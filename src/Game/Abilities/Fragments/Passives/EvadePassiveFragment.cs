using Questhold.Abilities.Buffs;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>Raises the holder's chance to evade attacks of the authored sources by its value.</summary>
public class EvadePassiveFragment : DamageSourcePassiveFragment
{
    /// <summary>The value for a matching source, else 0.</summary>
    public override float Evade(Character? target, DamageSource damageSource) => ValueFor(damageSource);

    /// <summary>Dodge.</summary>
    public override Buff.BuffType? KindIcon(Buff buff) => Buff.BuffType.Dodge;
}
