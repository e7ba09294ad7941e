/*
 * Builds the compact purchase panel once and refills it for each product. SetData has to run
 * before the panel is shown: it passes the product to the logic object, then copies the resulting
 * texts, look and amount into the widgets. Slider moves and the − and + buttons take one path,
 * from the slider's change event to the logic and back to the amount label and confirm button. The
 * answer is read from the logic as well, so the amount returned is the amount displayed.
 */
using System.Globalization;
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Screens.Shop.Purchases;
using Questhold.Shop.PremiumShop;
using Questhold.UI.Popups;
using Questhold.UI.RewardEntries;

namespace Questhold.Screens.Shop.PremiumShop;

/// <summary>
/// The shop's compact confirmation: a currency bundle's pile and name, or the one reward of an item bundle, an unlock
/// or a free claim, the price on the confirm button and, when asked, an amount slider with its − and + buttons.
/// It answers whether the player confirmed and how many to buy; it buys nothing itself.
/// </summary>
public sealed class ConfirmCurrencyPurchase : ShopOverlayPanel<(bool Confirmed, int Amount)>
{
    private const float Width = 196;
    private const float Height = 232;
    /// <summary>
    /// Called on each SetData rather than once, so art that was null for one product can still
    /// appear for a later one.
    /// </summary>
    private readonly Func<ItemSprites?> sprites;
    /// <summary>
    /// The art added for the current product, kept so the next SetData can detach it.
    /// </summary>
    private UiElement? picture;

    public ConfirmCurrencyPurchase(Func<ItemSprites?> sprites) : base(nameof(ConfirmCurrencyPurchase), new Vector2(Width, Height))
    {
        this.sprites = sprites;
        var (wood, dark, parchment, highlight) = PopupArt.Colors;
        // The picture spans 34 to 98 below the panel's top, which leaves the name at 100 just
        // clear of it.
        BundleRoot = Panel.Add(new UiElement("Bundle") { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -34), SizeDelta = new Vector2(64, 64) });
        BundleName = Panel.Add(new UiText("BundleAmount", "") { FontSize = 16, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -100), SizeDelta = new Vector2(-20, 18) });
        OfferLabel = Panel.Add(new UiText("Offer", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperCenter, EnableWordWrapping = true, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -30), SizeDelta = new Vector2(-20, 34) });
        // Anchored to the panel's bottom, while the product's widgets hang from its top, so the
        // panel can lose height between them when no amount is asked.
        AmountRoot = Panel.Add(new UiElement("AmountOptions") { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 38), SizeDelta = new Vector2(-20, 54) });
        QuantityLabel = AmountRoot.Add(new UiText("Quantity", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(0, 16) });
        // The 26 inset on both sides leaves room for the 22 wide buttons and a gap of 4.
        Slider = AmountRoot.Add(new UiSlider("AmountSlider") { WholeNumbers = true, RaycastTarget = true, BackgroundColor = dark.WithAlpha(0.5f), FillColor = highlight,
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 22), OffsetMin = new Vector2(26, 22), OffsetMax = new Vector2(-26, 32) });
        Slider.MinValue = ConfirmCurrencyPurchaseLogic.SliderMin;
        Slider.MaxValue = ConfirmCurrencyPurchaseLogic.SliderMax;
        Slider.Handle = Slider.Add(new UiImage("Handle") { Color = wood, RaycastTarget = false, SizeDelta = new Vector2(6, 14) });
        // Subscribed after the range is set, so setting the limits cannot call UpdateChoice before
        // a product is loaded.
        Slider.ValueChanged += UpdateChoice;
        DecreaseButton = AmountRoot.Add(new PopupButton("Decrease", PopupArt.ButtonKey, "-", PopupArt.InkOnWood) { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 0),
            Pivot = new Vector2(0, 0), AnchoredPosition = new Vector2(0, 17), SizeDelta = new Vector2(22, 20) });
        DecreaseButton.Click += () => Step(-1);
        IncreaseButton = AmountRoot.Add(new PopupButton("Increase", PopupArt.ButtonKey, "+", PopupArt.InkOnWood) { AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(1, 0), AnchoredPosition = new Vector2(0, 17), SizeDelta = new Vector2(22, 20) });
        IncreaseButton.Click += () => Step(1);
        MinLabel = AmountRoot.Add(new UiText("Min", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false,
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0, 0), OffsetMin = new Vector2(26, 0), OffsetMax = new Vector2(0, 16) });
        MaxLabel = AmountRoot.Add(new UiText("Max", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleRight, RaycastTarget = false,
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0), OffsetMin = new Vector2(0, 0), OffsetMax = new Vector2(-26, 16) });
        _ = parchment;
    }

    public ConfirmCurrencyPurchaseLogic Logic { get; } = new();
    public UiElement BundleRoot { get; }
    public UiText BundleName { get; }
    /// <summary>
    /// Null for a paid currency bundle, and also while the sprites are unavailable.
    /// </summary>
    public RewardsPopupItemView? MainReward { get; private set; }
    public UiText OfferLabel { get; }
    public UiElement AmountRoot { get; }
    public UiText QuantityLabel { get; }
    public UiSlider Slider { get; }
    public PopupButton DecreaseButton { get; }
    public PopupButton IncreaseButton { get; }
    public UiText MinLabel { get; }
    public UiText MaxLabel { get; }

    protected override (bool Confirmed, int Amount) Confirmed => (true, Logic.CurrentAmount);

    /// <summary>
    /// Carries the current amount even on a refusal, so callers must test Confirmed before using
    /// it.
    /// </summary>
    protected override (bool Confirmed, int Amount) Declined => (false, Logic.CurrentAmount);

    /// <summary>Fills the panel for one product.</summary>
    public void SetData(PremiumProduct product, bool withAmountSlider)
    {
        // Must come first, since everything below reads the logic's new state; a null product
        // throws here, before any widget changes.
        Logic.SetData(product, withAmountSlider);
        Banner.Text = Logic.Banner;
        // The panel is reused, so without detaching the old art the pictures of successive
        // products would pile up.
        picture?.SetParent(null);
        picture = null;
        BundleRoot.ActiveSelf = Logic.ShowsCurrencyBottom;
        BundleName.ActiveSelf = Logic.ShowsCurrencyBottom;
        BundleName.Text = Logic.BundleName;
        BundleName.Color = Logic.Background == BundleBackground.Gems ? GemInk : CoinInk;
        if (Logic.ShowsCurrencyBottom && PopupBundleArt.For(product.rewards) is { } bundle)
        {
            picture = bundle.Instantiate(BundleRoot);
            picture.StretchToParent();
        }

        MainReward?.SetParent(null);
        MainReward = null;
        // Without sprites the row is left out, but the offer text still shows.
        if (Logic.MainReward != null && sprites() is { } art)
        {
            MainReward = Panel.Add(new RewardsPopupItemView(Logic.MainReward, art)
            {
                AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
                AnchoredPosition = new Vector2(0, Logic.OfferText.Length > 0 ? -70 : -40), SizeDelta = new Vector2(-24, 38),
            });
            MainReward.Sync();
        }

        OfferLabel.Text = Logic.OfferText;
        OfferLabel.ActiveSelf = !Logic.ShowsCurrencyBottom;
        AmountRoot.ActiveSelf = Logic.WithSlider;
        // Without the slider the panel shrinks from 232 to 176, dropping the 54 high amount area
        // and a little spacing.
        Panel.SizeDelta = new Vector2(Width, Logic.WithSlider ? Height : Height - 56);
        MinLabel.Text = ConfirmCurrencyPurchaseLogic.SliderMin.ToString(CultureInfo.InvariantCulture);
        MaxLabel.Text = ConfirmCurrencyPurchaseLogic.SliderMax.ToString(CultureInfo.InvariantCulture);
        // Clears the position left by the previous product. The logic has already reset its amount
        // to 1, so no change event is needed.
        Slider.SetValueWithoutNotify(ConfirmCurrencyPurchaseLogic.SliderMin);
        // The silent reset above does not refresh the labels, so it is done here.
        ShowChoice();
    }

    /// <summary>The gem and coin inks of a bundle's name.</summary>
    public static Color GemInk => Color.FromBytes(40, 110, 170);

    public static Color CoinInk => Color.FromBytes(160, 104, 20);

    private void Step(int delta)
    {
        var next = Slider.Value + delta;
        // A step past either end is ignored: at 10, + would give 11 and returns, as does − at 1.
        if (next > Slider.MaxValue || next < Slider.MinValue) return;
        // Goes through the slider, so its change event updates the amount and price just as a drag
        // does.
        Slider.Value = next;
    }

    private void UpdateChoice(float value)
    {
        // With a unit price of 50, moving to 3 gives amount 3 and a total of 150. A product
        // without a price keeps amount 1 wherever the slider stands.
        Logic.UpdateChoice(value);
        ShowChoice();
    }

    private void ShowChoice()
    {
        // Reads the logic's clamped whole number, not the slider's raw value.
        QuantityLabel.Text = Logic.CurrentAmount.ToString(CultureInfo.InvariantCulture);
        ConfirmButton.Label.Text = Logic.ConfirmText;
    }
}
