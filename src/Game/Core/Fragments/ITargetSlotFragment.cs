namespace Questhold.Core.Fragments;

/// <summary>Marks a target fragment that chooses a slot on the host's side, where a summon is placed.</summary>
public interface ITargetSlotFragment
{
    /// <summary>The chosen slot on the host's side; negative asks the battle for a drawn free slot.</summary>
    int GetSlot();
}
