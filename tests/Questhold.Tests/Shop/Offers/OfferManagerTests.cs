/*
 * Checks when the offer manager shows its banner, which product it picks and how the stored
 * weights learn from the player. Each test drives an OfferWorld: Arrive and Leave move the player,
 * Advance moves the clock, and the results are read from the banner, the save, the analytics
 * events and the manager's own fields. Clicks, cancels and purchases arrive through static
 * subjects on OfferManager, and the weights react to them only once a list has been built, as an
 * arrival does. The cohort flag and the treatment variant are static as well, so tests that change
 * them put them back in a finally block.
 */
using Questhold.Backend.Contracts.Shop;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Session;
using Questhold.Backend.TitleData;
using Questhold.Foundations.Time;
using Questhold.Shop.Offers;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Shop.Offers;

public sealed class OfferManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds and disposes the class around each test, so every test starts with its own
    /// save, clock and banner.
    /// </summary>
    private readonly OfferWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Leaving_cancels_the_banner_and_a_return_within_the_hour_shows_the_same_offer_without_a_new_pick()
    {
        world.Arrive();
        var first = Assert.Single(world.Banner.Shown);
        Assert.True(world.Banner.Showing);
        var seen = world.Record(first.PremiumProductId).seenCount;
        Assert.Equal(1, seen);

        world.Leave();
        Assert.False(world.Banner.Showing);

        // With 59 minutes gone the pick still holds: the same offer object returns and seenCount
        // does not rise, because only a new pick counts as seen.
        world.Advance(TimeSpan.FromMinutes(59));
        world.Arrive();
        Assert.Equal(2, world.Banner.Shown.Count);
        Assert.Same(first, world.Banner.Shown[1]);
        Assert.Equal(seen, world.Record(first.PremiumProductId).seenCount);

        world.Leave();
        // Two more minutes make 61 since the pick, which is past the hour, so this arrival picks
        // again.
        world.Advance(TimeSpan.FromMinutes(2));
        world.Arrive();
        Assert.Equal(3, world.Banner.Shown.Count);
        // The new pick may fall on the same product or on another. The same one now has seenCount
        // 2 and adds 0; another has 1 and adds 1. Both give the expected 2.
        Assert.Equal(seen + 1, world.Record(world.Banner.Shown[2].PremiumProductId).seenCount + (world.Banner.Shown[2].PremiumProductId == first.PremiumProductId ? 0 : 1));
    }

    /// <summary>
    /// The names are matched as text by the switch in the test. One that matches no case, such as
    /// "nothing in the way", leaves the world unchanged, so a misspelt name would test nothing and
    /// fail only if false is expected.
    /// </summary>
    public static TheoryData<string, bool> Gates => new()
    {
        { "shop button off", false },
        { "dream world", false },
        { "summoning guidance not done", false },
        { "starter pack beats every later gate", true },
        { "banner place not seen", false },
        { "bought within 6 hours", false },
        { "ad within 30 minutes", false },
        { "nothing in the way", true },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Whether_a_banner_may_show_follows_the_gates_in_order(string gate, bool expected)
    {
        var now = Epoch.Current;
        // The place gate is tried with the early-banner variant off; the other cases run with it
        // on.
        Questhold.Backend.Client.QorFab.QorTreatmentVariants.SetEarlyDmBanner(gate != "banner place not seen");
        world.Save.unlockedLocations.Add(OfferManager.BannerGateLocation);
        if (gate == "banner place not seen") world.Save.unlockedLocations.Remove(OfferManager.BannerGateLocation);
        switch (gate)
        {
            case "shop button off": world.Manager.premiumShopEnabled = false; break;
            case "dream world": world.Dreams.IsDreamActive = true; break;
            case "summoning guidance not done":
                QorCohortFlags.UsesGacha = true;
                Questhold.Foundations.Services.ServiceLocator.Register<IGachaFtueDirector>(new FakeGachaFtueDirector { ProgressionSurfacesRevealed = false });
                break;
            // Both cooldowns are set to have just begun, so true can only come from the starter
            // pack being asked before them.
            case "starter pack beats every later gate":
                world.StarterPack.IsActive = true;
                world.Save.LastTimeIAPMade = now;
                world.Save.LastTimeAdWatched = now;
                break;
            // The purchase lies five seconds less than the cooldown in the past, so the gate is
            // tested just before it opens. The ad case below is built the same way.
            case "bought within 6 hours": world.Save.LastTimeIAPMade = now - OfferManager.PurchaseCooldownSeconds + 5; break;
            case "ad within 30 minutes": world.Save.LastTimeAdWatched = now - OfferManager.AdCooldownSeconds + 5; break;
        }

        try
        {
            Assert.Equal(expected, world.Manager.ShouldShowOffer());
        }
        finally
        {
            // Both settings are static and outlive the test; left changed, they would steer tests
            // that run later.
            QorCohortFlags.UsesGacha = false;
            Questhold.Backend.Client.QorFab.QorTreatmentVariants.SetEarlyDmBanner(true);
        }
    }

    [Fact]
    public void In_the_summoning_cohort_the_guide_itself_keeps_the_banner_away_until_its_first_hero_is_seated()
    {
        // The real guide, asked through its service as the manager asks it: the banner must not lie over the
        // town button the guide's spotlight points at.
        QorCohortFlags.UsesGacha = true;
        using var guide = new Questhold.Screens.Shop.Summoning.Guidance.GachaFtueDirector();
        Questhold.Foundations.Services.ServiceLocator.Register<IGachaFtueDirector>(guide);
        // Unlocked so that the place gate cannot be what keeps the banner away, which leaves the
        // guide as the cause.
        world.Save.unlockedLocations.Add(OfferManager.BannerGateLocation);
        try
        {
            // The guide is unlocked but its first hero is not seated yet: this is the stretch in
            // which the banner must stay hidden.
            world.Save.SetFlag(Questhold.Screens.Shop.Summoning.Guidance.GachaFtueDirector.GachaUnlockFlag);
            world.Arrive();
            Assert.Empty(world.Banner.Shown);
            Assert.False(world.Banner.Showing);

            // The player leaves and comes back so that the manager asks the guide again with the
            // new flag set.
            world.Leave();
            world.Save.SetFlag(Questhold.Screens.Shop.Summoning.Guidance.GachaFtueDirector.GachaFtueFirstSeatDoneFlag);
            world.Arrive();
            Assert.Single(world.Banner.Shown);
            Assert.True(world.Banner.Showing);
        }
        finally
        {
            QorCohortFlags.UsesGacha = false;
        }
    }

    [Fact]
    public void The_starter_pack_shows_at_every_return_despite_the_cooldowns_and_its_closing_hides_it_at_once()
    {
        world.StarterPack.IsActive = true;
        world.Save.LastTimeIAPMade = Epoch.Current;
        world.Save.LastTimeAdWatched = Epoch.Current;
        // No time passes between the rounds, so three shows mean that the pack is not bound to the
        // hourly pick, and each one sends its own impression.
        for (var i = 0; i < 3; i++)
        {
            world.Arrive();
            world.Leave();
        }

        Assert.Equal(3, world.Banner.Shown.Count);
        Assert.All(world.Banner.Shown, o => Assert.IsType<TimedOfferDefinition>(o));
        Assert.Equal(world.StarterPack.ExpiresUtc, world.Banner.Shown[0].EndTime);
        var impressions = world.Analytics.Events.Where(e => e.Name == "starter_pack_impression").ToList();
        Assert.Equal(3, impressions.Count);
        Assert.Equal(("dm_banner", "v1", "3600"), (impressions[0]["surface"], impressions[0]["variant"], impressions[0]["timer_remaining"]));

        world.Arrive();
        // Counted before the change so that exactly one hide can be put down to the pack closing.
        // The player has not left, so the banner must go without a Leave.
        var hidesBefore = world.Banner.Hides;
        world.StarterPack.SetActive(false);
        Assert.False(world.Banner.Showing);
        Assert.Equal(hidesBefore + 1, world.Banner.Hides);
    }

    [Fact]
    public void Buying_the_starter_pack_marks_it_bought_even_without_a_current_offer()
    {
        // No arrival has happened, so there is no current offer to match the purchase against; the
        // product id alone must be enough.
        Assert.Null(world.Manager.offer);
        OfferManager.ProductBoughtSubject.OnNext(GachaStarterPackIds.GachaStarterPack);

        Assert.Equal(1, world.StarterPack.Purchases);
        var sent = Assert.Single(world.Analytics.Events, e => e.Name == "starter_pack_purchased");
        Assert.Equal("v1", sent["variant"]);
        Assert.Equal("3600", sent["timer_remaining"]);
        Assert.NotNull(sent["days_since_install"]);
    }

    [Fact]
    public void Without_a_product_offer_a_won_draw_shows_the_promoted_game_and_the_next_due_pick_shows_nothing()
    {
        // With no product offers left, the promoted game is all that a pick can still show.
        world.Contents.All.Clear();
        world.Manager.SetContents(world.Contents);
        GeneralConfigs.Instance = new PlayFabGeneralConfigs { EnableCrossPromo = true };
        // A fixed draw replaces chance; 0.7 counts as won here.
        world.Manager.CrossPromoDraw = () => 0.7;
        world.Arrive();
        var shown = Assert.IsType<CrossPromoOfferDefinition>(Assert.Single(world.Banner.Shown));
        Assert.Equal("vellmarsh", shown.PremiumProductId);
        Assert.True(world.Manager.crossPromoShownPreviously);

        world.Leave();
        // The draw would win again, but the flag left by the last show makes this pick come up
        // empty and is cleared by it. A promoted game is thus not shown twice running.
        world.Arrive();
        Assert.Single(world.Banner.Shown);
        Assert.False(world.Manager.crossPromoShownPreviously);

        // The flag is clear again, so now it is the switch in the config that keeps the promoted
        // game away.
        GeneralConfigs.Instance = new PlayFabGeneralConfigs { EnableCrossPromo = false };
        world.Leave();
        world.Arrive();
        Assert.Single(world.Banner.Shown);
    }

    [Fact]
    public void The_first_pick_skips_an_event_offer_not_started_and_takes_a_hand_timed_offer_inside_its_window()
    {
        // The offer asks for an event that is not running, which takes it out of the pick.
        world.Contents.All[0].requireEvent = true;
        world.Contents.All[0].eventId = "nowhere";
        // With manual timing the offer's own window decides. It is given as text and must contain
        // the world's current time, or the offer would not qualify.
        world.Contents.All[2].manualTiming = true;
        world.Contents.All[2].startTime = "2031/03/01 00:00:00";
        world.Contents.All[2].endTime = "2031/03/20 00:00:00";
        world.Manager.SetContents(world.Contents);
        world.Save.premiumProductsBought[world.Products[0].id] = new(1, 1);

        world.Arrive();
        Assert.Equal(OfferWorld.C, Assert.Single(world.Banner.Shown).PremiumProductId);
        // The first pick of the day uses the flag up, so later picks no longer follow this path.
        Assert.False(world.Manager.firstOfferOfTheDay);
    }

    [Fact]
    public void A_player_who_never_paid_is_offered_a_conversion_bundle_then_a_starter_bundle_outside_the_summoning_cohort()
    {
        world.Products.Add(OfferWorld.Product(StarterBundleIds.StarterBundle_1, 299));
        world.Products.Add(OfferWorld.Product(ConversionBundleIds.ConversionBundleId_2, 199));
        // The catalog needs the new products before the offers naming them are set, since an offer
        // is resolved through its product id.
        world.Catalog.Take(new PremiumShopContents { definition = new ShopDefinition { OldProducts = world.Products } });
        world.Contents.All.Add(OfferWorld.Offer(StarterBundleIds.StarterBundle_1));
        world.Contents.All.Add(OfferWorld.Offer(ConversionBundleIds.ConversionBundleId_2));
        world.Manager.SetContents(world.Contents);

        Assert.Equal(ConversionBundleIds.ConversionBundleId_2, world.Manager.GetOffer()?.premiumProductId);
        // The conversion offer was added last, so this removes it and leaves the starter bundle as
        // the next choice.
        world.Contents.All.RemoveAt(world.Contents.All.Count - 1);
        world.Manager.SetContents(world.Contents);
        Assert.Equal(StarterBundleIds.StarterBundle_1, world.Manager.GetOffer()?.premiumProductId);
        QorCohortFlags.UsesGacha = true;
        try
        {
            // Only the starter bundle is ruled out for the cohort; which offer comes instead, or
            // whether one does, is left open.
            Assert.NotEqual(StarterBundleIds.StarterBundle_1, world.Manager.GetOffer()?.premiumProductId);
        }
        finally
        {
            QorCohortFlags.UsesGacha = false;
        }
    }

    [Fact]
    public void The_weights_learn_from_confirmations_abandoned_and_completed_purchases_and_are_saved()
    {
        // Before the first arrival there is no weight list, so the click is dropped and nothing is
        // written to the save.
        OfferManager.ProductClickedSubject.OnNext(OfferWorld.A);
        Assert.Null(world.Save.offerWeightedList);

        world.Arrive();
        var requests = world.Saves.SaveRequests;
        OfferManager.ProductClickedSubject.OnNext(OfferWorld.B);
        OfferManager.ProductCanceledSubject.OnNext(OfferWorld.B);
        // Never the product on the banner: if C is shown, A is bought, otherwise C. A purchase
        // must teach the weights even for a product that was not offered.
        var bought = world.Banner.Shown[0].PremiumProductId == OfferWorld.C ? OfferWorld.A : OfferWorld.C;
        OfferManager.ProductBoughtSubject.OnNext(bought);

        // A record starts at 1; the click adds 3 and the cancelled purchase 5, which makes 9. The
        // bought product gets 1 + 10 = 11.
        Assert.Equal(1 + 3 + 5, world.Save.offerWeightedList!.Single(r => r.offerId == OfferWorld.B).currentValue);
        Assert.Equal(1 + 10, world.Save.offerWeightedList!.Single(r => r.offerId == bought).currentValue);
        // The click, the cancel and the purchase must each ask for a save, hence at least three
        // more.
        Assert.True(world.Saves.SaveRequests >= requests + 3);
    }

    [Fact]
    public void Every_third_pick_of_a_product_takes_the_seen_decay_and_every_week_each_record_loses_two()
    {
        // Only one offer is left, so each pick falls on A. The 61 minutes in the loop make every
        // arrival due for a new pick.
        world.Contents.All.RemoveRange(1, 2);
        world.Manager.SetContents(world.Contents);
        for (var i = 0; i < 3; i++)
        {
            world.Arrive();
            world.Leave();
            world.Advance(TimeSpan.FromMinutes(61));
        }

        var record = world.Record(OfferWorld.A);
        // The third pick takes 10 from the starting weight of 1, giving -9, and sets seenCount
        // back to 0 for the next round of three.
        Assert.Equal((1 - 10, 0), (record.currentValue, record.seenCount));

        // The loop has already used 3 × 61 = 183 minutes. Taking them off and adding five seconds
        // puts the clock just past one week from the start.
        world.Advance(TimeSpan.FromDays(7) - TimeSpan.FromMinutes(3 * 61) + TimeSpan.FromSeconds(5));
        Assert.True(world.Manager.DecayWeights());
        Assert.Equal(-11, world.Record(OfferWorld.A).currentValue);
        // The weekly loss of 2 took the weight from -9 to -11. A second call at the same moment
        // must do nothing, as the next week has only begun.
        Assert.False(world.Manager.DecayWeights());
    }

    [Fact]
    public void A_save_after_a_product_left_its_window_keeps_what_the_product_learned()
    {
        world.Arrive();
        // A cancel adds 5 to the starting 1, which gives the 6 that has to survive below.
        OfferManager.ProductCanceledSubject.OnNext(OfferWorld.B);
        Assert.Equal(6, world.Save.offerWeightedList!.Single(r => r.offerId == OfferWorld.B).currentValue);

        // B is bought out: the rebuilt list no longer holds it, yet its saved record stays.
        world.Save.premiumProductsBought[world.Products[1].id] = new(1, Epoch.Current);
        world.Products[1].canBuyMultipleTimes = false;
        // Rebuilds the list without choosing an offer, so neither the banner nor a seenCount
        // changes.
        world.Manager.GenerateWeightedList(pick: false);
        // The click raises C from 1 to 4 and causes a save from a list without B. That save must
        // merge into the stored records; replacing them would lose B's 6.
        OfferManager.ProductClickedSubject.OnNext(OfferWorld.C);

        Assert.DoesNotContain(world.Manager.weightedOffers!, r => r.offerId == OfferWorld.B);
        Assert.Equal(6, world.Save.offerWeightedList!.Single(r => r.offerId == OfferWorld.B).currentValue);
        Assert.Equal(4, world.Save.offerWeightedList!.Single(r => r.offerId == OfferWorld.C).currentValue);
    }

    [Fact]
    public void A_skipped_show_skips_the_next_arrival_that_would_show_and_an_arrival_that_would_not_keeps_the_skip()
    {
        world.Manager.SkipNextOfferShow();
        // With the shop off this arrival would show nothing anyway, so it must not use up the
        // skip.
        world.Manager.premiumShopEnabled = false;
        world.Arrive();
        Assert.True(world.Manager.skipNextValidOffer);

        world.Manager.premiumShopEnabled = true;
        world.Arrive();
        // This arrival would have shown an offer. It spends the skip instead, and the one after it
        // shows normally.
        Assert.Empty(world.Banner.Shown);
        Assert.False(world.Manager.skipNextValidOffer);

        world.Arrive();
        Assert.Single(world.Banner.Shown);
    }

    [Fact]
    public void A_reset_timer_makes_the_next_pick_due_at_once()
    {
        world.Arrive();
        var picked = world.Manager.lastOfferShown;
        // Five minutes are well inside the hour, so without the reset no new pick would be due.
        world.Advance(TimeSpan.FromMinutes(5));
        world.Manager.ResetOfferTimer();
        // The player has not left or arrived again, so the second show must come from the
        // manager's own update as the loop runs.
        world.Loop.Step(0.6, 40);

        Assert.True(world.Manager.lastOfferShown > picked);
        Assert.Equal(2, world.Banner.Shown.Count);
    }

    /// <summary>
    /// The result is weight + |weight| × (factor − 1), with factor 1.5 for good value and 0.8
    /// otherwise: 10 becomes 15 or 8. Averages 3.33 and 2.4 lie on either side of the upper limit,
    /// 1.5 times the average. The absolute value makes poor value lower a negative weight too: −10
    /// becomes −12.
    /// </summary>
    [Theory]
    [InlineData(10, 5f, 15f)]
    [InlineData(10, 3.33f, 15f)]
    [InlineData(10, 2.4f, 8f)]
    [InlineData(-10, 50f, -12f)]
    public void Good_value_is_between_half_and_one_and_a_half_the_average_price(int weight, float average, float expected)
    {
        var record = new OfferRecommendation { offerId = OfferWorld.A, currentValue = weight };
        Assert.Equal(expected, record.GetValue(average, id => world.Catalog.GetPremiumProduct(id).Product), 4);
        // A product that cannot be found counts as poor value and gets the factor 0.8. The
        // expected value repeats the float arithmetic, as this comparison allows no tolerance.
        Assert.Equal(weight + MathF.Abs(weight) * (0.8f - 1f), new OfferRecommendation { offerId = "none", currentValue = weight }.GetValue(5, _ => null));
    }
}
