using Questhold.Abilities.Buffs;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>The holder cannot be attacked or chosen as the target of an attack.</summary>
public class AstralSlumberFragment : PassiveFragment
{
    /// <summary>Always false.</summary>
    public override bool CanBeAttacked() => false;

    /// <summary>AstralSlumber.</summary>
    public override Buff.BuffType? KindIcon(Buff buff) => Buff.BuffType.AstralSlumber;
}
