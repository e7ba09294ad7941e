using Questhold.Foundations.Localization;
using Questhold.Shop.PremiumShop;

namespace Questhold.UI.Popups;

/// <summary>An offer that leads to the shop: its texts and the product.</summary>
public class MoveToStorePopupData : IPopupData
{
    public LocalizedString? LocalizedTitle;
    public LocalizedString? LocalizedMessage;
    public PremiumProduct? PremiumProduct;
}
