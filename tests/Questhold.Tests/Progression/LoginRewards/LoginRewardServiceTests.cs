/*
 * Covers the login reward service from its pure calculations up to claims against a local backend.
 * The static helpers for the streak multiplier, the scaling and the event lists are checked on
 * plain values. The claim tests run the service on an InventoryWorld: PlayerBecameActive must
 * first bring in the owed days, then ClaimReward asks the backend to pay one. Results are read
 * from the wallet's recorded changes, the analytics events and the service's own progress.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Session;
using Questhold.Economy;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.LocalBackend.Accounts;
using Questhold.Progression.LoginRewards;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Progression.LoginRewards;

public sealed class LoginRewardServiceTests
{
    /// <summary>
    /// The cases sit on both sides of each threshold, so an off-by-one in a comparison shows:
    /// streak 6 still gives 1.5 and streak 7 gives 2.
    /// </summary>
    [Theory]
    [InlineData(2, 1.0f)]
    [InlineData(3, 1.5f)]
    [InlineData(6, 1.5f)]
    [InlineData(7, 2.0f)]
    [InlineData(13, 2.0f)]
    [InlineData(14, 3.0f)]
    public void The_streak_multiplier_rises_at_3_7_and_14(int streak, float multiplier) => Assert.Equal(multiplier, DailyRewardsStreak.Multiplier(streak));

    [Fact]
    public void A_streak_scales_amounts_down_to_whole_ones_and_stacking_counts_adds_other_items_singly_and_drops_what_it_does_not_carry()
    {
        using var items = new ItemWorld();
        var potion = items.Library.Items.First(i => i.IsStackable);
        var sword = items.Library.Items.OfType<EquipmentData>().First();
        var day = new Rewards
        {
            coins = 25, gems = 3, xp = 10, gachaSummons = 2, freeSummons = 4, eventPoints = ("event", 5),
            items = [new ItemReward(potion, 3), new ItemReward(sword, 2)],
            templeBlessings = [new Questhold.Town.Temple.TempleBlessingData()],
        };

        // A streak of 3 multiplies by 1.5 and drops the fraction: 25 coins give 37.5 and so 37, 3
        // gems give 4.5 and so 4.
        var scaled = LoginRewardService.ApplyStreakEffect(day, 3);

        // Gacha summons are carried over unscaled: 2 stays 2, where scaling would give 3.
        Assert.Equal((37, 4, 15, 2), (scaled.coins, scaled.gems, scaled.xp, scaled.gachaSummons));
        Assert.Equal((0, 0, 0), (scaled.freeSummons, scaled.eventPoints.amount, scaled.templeBlessings!.Count));
        // The potion's count is scaled, 3 x 1.5 = 4.5 and so 4. The sword does not stack, so its
        // count of 2 becomes two entries of 1 with no streak bonus.
        Assert.Equal([(potion, 4), (sword, 1), (sword, 1)], scaled.items!.Select(i => (i.item!, i.count)));
        Assert.Equal(25, day.coins);
    }

    [Theory]
    [InlineData(50, 0, "coins", "50")]
    [InlineData(50, 100, "xp,coins", "100,50")]
    public void The_reward_event_lists_names_and_amounts_without_a_trailing_comma(int coins, int xp, string names, string amounts) =>
        Assert.Equal((names, amounts), LoginRewardService.RewardLists(new Rewards { coins = coins, xp = xp }));

    [Theory]
    [InlineData(false, 30, 0)]
    [InlineData(true, 10, 1)]
    public async Task A_claim_pays_the_first_owed_day_once_through_the_backend_for_each_cohort(bool summoning, int gems, int summons)
    {
        // The client's flag and the new account's membership below are set from the same argument,
        // so both sides agree on the cohort.
        QorCohortFlags.UsesGacha = summoning;
        using var world = await InventoryWorld.StartAsync(backendOptions: o => o with
        {
            NewAccountGachaMembership = summoning ? CohortMembership.IsMember : CohortMembership.Excluded,
        });
        var board = Questhold.Tests.Screens.Events.DailyRewards.DailyRewardsBoardsTests.Board();
        // The backend looks the board up by this id, and a claim with an id it does not know is
        // refused, as the last test shows.
        board.id = new Questhold.Foundations.Ids.GenericID(Guid.Parse("3c8e5a1f-7d2b-4e6a-9f01-5b4c3d2e1f70"));
        var service = new LoginRewardService(() => new LoginRewardServices { Wallet = world.Wallet, Analytics = world.Analytics, Inventory = world.Inventory })
        {
            SignedIn = static () => true,
            LoadBoard = () => board,
        };

        // Seven login days in a row: day 7, the week's last, differs for the summoning cohort.
        for (var i = 0; i < 7; i++)
        {
            // The visit comes before the clock moves, so the seven calls fall on seven successive
            // days.
            await service.PlayerBecameActive();
            world.Backend.Clock.Advance(TimeSpan.FromDays(1));
        }

        Assert.Equal(Enumerable.Range(1, 7), service.Progress!.UnclaimedRewards!.Select(d => d.RewardDay));
        // Days 1 to 6 are claimed first, which leaves day 7 as the first owed day.
        for (var day = 1; day <= 6; day++) Assert.NotNull(await service.ClaimReward(board.GetDay(day)!));
        // Clearing the record here leaves day 7's payment as the single change checked below.
        world.Wallet.Changes.Clear();
        var after = await service.ClaimReward(board.GetDay(7)!);

        Assert.Empty(after!.UnclaimedRewards!);
        Assert.False(service.HasUnclaimedProgress());
        var granted = world.Wallet.Changes.Single();
        Assert.Equal(Reason.DailyReward, granted.Reason);
        Assert.Equal(gems, granted.Changes!.Where(c => c.VirtualCurrency == "GE").Sum(c => c.BalanceChange));
        // The sum is 0 when no such currency was granted, which is what the case outside the
        // cohort expects.
        Assert.Equal(summons, granted.Changes!.Where(c => c.VirtualCurrency == "GS").Sum(c => c.BalanceChange));
        Assert.Equal("7", world.Analytics.Events.Last(e => e.Name == "daily_login_reward")["day_number"]);

        // Nothing is left to claim: the backend refuses and nothing is paid twice.
        Assert.Null(await service.ClaimReward(board.GetDay(7)!));
        // The count is still one after the refused claim, so that claim reached the wallet with
        // nothing.
        Assert.Single(world.Wallet.Changes);
        Assert.Empty(service.Progress!.UnclaimedRewards!);
    }

    [Fact]
    public async Task A_board_id_the_backend_does_not_know_is_refused_and_the_day_stays_owed()
    {
        using var world = await InventoryWorld.StartAsync();
        var board = Questhold.Tests.Screens.Events.DailyRewards.DailyRewardsBoardsTests.Board();
        board.id = new Questhold.Foundations.Ids.GenericID(Guid.NewGuid());
        var service = new LoginRewardService(() => new LoginRewardServices { Wallet = world.Wallet }) { SignedIn = static () => true, LoadBoard = () => board };
        await service.PlayerBecameActive();

        Assert.Null(await service.ClaimReward(board.GetDay(1)!));
        Assert.True(service.HasUnclaimedProgress());
        Assert.Empty(world.Wallet.Changes);
        // The recorded request shows that the claim was sent, so the null result is not an early
        // exit in the client.
        Assert.Contains(world.Transport.Requests, r => r.FunctionName?.StartsWith("ClaimLoginReward", StringComparison.Ordinal) == true);
    }
}
