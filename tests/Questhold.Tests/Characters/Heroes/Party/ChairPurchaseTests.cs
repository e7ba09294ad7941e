using Questhold.Backend.Client;
using Questhold.Backend.TitleData;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters.Heroes.Party;

public sealed class ChairPurchaseTests : IDisposable
{
    private readonly TableWorld _world = new();

    public ChairPurchaseTests()
    {
        // The prices are global instances, set anew before each test. With the multiplier they
        // become 2000 × 1.25 = 2500 and 20000 × 1.25 = 25000.
        GeneralConfigs.Instance = new PlayFabGeneralConfigs { FirstChairCost = 2000, SecondChairCost = 20000 };
        BalancingValues.Instance = new PlayFabBalancingValues { chairUnlockCostMp = 1.25f };
        _world.Manager.SavesLoadedAndReady();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Both orders are run because the price depends on how many outer chairs are already bought,
    /// not on the side.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 0)]
    public void The_first_outer_chair_costs_the_first_price_and_the_other_then_the_second_whichever_side(int first, int second)
    {
        Assert.Equal(2500, _world.Manager.GetNextChairCost());

        Assert.True(Run(() => _world.Manager.PurchaseChair(first)));
        Assert.Equal(25000, _world.Manager.GetNextChairCost());
        Assert.Contains("confirm:Confirm|", _world.Flows.Opened[0]);
        // The question shows the price with its thousands set apart.
        Assert.Contains("2 500", _world.Flows.Opened[0]);

        Assert.True(Run(() => _world.Manager.PurchaseChair(second)));
        Assert.True(_world.Save.LeftChairPurchased && _world.Save.RightChairPurchased);
        Assert.Equal([first, second], _world.Chairs.Asked);
        Assert.Equal(2, _world.Wallet.BalanceUpdates);
    }

    [Fact]
    public void A_bought_outer_chair_opens_all_five_seats_so_its_hero_stays_seen_after_the_preview()
    {
        // The preview shows locked chairs for a while; ending it after the purchase must not hide
        // seats that are now open.
        _world.Manager.SetLockedChairPreview(true);

        Assert.True(Run(() => _world.Manager.PurchaseChair(0)));
        _world.Manager.SetLockedChairPreview(false);

        // A single outer chair raises the unlocked count to all five, though only the left one was
        // paid for.
        Assert.Equal(5, _world.Save.ChairsUnlocked);
        Assert.All(_world.Manager.NormalHeroSlots, s => Assert.True(s.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_price_multiplier_is_truncated()
    {
        BalancingValues.Instance = new PlayFabBalancingValues { chairUnlockCostMp = 0.3333f };

        // 2000 × 0.3333 is 666.6, and the fraction is dropped where rounding would give 667.
        Assert.Equal(666, _world.Manager.GetNextChairCost());
    }

    [Fact]
    public void A_declined_question_buys_nothing_and_asks_no_backend()
    {
        // A null answer means the question was dismissed, which ends the purchase before the
        // backend is asked.
        _world.Flows.ConfirmAnswer = null;

        Assert.False(Run(() => _world.Manager.PurchaseChair(0)));

        Assert.Empty(_world.Chairs.Asked);
        Assert.False(_world.Save.LeftChairPurchased);
    }

    [Fact]
    public void Short_coins_offer_the_shortfall_and_then_say_not_enough_when_the_player_did_not_top_up()
    {
        _world.Wallet.Coins = 100;

        Assert.False(Run(() => _world.Manager.PurchaseChair(0)));

        // The first opened screen is the confirmation, hence the skip. The shortfall offer names
        // the full price of 2500, not the missing 2400.
        Assert.Equal(["shortfall:2500|character_modification", "info:Util_Currency_Error|Util_NotEnoughCurrency"], _world.Flows.Opened.Skip(1));
        Assert.Empty(_world.Chairs.Asked);
    }

    [Fact]
    public void A_backend_refusal_shows_the_error_and_buys_nothing()
    {
        _world.Chairs.Answer = static _ => CallResult<bool>.Fail(new CombinedError());

        Assert.False(Run(() => _world.Manager.PurchaseChair(4)));

        Assert.Equal("info:Util_Error|Util_NotEnoughCurrency", _world.Flows.Opened.Last());
        Assert.False(_world.Save.RightChairPurchased);
        // The balance is refreshed even after a refusal, so a failed purchase still costs one
        // update.
        Assert.Equal(1, _world.Wallet.BalanceUpdates);
    }

    [Fact]
    public void A_click_on_the_unbought_left_chair_buys_it_and_goes_on_to_hero_creation()
    {
        _world.Table.Chairs[0].Click();
        // The click only starts the flow; stepping the loop lets it run on to the next screen.
        _world.Items.Loop.Step();

        Assert.Equal(0, _world.Chairs.Asked.Single());
        Assert.True(_world.Table.Chairs[0].Bought);
        Assert.Equal("creation", _world.Flows.Opened.Last());
        Assert.False(_world.Table.PendingSeatPurchase);
    }

    [Fact]
    public void After_the_buildings_unlock_a_bought_chair_leads_to_the_inn()
    {
        // The flag decides where a bought chair leads: to the inn when set, to hero creation
        // otherwise.
        _world.Save.SetFlag(CharacterManager.UnlockBuildingsFlag);
        using var log = Questhold.Engine.Logging.LogCapture.Start();

        _world.Table.Chairs[0].Click();
        _world.Items.Loop.Step();

        Assert.Equal("inn", _world.Flows.Opened.Last());
        Assert.True(log.Contains(Questhold.Engine.Logging.LogLevel.Info, "Changing to Inn view"));
    }

    [Fact]
    public void A_failed_purchase_stops_the_click_there()
    {
        // An answer of 0 stops the purchase just as null does.
        _world.Flows.ConfirmAnswer = 0;

        _world.Table.Chairs[4].Click();
        _world.Items.Loop.Step();

        Assert.DoesNotContain("creation", _world.Flows.Opened);
        Assert.False(_world.Table.Chairs[4].Bought);
    }

    [Fact]
    public void A_purchase_that_throws_releases_the_chair_clicks()
    {
        _world.Chairs.Answer = static _ => throw new InvalidOperationException("backend fell over");

        _world.Table.Chairs[0].Click();
        _world.Items.Loop.Step();
        // The pending flag has to be cleared on an exception too, or every later chair click would
        // be ignored.
        Assert.False(_world.Table.PendingSeatPurchase);

        _world.Chairs.Answer = static _ => CallResult<bool>.Success(true);
        _world.Items.Loop.Step(0.2);
        _world.Table.Chairs[0].Click();
        _world.Items.Loop.Step();

        // Two requests for chair 0 prove that the second click got through to the backend.
        Assert.Equal([0, 0], _world.Chairs.Asked);
        Assert.True(_world.Save.LeftChairPurchased);
    }

    [Fact]
    public void A_click_while_a_purchase_is_pending_does_nothing()
    {
        _world.Table.PendingSeatPurchase = true;

        _world.Table.Chairs[0].Click();
        _world.Items.Loop.Step();

        Assert.Empty(_world.Flows.Opened);
    }

    [Fact]
    public void The_summoning_cohort_opens_its_party_menu_from_an_empty_chair()
    {
        Questhold.Backend.Session.QorCohortFlags.UsesGacha = true;

        // Chair 3 is an inner chair, so no purchase comes before the menu.
        _world.Table.Chairs[3].Click();
        _world.Items.Loop.Step();

        Assert.Equal(["gacha-party"], _world.Flows.Opened);
    }

    /// <summary>
    /// Drives the loop until the flow has finished and carries its result out through the captured
    /// variable.
    /// </summary>
    private bool Run(Func<Task<bool>> flow)
    {
        var result = false;
        _world.Items.Loop.RunToEnd(async () => result = await flow());
        return result;
    }
}
