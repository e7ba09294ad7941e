#if DEVELOPMENT
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Time;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using Questhold.Screens.Town.Marketplace;
using Questhold.Town.Marketplace;
using Questhold.Town.Structures;
using Questhold.UI;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The marketplace's screen over the gallery: the equipment at marketplace level 1 and 3, the general goods with a
/// free offer and a repeated purchase, the purchase popup over an offer of goods, and a restock a few seconds away.
/// </summary>
public sealed class MarketplaceGalleryPages : Component
{
    public static readonly string[] Titles = ["Marketplace gear level 1", "Marketplace gear level 3", "Marketplace goods", "Marketplace purchase", "Marketplace restock due"];

    private int variant;

    public MarketplaceCanvas? Market { get; private set; }

    /// <summary>The party's inventory the panel shows; the gallery's scene has none of its own.</summary>
    public Items.Inventory.PlayerInventory Inventory { get; } = new(static () => ServiceLocator.Get<ISaveDataManager>()!.SaveData, static (title, message) =>
    {
        Engine.Logging.Log.Warning($"[MarketplaceGallery] {title}: {message}");
        return Task.CompletedTask;
    });

    public static MarketplaceGalleryPages Build(MainSceneParts main, Engine.Rendering.IRenderer? renderer, int variant)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(MarketplaceGalleryPages)).AddComponent(new MarketplaceGalleryPages { variant = variant });
        // The countdowns need the timers, which the gallery's scene does not hold.
        if (scene.FindComponent<Services.Timers.TimerManager>(includeInactive: true) == null)
            scene.CreateGameObject(nameof(Services.Timers.TimerManager)).AddComponent<Services.Timers.TimerManager>();
        page.Market = scene.FindComponent<MarketplaceCanvas>(includeInactive: true) ?? MarketplaceCanvas.Create(scene, renderer);
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[MarketplaceGallery] Start-up");
        return page;
    }

    private async Task OnPhase(InitPhase phase)
    {
        if (phase == InitPhase.Registrations && ServiceLocator.Get<Items.Inventory.IPlayerInventory>(dontWarnIfMissing: true) == null)
            ServiceLocator.Register<Items.Inventory.IPlayerInventory>(Inventory);
        if (phase != InitPhase.PostStart) return;
        // The screen made here runs its own start-up after the gallery's page.
        await Frames.WaitUntil(() => GameLibrary.IsReady && Market!.Equipment.parentCanvas != null);
        Stock();
        await Market!.Open(variant is 2 or 3 ? 1 : 0);
        Market.Stock.SetTimersFromSave();
        if (variant == 3 && Market.GeneralItems.Rows.FirstOrDefault(r => !r.IsFree) is { } row) Market.GeneralItems.ShopItemClicked(row);
        if (variant == 1) Market.OpenInventory(instant: true);
    }

    // The screen's timers are set again from the stock drawn here, so the pages show their countdowns.
    private void Stock()
    {
        if (ServiceLocator.Get<ISaveDataManager>()?.SaveData is not { } save || GameLibrary.Instance?.GetStructureData(Structure.Marketplace) is not MarketplaceData data) return;
        if (save.GetStructureSaveData(Structure.Marketplace) is not MarketplaceSaveData record)
        {
            record = new MarketplaceSaveData(data.id, Structure.Marketplace);
            save.structureSaveDataLookup.Add(record);
        }

        record.Level = variant == 1 ? 3 : 1;
        var now = Epoch.Current;
        record.ReplaceEquipmentStock(data.GetNewEquipmentProducts(record.Level), variant == 4 ? now - data.GetRow(record.Level)!.shopResetInterval + 8 : now);
        record.ReplaceGeneralItemStock(data.GetNewGeneralItemProducts(record.Level), now);
        if (variant != 2 || record.GeneralItemProducts is not { Count: > 1 } goods) return;
        if (!goods[0].IsFree && GameLibrary.Instance.Items.OfType<Items.Consumables.ConsumableData>().FirstOrDefault(c => c.CanAppearInMarketplace) is { } free)
            goods.Insert(0, new GeneralItemProductSaveData(free.ItemDataId, 1, isPremium: true, isFree: true, discount: 0));
        goods[^1].PurchaseCount = 1;
    }
}
#endif
