namespace Questhold.Screens.Events.TimedEvents;

/// <summary>Where a slot stands in its phase's row: the first, one between, or the last of several.</summary>
public enum SlotPlacement
{
    Left = 0,
    Middle = 1,
    Right = 2,
}
