using Questhold.Shop.PremiumShop;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.Purchases;

/// <summary>A shop product to confirm buying.</summary>
public class GemPurchasePopupData : IPopupData
{
    public PremiumProduct? premiumProduct;
}
