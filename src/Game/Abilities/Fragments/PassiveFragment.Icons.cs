using Questhold.Abilities.Buffs;

namespace Questhold.Abilities.Fragments;

// What a passive tells the buff icon table about itself; a kind answers for its own row of the table.
public partial class PassiveFragment
{
    /// <summary>The family the icon table sorts the passive into before looking at what it changes; Other here.</summary>
    public virtual PassiveIconFamily IconFamily => PassiveIconFamily.Other;

    /// <summary>The icon the passive's kind gives <paramref name="buff"/>, when its kind has one; null here.</summary>
    public virtual Buff.BuffType? KindIcon(Buff buff) => null;
}
