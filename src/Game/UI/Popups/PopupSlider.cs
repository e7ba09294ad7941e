using Questhold.Items;

namespace Questhold.UI.Popups;

/// <summary>
/// The popup of an amount picked from an owned stack. Its screen comes later: it has no template yet, so the popup service cannot show it; the
/// opening keeps its values and waits for an answer like every popup.
/// </summary>
public class PopupSlider : PopupBase
{
    /// <summary>The item of the current or last opening.</summary>
    public ItemBase? Item { get; private set; }

    /// <summary>The overrideMax of the current or last opening.</summary>
    public int? Maximum { get; private set; }

    /// <summary>The overrideMin of the current or last opening.</summary>
    public int? Minimum { get; private set; }

    /// <summary>Opens with the popup's own values; answers what its buttons answer, cancelled by back.</summary>
    public Task<int?> Open(ItemBase? item, int? overrideMax, int? overrideMin, CancellationToken cancellationToken)
    {
        Item = item;
        Maximum = overrideMax;
        Minimum = overrideMin;
        return RunOpen(cancellationToken);
    }

    /// <summary>The text form: this popup needs its own values, so it answers nothing at once and shows nothing.</summary>
    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null) =>
        Task.FromResult<int?>(null);
}
