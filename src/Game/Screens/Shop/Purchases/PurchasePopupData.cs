using Questhold.Economy;
using Questhold.Items;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.Purchases;

/// <summary>An item offered for a price.</summary>
public class PurchasePopupData : IPopupData
{
    public ItemBase? item;
    public CompositePrice? price;
}
