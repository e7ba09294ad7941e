using Questhold.Items;

namespace Questhold.UI.Popups;

/// <summary>
/// The popup of an item definition with its count. Its screen comes later: it has no template yet, so the popup service cannot show it; the
/// opening keeps its values and waits for an answer like every popup.
/// </summary>
public class PopupItemInfo : PopupBase
{
    /// <summary>The title of the current or last opening.</summary>
    public string? Title { get; private set; }

    /// <summary>The item of the current or last opening.</summary>
    public ItemBaseData? Item { get; private set; }

    /// <summary>The itemCount of the current or last opening.</summary>
    public int? ItemCount { get; private set; }

    /// <summary>Opens with the popup's own values; answers what its buttons answer, cancelled by back.</summary>
    public Task<int?> Open(string? title, ItemBaseData? item, int? itemCount, CancellationToken cancellationToken)
    {
        Title = title;
        Item = item;
        ItemCount = itemCount;
        return RunOpen(cancellationToken);
    }

    /// <summary>The text form: this popup needs its own values, so it answers nothing at once and shows nothing.</summary>
    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null) =>
        Task.FromResult<int?>(null);
}
