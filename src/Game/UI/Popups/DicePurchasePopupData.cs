using Questhold.Economy;
using Questhold.Engine.Rendering;

namespace Questhold.UI.Popups;

/// <summary>A bundle of summon dice to confirm buying: how many, its price, its picture and its name.</summary>
public class DicePurchasePopupData : IPopupData
{
    public int diceAmount;
    public Price? price;
    public Sprite? image;
    public string? name;
}
