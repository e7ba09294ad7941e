#if DEVELOPMENT
using Questhold.Backend.Client;
using Questhold.Battle.Setup;
using Questhold.Desktop;
using Questhold.DevTools.ScreenGallery;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.DevTools;

/// <summary>
/// The battle run page headless on the manual clock, over the embedded backend in a data folder of its own, as the
/// window runs it: the town menu, the creation screen, the battle, the result screen and the rewards at the base.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class BattleRunGalleryTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        TestGame.Start();
        _folder.Dispose();
    }

    [Fact]
    public void The_run_walks_from_the_town_menu_through_the_battle_and_its_result_to_the_rewards_in_the_wallet_and_inventory()
    {
        TestGame.Start();
        using var capture = LogCapture.Start();
        var clock = new ManualClock(1.0 / 60);
        var loop = new EngineLoop(clock);
        using var renderer = new HeadlessRenderer();
        // The texts of this run stay in its own flow, so no test beside it finds the shipped tables loaded.
        var catalog = OpenCatalog();
        using var language = Questhold.Foundations.Localization.Language.UseIsolated(Questhold.Foundations.Localization.LanguageEnvironment.ForGame(catalog));
        GameServices.Start(loop, _folder.Path);
        using var backend = EmbeddedBackend.Start(loop, _folder.Path, ContentPaths.Root!);
        Assert.NotNull(backend);
        ScreenGalleryScene.Register(loop.Scenes, null, ScreenGalleryScene.BattleRunPage, renderer);
        GameServices.LoadFirstScene(loop, ScreenGalleryScene.Name);

        BattleRunGalleryPage? page = null;
        var steps = new List<BattleRunGalleryPage.Step>();
        Dictionary<ItemID, int>? itemsBefore = null;
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (page?.At != BattleRunGalleryPage.Step.Done && limit.Elapsed < TimeSpan.FromSeconds(150))
        {
            clock.Advance(1.0 / 60);
            loop.Tick();
            page ??= loop.Scenes.ActiveScene?.FindComponent<ScreenGalleryScene>()?.BattleRun;
            if (page != null && (steps.Count == 0 || steps[^1] != page.At)) steps.Add(page.At);
            // What the fresh account holds as the fight starts, to tell the battle's items from it.
            if (page?.At == BattleRunGalleryPage.Step.Creation && itemsBefore == null)
                itemsBefore = Carried(page.Parts.Inventory!);
            Thread.Sleep(1);
        }

        Assert.NotNull(page);
        Assert.Equal(Enum.GetValues<BattleRunGalleryPage.Step>(), steps);
        var ui = ServiceLocator.Get<IUiStateManager>()!;
        Assert.Equal(UiSubState.Inventory, ui.CurrentSubState);
        var result = page.Closed!;
        Assert.Equal(BattleType.BattleCreation, result.config!.battleType);
        Assert.Equal(BattleResult.Outcome.Won, result.outcome);
        Assert.Equal(5, result.heroes.Count);

        // The coins went through the backend into the wallet the top bar shows; the items into the inventory.
        var rewards = result.rewards!;
        Assert.True(rewards.coins > 0);
        var wallet = ServiceLocator.Get<IPurchaseManager>()!;
        Assert.Equal(page.CoinsBefore + rewards.coins, wallet.Coins);
        var inventory = page.Parts.Inventory!;
        var carried = Carried(inventory);
        foreach (var item in (rewards.items ?? []).Where(static i => i.item != null))
            Assert.True(carried.GetValueOrDefault(item.item!.itemDataId) >= itemsBefore!.GetValueOrDefault(item.item.itemDataId) + item.count,
                $"{item.item.itemDataId} x{item.count} is not in the inventory.");

        // And the backend's own books hold what the screens show.
        var onBackend = Run(loop, clock, static () => QorFab.GetUserInventory());
        Assert.True(onBackend.IsOk);
        Assert.Equal(wallet.Coins, onBackend.Value!.VirtualCurrency!["CO"]);
        Assert.False(capture.Contains(LogLevel.Error, "Init handler timeout"));
        loop.Shutdown();
    }

    // The loop must be entered from this thread, so the test stays synchronous.
    private static Questhold.Engine.Assets.AssetCatalog OpenCatalog() =>
        Questhold.Engine.Assets.AssetCatalog.OpenAsync(ContentPaths.Root!).GetAwaiter().GetResult();

    // Every carried item by its definition (a piece of equipment has an id of its own), each piece counted on its own.
    private static Dictionary<ItemID, int> Carried(PlayerInventory inventory) =>
        new IEnumerable<Questhold.Items.ItemBase>[]
        {
            inventory.InventoryConsumables, inventory.InventorySkillBooks, inventory.InventoryIngots, inventory.InventoryMaterials,
            inventory.InventoryOrbs, inventory.InventoryEquipments, inventory.InventoryScrolls, inventory.InventoryLootBoxes,
        }.SelectMany(static list => list).GroupBy(static i => i.ItemData.itemDataId).ToDictionary(static g => g.Key, static g => g.Sum(static i => i.Count));

    private static T Run<T>(EngineLoop loop, ManualClock clock, Func<Task<T>> flow)
    {
        T result = default!;
        var task = loop.Run(async () => result = await flow());
        for (var i = 0; i < 600 && !task.IsCompleted; i++)
        {
            clock.Advance(1.0 / 60);
            loop.Tick();
            Thread.Sleep(1);
        }

        task.GetAwaiter().GetResult();
        return result;
    }
}
#endif
