using Questhold.Backend.Session;
using Questhold.Engine.Context;
using Questhold.Foundations.Services;
using Questhold.Shop.Summoning;
using R3;

namespace Questhold.Shop.PremiumShop;

/// <summary>
/// Whether the shop's free daily product can be claimed now, for as long as the game runs: the Shop button of the
/// bottom bar and the shop's Exchange tab show it. False whenever a service it needs is missing or not ready.
/// </summary>
public static class DailyClaimBadge
{
    /// <summary>The free daily claim outside the summoning progression.</summary>
    public const string TaxOfficeClaimId = "d2790797-a9c2-4d8b-9d44-0e077aa7e399";

    /// <summary>The free daily claim once the summoning progression is revealed.</summary>
    public const string SummoningClaimId = "f3d2a17c-4e86-4b0d-9c51-6a2b8d70e4f1";

    private static readonly ContextSlot<ReactiveProperty<bool>> s_claimable = new("DailyClaimBadge.claimable", static () => new ReactiveProperty<bool>(false));

    /// <summary>The claimable value, repeats dropped; false at start.</summary>
    public static Observable<bool> ClaimableAsObservable => s_claimable.Value;

    public static bool Claimable => s_claimable.Value.Value;

    /// <summary>Evaluates again and publishes a changed value.</summary>
    public static void Refresh()
    {
        var value = Evaluate();
        if (value != s_claimable.Value.Value) s_claimable.Value.Value = value;
    }

    /// <summary>True when the cohort's free daily product can be bought now.</summary>
    public static bool Evaluate()
    {
        if (ServiceLocator.Get<IPremiumShop>(dontWarnIfMissing: true)?.GetAllPremiumProducts() is not { Count: > 0 } products) return false;
        if (ServiceLocator.Get<IBundlesService>(dontWarnIfMissing: true) is not { BundlesInitialized: true }) return false;
        var revealed = ServiceLocator.Get<IGachaFtueDirector>(dontWarnIfMissing: true)?.ProgressionSurfacesRevealed ?? true;
        var gacha = QorCohortFlags.UsesGacha;
        if (gacha && !revealed) return false;
        var claim = gacha ? SummoningClaimId : TaxOfficeClaimId;
        return products.FirstOrDefault(p => p.id.ToString() == claim) is { } product && product.CanBuy();
    }
}
