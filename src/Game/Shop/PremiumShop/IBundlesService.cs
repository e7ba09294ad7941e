using Questhold.Foundations.Services;

namespace Questhold.Shop.PremiumShop;

/// <summary>Which premium bundles the backend offers the player now; a product it does not list cannot be bought.</summary>
public interface IBundlesService : ILocatableService
{
    /// <summary>True when the bundle with that id text may be shown and bought.</summary>
    bool ShouldShowBundle(string bundleId);

    /// <summary>True once the backend answered the bundle list (or refused it); false in a stand-in.</summary>
    bool BundlesInitialized => false;

    /// <summary>Every new answer of the backend's bundle list.</summary>
    R3.Observable<R3.Unit> BundlesUpdatedAsObservable => R3.Observable.Empty<R3.Unit>();
}
