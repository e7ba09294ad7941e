namespace Questhold.Abilities.Fragments.Targets;

/// <summary>A selector that also names the slot on the host's side where a summon is placed.</summary>
public interface ITargetSlotFragment
{
    /// <summary>The slot for the summon; −1 when there is none.</summary>
    int GetSlot();
}
