namespace Questhold.Town.Marketplace;

/// <summary>How a marketplace purchase ended.</summary>
public enum MarketplacePurchaseOutcome
{
    /// <summary>Granted (and paid): the offer counts one purchase more.</summary>
    Bought,

    /// <summary>The offer is no longer in the stock (a restock replaced it): nothing was asked of the backend.</summary>
    Gone,

    /// <summary>The offer has no purchase left: nothing was asked of the backend.</summary>
    SoldOut,

    /// <summary>The backend granted nothing: nothing was charged, the offer is unchanged.</summary>
    GrantFailed,
}
