using System.Numerics;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Shop.Wallet;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Shop.Purchases;

/// <summary>
/// The confirmation of buying one item for a price: the item's panel, the price on the purchase button and, for
/// equipment, a toggle that shows what the party wears in its place. It spends nothing: it answers whether the
/// wallet covers the price (<see cref="ItemPurchaseChoice"/>), and the caller charges or offers the shortfall. Enter runs
/// the same wallet check as the purchase button.
/// </summary>
public class PopupItemPurchase : PopupBase, IRegisteredPopup
{
    /// <summary>The catalog key of this popup's template.</summary>
    public const string Template = "Popup/ItemPurchase";

    /// <summary>The popup kinds this class shows.</summary>
    public static IReadOnlyList<PopupRegistration> Registrations { get; } =
    [
        PopupRegistration.Of<PopupItemPurchase, PurchasePopupData, ItemPurchaseChoice>(PopupType.ItemPurchase, Template, Build,
            (popup, data, token) => popup.Open(data.item, data.price, token), ItemPurchaseChoice.Dismissed),
    ];

    public const double CloseThrottleSeconds = 0.1;
    public const double PurchaseThrottleSeconds = 1.0;
    public const double CompareThrottleSeconds = 0.3;

    public UiButton? closeButton;
    public UiButton? purchaseButton;
    public ButtonWithIcon? compareButton;
    public ToggleButtonHelper? compareToggle;
    public UiText? purchaseButtonLabel;
    public UiElement? rectTransform;
    public ItemInfo? itemInfo;
    public PopupItemPurchaseCompare? compareArea;

    private CompositePrice? price;

    /// <summary>The item of the current or last opening.</summary>
    public ItemBase? Item { get; private set; }

    /// <summary>The price of the current or last opening; a Free price of 0 when none was given.</summary>
    public CompositePrice? Price => price;

    /// <summary>How many purchase attempts have started; a burst of clicks starts one.</summary>
    public int PurchaseAttempts { get; private set; }

    /// <summary>Opens with the item and its price; cancelled by back.</summary>
    public async Task<ItemPurchaseChoice> Open(ItemBase? item, CompositePrice? newPrice, CancellationToken cancellationToken)
    {
        Item = item;
        itemInfo?.SetData(item, showCountWithName: false);
        if (newPrice == null)
        {
            if (purchaseButtonLabel != null) purchaseButtonLabel.Text = Language.Get("Util_Free", LocalizationSheets.Interface);
            var free = GameLibrary.IsReady ? GameLibrary.Instance!.GetCurrency(CurrencyType.Free) : null;
            price = new CompositePrice();
            price.Add(free != null ? new Price(free, 0) : new Price(CurrencyType.Free, 0));
        }
        else
        {
            price = newPrice;
            if (purchaseButtonLabel != null) purchaseButtonLabel.Text = newPrice.ToStringWithIcons();
        }

        WireThrottled(closeButton, CloseThrottleSeconds, () => Answer(ItemPurchaseChoice.Closed));
        WireThrottled(purchaseButton, PurchaseThrottleSeconds, PurchaseClicked);
        WireThrottled(compareButton, CompareThrottleSeconds, CompareClicked);
        if (compareButton != null)
        {
            // The toggle flips on every click, the area only on the clicks let through: the toggle follows the area.
            var button = compareButton;
            void Resync() => compareToggle?.SetToggleState(compareArea?.IsVisible ?? false);
            button.Click += Resync;
            disposeBag.Add(Disposable.Create(() => button.Click -= Resync));
        }
        GameObject.SetActive(true);
        var equipment = item as EquipmentItem;
        if (equipment != null && compareArea != null) compareArea.InitializeCompare(equipment, disposeBag);
        else compareArea?.SetVisible(false, instant: true).Forget("Hiding the comparison");
        if (compareButton != null) compareButton.ActiveSelf = equipment != null && compareArea != null;
        compareToggle?.SetToggleState(compareArea?.IsVisible ?? false);
        rectTransform?.ForceRebuildLayoutImmediate();
        window?.Canvas?.UpdateLayout();
        return Of<ItemPurchaseChoice>(await InFlight(() => AwaitChoice(cancellationToken)));
    }

    /// <summary>Enter asks the wallet, as the purchase button does.</summary>
    public override void SubmitButtonPressed() => PurchaseClicked();

    /// <summary>Starts a purchase attempt without waiting for it.</summary>
    public void PurchaseClicked() => Purchase().Forget("Checking an item purchase against the wallet");

    /// <summary>Shows or hides the comparison.</summary>
    public void CompareClicked()
    {
        if (compareArea == null) return;
        var show = !compareArea.IsVisible;
        compareToggle?.SetToggleState(show);
        compareArea.SetVisible(show, instant: false).Forget("Showing the comparison");
    }

    /// <summary>Answers covered when the wallet covers every part of the price, not covered otherwise; spends nothing.</summary>
    public Task Purchase()
    {
        PurchaseAttempts++;
        if (price == null) return Task.CompletedTask;
        var wallet = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true);
        var covered = wallet?.HasEnoughCurrency(price) ?? price.includes.All(p => p == null || p.amount <= 0 || p.CurrencyType is CurrencyType.Free or CurrencyType.Ad);
        if (wallet == null) Log.Warning("[PopupItemPurchase] No wallet to ask; only a price of nothing is covered.");
        Answer(covered ? ItemPurchaseChoice.Covered : ItemPurchaseChoice.NotCovered);
        return Task.CompletedTask;
    }

    // A click within the quiet time after an accepted one is dropped; the clock is the unscaled one.
    private void WireThrottled(UiButton? button, double seconds, Action clicked)
    {
        if (button == null) return;
        var lastAccepted = double.NegativeInfinity;
        void Clicked()
        {
            var now = Loop?.Time.UnscaledTimeAsDouble ?? 0;
            if (now - lastAccepted < seconds) return;
            lastAccepted = now;
            clicked();
        }

        button.Click += Clicked;
        disposeBag.Add(Disposable.Create(() => button.Click -= Clicked));
    }

    /// <summary>
    /// The item purchase: its window low on the screen with the item's panel, the compare toggle and the purchase
    /// button with the price; above it the hidden comparison with a row of party portraits, a row of trinket
    /// buttons and the worn item's panel.
    /// </summary>
    public static PopupItemPurchase Build(GameObject root)
    {
        var popup = root.AddComponent<PopupItemPurchase>();
        var (canvas, window, title, _) = PopupLayout.Window(root, new Vector2(240, PurchaseWindowHeight), withBody: false);
        window.AnchoredPosition = new Vector2(0, PurchaseWindowY);
        popup.window = window;
        popup.rectTransform = window;
        popup.bannerTitleLabel = title;
        title.Text = PopupLayout.Text("Popup_ItemPurchase_Title", "Buy this item?");
        popup.itemInfo = new Questhold.Screens.Inventory.ItemViews.ItemInfo(hasLootboxLink: false);
        var panel = window.Add(new Questhold.Screens.Inventory.ItemViews.ItemInfoPanelHost("ItemInfo", popup.itemInfo));
        panel.StretchToParent();
        panel.OffsetMin = new Vector2(6, 38);
        panel.OffsetMax = new Vector2(-6, -(PopupLayout.BannerHeight + 8));
        var compare = window.Add(new Questhold.UI.Widgets.ButtonWithIcon("Compare", Questhold.UI.Widgets.WidgetArt.Interface("Button", "Normal"))
        {
            Type = ImageType.Sliced,
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(0.5f, 0),
            Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(-56, 8),
            SizeDelta = new Vector2(96, 24),
        });
        compare.Label = compare.Add(new UiText("CompareLabel", PopupLayout.Text("Popup_ItemPurchase_Compare", "Compare"))
        {
            FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        });
        compare.Label.StretchToParent();
        popup.compareButton = compare;
        popup.compareToggle = new Questhold.UI.Widgets.ToggleButtonHelper(compare, Questhold.UI.Widgets.WidgetArt.Interface("Button", "Selected"));
        var purchase = PopupLayout.Button(window, "Purchase", PopupArt.ConfirmButtonKey, "", x: 56);
        popup.purchaseButton = purchase;
        popup.purchaseButtonLabel = purchase.Label;
        popup.closeButton = PopupLayout.CloseButton(window);
        popup.compareArea = BuildCompareArea(root, canvas);
        return popup;
    }

    // The purchase window sits low so that the comparison fits above it, and is tall enough for four stat lines.
    private const float PurchaseWindowHeight = 226;
    private const float PurchaseWindowY = -106;
    private const float CompareHeight = 206;
    private const float CompareBottom = 9;
    private const float PortraitSize = 36;

    private static PopupItemPurchaseCompare BuildCompareArea(GameObject root, UiCanvas canvas)
    {
        var area = root.AddComponent<PopupItemPurchaseCompare>();
        // Its foot stays just above the purchase window; it grows upward to fit the worn item's lines.
        var frame = canvas.Add(new PopupArtImage("Compare", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, CompareBottom),
            SizeDelta = new Vector2(240, CompareHeight),
            Group = area.rootCanvasGroup,
            ActiveSelf = false,
        });
        area.root = frame;
        frame.Add(new CompareRendererProbe(area));
        PopupLayout.BannerLine(frame, "Title", PopupLayout.Text("Popup_ItemPurchase_Worn", "Worn by your party"));
        const float rowTop = PopupLayout.CompactBannerHeight + 8;
        for (var i = 0; i < 5; i++)
        {
            var x = (i - 2) * (PortraitSize + 6);
            var button = frame.Add(new Questhold.UI.Widgets.ButtonWithIcon("Portrait" + i, Questhold.UI.Widgets.WidgetArt.Interface("Slot"))
            {
                Type = ImageType.Sliced,
                AnchorMin = new Vector2(0.5f, 1),
                AnchorMax = new Vector2(0.5f, 1),
                Pivot = new Vector2(0.5f, 1),
                AnchoredPosition = new Vector2(x, -rowTop),
                SizeDelta = new Vector2(PortraitSize, PortraitSize),
            });
            // A weapon that overhangs the slot is cut by it.
            button.ClipChildren = true;
            var figure = button.Add(new UiElement("Figure") { AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f) });
            var darken = button.Add(new Questhold.UI.Widgets.ArtImage("Darken", Questhold.UI.Widgets.WidgetArt.Interface("Slot")) { Color = Questhold.Engine.Rendering.Color.Black.WithAlpha(0.45f), RaycastTarget = false });
            darken.StretchToParent();
            var highlight = button.Add(new Questhold.UI.Widgets.ArtImage("Selected", Questhold.UI.Widgets.WidgetArt.Interface("Item", "SelectionFrame")) { RaycastTarget = false, ActiveSelf = false });
            highlight.StretchToParent();
            var holder = new GameObject("Portrait" + i, root.Transform);
            var portrait = holder.AddComponent<Questhold.UI.Widgets.SimpleCharacterPortrait>();
            portrait.portraitRoot = figure;
            // The rig stands on its feet: centred, the whole hero fits the slot.
            portrait.Centred = true;
            area.portraitButtons.Add(new PopupItemPurchaseCompare.ComparePortraitButton
            {
                portrait = portrait, button = button, selectedHighlight = highlight, darkenImage = darken,
            });
        }

        const float portraitRowBottom = rowTop + PortraitSize + 4;
        const float trinketTop = portraitRowBottom;
        for (var i = 0; i < 4; i++)
        {
            var button = frame.Add(new Questhold.UI.Widgets.ButtonWithIcon("Trinket" + i, Questhold.UI.Widgets.WidgetArt.Interface("Button", "Normal"))
            {
                Type = ImageType.Sliced,
                AnchorMin = new Vector2(0.5f, 1),
                AnchorMax = new Vector2(0.5f, 1),
                Pivot = new Vector2(0.5f, 0.5f),
                AnchoredPosition = new Vector2((i - 1.5f) * 30, -(trinketTop + 10)),
                SizeDelta = new Vector2(26, 20),
                ActiveSelf = false,
            });
            button.Label = button.Add(new UiText("Label", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
            });
            button.Label.StretchToParent();
            area.trinketButtons.Add(new PopupItemPurchaseCompare.TrinketButton
            {
                button = button, toggle = new Questhold.UI.Widgets.ToggleButtonHelper(button, Questhold.UI.Widgets.WidgetArt.Interface("Button", "Selected")),
            });
        }

        area.equippedItem = new Questhold.Screens.Inventory.ItemViews.ItemInfo(hasLootboxLink: false);
        var panel = frame.Add(new Questhold.Screens.Inventory.ItemViews.ItemInfoPanelHost("EquippedItem", area.equippedItem));
        panel.StretchToParent();
        panel.OffsetMin = new Vector2(6, 6);
        area.equippedPanel = panel;
        area.panelLayout = (portraitRowBottom, TrinketRowHeight: 24, Inset: 6, MinimumHeight: CompareHeight);
        panel.ContentHeightChanged += area.FitPanel;
        area.FitPanel();
        return area;
    }

    // Hands the comparison the renderer at its first draw, so its portraits can be drawn.
    private sealed class CompareRendererProbe(PopupItemPurchaseCompare area) : UiElement("RendererProbe")
    {
        protected override void OnDraw(Questhold.Engine.Rendering.IRenderer renderer, Questhold.Engine.Rendering.RectF designRect, float alpha) => area.RendererFound(renderer);
    }
}
