using Questhold.Abilities.Buffs;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>Changes no rule; its buff shows the lock-on icon.</summary>
public class TargetLockPassiveFragment : PassiveFragment
{
    /// <summary>LockOn.</summary>
    public override Buff.BuffType? KindIcon(Buff buff) => Buff.BuffType.LockOn;
}
