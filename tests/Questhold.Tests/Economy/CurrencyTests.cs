/*
 * Pins what a currency reports about itself: type, backend code, icon text and recharge times,
 * including the defaults a subclass inherits from CurrencyBase. Further tests cover the error
 * logged for a currency no code handles, and how currencies and event points are read from JSON.
 * The tests need no loaded game library, since they construct or deserialize their own objects.
 * Texts and log lines come from fixtures that a using declaration ends with the test.
 */
using System.Runtime.CompilerServices;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.Progression.TimedEvents;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Economy;

public class CurrencyTests
{
    /// <summary>
    /// The last row is the plain base class: it counts as Coin yet has an empty code and icon, so a
    /// subclass that overrides nothing is taken for coins by type.
    /// </summary>
    public static TheoryData<CurrencyBase, CurrencyType, string, string> Kinds => new()
    {
        { new CoinCurrency(), CurrencyType.Coin, "CO", "<sprite=\"Ui_Icons\" name=\"coin_small\">" },
        { new GemCurrency(), CurrencyType.Gem, "GE", "<sprite=\"Ui_Icons\" name=\"gem_small\">" },
        { new RealMoneyCurrency(), CurrencyType.RealMoney, "RM", "EUR" },
        { new EndlessDungeonKey(), CurrencyType.EndlessDungeonKey, "EK", "<sprite=\"Ui_Icons\" name=\"key_small\">" },
        { new GachaSummonCurrency(), CurrencyType.GachaSummon, "GS", "<sprite=\"Ui_Icons\" name=\"gacha_summonmenu_diceamount\">" },
        { new CurrencyBase(), CurrencyType.Coin, "", "" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_has_its_type_code_and_icon_text(CurrencyBase currency, CurrencyType type, string code, string icon)
    {
        Assert.Equal(type, currency.Type);
        Assert.Equal(code, currency.PlayFabCurrencyCode);
        Assert.Equal(icon, currency.IconString);
        Assert.Equal(type.ToString(), currency.ToString());
    }

    [Fact]
    public void Free_and_Ad_hold_no_backend_code()
    {
        Assert.Equal(CurrencyType.Free, new FreeCurrency().Type);
        Assert.Equal("", new FreeCurrency().PlayFabCurrencyCode);
        Assert.Equal("", new FreeCurrency().IconString);
        Assert.Equal(CurrencyType.Ad, new AdCurrency().Type);
        Assert.Equal("", new AdCurrency().PlayFabCurrencyCode);
        // With no display name given, the text falls back to the type's name.
        Assert.Equal("Ad", new AdCurrency().ToString());
    }

    [Fact]
    public void Only_the_dungeon_key_recharges_one_an_hour_up_to_five()
    {
        var key = new EndlessDungeonKey();
        Assert.Equal(5, key.RechargeMax);
        Assert.Equal(24, key.RechargeRatePerDay);
        // A day has 1440 minutes, so 24 recharges a day give 1440 / 24 = 60 minutes each, and
        // premium halves that to 30.
        Assert.Equal(60, key.RechargeMinutes);
        Assert.Equal(30, key.PremiumRechargeMinutes);

        foreach (var other in new CurrencyBase[] { new CoinCurrency(), new GemCurrency(), new CurrencyBase() })
        {
            Assert.Null(other.RechargeMax);
            Assert.Null(other.RechargeRatePerDay);
            // A missing rate yields 0 minutes instead of an error, so 0 means "does not recharge"
            // here.
            Assert.Equal(0, other.RechargeMinutes);
            Assert.Equal(0, other.PremiumRechargeMinutes);
        }
    }

    /// <summary>
    /// Fractions are cut off: 1440 / 7 is 205.7 and gives 205, with 102 for premium. A rate above
    /// 1440 also truncates to 0, and zero or negative rates give 0 rather than a division error or
    /// a negative time.
    /// </summary>
    [Theory]
    [InlineData(7, 205, 102)]
    [InlineData(1, 1440, 720)]
    [InlineData(2000, 0, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(-3, 0, 0)]
    public void Recharge_minutes_truncate_a_day_by_the_rate(int rate, int minutes, int premium)
    {
        var currency = new RechargingCurrency(rate);
        Assert.Equal(minutes, currency.RechargeMinutes);
        Assert.Equal(premium, currency.PremiumRechargeMinutes);
    }

    [Fact]
    public void The_free_currency_is_named_by_the_free_button_text()
    {
        using var l10n = LocalizationFixture.English(("PremiumShop_Button_Free", "Free!"), ("Currency_Ad", "Watch an advert"));
        // The currency is given the advert's name on purpose: "Free!" can only come from the
        // button's key, which shows that the display name is ignored.
        Assert.Equal("Free!", new FreeCurrency(new LocalizedString("Interface", "Currency_Ad")).ToString());
        Assert.Equal("Watch an advert", new AdCurrency(new LocalizedString("Interface", "Currency_Ad")).IconString);
    }

    [Fact]
    public void An_unhandled_currency_is_logged_with_its_caller_and_the_fallback_returned()
    {
        using var capture = LogCapture.Start();
        var fallback = new object();

        // The log names the calling method and source file, so renaming the FormatPrice helper or
        // this class's file changes the expected message.
        var (returned, line) = FormatPrice(fallback);

        Assert.Same(fallback, returned);
        Assert.True(capture.Contains(LogLevel.Error,
            $"Unhandled currency type 'Invalid' in FormatPrice (CurrencyTests.cs:{line}). " +
            "This usually means the server granted a virtual currency the client does not know about."), capture.ToString());
    }

    // Both calls stand on one line, so the line the log names is the line returned.
    private static (object, int) FormatPrice(object value) => (CurrencyDebug.LogUnhandled(CurrencyType.Invalid, value), LineHere());

    /// <summary>
    /// The compiler fills the default in at the call, so this returns the caller's line and not its
    /// own.
    /// </summary>
    private static int LineHere([CallerLineNumber] int line = 0) => line;

    [Fact]
    public void A_currency_file_names_its_kind_and_may_name_its_icons()
    {
        var currency = ContentJson.Deserialize<CurrencyBase>("""
            { "type": "GemCurrency", "displayName": { "sheet": "Interface", "key": "Currency_Gems_Name" },
              "icon": "Sprites/Currencies/Gem", "initialDeposit": 20 }
            """);

        // The "type" text selects the class to build, although the caller asks only for the base
        // class.
        var gem = Assert.IsType<GemCurrency>(currency);
        Assert.Equal("Sprites/Currencies/Gem", gem.Icon!.RuntimeKey);
        Assert.Null(gem.RewardPopupIcon);
        Assert.Equal(20, gem.InitialDeposit);
        Assert.Equal("Currency_Gems_Name", gem.DisplayName.key);
    }

    [Fact]
    public void Event_points_name_their_kind_of_event()
    {
        var points = ContentJson.Deserialize<EventPointsData>("""
            { "eventType": "Delve", "displayName": { "sheet": "Events", "key": "Points" }, "rarity": "Epic", "icon": "Art/P", "rewardPopupIcon": "Art/P/Large" }
            """);
        Assert.Equal(ChaseEventType.Delve, points.EventType);
        Assert.Equal(Rarity.Epic, points.Rarity);
        Assert.Equal("", points.IconString);
        Assert.Empty(points.Validate());
        // Validate reports problems as texts and does not throw; the list lets the three checks
        // below search one result.
        var unset = new EventPointsData(ChaseEventType.Undefined, new LocalizedString("Events", "Points")).Validate().ToList();
        Assert.Contains(unset, p => p.Contains("eventType"));
        // Points without a picture showed in reward rows as an empty slot with a bare amount.
        Assert.Contains(unset, p => p.Contains("\"icon\""));
        Assert.Contains(unset, p => p.Contains("\"rewardPopupIcon\""));
    }

    private sealed class RechargingCurrency(int rate) : CurrencyBase
    {
        /// <summary>
        /// Only the rate is replaced, so the minutes under test come from the base class's own
        /// arithmetic.
        /// </summary>
        public override int? RechargeRatePerDay => rate;
    }
}
