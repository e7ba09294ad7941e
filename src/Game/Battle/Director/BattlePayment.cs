using Questhold.Abilities.Fragments.Resources;

namespace Questhold.Battle.Director;

/// <summary>How a battle's payment went.</summary>
/// <param name="CurrenciesGranted">The backend granted the bundle's gems, coins and keys, or there were none to grant.</param>
/// <param name="RewardsGranted">The bundle's other parts were granted (the inventory took its items), or there were none.</param>
/// <param name="UnpaidGrants">What the battle's steps collected and could not be paid; it stays on the battle for a later payment.</param>
public sealed record BattlePayment(bool CurrenciesGranted, bool RewardsGranted, IReadOnlyList<BattleGrant> UnpaidGrants)
{
    /// <summary>Everything owed was paid.</summary>
    public bool Complete => CurrenciesGranted && RewardsGranted && UnpaidGrants.Count == 0;
}
