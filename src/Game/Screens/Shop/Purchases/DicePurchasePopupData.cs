using Questhold.Economy;
using Questhold.Engine.UI;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.Purchases;

/// <summary>A bundle of summon dice to confirm buying: how many, its price, its picture and its name.</summary>
public class DicePurchasePopupData : IPopupData
{
    public int diceAmount;
    public Price? price;
    public IUiTemplate? image;
    public string? name;
}
