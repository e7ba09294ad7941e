using R3;

namespace Questhold.Characters.Heroes.Party;

/// <summary>
/// One chair of the table as the rules see it: bought or not, alive or a tombstone, shown as a locked preview,
/// highlighted. The view draws it and reports clicks through <see cref="Click"/>.
/// </summary>
public sealed class ChairState
{
    private readonly Subject<int> clicked = new();

    public ChairState(int slotNumber) => SlotNumber = slotNumber;

    /// <summary>The seat (or raid-ally slot) the chair belongs to.</summary>
    public int SlotNumber { get; }

    /// <summary>False for an outer chair the legacy cohort has not bought yet.</summary>
    public bool Bought { get; set; } = true;

    /// <summary>False when the chair shows the tombstone of its fallen hero.</summary>
    public bool Alive { get; set; } = true;

    /// <summary>True while the chair shows the locked preview of a seat not yet open.</summary>
    public bool LockedPreview { get; set; }

    /// <summary>True while the tutorial's extra-chair or tombstone highlight is on.</summary>
    public bool Highlighted { get; set; }

    /// <summary>Every click on the chair, as its slot number.</summary>
    public Observable<int> ClickedAsObservable => clicked;

    /// <summary>Reports a click on the chair.</summary>
    public void Click() => clicked.OnNext(SlotNumber);
}
