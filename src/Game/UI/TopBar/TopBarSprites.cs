using Questhold.Economy;
using Questhold.UI.Widgets;

namespace Questhold.UI.TopBar;

/// <summary>The four slot pictures the counters swap while one borrows the other's slot.</summary>
public sealed record TopBarSprites(string DiamondIcon, string DiamondBg, string CoinIcon, string CoinBg)
{
    /// <summary>The interface's slot frame behind the icon family's coin and gem.</summary>
    public static TopBarSprites Default { get; } = new(
        WidgetArt.CurrencyIcon(CurrencyType.Gem), WidgetArt.Interface("TopBar", "Slot"),
        WidgetArt.CurrencyIcon(CurrencyType.Coin), WidgetArt.Interface("TopBar", "Slot"));
}
