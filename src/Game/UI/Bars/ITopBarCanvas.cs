using Questhold.Engine.Objects;
using Questhold.Foundations.Services;

namespace Questhold.UI.Bars;

/// <summary>The top bar: the coin and gem counters that animate every wallet change, their buy buttons and the settings button.</summary>
public interface ITopBarCanvas : ILocatableService
{
    /// <summary>The items of the bar a caller can trigger.</summary>
    enum TopItem
    {
        Achievements = 0,
        Settings = 1,
    }

    /// <summary>Shows or hides the top bar, animated.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>The last value given to <see cref="SetWindowVisible"/>; false before the first.</summary>
    bool IsVisible => false;

    /// <summary>True while the bar's object is active, which a hide keeps until its slide ends.</summary>
    bool IsOnScreen => false;

    /// <summary>The bar's height in canvas units.</summary>
    float RootHeight => 0;

    /// <summary>
    /// Adds (<paramref name="blocking"/>) or removes <paramref name="source"/> as a holder of the counters: while any
    /// holds them, wallet changes are only recorded, and the net change shows once the last lets go.
    /// </summary>
    void SetBlockingCurrencyUpdates(GameObject source, bool blocking)
    {
    }

    /// <summary>Shows or hides its buy-currency buttons.</summary>
    void SetBuyCurrencyVisible(bool visible);
}
