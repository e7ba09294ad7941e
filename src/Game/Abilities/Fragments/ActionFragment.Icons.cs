using Questhold.Abilities.Buffs;

namespace Questhold.Abilities.Fragments;

// What a step run by a buff's trigger tells the buff icon table.
public partial class ActionFragment
{
    /// <summary>The icon the step gives a buff whose passive fires it through <paramref name="trigger"/>; null here.</summary>
    public virtual Buff.BuffType? TriggeredEffectIcon(TriggerFragment trigger) => null;
}
