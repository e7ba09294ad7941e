/*
 * Follows a battle's grants through a saved record and back to a backend that has already paid
 * some of them. The payment id carries the guarantee: it is stored with the grant, and sending the
 * grant again under the same id leaves the balance as it was. Both tests fake a lost answer by
 * replacing the reply after the backend has done the work, then pay again from the record read
 * back. One resumes an unresolved battle, the other pays the record of a won battle directly.
 */
using Questhold.Abilities.Fragments.Resources;
using Questhold.Backend.Transport;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Saves.Format;
using Questhold.Saves.Records.Battle;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Saves;

/// <summary>What a battle owes survives its snapshot and is paid once after the resumed battle.</summary>
public sealed class SavedBattleGrantsTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before each test, since starting the world is
    /// asynchronous.
    /// </summary>
    private InventoryWorld _world = null!;

    public async Task InitializeAsync() => _world = await InventoryWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Asks the backend rather than the wallet, so a payment shows up even when the client was told
    /// it failed. A missing currency entry counts as 0.
    /// </summary>
    private async Task<int> CoinsOnBackend() => (await _world.Backend.InventoryAsync(_world.Ticket)).VirtualCurrency!.GetValueOrDefault("CO");

    /// <summary>
    /// Each call builds a new payout, so nothing can be remembered between attempts except what the
    /// grants themselves hold.
    /// </summary>
    private BattleGrantPayout Payout() => new(_world.Wallet, _world.Inventory, _world.Items.Saves);

    [Fact]
    public async Task Gold_owed_under_its_first_request_id_and_an_unsent_item_resume_with_the_battle_and_are_paid_once()
    {
        var start = await CoinsOnBackend();
        var heroes = new List<Character> { AutoBattle.Fighter("Hero", 0, CharacterAllegiance.Party) };
        var foes = new List<Character> { AutoBattle.Fighter("Foe", 0, CharacterAllegiance.Enemy) };
        var (first, _, _) = AutoBattle.Battle(heroes, foes);
        first.AddGrant(BattleGrant.Gold(15, "loot"));
        // A reply returned here replaces the real one, while null lets the real one through. Only
        // the currency call is made to fail, and only after the backend has added the 15.
        _world.Transport.AfterReply = (request, _) => request.Api == BackendApi.AddUserVirtualCurrency
            ? BackendReply.Fail(BackendClientError.Of(BackendErrorCode.ServiceUnavailable, "lost"))
            : null;
        // PayAsync returns the grants that are still owed. The gold is among them because its
        // answer failed, and it keeps the id it was sent under.
        var owed = Assert.Single(await Payout().PayAsync(first));
        _world.Transport.AfterReply = null;
        Assert.Equal(start + 15, await CoinsOnBackend()); // paid, but the answer was lost
        // Added after the first payment attempt, so this grant has no payment id yet and is saved
        // with null.
        first.AddGrant(BattleGrant.Item(_world.Material.ItemDataId.ToString(), "brew"));

        _world.Items.Saves.SaveData.SaveBattleData([.. heroes], [.. foes], [], [], 0, BattleType.Quest, Difficulty.Easy, BattleResult.Outcome.Unresolved, null, 2,
            7, first.Grants);
        var read = SaveSerializer.Read<BattleSaveData>(Of(_world.Items.Saves.SaveData.BattleSaveData), "a test").Value!;
        Assert.Equal([owed.PaymentId, null], read.grants.Select(g => g.PaymentId));

        var (resumed, _, _) = AutoBattle.Battle([AutoBattle.Fighter("Hero", 0, CharacterAllegiance.Party)], [AutoBattle.Fighter("Foe", 0, CharacterAllegiance.Enemy)]);
        resumed.StartBattleFromSave(read.roundNumber, read.rngSeed, null, read.currentTurn, read.grants);
        Assert.Equal(read.grants, resumed.Grants);
        if (resumed.IsRunning) resumed.CheatEndBattle(true);
        // Drops the requests of the first attempt, so that the checks below see only what the
        // resumed battle sends.
        _world.Transport.Clear();

        Assert.Empty(await Payout().PayAsync(resumed));

        Assert.Equal(start + 15, await CoinsOnBackend());
        var gold = Assert.Single(_world.Transport.Requests, r => r.Api == BackendApi.AddUserVirtualCurrency);
        // The gold is sent a second time, but under its first id, which is why the balance above
        // is still start + 15 and not start + 30.
        Assert.Equal(owed.PaymentId, gold.RequestId);
        var items = Assert.Single(_world.Transport.Requests, r => r.FunctionName?.StartsWith("AddItems") == true);
        Assert.NotEqual(owed.PaymentId, items.RequestId);
        Assert.Contains(_world.Inventory.InventoryMaterials, m => m.ItemData == _world.Material);
    }

    [Fact]
    public async Task Grants_given_their_ids_by_the_end_save_and_sent_before_a_kill_are_paid_once_when_the_restart_pays_the_record()
    {
        var start = await CoinsOnBackend();
        var heroes = new List<Character> { AutoBattle.Fighter("Hero", 0, CharacterAllegiance.Party) };
        var foes = new List<Character> { AutoBattle.Fighter("Foe", 0, CharacterAllegiance.Enemy) };
        var (ended, _, _) = AutoBattle.Battle(heroes, foes);
        if (ended.IsRunning) ended.CheatEndBattle(true);
        ended.AddGrant(BattleGrant.Gold(15, "loot"));
        ended.AddGrant(BattleGrant.Item(_world.Material.ItemDataId.ToString(), "brew"));
        // The end save: the grants take the ids they will be sent under, and the record keeps them.
        BattleGrantPayout.AssignPaymentIds(ended);
        // This has to follow the assignment of ids: a grant saved before it would be recorded with
        // a null id, like the unsent item in the first test.
        _world.Items.Saves.SaveData.SaveBattleData([.. heroes], [.. foes], [], [], 0, BattleType.Quest, Difficulty.Easy, BattleResult.Outcome.Won, null, 2,
            7, ended.Grants);
        var record = SaveSerializer.Read<BattleSaveData>(Of(_world.Items.Saves.SaveData.BattleSaveData), "a test").Value!;

        // The backend pays both; the program is killed before either answer comes back.
        _world.Transport.AfterReply = static (request, _) => request.Api == BackendApi.AddUserVirtualCurrency || request.FunctionName?.StartsWith("AddItems") == true
            ? BackendReply.Fail(BackendClientError.Of(BackendErrorCode.ServiceUnavailable, "killed"))
            : null;
        // Both grants count as owed, although the backend has carried out both.
        Assert.Equal(2, (await Payout().PayAsync(ended)).Count);
        _world.Transport.AfterReply = null;

        // The restart pays what the record still owes, as sent the first time.
        Assert.Empty(await new BattleGrantPayout(_world.Wallet, _world.Inventory, _world.Items.Saves).PayGrantsAsync(record.grants));

        Assert.Equal(start + 15, await CoinsOnBackend());
        // An inventory entry without a use count stands for one item, so a sum of 1 means the brew
        // was not granted twice, neither as a second entry nor as an extra use.
        var held = (await _world.Backend.InventoryAsync(_world.Ticket)).Inventory!.Where(i => i.ItemId == _world.Material.ItemDataId.ToString()).Sum(static i => i.RemainingUses ?? 1);
        Assert.Equal(1, held);
    }
}
