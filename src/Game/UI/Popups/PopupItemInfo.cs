using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Items;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.UI.Popups;

/// <summary>
/// Shows the item-information panel for an item definition (not an owned item): a temporary item of the given
/// count, never added to an inventory. Answers 0 from the close button, 1 from confirm or submit, cancelled by back.
/// </summary>
public class PopupItemInfo : PopupBase
{
    public UiButton? closeButton;
    public UiButton? confirmButton;

    /// <summary>The item-information panel the popup fills.</summary>
    public ItemInfo? itemInfo;

    /// <summary>The title of the current or last opening.</summary>
    public string? Title { get; private set; }

    /// <summary>The item of the current or last opening.</summary>
    public ItemBaseData? Item { get; private set; }

    /// <summary>The itemCount of the current or last opening.</summary>
    public int? ItemCount { get; private set; }

    /// <summary>The temporary item shown by the current or last opening; none for a definition that makes no item.</summary>
    public ItemBase? Shown { get; private set; }

    /// <summary>Shows the definition with its count (1 and no count by the name when none is given) and waits for an answer.</summary>
    public async Task<int?> Open(string? title, ItemBaseData? item, int? itemCount, CancellationToken cancellationToken)
    {
        Title = title;
        Item = item;
        ItemCount = itemCount;
        if (bannerTitleLabel != null) bannerTitleLabel.Text = title ?? "";
        Shown = MakeItem(item, itemCount);
        itemInfo?.SetData(Shown, showCountWithName: itemCount.HasValue && Shown != null);
        Wire(closeButton, CLOSE);
        Wire(confirmButton, OK);
        GameObject.SetActive(true);
        // The panel has its final size in the first frame it shows.
        window?.Canvas?.UpdateLayout();
        return await InFlight(() => AwaitChoice(cancellationToken));
    }

    /// <summary>The text form: this popup needs a definition, so it answers nothing at once and shows nothing.</summary>
    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null) =>
        Task.FromResult<int?>(null);

    // A definition that cannot make an item (none, or a placeholder) shows the panel's empty state rather than
    // failing the opening.
    private static ItemBase? MakeItem(ItemBaseData? data, int? itemCount)
    {
        if (data == null)
        {
            Log.Warning("[PopupItemInfo] No item to show.");
            return null;
        }

        ItemBase item;
        try
        {
            item = data.CreateItem(1);
        }
        catch (NotImplementedException e)
        {
            Log.Warning($"[PopupItemInfo] {data.itemDataId} makes no item to show: {e.Message}");
            return null;
        }

        if (itemCount is { } count) item.AddCount(count - 1);
        return item;
    }

    protected override void OnDestroy()
    {
        itemInfo?.Dispose();
        base.OnDestroy();
    }
}
