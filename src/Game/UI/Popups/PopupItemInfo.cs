using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Items;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.UI.Popups;

/// <summary>
/// Shows the item-information panel for an item definition (not an owned item): a temporary item of the given
/// count, never added to an inventory. Answers closed from the close button, confirmed from confirm or submit, cancelled by back.
/// </summary>
public class PopupItemInfo : PopupBase, IRegisteredPopup
{
    /// <summary>The catalog key of this popup's template.</summary>
    public const string Template = "Popup/ItemInfo";

    /// <summary>The popup kinds this class shows.</summary>
    public static IReadOnlyList<PopupRegistration> Registrations { get; } =
    [
        PopupRegistration.Of<PopupItemInfo, ItemPopupData, PopupAnswer>(PopupType.ItemInfo, Template, Build,
            (popup, data, token) => popup.Open(data.title, data.item, data.itemCount, token), PopupAnswer.Dismissed),
    ];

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
    public async Task<PopupAnswer> Open(string? title, ItemBaseData? item, int? itemCount, CancellationToken cancellationToken)
    {
        Title = title;
        Item = item;
        ItemCount = itemCount;
        if (bannerTitleLabel != null) bannerTitleLabel.Text = title ?? "";
        Shown = MakeItem(item, itemCount);
        itemInfo?.SetData(Shown, showCountWithName: itemCount.HasValue && Shown != null);
        Wire(closeButton, PopupAnswer.Closed);
        Wire(confirmButton, PopupAnswer.Confirmed);
        GameObject.SetActive(true);
        // The panel has its final size in the first frame it shows.
        window?.Canvas?.UpdateLayout();
        return Of<PopupAnswer>(await InFlight(() => AwaitChoice(cancellationToken)));
    }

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

    /// <summary>The item details: banner, the item-information panel, a close button in the corner and the confirm button.</summary>
    public static PopupItemInfo Build(GameObject root)
    {
        var popup = root.AddComponent<PopupItemInfo>();
        var (_, window, title, _) = PopupLayout.Window(root, new Vector2(240, 180), withBody: false);
        popup.window = window;
        popup.bannerTitleLabel = title;
        popup.itemInfo = new Questhold.Screens.Inventory.ItemViews.ItemInfo(hasLootboxLink: false);
        var panel = window.Add(new Questhold.Screens.Inventory.ItemViews.ItemInfoPanelHost("ItemInfo", popup.itemInfo));
        panel.StretchToParent();
        panel.OffsetMin = new Vector2(6, 40);
        panel.OffsetMax = new Vector2(-6, -(PopupLayout.BannerHeight + 8));
        popup.confirmButton = PopupLayout.Button(window, "Confirm", PopupArt.ConfirmButtonKey, PopupLayout.Text("Util_Confirm", "Confirm"));
        popup.closeButton = PopupLayout.CloseButton(window);
        return popup;
    }
}
