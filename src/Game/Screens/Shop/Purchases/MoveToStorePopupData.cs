using Questhold.Foundations.Localization;
using Questhold.Shop.PremiumShop;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.Purchases;

/// <summary>An offer that leads to the shop: its texts and the product.</summary>
public class MoveToStorePopupData : IPopupData
{
    public LocalizedString? LocalizedTitle;
    public LocalizedString? LocalizedMessage;
    public PremiumProduct? PremiumProduct;
}
