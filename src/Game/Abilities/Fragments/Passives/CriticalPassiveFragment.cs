using Questhold.Abilities.Buffs;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>Raises the holder's critical chance by its value for damage of the authored sources.</summary>
public class CriticalPassiveFragment : DamageSourcePassiveFragment
{
    /// <summary>The value for a matching source, else 0.</summary>
    public override float Critical(Character? target, DamageSource damageSource) => ValueFor(damageSource);

    /// <summary>CriticalRate.</summary>
    public override Buff.BuffType? KindIcon(Buff buff) => Buff.BuffType.CriticalRate;
}
