using Questhold.Foundations.Services;

namespace Questhold.UI.Bars;

/// <summary>The top bar.</summary>
public interface ITopBarCanvas : ILocatableService
{
    /// <summary>Shows or hides the top bar.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>Shows or hides its buy-currency buttons.</summary>
    void SetBuyCurrencyVisible(bool visible);
}
