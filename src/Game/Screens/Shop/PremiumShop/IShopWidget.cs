using Questhold.Shop.PremiumShop;

namespace Questhold.Screens.Shop.PremiumShop;

/// <summary>A widget a shop section holds in place of a row of tiles.</summary>
public interface IShopWidget
{
    /// <summary>Called by the section that spawns the widget.</summary>
    void Initialize(IPremiumShop shop);
}
