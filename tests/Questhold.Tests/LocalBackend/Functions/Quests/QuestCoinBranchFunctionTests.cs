/*
 * Checks the QuestCoinBranch call, by which a quest part takes coins from the player or gives
 * them, with the amounts set by the quest content. CoinBranchContent supplies the quests and is
 * applied while the BackendWorld is built. Login must run before the other helpers, because it
 * sets the ticket that Branch and Coins use. Answer reads a successful reply, while the refusal
 * tests read the error and then check that the balance is unchanged.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Quests;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.TestSupport.CoinBranchContent;

namespace Questhold.Tests.LocalBackend.Functions.Quests;

public sealed class QuestCoinBranchFunctionTests : IDisposable
{
    private static readonly JsonSerializerOptions Read = new() { PropertyNameCaseInsensitive = true };
    private readonly CoinBranchContent _content = new();
    private readonly BackendWorld _backend;
    private string _ticket = null!;

    /// <summary>
    /// Field initializers run before the constructor body, so _content already exists when its
    /// Apply is handed to the backend.
    /// </summary>
    public QuestCoinBranchFunctionTests() => _backend = new BackendWorld(_content.Apply);

    public void Dispose()
    {
        // The backend goes first because it was set up from the content that is disposed after it.
        _backend.Dispose();
        _content.Dispose();
    }

    private async Task Login(int coins)
    {
        _ticket = (await _backend.LoginAsync("brancher")).SessionTicket!;
        // With zero coins no grant is sent, and the account keeps the empty balance it starts
        // with.
        if (coins > 0) await _backend.AddCurrencyAsync(_ticket, "CO", coins);
    }

    private async Task<int> Coins() => (await _backend.InventoryAsync(_ticket)).VirtualCurrency!["CO"];

    private Task<Questhold.Backend.Transport.BackendReply> Branch(Guid quest, Guid part, string? requestId = null) =>
        _backend.CallAsync(_ticket, "QuestCoinBranch", new QuestCoinBranchArgs { QuestId = quest.ToString(), QuestPartId = part.ToString() }, requestId);

    private static QuestCoinBranchResponse Answer(Questhold.Backend.Transport.BackendReply reply) =>
        BackendWorld.Value(reply).Deserialize<QuestCoinBranchResponse>(Read)!;

    /// <summary>
    /// Of 60 coins, 10 are left after the charge, too few to pay a second time. The retry with the
    /// same request id can therefore succeed only by being answered from the first call.
    /// </summary>
    [Fact]
    public async Task A_cost_is_charged_by_the_content_amount_and_a_retried_request_is_answered_once()
    {
        await Login(60);

        var first = Answer(await Branch(MainQuest, Cost, "req-1"));
        var retry = Answer(await Branch(MainQuest, Cost, "req-1"));

        Assert.Equal((CostAmount, 10), (first.Coins!.BalanceChange, first.Coins.Balance));
        Assert.Equal(10, retry.Coins!.Balance);
        Assert.Equal(10, await Coins());
    }

    [Fact]
    public async Task A_cost_the_coins_do_not_cover_is_refused_with_202_and_leaves_the_balance()
    {
        await Login(40);

        var refused = BackendWorld.Error(await Branch(MainQuest, Cost));

        Assert.Equal(202, refused.GetProperty("wendelErrorCode").GetInt32());
        Assert.Equal(40, await Coins());
    }

    /// <summary>
    /// The second gift of the main quest still succeeds, but with a change of 0. One paid gift
    /// there and two from the repeatable side quest make three in total.
    /// </summary>
    [Fact]
    public async Task A_gift_of_a_quest_played_once_is_paid_once_per_part_and_a_repeatable_quest_pays_each_time()
    {
        await Login(0);

        Assert.Equal(GiftAmount, Answer(await Branch(MainQuest, Gift)).Coins!.BalanceChange);
        Assert.Equal(0, Answer(await Branch(MainQuest, Gift)).Coins!.BalanceChange);
        Assert.Equal(GiftAmount, Answer(await Branch(SideQuest, Gift)).Coins!.BalanceChange);
        Assert.Equal(GiftAmount, Answer(await Branch(SideQuest, Gift)).Coins!.BalanceChange);

        Assert.Equal(3 * GiftAmount, await Coins());
    }

    [Theory]
    [InlineData("c0200000-0000-4000-8000-000000000002")]
    [InlineData("c0200000-0000-4000-8000-000000000004")]
    [InlineData("not-a-guid")]
    public async Task A_check_only_cost_a_part_that_is_no_money_branch_and_a_bad_id_are_refused(string part)
    {
        await Login(60);

        var reply = await _backend.CallAsync(_ticket, "QuestCoinBranch", new QuestCoinBranchArgs { QuestId = MainQuest.ToString(), QuestPartId = part });

        Assert.Equal(400, BackendWorld.Error(reply).GetProperty("status").GetInt32());
        Assert.Equal(60, await Coins());
    }
}
