using Questhold.Economy;

namespace Questhold.UI.Popups;

/// <summary>
/// The popup of a coin offer for a shortfall. Its screen comes later: it has no template yet, so the popup service cannot show it; the
/// opening keeps its values and waits for an answer like every popup.
/// </summary>
public class PopupCoinPurchase : PopupBase
{
    /// <summary>The amountNeeded of the current or last opening.</summary>
    public int AmountNeeded { get; private set; }

    /// <summary>The totalCoins of the current or last opening.</summary>
    public int TotalCoins { get; private set; }

    /// <summary>The cost of the current or last opening.</summary>
    public Price? Cost { get; private set; }

    /// <summary>Opens with the popup's own values; answers what its buttons answer, cancelled by back.</summary>
    public Task<int?> Open(int amountNeeded, int totalCoins, Price? cost, CancellationToken cancellationToken)
    {
        AmountNeeded = amountNeeded;
        TotalCoins = totalCoins;
        Cost = cost;
        return RunOpen(cancellationToken);
    }

    /// <summary>The text form: this popup needs its own values, so it answers nothing at once and shows nothing.</summary>
    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null) =>
        Task.FromResult<int?>(null);
}
