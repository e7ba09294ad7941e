/*
 * Buys table chairs through CharacterManager against a running local backend and compares three
 * views of the purchase: the backend's coin balance, the saved chair flags and the dialogs opened.
 * Setup loads the price tables from title data, registers the fake dialogs and the wallet as
 * services, and only then tells the manager that the saves are ready. The tests fund the account
 * on the backend and in the client wallet separately, so both must be given the same amount.
 */
using Questhold.Backend.Client;
using Questhold.Backend.TitleData;
using Questhold.Backend.Transport;
using Questhold.Characters.Heroes.Party;
using Questhold.Foundations.Services;
using Questhold.LocalBackend.Accounts;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Operations.Heroes;

/// <summary>The chair purchase from the table to the local backend and back.</summary>
public sealed class ChairBackendTests : IAsyncLifetime
{
    private InventoryWorld _world = null!;
    private CharacterManager _manager = null!;
    private readonly TableWorld.FakeTableFlows _flows = new();

    public async Task InitializeAsync()
    {
        _world = await InventoryWorld.StartAsync(backendOptions: static o => o with { NewAccountGachaMembership = CohortMembership.Excluded });
        var titleData = await QorFab.CallApi<GetTitleDataResult>(BackendApi.GetTitleData,
            new GetTitleDataRequest { Keys = [GeneralConfigs.Key, BalancingValues.Key] });
        GeneralConfigs.Initialize(titleData.Value!.Data!);
        BalancingValues.Initialize(titleData.Value.Data!);
        _manager = _world.Items.Loop.Scene.CreateGameObject("Characters").AddComponent<CharacterManager>();
        ServiceLocator.Register<ITableFlows>(_flows);
        ServiceLocator.Register<IPurchaseManager>(_world.Wallet);
        _manager.SavesLoadedAndReady();
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Asks the backend rather than the client wallet, so a charge made only on the client would
    /// not show. An account without a CO entry counts as 0.
    /// </summary>
    private async Task<int> Coins() => (await _world.Backend.InventoryAsync(_world.Ticket)).VirtualCurrency!.GetValueOrDefault("CO");

    [Fact]
    public async Task A_bought_chair_costs_the_price_the_table_showed_once()
    {
        await _world.Backend.AddCurrencyAsync(_world.Ticket, "CO", 2_500);
        _world.Wallet.Coins = 2_500;
        // Read before buying, because a purchase moves the manager on to the second chair's price
        // of 20,000.
        var shown = _manager.GetNextChairCost();

        Assert.True(await _manager.PurchaseChair(4));

        Assert.Equal(2_500 - shown, await Coins());
        Assert.True(_world.Items.Saves.SaveData.RightChairPurchased);
        Assert.Equal(20_000, _manager.GetNextChairCost());
    }

    [Fact]
    public async Task The_purchase_question_groups_the_second_chair_s_price_as_the_table_does()
    {
        await _world.Backend.AddCurrencyAsync(_world.Ticket, "CO", 30_000);
        _world.Wallet.Coins = 30_000;
        Assert.True(await _manager.PurchaseChair(4));
        // Answer 0 declines the question, so PurchaseChair returns false although 30,000 less the
        // first price might suffice.
        _flows.ConfirmAnswer = 0;
        using var texts = ShippedTexts.English();

        Assert.False(await _manager.PurchaseChair(0));

        var question = _flows.Opened.Last();
        Assert.Contains("20 000", question);
        Assert.DoesNotContain("20000", question);
    }

    [Fact]
    public async Task A_chair_the_backend_does_not_sell_shows_the_error_and_charges_nothing()
    {
        await _world.Backend.AddCurrencyAsync(_world.Ticket, "CO", 30_000);
        _world.Wallet.Coins = 30_000;

        Assert.False(await _manager.PurchaseChair(2));

        // The wallet holds 30,000, so this text comes from the refused purchase of chair 2, not
        // from a short balance.
        Assert.Equal("info:Util_Error|Util_NotEnoughCurrency", _flows.Opened.Last());
        Assert.Equal(30_000, await Coins());
        Assert.False(_world.Items.Saves.SaveData.LeftChairPurchased || _world.Items.Saves.SaveData.RightChairPurchased);
    }
}
