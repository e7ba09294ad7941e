using Questhold.Abilities.Buffs;

namespace Questhold.Characters;

// The character's own auras leave the battlefield at death, removal and battle end, and return at battle start
// and when a saved battle is loaded.
public partial class Character
{
    /// <summary>Takes every aura this character lays off the battlefield.</summary>
    public void ReleaseAuras()
    {
        using var passives = SnapshotPassives();
        foreach (var passive in passives)
            if (passive.IsAura) passive.Release();
    }

    /// <summary>Lays every aura this character holds again.</summary>
    public void RestoreAuras()
    {
        using var passives = SnapshotPassives();
        foreach (var passive in passives)
            if (passive.IsAura) passive.Restore();
    }

    // A buff that leaves without being released (dropped by a refused merge, or merged into the buff that takes its
    // place) must not leave its aura lying behind, since nothing would ever take it off the battlefield.
    private static void WithdrawAuras(Buff buff)
    {
        foreach (var passive in buff.passiveFragments)
            if (passive.IsAura) passive.Release();
    }
}
