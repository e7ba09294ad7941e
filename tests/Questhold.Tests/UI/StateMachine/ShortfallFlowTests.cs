/*
 * Tests what the UI state manager offers when the wallet cannot pay a price in coins, gems or
 * summon dice. A test sets the fake wallet and shop, starts a flow, answers its popups one at a
 * time and reads the final yes or no. Flows can nest: buying coins or dice without enough gems
 * opens the gem flow, whose outcome decides whether the outer one continues. The fakes record
 * popups, purchases, wallet changes, overlay calls and analytics events, so a test can also prove
 * what did not happen. Answer 0 declines and 1 accepts, except for the ad offer.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Shop;
using Questhold.Backend.Transport;
using Questhold.Boot.Loading;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Screens.Shop.Ads;
using Questhold.Screens.Shop.Purchases;
using Questhold.Services.Analytics;
using Questhold.Shop.Ads;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.UI.StateMachine;

public sealed class ShortfallFlowTests : IDisposable
{
    private readonly UiStateWorld _world = new();
    private readonly PopupOpenerTests.ScriptedPopups _popups = new();
    private readonly FakePurchaseManager _wallet = new();
    private readonly FakeAnalyticsManager _analytics;
    /// <summary>
    /// English texts are loaded because some tests compare popup titles with literal English words.
    /// </summary>
    private readonly IDisposable _texts = ShippedTexts.English();
    /// <summary>
    /// Starts with neither a gem bundle nor dice packs; a test that needs them adds its own.
    /// </summary>
    private readonly Shop _shop = new();
    private readonly RecordingLoading _loading = new();

    public ShortfallFlowTests()
    {
        _world.Saves.SaveData.introShown = true;
        _world.Start();
        // Replaces the canvas after Start, so the popups opened by the tests go to the scripted
        // one.
        _world.Ui.popupCanvas = _popups;
        ServiceLocator.Register<IPurchaseManager>(_wallet);
        // Reuses the fake the world may have registered, or makes one if none is found or it is of
        // another type. Either way the instance read here is the one registered, so no event goes
        // elsewhere.
        _analytics = ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true) as FakeAnalyticsManager ?? new FakeAnalyticsManager();
        ServiceLocator.Register<IAnalyticsManager>(_analytics);
        ServiceLocator.Register<IPremiumShop>(_shop);
        ServiceLocator.Register<ILoadingCanvas>(_loading);
    }

    public void Dispose()
    {
        _texts.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Filtered anew on each read, so it includes offers sent since the last look and leaves out
    /// other events.
    /// </summary>
    private List<TelemetryEvent> Offers => _analytics.Events.Where(e => e.Name == UIStateManager.DiceOfferEvent).ToList();

    /// <summary>
    /// First throws when an offer event has no action, so an incomplete event fails the test.
    /// </summary>
    private List<string?> Actions => Offers.Select(e => e.Properties.First(p => p.Key == "offer_action").Value).ToList();

    private UIStateManager Ui => _world.Ui;

    /// <summary>
    /// Ten frames bring the flow to its first popup or to its end; the task is returned without
    /// checking which.
    /// </summary>
    private Task<T> Start<T>(Func<Task<T>> flow)
    {
        var task = _world.Run(flow);
        _world.Step(10);
        return task;
    }

    // Answers the popup showing now and lets the flow go on to its next step.
    private void Answer(int? answer)
    {
        // Without this check, an answer given to no popup would hide that the flow took another
        // path.
        Assert.NotEmpty(_popups.Pending);
        _popups.Answer(answer);
        _world.Step(10);
    }

    /// <summary>
    /// Gives the flow ten last frames and unwraps its result; call it only once the popups have
    /// been answered.
    /// </summary>
    private T Finish<T>(Task<T> flow)
    {
        _world.Step(10);
        return UiStateWorld.Done(flow);
    }

    /// <summary>
    /// Product passes ids to Guid.Parse, so this has to be a well-formed Guid.
    /// </summary>
    private const string GemBundleId = "5f0c8d2e-3c1b-4e8a-9a55-7d2b6f1e0c41";

    /// <summary>
    /// The picture carries the product's name, which lets a test tell whose art a popup shows. The
    /// load is already complete, so it adds no waiting.
    /// </summary>
    private static PremiumProduct Product(string id, Price price, Rewards rewards, string name = "Pack") =>
        new() { id = new Questhold.Foundations.Ids.PremiumShopProductId(Guid.Parse(id)), price = price, rewards = rewards, shownName = name, loadPopupImage = () => Task.FromResult<Questhold.Engine.UI.IUiTemplate?>(new PopupBundleArt(name, () => new Questhold.Engine.UI.UiElement(name))) };

    private static PremiumProduct DicePack(string id, int dice, int gems) => Product(id, new Price(CurrencyType.Gem, gems), new Rewards { gachaSummons = dice }, "Pack of " + dice);

    /// <summary>
    /// Null and empty are treated alike: no colon is left hanging after the prefix.
    /// </summary>
    [Theory]
    [InlineData("", "insufficient_coins")]
    [InlineData(null, "insufficient_coins")]
    [InlineData("name_change", "insufficient_coins:name_change")]
    public void The_entry_point_is_the_prefix_alone_or_the_prefix_a_colon_and_the_callers(string? entryPoint, string expected) =>
        Assert.Equal(expected, UIStateManager.InsufficientEntryPoint(UIStateManager.CoinsEntryPrefix, entryPoint));

    /// <summary>
    /// Gems are the missing coins divided by the rate, rounded up: 501 / 500 is just over 1, so 2
    /// gems and 1000 coins. With a rate of 3.5, 10 coins take 3 gems, and their 10.5 coins are
    /// shown as 10.
    /// </summary>
    [Theory]
    [InlineData(1, 500f, 1, 500)]
    [InlineData(500, 500f, 1, 500)]
    [InlineData(501, 500f, 2, 1000)]
    [InlineData(10, 3.5f, 3, 10)]
    public void A_coin_shortfall_costs_the_rounded_up_gems_and_shows_the_coins_they_buy(int missing, float rate, int gems, int coins) =>
        Assert.Equal((gems, coins), UIStateManager.CoinOffer(missing, rate));

    /// <summary>
    /// NaN fails every comparison and infinity is above zero, so a test for "zero or less" alone
    /// would let both through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-20f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_rate_that_is_not_positive_and_finite_keeps_500(float rate)
    {
        QorFab.GemsToCoinsRate = rate;
        using var capture = LogCapture.Start();
        Assert.Equal(500f, UIStateManager.UsableGemsToCoinsRate());
        Assert.True(capture.Contains(LogLevel.Warning, "is not usable"));
    }

    [Fact]
    public void A_coin_shortfall_shows_the_missing_and_granted_coins_and_the_gem_price_and_closing_answers_false()
    {
        _wallet.Coins = 40;
        var flow = Start(() => Ui.OpenInsufficientCurrencyPopup(new Price(CurrencyType.Coin, 541), "name_change"));

        var (type, data) = Assert.Single(_popups.Pending);
        Assert.Equal(PopupType.CoinPurchase, type);
        var offer = Assert.IsType<CoinPurchasePopupData>(data);
        // 541 - 40 = 501 are missing, but gems are whole, so 2 of them buy 1000 coins.
        Assert.Equal((501, 1000, CurrencyType.Gem, 2), (offer.amountNeeded, offer.totalCoins, offer.price!.CurrencyType, offer.price.amount));
        Answer(0);
        Assert.False(Finish(flow));
        // The loading overlay goes up around a conversion, so no calls means that none was
        // started.
        Assert.Empty(_loading.Calls);
    }

    [Fact]
    public void Confirming_coins_without_the_gems_runs_the_gem_flow_first_and_its_refusal_ends_the_coin_flow_without_a_backend_call()
    {
        _wallet.Coins = 0;
        var flow = Start(() => Ui.OpenInsufficientCurrencyPopup(new Price(CurrencyType.Coin, 100), ""));
        // Accepts the coin offer, which needs a gem the wallet does not have, so the gem flow
        // starts inside the coin flow.
        Answer(1);

        // No gem bundle: the way to the shop is asked.
        var (type, data) = Assert.Single(_popups.Pending);
        Assert.Equal(PopupType.Confirm, type);
        Assert.Equal("Not enough currency", ((PopupData)data).title);
        Answer(0);
        Assert.False(Finish(flow));
        // The complete list of popups: after the refusal the coin flow ends without an explanation
        // of its own.
        Assert.Equal([PopupType.CoinPurchase, PopupType.Confirm], _popups.Types);
        Assert.Empty(_loading.Calls);
    }

    [Fact]
    public void A_refused_conversion_hides_the_overlay_explains_the_failed_purchase_and_changes_nothing()
    {
        using var capture = LogCapture.Start();
        // Calls the purchase step directly, without the coin popup; the error converts implicitly
        // into a failed call result.
        var flow = Start(() => Ui.RunRecoveryPurchase(() => Task.FromResult<CallResult<List<CurrencyChangeResult>>>(new CombinedError()),
            UIStateManager.MissingCoinsSource, "insufficient_coins:forge"));

        // Checked while the popup is still open: the overlay has to be gone before the player can
        // answer.
        Assert.Equal(["Show", "Hide"], _loading.Calls);
        var (type, data) = Assert.Single(_popups.Pending);
        Assert.Equal(PopupType.Info, type);
        Assert.Equal("Not enough currency", ((PopupData)data).title);
        Assert.Equal(Questhold.Foundations.Localization.Language.Get("Util_PurchaseFailed", Questhold.Foundations.Localization.LocalizationSheets.Interface),
            ((PopupData)data).message);
        Answer(0);
        Assert.False(Finish(flow));
        Assert.Empty(_wallet.Changes);
        // The log names the source of the purchase, so failures from different flows can be told
        // apart.
        Assert.True(capture.Contains(LogLevel.Error, "missingCoins"));
    }

    [Fact]
    public void A_conversion_reports_its_changes_to_the_wallet_with_its_source_and_a_throwing_one_still_hides_the_overlay()
    {
        List<CurrencyChangeResult> changes = [new() { VirtualCurrency = "GE", Balance = 0, BalanceChange = -1 }, new() { VirtualCurrency = "CO", Balance = 500, BalanceChange = 500 }];
        var flow = Start(() => Ui.RunRecoveryPurchase(() => Task.FromResult(CallResult<List<CurrencyChangeResult>>.Success(changes)),
            UIStateManager.MissingCoinsSource, "insufficient_coins:forge"));
        Assert.True(Finish(flow));
        var (handed, reason, extra) = Assert.Single(_wallet.Changes);
        // The very list from the backend is handed on, so its balances reach the wallet unaltered.
        Assert.Same(changes, handed);
        Assert.Equal((Reason.PremiumShop, "missingCoins"), (reason, extra));
        Assert.Equal(("missingCoins", "insufficient_coins:forge"), _wallet.ChangeDestinations[0]);
        Assert.Empty(_popups.Types);

        // Cleared so that the second half counts only its own Show and Hide.
        _loading.Calls.Clear();
        // The delegate throws before it returns any task. The overlay must still be hidden, and
        // the exception comes out through the flow's task.
        var thrown = Start(() => Ui.RunRecoveryPurchase(() => throw new InvalidOperationException("no session"), UIStateManager.MissingCoinsSource, ""));
        Assert.True(thrown.IsFaulted);
        Assert.Equal(["Show", "Hide"], _loading.Calls);
    }

    [Fact]
    public void A_gem_bundle_is_bought_with_the_entry_point_and_funds_only_when_the_wallet_then_covers_the_price()
    {
        _wallet.Gems = 3;
        _shop.GemBundle = Product(GemBundleId, new Price(CurrencyType.RealMoney, 499), new Rewards { gems = 80 });
        _wallet.OnBuy = _ => _wallet.Gems += 80;
        var flow = Start(() => Ui.OpenInsufficientCurrencyPopup(new Price(CurrencyType.Gem, 50), "summon"));
        // The shop is asked for the gap, 50 - 3 = 47, and not for the full price.
        Assert.Equal(47, _shop.AskedFor);
        Assert.Same(_shop.GemBundle, ((GemPurchasePopupData)_popups.Pending[0].Data).premiumProduct);
        Answer(1);
        // 3 + 80 = 83 covers the price of 50, and this comparison after the purchase is what makes
        // the answer true.
        Assert.True(Finish(flow));
        Assert.Equal((GemBundleId, 1, "insufficient_gems:summon", false, false), Assert.Single(_wallet.Bought));

        // A purchase that ended without the gems (cancelled in the store, refused) is no funding.
        _wallet.Gems = 3;
        _wallet.OnBuy = null;
        // Here the purchase adds nothing and the wallet stays at 3, so accepting the bundle is not
        // enough.
        flow = Start(() => Ui.OpenInsufficientCurrencyPopup(new Price(CurrencyType.Gem, 50), "summon"));
        Answer(1);
        Assert.False(Finish(flow));
    }

    [Fact]
    public void Without_a_bundle_the_go_to_shop_question_answers_false_either_way()
    {
        _wallet.Gems = 0;
        var flow = Start(() => Ui.OpenInsufficientCurrencyPopup(new Price(CurrencyType.Gem, 5), ""));
        var question = (PopupData)_popups.Pending[0].Data;
        Assert.Equal(Questhold.Foundations.Localization.Language.Get("PremiumShop_GoToShop_Msg", Questhold.Foundations.Localization.LocalizationSheets.Interface), question.message);
        // Agreeing to visit the shop funds nothing by itself, so the caller still gets false and
        // must not go on with its purchase.
        Answer(1);
        Assert.False(Finish(flow));
    }

    /// <summary>
    /// A single die costs 20, so ten cost 200: the pack at 150 wins, the one at 250 loses to the
    /// dynamic price. For 7 dice no pack fits exactly, which gives 7 x 20 = 140.
    /// </summary>
    [Theory]
    [InlineData(10, 150, 10, "pack_10", 10, 150)]
    [InlineData(10, 250, 10, "dynamic", 10, 200)]
    [InlineData(10, 150, 7, "dynamic", 7, 140)]
    public void The_dice_offer_is_the_exact_pack_unless_the_dynamic_price_is_lower(int tenDice, int tenPrice, int deficit, string kind, int dice, int gems)
    {
        var packs = new List<DicePurchaseOffer.Pack> { new(SummonDiceBundleIds.Pack1, 1, 20), new(SummonDiceBundleIds.Pack10, tenDice, tenPrice) };
        Assert.True(DicePurchaseOffer.TryResolve(deficit, packs, out var offer));
        Assert.Equal(kind == "dynamic", offer!.IsDynamic);
        Assert.Equal((dice, gems), (offer.Dice, offer.PriceGems));
    }

    /// <summary>
    /// The one-die pack supplies the unit price, so without it 7 dice cannot be priced. A deficit
    /// of zero or less needs no offer, even with both packs present.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(0, true)]
    [InlineData(-3, true)]
    public void No_one_die_pack_or_no_deficit_gives_no_offer(int deficit, bool withOneDiePack)
    {
        var packs = new List<DicePurchaseOffer.Pack> { new(SummonDiceBundleIds.Pack10, 10, 150) };
        if (withOneDiePack) packs.Insert(0, new(SummonDiceBundleIds.Pack1, 1, 20));
        Assert.False(DicePurchaseOffer.TryResolve(deficit, packs, out var offer));
        Assert.Null(offer);
    }

    [Fact]
    public void Without_a_one_die_pack_a_dice_deficit_is_explained()
    {
        _shop.DicePacks.Add(DicePack(SummonDiceBundleIds.Pack10, 10, 150));
        var flow = Start(() => Ui.OpenInsufficientCurrencyPopup(new Price(CurrencyType.GachaSummon, 7), "summon"));
        var (type, data) = Assert.Single(_popups.Pending);
        Assert.Equal(PopupType.Info, type);
        Assert.Equal(Questhold.Foundations.Localization.Language.Get("Util_NotEnoughCurrency", Questhold.Foundations.Localization.LocalizationSheets.Interface), ((PopupData)data).message);
        Answer(0);
        Assert.False(Finish(flow));
        // No offer was made, so no view event may be sent either.
        Assert.Empty(Offers);
    }

    [Fact]
    public void Declining_a_dynamic_dice_offer_sends_view_then_decline_with_the_art_of_the_ten_dice_pack()
    {
        _wallet.GachaSummons = 3;
        _shop.DicePacks.AddRange([DicePack(SummonDiceBundleIds.Pack1, 1, 20), DicePack(SummonDiceBundleIds.Pack10, 10, 250), DicePack(SummonDiceBundleIds.Pack100, 100, 1800)]);
        // 13 - 3 = 10 dice are missing. At 20 each they cost 200, below the pack's 250, so the
        // offer is dynamic but borrows the name and art of the ten-dice pack.
        var flow = Start(() => Ui.OpenInsufficientCurrencyPopup(new Price(CurrencyType.GachaSummon, 13), "summon"));

        var offer = Assert.IsType<DicePurchasePopupData>(Assert.Single(_popups.Pending).Data);
        Assert.Equal((10, 200, "Pack of 10"), (offer.diceAmount, offer.price!.amount, offer.name));
        Assert.Equal("Pack of 10", offer.image!.Name);
        Answer(0);
        Assert.False(Finish(flow));

        Assert.Equal(["view", "decline"], Actions);
        // After the event's own "internal" mark, the six values in their order.
        var view = Offers[0].Properties.Where(p => p.Key != "internal").ToList();
        // Compared as a sequence, so a renamed, missing or reordered property fails the test.
        Assert.Equal(["offer_action", "offer_kind", "dice_owned", "dice_offered", "gem_price", "entry_point"], view.Select(p => p.Key));
        Assert.Equal(["view", "dynamic", "3", "10", "200", "insufficient_dice:summon"], view.Select(p => p.Value));
    }

    [Fact]
    public void A_dice_pack_without_art_of_its_own_is_offered_with_the_generated_pile_of_the_dice_offered()
    {
        _wallet.GachaSummons = 3;
        var pack = DicePack(SummonDiceBundleIds.Pack10, 10, 250);
        // Without a loader the pack has no art to lend, which forces the generated picture.
        pack.loadPopupImage = null;
        _shop.DicePacks.AddRange([DicePack(SummonDiceBundleIds.Pack1, 1, 20), pack]);
        var flow = Start(() => Ui.OpenInsufficientCurrencyPopup(new Price(CurrencyType.GachaSummon, 13), "summon"));

        var offer = Assert.IsType<DicePurchasePopupData>(Assert.Single(_popups.Pending).Data);
        // Assert.Same holds only if the same rewards give back one shared picture instead of a new
        // one on each call.
        Assert.Same(PopupBundleArt.For(new Rewards { gachaSummons = offer.diceAmount }), offer.image);
        Assert.Equal(Questhold.Art.Screens.ScreenArtRecipe.Bundle("Dice", 3), offer.image!.Name);
        Answer(0);
        Assert.False(Finish(flow));
    }

    [Fact]
    public void Accepting_a_payable_pack_buys_it_without_a_second_confirmation_and_sends_view_then_accept()
    {
        _wallet.Gems = 500;
        _shop.DicePacks.AddRange([DicePack(SummonDiceBundleIds.Pack1, 1, 20), DicePack(SummonDiceBundleIds.Pack10, 10, 150)]);
        // Stands in for the delivery of the pack: the flow answers true once the wallet holds the
        // dice it lacked.
        _wallet.OnBuy = _ => _wallet.GachaSummons += 10;
        // 150 is below ten single dice at 200, so the exact pack is offered, and the 500 gems
        // cover it.
        var flow = Start(() => Ui.OpenInsufficientCurrencyPopup(new Price(CurrencyType.GachaSummon, 10), ""));
        Answer(1);
        Assert.True(Finish(flow));

        // The dice offer was already a confirmation, so the purchase is told to skip its own. With
        // no entry point from the caller, only the prefix is reported.
        Assert.Equal((SummonDiceBundleIds.Pack10, "insufficient_dice", true, false),
            (_wallet.Bought[0].ProductId, _wallet.Bought[0].EntryPoint, _wallet.Bought[0].SkipConfirm, _wallet.Bought[0].SkipAudio));
        Assert.Equal(["view", "accept"], Actions);
        Assert.Equal("pack_10", Offers[1].Properties.First(p => p.Key == "offer_kind").Value);
    }

    [Fact]
    public void Short_of_gems_for_dice_the_gem_flow_reports_both_prefixes_and_never_asks_the_way_to_the_shop()
    {
        _wallet.Gems = 0;
        _shop.DicePacks.AddRange([DicePack(SummonDiceBundleIds.Pack1, 1, 20), DicePack(SummonDiceBundleIds.Pack10, 10, 150)]);
        _shop.GemBundle = Product(GemBundleId, new Price(CurrencyType.RealMoney, 499), new Rewards { gems = 200 });
        var flow = Start(() => Ui.OpenInsufficientCurrencyPopup(new Price(CurrencyType.GachaSummon, 10), "summon"));
        // Accepts the dice offer; with 0 gems against a price of 150, the gem flow opens next.
        Answer(1);
        Assert.Equal(PopupType.GemPurchase, _popups.Pending[0].Type);
        // The bundle is bought, but the store ends without the gems.
        Answer(1);
        // The gem flow puts its prefix before the entry point it gets from the dice flow, so the
        // path reads from the innermost step outwards.
        Assert.Equal("insufficient_gems:insufficient_dice:summon", _wallet.Bought[0].EntryPoint);
        Assert.False(Finish(flow));
        Assert.Empty(_popups.Pending);
        // Accept is not sent, because the dice were never bought; the lack of gems has an action
        // of its own.
        Assert.Equal(["view", "no_gems_declined"], Actions);

        // No bundle at all: the dice flow explains, the go-to-shop question never comes.
        _shop.GemBundle = null;
        flow = Start(() => Ui.OpenInsufficientCurrencyPopup(new Price(CurrencyType.GachaSummon, 10), "summon"));
        // With no bundle the gem flow has nothing to offer, so accepting the dice leads straight
        // to the explanation.
        Answer(1);
        Assert.Equal(PopupType.Info, _popups.Pending[0].Type);
        Answer(0);
        Assert.False(Finish(flow));
        Assert.DoesNotContain(PopupType.Confirm, _popups.Types);
    }

    [Fact]
    public void A_dungeon_key_price_is_not_offered_and_an_invalid_one_is_logged()
    {
        var outcome = Start(() => Ui.OpenInsufficientCurrencyPopupWithOutcome(new Price(CurrencyType.EndlessDungeonKey, 1), ""));
        Assert.Equal(InsufficientCurrencyOutcome.NotOffered, Finish(outcome));
        // The yes-or-no variant folds "not offered" into false, so a caller that must tell it from
        // a refusal needs the variant with the outcome.
        Assert.False(Finish(Start(() => Ui.OpenInsufficientCurrencyPopup(new Price(CurrencyType.EndlessDungeonKey, 1), ""))));
        Assert.Empty(_popups.Types);

        // Started only after the dungeon key calls, so the errors found below come from the
        // invalid price.
        using var capture = LogCapture.Start();
        // A price created without arguments has the currency type Invalid, as the expected log
        // text shows.
        Assert.Equal(InsufficientCurrencyOutcome.NotOffered, Finish(Start(() => Ui.OpenInsufficientCurrencyPopupWithOutcome(new Price(), ""))));
        Assert.True(capture.Contains(LogLevel.Error, "Unhandled currency type 'Invalid' in OpenInsufficientCurrencyPopupWithOutcome ("));
        Assert.True(capture.Contains(LogLevel.Error, "This usually means the server granted a virtual currency the client does not know about."));
    }

    [Fact]
    public void A_composite_price_offers_only_the_parts_the_wallet_does_not_cover()
    {
        // 500 coins cover the 300 asked, while 2 gems fall short of 5, so just one part leads to a
        // popup.
        _wallet.Coins = 500;
        _wallet.Gems = 2;
        var price = new CompositePrice();
        price.Add(new Price(CurrencyType.Coin, 300));
        price.Add(new Price(CurrencyType.Gem, 5));
        var flow = Start(() => Ui.OpenInsufficientCurrencyPopup(price, "forge"));

        // The covered coins open nothing; the gems are short and ask the way to the shop.
        var (type, _) = Assert.Single(_popups.Pending);
        Assert.Equal(PopupType.Confirm, type);
        Answer(0);
        Assert.False(Finish(flow));

        // Exactly the price counts as covered: the flow answers true without opening anything, and
        // the list of popups stays as it was.
        _wallet.Gems = 5;
        Assert.True(Finish(Start(() => Ui.OpenInsufficientCurrencyPopup(price, "forge"))));
        Assert.Equal([PopupType.Confirm], _popups.Types);
    }

    /// <summary>
    /// Only answer 2 means the ad was watched to its end. 1, which accepts in the other popups, is
    /// a no here, and so is null.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    [InlineData(null, false)]
    public void The_ad_offer_is_a_yes_only_for_an_ad_watched_to_its_end(int? answer, bool expected)
    {
        var flow = Start(() => Ui.OpenAdOfferPopup(RewardedAdUnit.Travel, "Short of coins", "Watch an ad?", "No ad now."));
        var data = Assert.IsType<AdOfferPopupData>(Assert.Single(_popups.Pending).Data);
        Assert.Equal((RewardedAdUnit.Travel, "No ad now."), (data.adUnit, data.noAdFallbackMessage));
        Answer(answer);
        Assert.Equal(expected, Finish(flow));
    }

    /// <summary>
    /// A shop with settable stock that remembers how many gems the flow asked for.
    /// </summary>
    private sealed class Shop : IPremiumShop
    {
        public PremiumProduct? GemBundle { get; set; }

        /// <summary>
        /// Null until a bundle is requested, which tells "not asked" from "asked for 0".
        /// </summary>
        public int? AskedFor { get; private set; }

        public List<PremiumProduct> DicePacks { get; } = [];

        public (PremiumProduct? Bundle, string ContentsId) GetGemBundleFor(int gemsNeeded)
        {
            // Recorded before the amount is checked, so a request below 1 is seen too, although it
            // gets no bundle.
            AskedFor = gemsNeeded;
            return (gemsNeeded < 1 ? null : GemBundle, "test");
        }

        /// <summary>
        /// Hands out the live list, so packs added after the shop was registered are still found.
        /// </summary>
        public (IReadOnlyList<PremiumProduct> Packs, string ContentsId) GetDicePacks() => (DicePacks, "test");
    }
}
