/*
 * Runs the marketplace's equipment tab in a StructureWorld, without booting the whole game. A test
 * first writes its offers into the save record with Stock, then calls Start, which creates the
 * canvas, takes it through its start-up phases and opens tab 0, so the rows come from the stock
 * saved beforehand. The purchase tests preset the popup's answer, click a row through
 * ShopItemClicked and await LastPurchase before they read the wallet, the labels or the record.
 * xUnit builds a new instance for each test, so the world, timers and canvas are not shared
 * between them.
 */
using Questhold.Content;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Items;
using Questhold.Saves.Records.Town;
using Questhold.Screens.Shop.Purchases;
using Questhold.Screens.Town.Marketplace;
using Questhold.Services.Timers;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;

namespace Questhold.Tests.Screens.Town.Marketplace;

/// <summary>The equipment tab headless: the wallet check over every running purchase, a failed grant, and a stock gone from the content.</summary>
public sealed class MarketplaceEquipmentTabTests : IAsyncLifetime
{
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test body. The canvas field stays null
    /// until Start has run, so a test must call Start before it touches market.
    /// </summary>
    private StructureWorld w = null!;
    private readonly FakeTimerManager timers = new();
    private MarketplaceCanvas market = null!;

    public async Task InitializeAsync()
    {
        w = await StructureWorld.StartAsync();
        TestPalette.EnsureInstalled();
        ServiceLocator.Register<ITimerManager>(timers);
    }

    public Task DisposeAsync()
    {
        w.Dispose();
        return Task.CompletedTask;
    }

    private MarketplaceSaveData Record => (MarketplaceSaveData)w.Record(Structure.Marketplace);

    /// <summary>
    /// The exact type check leaves out subclasses of EquipmentData, and the coin amount above zero
    /// gives the wallet tests something to charge. First throws if the content holds no such piece.
    /// </summary>
    private static EquipmentData Piece() => GameLibrary.Instance!.Items.OfType<EquipmentData>()
        .First(e => e.GetType() == typeof(EquipmentData) && e.PriceWithLevel(1)?.OfType(CurrencyType.Coin) is { amount: > 0 });

    private static EquipmentProductSaveData Offer(ItemID dataId) =>
        new(new SavedEquipmentItem(dataId, new ItemID(), [1], new ItemExp(1), null, 1), 1, isPremium: false, isFree: false, discount: 0);

    private void Start()
    {
        w.Invoke(() => market = MarketplaceCanvas.Create(w.Loop.Scene));
        w.StartUp(market, InitPhase.Registrations, InitPhase.References, InitPhase.SavesLoadedAndReady, InitPhase.Start);
        Task? run = null;
        w.Invoke(() => run = market.Open(0));
        w.Await(run!);
        w.Step(0.05, frames: 4);
    }

    /// <summary>
    /// Both stocks are stamped with the current epoch, so their restock intervals count from now.
    /// The general stock is emptied, which leaves the given equipment as the only goods.
    /// </summary>
    private void Stock(params EquipmentProductSaveData[] offers)
    {
        var now = Questhold.Foundations.Time.Epoch.Current;
        Record.ReplaceEquipmentStock(offers, now);
        Record.ReplaceGeneralItemStock([], now);
    }

    [Fact]
    public void The_bottom_gradient_fades_over_the_lists_last_rows_and_a_rebuild_glides_back_to_the_top()
    {
        var piece = Piece();
        Stock(Enumerable.Range(0, 6).Select(_ => Offer(piece.ItemDataId)).ToArray());
        Start();
        var gear = market.Equipment;
        var list = gear.scrollList!;
        var gradient = gear.bottomGradient!.Group!;
        w.Step(MarketplaceStockTab.ScrollToTopSeconds, frames: 2);
        w.Invoke(() => list.Canvas?.UpdateLayout());
        // A precondition for the rest: if the rows fitted into the list there would be nothing to
        // scroll, and the gradient would have nothing to fade over.
        Assert.True(list.ScrollableSize.Y > 0, $"six rows ({list.Content.Rect.Size}) should be taller than the list ({list.Viewport.Rect.Size})");
        Assert.Equal(1f, gradient.Alpha, 0.01f);

        // At the bottom nothing lies below: the gradient is gone; a rebuild glides back up and brings it back.
        w.Invoke(() => list.VerticalNormalizedPosition = 0);
        w.Invoke(gear.InstantiateProducts);
        Assert.Equal(0f, gradient.Alpha, 0.01f);
        Assert.Equal(0f, list.VerticalNormalizedPosition, 0.01f);
        // Position 1 is the top and 0 the bottom. The rebuild itself left the list at 0, so only
        // passing time moves it; halfway through the glide a wide range is accepted instead of an
        // exact value.
        w.Step(MarketplaceStockTab.ScrollToTopSeconds / 2, frames: 1);
        Assert.InRange(list.VerticalNormalizedPosition, 0.2f, 0.8f);
        Assert.Equal(1f, gradient.Alpha, 0.01f);
        w.Step(MarketplaceStockTab.ScrollToTopSeconds, frames: 1);
        Assert.Equal(1f, list.VerticalNormalizedPosition, 0.01f);
    }

    [Fact]
    public void A_second_purchase_while_one_runs_is_checked_against_both_costs_and_a_pending_row_opens_nothing()
    {
        var piece = Piece();
        Stock(Offer(piece.ItemDataId), Offer(piece.ItemDataId));
        Start();
        var rows = market.Equipment.Rows;
        var price = rows[0].Cost!.OfType(CurrencyType.Coin)!.amount;
        // Enough for one, not for two.
        w.SetWallet(price + price / 2);
        w.Ui.PopupAnswer = ItemPurchaseChoice.Covered;
        // Keeps the first purchase running inside its grant until SetResult below. With a price of
        // 100 the wallet holds 150: either offer alone is covered, both together need 200.
        var hold = new TaskCompletionSource();
        w.Inventory.HoldAdditions = hold;

        w.Invoke(() => market.Equipment.ShopItemClicked(rows[0]));
        w.Step(0.05, frames: 2);
        var first = market.Equipment.LastPurchase;
        Assert.True(market.Equipment.IsPending(rows[0]));
        var popups = w.Ui.Calls.Count(c => c == "OpenPopupItemPurchase");
        w.Invoke(() => market.Equipment.ShopItemClicked(rows[0]));
        Assert.Equal(popups, w.Ui.Calls.Count(c => c == "OpenPopupItemPurchase"));

        // This purchase completes while the first is still held, because it ends at the shortfall
        // and never waits for a grant.
        w.Invoke(() => market.Equipment.ShopItemClicked(rows[1]));
        w.Await(market.Equipment.LastPurchase);
        Assert.Equal("marketplace_equipment", w.Ui.Shortfalls.Single().EntryPoint);

        w.Invoke(hold.SetResult);
        w.Await(first);
        Assert.Equal((price, 0, 0), w.Inventory.Charges.Single());
        Assert.True(rows[0].soldOutLabel.ActiveSelf);
        Assert.False(rows[1].soldOutLabel.ActiveSelf);
    }

    [Fact]
    public void A_grant_that_gives_nothing_shows_one_left_and_counts_nothing()
    {
        var offer = Offer(Piece().ItemDataId);
        Stock(offer);
        w.SetWallet(100_000);
        Start();
        w.Ui.PopupAnswer = ItemPurchaseChoice.Covered;
        w.Inventory.GrantNothing = true;

        w.Invoke(() => market.Equipment.ShopItemClicked(market.Equipment.Rows[0]));
        w.Await(market.Equipment.LastPurchase);

        Assert.Equal(0, offer.PurchaseCount);
        Assert.Equal("1/1", market.Equipment.Rows[0].quantityLabel.Text);
        Assert.Contains(w.Ui.Calls, c => c.StartsWith("OpenInfoPopup(", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_stock_of_items_the_game_no_longer_has_is_drawn_anew_at_the_opening()
    {
        // A random id matches nothing in the content. The offer's ProductId is read before Start,
        // since the opening replaces the stock and the old id could not be found afterwards.
        Stock(Offer(new ItemID(Guid.NewGuid().ToString())));
        var gone = Record.EquipmentProducts!.Single().ProductId;
        Start();

        Assert.DoesNotContain(Record.EquipmentProducts!, p => p.ProductId == gone);
        Assert.NotEmpty(market.Equipment.Rows);
    }
}
