using Questhold.Shop.PremiumShop;

namespace Questhold.UI.Popups;

/// <summary>A shop product to confirm buying.</summary>
public class GemPurchasePopupData : IPopupData
{
    public PremiumProduct? premiumProduct;
}
