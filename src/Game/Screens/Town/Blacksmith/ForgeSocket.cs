using Questhold.Items.Orbs;
using Questhold.Town.Forge;

namespace Questhold.Screens.Town.Blacksmith;

/// <summary>
/// One socket of the socketing preview: the orb it shows, whether that orb sits in the real item (its lock closed),
/// its combination mark and whether the blacksmith's level leaves it unavailable.
/// </summary>
public sealed class ForgeSocket(int index)
{
    /// <summary>The socket's place, counted from 0.</summary>
    public int Index { get; } = index;

    /// <summary>The orb shown, or none.</summary>
    public OrbItem? Orb { get; private set; }

    /// <summary>True when the orb shown is in the real item.</summary>
    public bool HasExistingOrb { get; private set; }

    /// <summary>True while the socket is locked for the blacksmith's level.</summary>
    public bool IsUnavailable { get; private set; }

    /// <summary>True while the socket holds an orb this build does not know: shown as unknown, never emptied or filled.</summary>
    public bool IsUnknown { get; private set; }

    /// <summary>True while the socket is one of the item's.</summary>
    public bool Shown { get; set; }

    /// <summary>True while the lock rests closed over an orb of the real item.</summary>
    public bool LockClosed { get; private set; }

    /// <summary>The combination mark.</summary>
    public CombinationHighlight Combination { get; private set; }

    /// <summary>0 while its orb is dragged away, else 1.</summary>
    public float ContentsAlpha { get; set; } = 1;

    /// <summary>How often the lock played its "Open" or "Close" state.</summary>
    public int LockAnimations { get; private set; }

    /// <summary>The socket takes taps exactly while it shows an orb, an unknown orb or is unavailable.</summary>
    public bool ButtonEnabled => Orb != null || IsUnavailable || IsUnknown;

    /// <summary>True when the socket takes no orb: locked for the blacksmith's level or holding an unknown orb.</summary>
    public bool TakesNoOrb => IsUnavailable || IsUnknown;

    /// <summary>The remove mark shows exactly while the socket shows an orb.</summary>
    public bool RemoveIconShown => Orb != null;

    /// <summary>Shows <paramref name="orb"/> as an orb of the real item, its lock closed; none empties the socket.</summary>
    public void Initialize(OrbItem? orb, CombinationHighlight combination)
    {
        Orb = orb;
        HasExistingOrb = orb != null;
        LockClosed = orb != null;
        Combination = orb == null ? CombinationHighlight.Basic : combination;
    }

    /// <summary>Shows <paramref name="orb"/>; a changed orb of the real item opens its lock.</summary>
    public void UpdateSocket(OrbItem? orb, CombinationHighlight combination)
    {
        var changed = !Equals(orb?.ItemId, Orb?.ItemId);
        Orb = orb;
        if (changed && HasExistingOrb && LockClosed) OpenLock();
        Combination = orb == null ? CombinationHighlight.Basic : combination;
    }

    /// <summary>After a confirmation: the orb shown is now the item's, its lock closed.</summary>
    public void ConfirmSocket()
    {
        HasExistingOrb = Orb != null;
        if (Orb != null) CloseLock();
    }

    /// <summary>Forgets the orb.</summary>
    public void Clear()
    {
        Orb = null;
        IsUnknown = false;
        HasExistingOrb = false;
        LockClosed = false;
        Combination = CombinationHighlight.Basic;
        ContentsAlpha = 1;
    }

    public void OpenLock()
    {
        if (!LockClosed) return;
        LockClosed = false;
        LockAnimations++;
    }

    public void CloseLock()
    {
        if (LockClosed || Orb == null) return;
        LockClosed = true;
        LockAnimations++;
    }

    public void SetAsUnavailable(bool unavailable) => IsUnavailable = unavailable;

    public void SetAsUnknown(bool unknown) => IsUnknown = unknown;
}
