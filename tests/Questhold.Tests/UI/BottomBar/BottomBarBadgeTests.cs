/*
 * Checks that the summon badge on the bottom bar follows the wallet's change stream. A fake wallet
 * is handed to the world before the bar is built, and each test step pushes a change and reads the
 * badge at once.
 */
using Questhold.Economy;
using Questhold.Quests.Tutorial;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.UI.BottomBar;

public sealed class BottomBarBadgeTests
{
    [Fact]
    public void The_summon_badge_follows_the_dice_balance_the_wallet_reports()
    {
        var wallet = new DiceWallet();
        var world = new FrameWorld(GameViewButtons.PostQuestX, wallet: wallet);
        var badge = world.Bar.SummonNotifier!;
        Assert.False(badge.ActiveSelf);

        // The change carries the new balance and then the difference. A balance of 2 gives a badge
        // count of 1, so the count is not the number of dice.
        wallet.Changes.OnNext((new CurrencyChange(CurrencyType.GachaSummon, 2, 2), Reason.Cheat));
        Assert.True(badge.ActiveSelf);
        Assert.Equal(1, badge.Count);
        wallet.Changes.OnNext((new CurrencyChange(CurrencyType.GachaSummon, 0, -2), Reason.GachaSummon));
        Assert.False(badge.ActiveSelf);
        // A change in another currency leaves the badge at 0, even with a balance of 50.
        wallet.Changes.OnNext((new CurrencyChange(CurrencyType.Coin, 50, 50), Reason.Cheat));
        Assert.Equal(0, badge.Count);
    }

    private sealed class DiceWallet : IPurchaseManager
    {
        public Subject<(CurrencyChange Change, Reason Reason)> Changes { get; } = new();

        public int Coins => 0;

        public Observable<(CurrencyChange Change, Reason Reason)> CurrencyChangedAsObservable => Changes;

        public Task UpdateCurrencyBalance() => Task.CompletedTask;

        public void ChangedCurrencies(IReadOnlyList<Questhold.Backend.Transport.CurrencyChangeResult>? changes, Reason reason, string extra, string purchaseTarget, string entryPoint)
        {
        }
    }
}
