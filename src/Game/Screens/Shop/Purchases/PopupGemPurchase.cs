using System.Numerics;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.UI.Localization;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.Purchases;

/// <summary>
/// The confirmation of a gem or dice purchase: set up with the offer's name, price, art and rewards, then shown; it
/// answers whether the player confirmed and never buys anything itself. A currency offer shows its amount line on
/// the currency's background and strip; the art's "count" label carries the bundle's count when there is one.
/// Enter alone confirms nothing: the player presses the price.
/// </summary>
public class PopupGemPurchase : PopupBase, IRegisteredPopup
{
    /// <summary>The catalog key of this popup's template.</summary>
    public const string Template = "Popup/GemPurchase";

    /// <summary>The popup kinds this class shows.</summary>
    public static IReadOnlyList<PopupRegistration> Registrations { get; } =
    [
        PopupRegistration.Of<PopupGemPurchase, GemPurchasePopupData, PopupAnswer>(PopupType.GemPurchase, Template, Build, OpenGems, PopupAnswer.Dismissed),
        PopupRegistration.Of<PopupGemPurchase, DicePurchasePopupData, PopupAnswer>(PopupType.DicePurchase, Template, Build, OpenDice, PopupAnswer.Dismissed),
    ];

    public const string TitleKey = "PremiumShop_ConfirmPurchase_Title";
    public const string TestPurchaseKey = "PremiumShop_TestPurchase";

    /// <summary>The side of the square the art and its background fill.</summary>
    public const float ArtSize = 64;

    /// <summary>The height of the strip under the art with one line of the offer's name.</summary>
    public const float StripHeight = 22;

    // The name keeps clear of the strip's border.
    private const float StripPadding = 4;

    private float bodyTop;

    /// <summary>The body; shows its authored text unless the opening gives one.</summary>
    public LocalizedLabel? descriptionLocalized;

    /// <summary>Rebuilt after filling.</summary>
    public UiElement? contentRoot;

    /// <summary>The strip under the art, shown only for currency offers.</summary>
    public UiElement? currencyBottom;

    /// <summary>The background behind the art; its art key is the offered currency's.</summary>
    public Questhold.UI.Widgets.ArtImage? bundleBackground;

    /// <summary>The parent of the art's copy.</summary>
    public UiElement? bundleImageRoot;

    /// <summary>The amount line of a currency offer.</summary>
    public UiText? bundleAmountLabel;

    /// <summary>The note that a real-money price is bought from the test store only.</summary>
    public UiText? testPurchaseLabel;

    public string? coinBundleBg;
    public string? gemBundleBg;
    public string? gachaSummonBundleBg;

    public UiButton? confirmButton;
    public UiButton? exitButton;
    public UiText? confirmLabel;

    private IUiTemplate? bundleImageSource;
    private UiElement? bundleImageInstance;
    private string? bundleCountAuthored;

    public string? Title { get; private set; }

    public Price? Price { get; private set; }

    public IUiTemplate? Image { get; private set; }

    public Rewards? Rewards { get; private set; }

    public string? Description { get; private set; }

    /// <summary>The bundle's count (summon dice); none for a shop product.</summary>
    public int? BundleCount { get; private set; }

    /// <summary>True when the last set-up was a currency offer: currency rewards and a price not in the Free currency.</summary>
    public bool IsCurrencyOffer { get; private set; }

    /// <summary>The amount line's material of the last set-up; none when it was not a currency offer.</summary>
    public TextMaterial? AmountMaterial { get; private set; }

    /// <summary>The live copy of the art; none without art.</summary>
    public UiElement? BundleImageInstance => bundleImageInstance;

    /// <summary>Fills the next showing without showing it.</summary>
    public void SetData(string? title, Price? price, IUiTemplate? image, Rewards? rewards, string? description, int? bundleCount)
    {
        Title = title;
        Price = price;
        Image = image;
        Rewards = rewards;
        Description = description;
        BundleCount = bundleCount;

        // A price without a currency counts as not free.
        IsCurrencyOffer = rewards is { HasCurrencyReward: true } && price?.CurrencyType != CurrencyType.Free;
        if (confirmLabel != null) confirmLabel.Text = PriceText(price);
        if (testPurchaseLabel != null)
        {
            var realMoney = price?.CurrencyType == CurrencyType.RealMoney;
            testPurchaseLabel.Text = realMoney ? Language.Get(TestPurchaseKey, LocalizationSheets.Interface) : "";
            testPurchaseLabel.ActiveSelf = realMoney;
        }

        if (bannerTitleLabel != null) bannerTitleLabel.Text = Language.Get(TitleKey, LocalizationSheets.Interface);
        descriptionLocalized?.SetOverrideString(description);
        if (bundleBackground != null) bundleBackground.ActiveSelf = rewards is not { HasItemReward: true };
        UpdateBundleImage(image);
        ApplyBundleCount(bundleCount);

        string? background = null;
        AmountMaterial = null;
        if (IsCurrencyOffer)
        {
            if (rewards!.gems >= 1) (background, AmountMaterial) = (gemBundleBg, AmountFont(CurrencyType.Gem));
            else if (rewards.coins >= 1) (background, AmountMaterial) = (coinBundleBg, AmountFont(CurrencyType.Coin));
            else if (rewards.gachaSummons >= 1) (background, AmountMaterial) = (gachaSummonBundleBg, AmountFont(CurrencyType.GachaSummon));
        }

        // Without a background the image has no picture and draws nothing.
        if (bundleBackground != null) bundleBackground.ArtKey = background;

        if (bundleAmountLabel != null)
        {
            bundleAmountLabel.Text = IsCurrencyOffer ? title ?? "" : "";
            if (AmountMaterial != null) bundleAmountLabel.Material = AmountMaterial;
        }

        if (currencyBottom != null) currencyBottom.ActiveSelf = IsCurrencyOffer;
        FitStripToName();
        contentRoot?.ForceRebuildLayoutImmediate();
        FitWindowToText();
    }

    // A name longer than the strip's line ("Chest of a hundred dice") takes a second line, and the body moves down under it.
    private void FitStripToName()
    {
        if (currencyBottom == null || bundleAmountLabel == null || descriptionLabel == null) return;
        var inner = PopupLayout.WindowWidth + currencyBottom.SizeDelta.X - 2 * StripPadding;
        var height = IsCurrencyOffer ? MathF.Max(StripHeight, MathF.Ceiling(bundleAmountLabel.GetPreferredValues(inner).Y) + 6) : StripHeight;
        currencyBottom.SizeDelta = new Vector2(currencyBottom.SizeDelta.X, height);
        descriptionLabel.OffsetMax = new Vector2(descriptionLabel.OffsetMax.X, bodyTop - (height - StripHeight));
    }

    /// <summary>The price on the confirm button: the store's text for real money (from the test store), else the game currency's.</summary>
    public static string PriceText(Price? price) =>
        price == null || price.CurrencyType == CurrencyType.Invalid ? "" : price.ToString();

    /// <summary>Shows the art of <paramref name="image"/>: the copy it already shows stays, another replaces it.</summary>
    public void UpdateBundleImage(IUiTemplate? image)
    {
        if (ReferenceEquals(image, bundleImageSource) && bundleImageInstance != null) return;
        bundleImageInstance?.SetParent(null);
        bundleImageInstance = null;
        bundleCountAuthored = null;
        bundleImageSource = image;
        if (image != null && bundleImageRoot != null) bundleImageInstance = image.Instantiate(bundleImageRoot);
    }

    /// <summary>Writes "x" and the count into the art's count label, or its authored text without a count; art without one is left alone.</summary>
    public void ApplyBundleCount(int? count)
    {
        if (bundleImageInstance?.Find(PopupBundleArt.CountChild) is not UiText label) return;
        bundleCountAuthored ??= label.Text;
        label.Text = count is { } value ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "x{0}", value) : bundleCountAuthored;
    }

    /// <summary>Shows the set-up confirmation; true when the player confirmed, false when they left or the opening was cancelled.</summary>
    public async Task<bool> Show(CancellationToken cancellationToken)
    {
        using var scope = EnterOpen();
        try
        {
            return await RunOpen(cancellationToken, (exitButton, PopupAnswer.Closed), (confirmButton, PopupAnswer.Confirmed)) == PopupAnswer.Confirmed;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private static async Task<PopupAnswer> OpenGems(PopupGemPurchase popup, GemPurchasePopupData data, CancellationToken cancellationToken)
    {
        var premiumProduct = data.premiumProduct ?? throw new ArgumentNullException(nameof(data), "A gem purchase needs its product.");
        var image = await PopupBundleArt.OfProduct(premiumProduct, null);
        var rewards = await premiumProduct.Rewards();
        // The question names the bundle, as the shop's own confirmation does.
        var question = Language.IsInitialized
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, Language.Get("PremiumShop_ConfirmPurchase_Msg", LocalizationSheets.Interface), premiumProduct.FormattedName())
            : null;
        popup.SetData(premiumProduct.FormattedName(), premiumProduct.Price, image, rewards, question, null);
        return await popup.Show(cancellationToken) ? PopupAnswer.Confirmed : PopupAnswer.Closed;
    }

    private static async Task<PopupAnswer> OpenDice(PopupGemPurchase popup, DicePurchasePopupData data, CancellationToken cancellationToken)
    {
        var rewards = new Rewards { gachaSummons = data.diceAmount };
        var description = Language.Get("PremiumShop_ConfirmDice_Msg", LocalizationSheets.Interface);
        popup.SetData(data.name, data.price, data.image, rewards, description, data.diceAmount);
        return await popup.Show(cancellationToken) ? PopupAnswer.Confirmed : PopupAnswer.Closed;
    }

    /// <summary>Enter alone buys nothing: the player presses the price (or selects it and presses Enter).</summary>
    public override void SubmitButtonPressed()
    {
    }

    // The amount line is written in the currency's colour with a dark rim, as the counters are.
    private static TextMaterial AmountFont(CurrencyType type)
    {
        var palette = ColorStorage.Instance;
        var face = type switch
        {
            CurrencyType.GachaSummon => Color.FromBytes(200, 160, 245),
            _ => palette?.GetCurrencyColor(type) ?? (type == CurrencyType.Gem ? Color.FromBytes(120, 200, 240) : Color.FromBytes(242, 192, 68)),
        };
        var name = type switch
        {
            CurrencyType.Gem => "fontDiamondMaterial",
            CurrencyType.Coin => "fontGoldMaterial",
            _ => "fontSummonDiceMaterial",
        };
        return new TextMaterial(name) { FaceColor = face, OutlineWidth = 1, OutlineColor = PopupArt.Colors.DarkWood };
    }

    /// <summary>
    /// The purchase confirmation: banner, the offer's art on its currency background, the amount line on its strip,
    /// the body, the test-store note, a close button in the corner and the confirm button with the price.
    /// </summary>
    public static PopupGemPurchase Build(GameObject root)
    {
        var (popup, window, body) = PopupLayout.Framed<PopupGemPurchase>(root, 196);
        popup.contentRoot = window;
        const float artTop = PopupLayout.BannerHeight + 8;
        popup.bundleBackground = window.Add(new Questhold.UI.Widgets.ArtImage("BundleBackground", null, ImageType.Simple)
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -artTop),
            SizeDelta = new Vector2(PopupGemPurchase.ArtSize, PopupGemPurchase.ArtSize),
            RaycastTarget = false,
        });
        popup.bundleImageRoot = window.Add(new UiElement("BundleImage")
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -artTop),
            SizeDelta = new Vector2(PopupGemPurchase.ArtSize, PopupGemPurchase.ArtSize),
        });
        var strip = window.Add(new PopupArtImage("CurrencyBottom", PopupArt.BadgeKey)
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -(artTop + PopupGemPurchase.ArtSize + 4)),
            SizeDelta = new Vector2(-2 * (PopupLayout.Inset + 4), PopupGemPurchase.StripHeight),
            RaycastTarget = false,
        });
        popup.currencyBottom = strip;
        popup.bundleAmountLabel = strip.Add(new UiText("Amount", "")
        {
            FontSize = 16,
            Color = PopupArt.Colors.DarkWood,
            Alignment = TextAnchor.MiddleCenter,
            EnableWordWrapping = true,
            Overflow = Questhold.Engine.UI.Text.TextOverflow.Ellipsis,
            RaycastTarget = false,
        });
        popup.bundleAmountLabel.StretchToParent();
        popup.bundleAmountLabel.OffsetMin = new Vector2(StripPadding, 0);
        popup.bundleAmountLabel.OffsetMax = new Vector2(-StripPadding, 0);
        popup.bodyTop = -(artTop + PopupGemPurchase.ArtSize + 32);
        body!.OffsetMax = new Vector2(-PopupLayout.Inset, popup.bodyTop);
        body.OffsetMin = new Vector2(PopupLayout.Inset, 56);
        popup.descriptionLocalized = root.AddComponent(new LocalizedLabel(body)
        {
            text = new LocalizedString("PremiumShop_ConfirmPurchase_Msg", LocalizationSheets.Interface),
            allowScroller = false,
            suppressGiveUpWarning = true,
        });
        popup.testPurchaseLabel = window.Add(new UiText("TestPurchase", "")
        {
            FontSize = 16,
            Color = PopupArt.Colors.Wood,
            Alignment = TextAnchor.MiddleCenter,
            RaycastTarget = false,
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 36),
            SizeDelta = new Vector2(-2 * PopupLayout.Inset, 18),
        });
        popup.coinBundleBg = Questhold.UI.Widgets.WidgetArt.CurrencyBackground(Questhold.Economy.CurrencyType.Coin);
        popup.gemBundleBg = Questhold.UI.Widgets.WidgetArt.CurrencyBackground(Questhold.Economy.CurrencyType.Gem);
        popup.gachaSummonBundleBg = Questhold.Art.Core.ArtKeys.Of(Questhold.Art.Icons.IconCatalog.Family, "Background", "Epic");
        var confirm = PopupLayout.Button(window, "Confirm", PopupArt.ConfirmButtonKey, "");
        popup.confirmButton = confirm;
        popup.confirmLabel = confirm.Label;
        popup.exitButton = PopupLayout.CloseButton(window);
        return popup;
    }
}
