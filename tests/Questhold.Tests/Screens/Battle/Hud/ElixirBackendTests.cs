/*
 * Buys an elixir during a battle, from the client's purchase flow through the player's real
 * inventory to a local backend, and checks the outcome, the gem balance and the items left on both
 * sides. The constructor builds the backend from the battle's own item library and registers the
 * services anew before the battle starts. A test logs in with some gems, sets the answer the
 * purchase popup gives and calls Buy, which steps frames until the flow ends. The backend and the
 * client hold separate offer lists, so their prices can be made to differ. Logging in has to come
 * first, because it sets the session the client and the checks use.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Operations.Heroes;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Services.Audio;
using Questhold.Shop.Wallet;
using Questhold.Town.Inn;
using Questhold.UI;
using Questhold.World.Locations;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Consumables;
using Questhold.Items.Inventory;
using Questhold.LocalBackend.Economy;
using Questhold.Screens.Battle.Hud.Elixir;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Battle.Hud;

/// <summary>The elixir bought in a battle of our content through the real inventory against the local backend.</summary>
public sealed class ElixirBackendTests : IDisposable
{
    private readonly PlayerBattleWorld _world = new();
    private readonly BackendWorld _backend;
    private readonly OnDemandConsumableList _offers;
    private readonly PlayerInventory _inventory;
    private readonly List<(string Title, string Message)> _inventoryPopups = [];
    /// <summary>
    /// Empty until LoginWithGems has run; the tests pass it to the backend to read the account's
    /// balance and items directly, past the client's inventory.
    /// </summary>
    private string _ticket = "";

    public ElixirBackendTests()
    {
        _offers = ElixirPurchaseTests.Offers(ElixirPurchaseTests.SmallElixir);
        var offers = _offers;
        var library = _world.Table.Items.Library;
        // The backend's catalog is made from the same library the battle uses, so both sides know
        // the elixir by the same item id.
        _backend = new BackendWorld(o => o with { Catalog = ContentItemCatalog.From(library), OnDemandConsumables = offers });
        QorFab.Setup(_backend.Transport);
        // Popups the inventory asks for are recorded and reported as finished at once, so no call
        // waits for a player to close one.
        _inventory = new PlayerInventory(() => _world.Table.Save, (title, message) =>
        {
            _inventoryPopups.Add((title, message));
            return Task.CompletedTask;
        });
        // Has to precede seating the party and starting the battle, so that they run against the
        // services registered here.
        UseTheRealInventory();
        _world.SeatParty();
        _world.Start();
    }

    // The battle world's registry again, with the real inventory in place of the stand-in.
    private void UseTheRealInventory()
    {
        var table = _world.Table;
        // The reset drops all registrations, which is why the table's services are registered
        // again below and not just the inventory. A service the battle comes to need has to be
        // added to this list as well.
        ServiceLocator.ResetStaticState();
        table.Items.Loop.Scene.CreateGameObject("Services with the real inventory").AddComponent<ServiceLocator>();
        ServiceLocator.Register<IPlayerInventory>(_inventory);
        ServiceLocator.Register<ISaveDataManager>(table.Items.Saves);
        ServiceLocator.Register<IEventManager>(table.Items.Events);
        ServiceLocator.Register<ILocationManager>(table.Items.Location);
        ServiceLocator.Register<ICharacterManager>(table.Manager);
        ServiceLocator.Register<ITableFlows>(table.Flows);
        ServiceLocator.Register<IChairBackend>(table.Chairs);
        ServiceLocator.Register<IPurchaseManager>(table.Wallet);
        ServiceLocator.Register<IInnCanvas>(table.Inn);
        ServiceLocator.Register<IAudioManager>(table.Audio);
        ServiceLocator.Register<IProfileStatisticReporter>(table.Statistics);
        ServiceLocator.Register<IUiStateManager>(_world.Ui);
        _world.Director.RegisterServices();
    }

    public void Dispose()
    {
        // The battle world goes first, so it is gone before the backend that its inventory talks
        // to.
        _world.Dispose();
        _backend.Dispose();
    }

    private async Task LoginWithGems(int gems)
    {
        var login = await _backend.LoginAsync("elixir-player");
        _ticket = login.SessionTicket!;
        // The ticket and account id are written to static members, where the client side picks
        // them up, and the ticket is also kept for the tests' own reads. With zero gems no
        // currency call is made.
        PlayFabManager.ClientSessionTicket = _ticket;
        PlayFabManager.PlayFabId = login.AccountId;
        if (gems > 0) await _backend.AddCurrencyAsync(_ticket, "GE", gems);
    }

    // Runs the flow inside the loop, stepping frames while it waits on the backend.
    private async Task<ElixirPurchase.Outcome> Buy(int offeredGems)
    {
        // This list sets the price the client believes in, while the backend keeps the offers from
        // the constructor. Passing another number here therefore changes one side of the deal.
        var clientOffers = ElixirPurchaseTests.Offers(ElixirPurchaseTests.SmallElixir, offeredGems);
        var purchase = new ElixirPurchase(_world.Heroes, () => clientOffers, () => _world.Ui, () => _inventory);
        Task<ElixirPurchase.Outcome>? run = null;
        _world.Inside(() => run = purchase.Run(100));
        // The flow needs both frames and backend replies, so each turn steps the world and then
        // yields to let waiting continuations run. It gives up stepping after 600 frames; the
        // final await returns the outcome or rethrows the flow's exception.
        for (var i = 0; i < 600 && !run!.IsCompleted; i++)
        {
            _world.Step();
            await Task.Yield();
        }

        return await run!;
    }

    [Fact]
    public async Task The_elixir_is_bought_once_with_its_gems_charged_once_and_drunk_at_once()
    {
        await LoginWithGems(12);
        _world.Ui.PopupAnswer = Questhold.Screens.Shop.Purchases.ItemPurchaseChoice.Covered;
        // Taken before the purchase, since Buy steps the battle on. The action handed over must
        // have this hero as its caster.
        var hero = _world.InTurn;

        var outcome = await Buy(5);

        Assert.Equal(ElixirPurchase.Outcome.Drunk, outcome);
        var backend = await _backend.InventoryAsync(_ticket);
        // 12 gems less one charge of 5 leaves 7; a second charge would leave 2.
        Assert.Equal(7, backend.VirtualCurrency!["GE"]);
        // Bought and used up again: the backend holds no elixir, and neither does the party.
        Assert.DoesNotContain(backend.Inventory!, static i => i.ItemId == ElixirPurchaseTests.SmallElixir && i.RemainingUses > 0);
        Assert.Empty(_inventory.InventoryConsumables);
        var handed = Assert.Single(_world.Heroes.Handed);
        Assert.Same(hero, handed.Caster);
        Assert.True(handed.IsConsumable);
    }

    [Fact]
    public async Task A_charge_the_backend_refuses_shows_the_currency_error_and_no_elixir_is_used()
    {
        // The 3 gems do not cover the price of 5, but the popup answers Covered, so the client
        // goes ahead and the refusal has to come from the backend. The balance must still be 3
        // afterwards.
        await LoginWithGems(3);
        // The purchase popup's wallet thought the gems were there; the backend, which holds the balance, knows better.
        _world.Ui.PopupAnswer = Questhold.Screens.Shop.Purchases.ItemPurchaseChoice.Covered;

        var outcome = await Buy(5);

        Assert.Equal(ElixirPurchase.Outcome.Refused, outcome);
        // The expected texts come from the same localization lookup, so the check holds in
        // whichever language is active. The recorded call is plain text, in which the flag appears
        // as True.
        var error = Language.Get("Util_Currency_Error", LocalizationSheets.Interface);
        var message = Language.Get("Util_NotEnoughCurrency", LocalizationSheets.Interface);
        Assert.Contains($"OpenInfoPopup({error}, {message}, True)", _world.Ui.Calls);
        Assert.Empty(_world.Heroes.Handed);
        var backend = await _backend.InventoryAsync(_ticket);
        Assert.Equal(3, backend.VirtualCurrency!["GE"]);
        Assert.Empty(backend.Inventory!);
        Assert.Empty(_inventory.InventoryConsumables);
    }

    [Fact]
    public async Task An_offer_below_the_backends_list_price_is_refused_like_a_shortfall()
    {
        // 50 gems would pay for the elixir, so the refusal can only stem from the offered price of
        // 1. A balance of 50 at the end shows that not even that one gem was charged.
        await LoginWithGems(50);
        _world.Ui.PopupAnswer = Questhold.Screens.Shop.Purchases.ItemPurchaseChoice.Covered;
        // The client's own list was tampered down to one gem; the backend keeps its price.
        var outcome = await Buy(1);

        Assert.Equal(ElixirPurchase.Outcome.Refused, outcome);
        Assert.Empty(_world.Heroes.Handed);
        Assert.Equal(50, (await _backend.InventoryAsync(_ticket)).VirtualCurrency!["GE"]);
    }
}
