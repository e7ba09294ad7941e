using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Shop.Wallet;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.UI.Popups;

/// <summary>
/// The confirmation of buying one item for a price: the item's panel, the price on the purchase button and, for
/// equipment, a toggle that shows what the party wears in its place. It spends nothing: it answers 1 when the wallet
/// covers the price, 3 when it does not and 0 on close, and the caller charges or offers the shortfall. Enter runs
/// the same wallet check as the purchase button.
/// </summary>
public class PopupItemPurchase : PopupBase
{
    /// <summary>The answer of a purchase the wallet does not cover.</summary>
    public const int NOCURRENCY = 3;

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

    /// <summary>Opens with the item and its price; answers 0 closed, 1 confirmed and covered, 3 confirmed and not covered; cancelled by back.</summary>
    public async Task<int?> Open(ItemBase? item, CompositePrice? newPrice, CancellationToken cancellationToken)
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

        WireThrottled(closeButton, CloseThrottleSeconds, () => resultSubject.OnNext(CLOSE));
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
        return await InFlight(() => AwaitChoice(cancellationToken));
    }

    /// <summary>The text form: this popup needs an item and a price, so it answers nothing at once and shows nothing.</summary>
    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null) =>
        Task.FromResult<int?>(null);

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

    /// <summary>Answers 1 when the wallet covers every part of the price, 3 otherwise; spends nothing.</summary>
    public Task Purchase()
    {
        PurchaseAttempts++;
        if (price == null) return Task.CompletedTask;
        var wallet = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true);
        var covered = wallet?.HasEnoughCurrency(price) ?? price.includes.All(p => p == null || p.amount <= 0 || p.CurrencyType is CurrencyType.Free or CurrencyType.Ad);
        if (wallet == null) Log.Warning("[PopupItemPurchase] No wallet to ask; only a price of nothing is covered.");
        resultSubject.OnNext(covered ? OK : NOCURRENCY);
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
}
