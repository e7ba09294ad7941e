using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.Purchases;

/// <summary>The answer of an item purchase; the popup spends nothing, the caller charges or offers the shortfall.</summary>
public enum ItemPurchaseChoice
{
    Dismissed = -1,
    Closed = PopupBase.CLOSE,
    /// <summary>Confirmed, and the wallet covers the price.</summary>
    Covered = PopupBase.OK,
    /// <summary>Confirmed, and the wallet does not cover the price.</summary>
    NotCovered = 3,
}
