#if DEVELOPMENT
using Questhold.Economy;
using Questhold.Items.Grants;
using Questhold.UI.Popups;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>The offer pages: the gem and dice purchase confirmation.</summary>
public sealed partial class WidgetGalleryPage
{
    /// <summary>The widget page (from 0) of the first offer page.</summary>
    public const int FirstOfferPage = 9;

    // A property, so the page list of the other file can read it whatever the order of the static fields.
    public static string[] OfferTitles => ["Gem and dice purchase popup"];

    /// <summary>The key help of offer page <paramref name="offerPage"/> (from 0).</summary>
    public static string OfferKeyHelp(int offerPage) => offerPage switch
    {
        _ => "Price: 1, close/Esc: 0\nAgain: gems, dice, coins",
    };

    /// <summary>The purchase confirmation shown by itself, in turn for a gem bundle, a dice offer and a coin pack.</summary>
    public PopupGemPurchase? GemPurchase { get; private set; }

    private void BuildOffer(int offerPage)
    {
        GemPurchase = Standalone("Gem purchase", PopupTemplates.BuildGemPurchase);
        var dice = PopupBundleArt.Pack(CurrencyType.GachaSummon, "Large", "x10");
        var offers = new (string Title, Price Price, PopupBundleArt Art, Rewards Rewards, string? Description, int? Count)[]
        {
            ("Chest of gems", new Price(CurrencyType.RealMoney, 499), PopupBundleArt.Pack(CurrencyType.Gem, "Huge", "500"), new Rewards { gems = 500 }, null, null),
            ("Summon dice", new Price(CurrencyType.Gem, 140), dice, new Rewards { gachaSummons = 7 }, Foundations.Localization.Language.Get("PremiumShop_ConfirmDice_Msg", Foundations.Localization.LocalizationSheets.Interface), 7),
            ("Sack of coins", new Price(CurrencyType.Gem, 30), PopupBundleArt.Pack(CurrencyType.Coin, "Large", "15000"), new Rewards { coins = 15000 }, null, null),
        };
        var openings = 0;
        AskAgain("Gem purchase", () => GemPurchase, token =>
        {
            var (title, price, art, rewards, description, count) = offers[openings++ % offers.Length];
            GemPurchase!.SetData(title, price, art, rewards, description, count);
            return GemPurchase.Show(token);
        });
    }
}
#endif
