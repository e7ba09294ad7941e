using Questhold.Foundations.Services;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Shop;

/// <summary>The shop's window until the combined shop is in the game; it remembers the tab asked for.</summary>
public sealed class PlaceholderShopCanvas : PlaceholderView, IShopCanvas
{
    protected override string TitleKey => "View_Shop_Title";

    public LowerCanvasTab SelectedTab { get; private set; }

    public override void Register()
    {
        if (ServiceLocator.Get<IShopCanvas>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IShopCanvas>(this);
    }

    public void SelectTab(LowerCanvasTab tab) => SelectedTab = tab;

    public void SetWindowVisible(bool visible) => Show(visible);
}
