using Questhold.Economy;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.Purchases;

/// <summary>A coin offer for a shortfall: the coins missing, the coins the offer grants and what it costs.</summary>
public class CoinPurchasePopupData : IPopupData
{
    public int amountNeeded;
    public int totalCoins;
    public Price? price;
}
