using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.UI.Localization;

namespace Questhold.UI.Popups;

/// <summary>
/// The confirmation of a gem or dice purchase: set up with the offer's name, price, art and rewards, then shown; it
/// answers whether the player confirmed and never buys anything itself. A currency offer shows its amount line on
/// the currency's background and strip; the art's "count" label carries the bundle's count when there is one.
/// Enter alone confirms nothing: the player presses the price.
/// </summary>
public class PopupGemPurchase : PopupBase
{
    public const string TitleKey = "PremiumShop_ConfirmPurchase_Title";
    public const string TestPurchaseKey = "PremiumShop_TestPurchase";

    /// <summary>The side of the square the art and its background fill.</summary>
    public const float ArtSize = 64;

    /// <summary>The body; shows its authored text unless the opening gives one.</summary>
    public LocalizedLabel? descriptionLocalized;

    /// <summary>Rebuilt after filling.</summary>
    public UiElement? contentRoot;

    /// <summary>The strip under the art, shown only for currency offers.</summary>
    public UiElement? currencyBottom;

    /// <summary>The background behind the art; its art key is the offered currency's.</summary>
    public Widgets.ArtImage? bundleBackground;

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
        contentRoot?.ForceRebuildLayoutImmediate();
        FitWindowToText();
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
            return await RunOpen(cancellationToken, (exitButton, CLOSE), (confirmButton, OK)) == OK;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>Enter alone buys nothing: the player presses the price (or selects it and presses Enter).</summary>
    public override void SubmitButtonPressed()
    {
    }

    /// <summary>The text form: the confirmation needs its set-up, so it answers nothing at once and shows nothing.</summary>
    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null) =>
        Task.FromResult<int?>(null);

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
}
