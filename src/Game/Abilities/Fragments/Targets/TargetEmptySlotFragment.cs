using Questhold.Battle.Simulation;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>Acts for the host while its side has a free slot, and names a freshly drawn free slot for a summon.</summary>
public class TargetEmptySlotFragment : TargetFragment, ITargetSlotFragment
{
    /// <summary>Always.</summary>
    public override bool CanTargetBackRow => true;

    /// <summary>The host, untested; nobody without a host.</summary>
    public override List<Character> Execute() => host == null ? [] : [host];

    /// <summary>True while a battle runs and a free slot is drawn on the picker's side (each call draws one).</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        picker?.Battle is { IsRunning: true } battle && battle.TryGetEmptySlot(picker.Allegiance, out _);

    /// <summary>A free slot of the host's side, drawn anew; −1 when none is free, there is no battle or no host.</summary>
    public int GetSlot() =>
        host?.Battle is { } battle && battle.TryGetEmptySlot(host.Allegiance, out var slot) ? slot : -1;
}
