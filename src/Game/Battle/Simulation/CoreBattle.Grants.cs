using Questhold.Abilities.Fragments.Resources;
using Questhold.Characters;

namespace Questhold.Battle.Simulation;

// What the battle owes the player. Steps only collect here while the battle runs; the gains are paid once, after the
// battle has ended, so a battle restored from an earlier save neither repeats them nor loses the ones it carried.
public partial class CoreBattle
{
    // Made at the first grant: most battles of a simulation collect none.
    private List<BattleGrant>? _grants;

    private List<BattleGrant> GrantList => _grants ??= [];

    /// <summary>The gains and losses collected and not yet paid, in the order their steps collected them.</summary>
    public IReadOnlyList<BattleGrant> Grants => GrantList;

    /// <summary>The net gold of the unpaid grants: what the wallet will move once they are paid.</summary>
    public int PendingGold => _grants?.Where(static g => g.Kind == BattleGrantKind.Gold).Sum(static g => g.Amount) ?? 0;

    /// <summary>Keeps a grant for payment after the battle.</summary>
    public void AddGrant(BattleGrant grant) => GrantList.Add(grant ?? throw new ArgumentNullException(nameof(grant)));

    /// <summary>Takes every unpaid grant off the battle, so that one payment holds them and no other can.</summary>
    public List<BattleGrant> TakeGrants()
    {
        if (_grants == null) return [];
        var taken = new List<BattleGrant>(_grants);
        _grants.Clear();
        return taken;
    }

    /// <summary>Gives back grants a payment could not settle, ahead of any collected since, for a later payment.</summary>
    public void ReturnGrants(IEnumerable<BattleGrant> unpaid)
    {
        ArgumentNullException.ThrowIfNull(unpaid);
        GrantList.InsertRange(0, unpaid);
    }

    /// <summary>
    /// Restores a saved battle together with the grants its save carried, before any step of the resumed battle
    /// can add to them; otherwise as <see cref="StartBattleFromSave(int, int, IReadOnlyList{ValueTuple{Character, int}}?, int, int)"/>.
    /// </summary>
    public void StartBattleFromSave(int savedRound, int rngSeed, IReadOnlyList<(Character character, int initiative)>? savedInitiatives, int savedCurrentTurn,
        IEnumerable<BattleGrant> savedGrants, int resumedTurnNumber = 1)
    {
        ArgumentNullException.ThrowIfNull(savedGrants);
        RequireRestorable(savedRound, savedInitiatives, savedCurrentTurn);
        GrantList.Clear();
        GrantList.AddRange(savedGrants);
        StartBattleFromSave(savedRound, rngSeed, savedInitiatives, savedCurrentTurn, resumedTurnNumber);
    }
}
