using Questhold.Battle.Simulation;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>Acts for the host and names the host's own slot for a summon.</summary>
public class TargetThisSlotFragment : TargetFragment, ITargetSlotFragment
{
    /// <summary>Always.</summary>
    public override bool CanTargetBackRow => true;

    /// <summary>The host; nobody without a host.</summary>
    public override List<Character> Execute() => host == null ? [] : [host];

    /// <summary>True while a battle runs.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) => (picker?.Battle ?? CoreBattle.Instance) is { IsRunning: true };

    /// <summary>The host's slot; −1 without a host.</summary>
    public int GetSlot() => host?.Position ?? -1;
}
