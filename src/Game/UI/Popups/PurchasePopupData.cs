using Questhold.Economy;
using Questhold.Items;

namespace Questhold.UI.Popups;

/// <summary>An item offered for a price.</summary>
public class PurchasePopupData : IPopupData
{
    public ItemBase? item;
    public CompositePrice? price;
}
