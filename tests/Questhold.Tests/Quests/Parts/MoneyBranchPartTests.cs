/*
 * Checks a quest branch that charges or pays coins and picks its path by the result. A test sets
 * the balance with `Hold`, then `Enter` puts the branch into an active quest and steps the world
 * until the quest has left it. The path taken, the wallet, the backend's balances and the requests
 * sent are then compared. The part ids and amounts come from `CoinBranchContent`, which is applied
 * while the world starts, so the backend has its own record of each part.
 */
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.TestSupport.CoinBranchContent;

namespace Questhold.Tests.Quests.Parts;

// The money branch against the in-process local backend and the landed wallet.
public sealed class MoneyBranchPartTests : IDisposable
{
    private readonly CoinBranchContent _content = new();
    private readonly WalletWorld _world;
    private readonly FakeQuestManager _quests = new();
    private readonly FakeQuestPart _yes = new("yes"), _no = new("no");

    public MoneyBranchPartTests()
    {
        _world = WalletWorld.Start(_content.Apply);
        ServiceLocator.Register<IQuestManager>(_quests);
        ServiceLocator.Register<IPurchaseManager>(_world.Wallet);
    }

    public void Dispose()
    {
        Quest.Active = null;
        _world.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Grants on the backend and then refreshes the wallet, since the branch is tested against
    /// both. Zero skips the grant but still refreshes, and the assert stops a test whose starting
    /// balance is wrong.
    /// </summary>
    private void Hold(int coins)
    {
        if (coins > 0) _world.Grant("CO", coins);
        _world.Run(() => _world.Wallet.UpdateCurrencyBalance());
        Assert.Equal(coins, _world.Wallet.Coins);
    }

    /// <summary>
    /// `part` selects the backend's record while `amount` and `checkOnly` fill the local one, so a
    /// test can make the two disagree.
    /// </summary>
    private (Quest Quest, QuestPartBranchMoney Branch) Enter(Guid part, int amount, bool checkOnly = false)
    {
        var branch = new QuestPartBranchMoney(new QuestPartID(part), [_yes, _no],
            new QuestPartBranchMoney.Data { amount = amount, checkOnly = checkOnly, trueIndex = 0, falseIndex = 1 });
        var quest = QuestFixtures.At(new FakeQuestPart("root"));
        quest.QuestId = new QuestID(MainQuest);
        Quest.Active = quest;
        _world.Run(() =>
        {
            quest.SetNextPart(branch);
            return Task.CompletedTask;
        });
        // A paid change is settled only after calls have run, so this steps until the branch is
        // left, for ten seconds at most.
        _world.Calls.Step(() => !ReferenceEquals(quest.CurrentPart, branch), maxSeconds: 10);
        return (quest, branch);
    }

    [Fact]
    public void A_cost_is_paid_once_the_backend_confirmed_and_the_wallet_shows_its_balance()
    {
        Hold(60);

        var (quest, _) = Enter(Cost, CostAmount);

        Assert.Same(_yes, quest.CurrentPart);
        // 60 held less the cost leaves 10, so `CostAmount` is 50; the 40 used below falls short of
        // it.
        Assert.Equal(10, _world.Wallet.Coins);
        Assert.Equal(10, _world.BackendBalances()["CO"]);
        Assert.Single(_world.Sent("QuestCoinBranch"));
        // The decision comes after entry here, so the part asks for an advance; a branch that
        // decides at once makes no such request.
        Assert.Equal(["auto"], _quests.Calls);
    }

    [Theory]
    [InlineData(40, false, false)]
    [InlineData(60, true, true)]
    public void A_cost_not_covered_or_only_checked_decides_at_once_without_asking_the_backend(int coins, bool checkOnly, bool paid)
    {
        Hold(coins);

        var (quest, _) = Enter(checkOnly ? CheckOnly : Cost, CostAmount, checkOnly);

        Assert.Same(paid ? _yes : _no, quest.CurrentPart);
        Assert.Equal(coins, _world.Wallet.Coins);
        Assert.Empty(_world.Sent("QuestCoinBranch"));
        Assert.Empty(_quests.Calls);
    }

    [Fact]
    public void A_change_the_backend_refuses_takes_the_false_path_with_the_wallet_unchanged()
    {
        Hold(60);

        // The backend's own copy of this part only checks, so it refuses to charge for it.
        var (quest, _) = Enter(CheckOnly, CostAmount);

        Assert.Same(_no, quest.CurrentPart);
        Assert.Equal(60, _world.Wallet.Coins);
        Assert.Equal(60, _world.BackendBalances()["CO"]);
    }

    [Fact]
    public void A_gift_is_paid_through_the_backend()
    {
        Hold(0);

        var (quest, _) = Enter(Gift, GiftAmount);

        Assert.Same(_yes, quest.CurrentPart);
        Assert.Equal(GiftAmount, _world.Wallet.Coins);
    }
}
