using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Shop;

/// <summary>The combined shop: the state machine compares it as the active screen; the game view shows and hides its window.</summary>
public interface IShopCanvas : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the combined shop, also the base screen of the premium shop; it opens and closes itself.</summary>
    static readonly UiScreen Registration = UiScreen.Of<IShopCanvas>([UiSubState.Marketplace, UiSubState.Shop, new(UiSubState.OnlyBase, UiBaseState.PremiumShop)], null, null);

    /// <summary>Selects one of the lower tabs.</summary>
    void SelectTab(LowerCanvasTab tab)
    {
    }

    /// <summary>Shows or hides the shop's window.</summary>
    void SetWindowVisible(bool visible)
    {
    }

    /// <summary>Fades the shop's own window out over <paramref name="seconds"/>, leaving what it hosts to itself.</summary>
    void Hide(float seconds)
    {
    }

    /// <summary>Fades the shop's own window back in over <paramref name="seconds"/>.</summary>
    void Show(float seconds)
    {
    }

    /// <summary>The tab selected last; <see cref="LowerCanvasTab.None"/> before any.</summary>
    LowerCanvasTab SelectedTab => LowerCanvasTab.None;
}
