using Questhold.Backend.Contracts.Shop;
using Questhold.LocalBackend.Functions.Summoning;

namespace Questhold.LocalBackend.Functions.Shop;

/// <summary>
/// "GetAvailableBundles": the products that are not hidden, fit the player's summoning cohort and are repeatable or
/// not bought yet, by the backend's own purchase record (the request's bought list is not trusted). A bundle missing
/// from the request's seen list is unseen.
/// </summary>
internal sealed class GetAvailableBundlesFunction : CloudFunction<GetBundlesRequestArgs, BundlesStatusResponse>
{
    public override string Name => "GetAvailableBundles";

    public override bool ChangesState => false;

    protected override BundlesStatusResponse Run(FunctionContext context, GetBundlesRequestArgs args)
    {
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        var member = GachaStates.IsSummoningMember(tx, accountId);
        var bought = PremiumShopCatalogue.Bought(tx, accountId);
        var seen = args.SeenBundles ?? [];
        var available = new List<BundleInfo>();
        foreach (var (id, product) in PremiumShopCatalogue.Of(context.Services).OrderBy(static p => p.Key, StringComparer.Ordinal))
        {
            if (product.IsHidden || (!product.IsRepeatable && bought.Contains(id))) continue;
            if (product.Cohort == PremiumProductCohort.GachaOnly && !member || product.Cohort == PremiumProductCohort.NonGachaOnly && member) continue;
            available.Add(new BundleInfo { Id = id, IsUnseen = !seen.Contains(id), IsFeatured = product.IsFeatured, IsRepeatable = product.IsRepeatable });
        }

        return new BundlesStatusResponse { Available = available };
    }
}
