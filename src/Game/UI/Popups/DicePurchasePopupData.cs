using Questhold.Engine.UI;
using Questhold.Economy;

namespace Questhold.UI.Popups;

/// <summary>A bundle of summon dice to confirm buying: how many, its price, its picture and its name.</summary>
public class DicePurchasePopupData : IPopupData
{
    public int diceAmount;
    public Price? price;
    public IUiTemplate? image;
    public string? name;
}
