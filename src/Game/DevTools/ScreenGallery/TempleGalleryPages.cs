#if DEVELOPMENT
using Questhold.Backend.Client;
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Time;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.Screens.Town;
using Questhold.Screens.Town.Storage;
using Questhold.Screens.Town.Temple;
using Questhold.Town.Structures;
using Questhold.Town.Temple;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The temple's and the storage's screens and the blessing strip over the gallery: the temple at level 1 (one row to
/// buy, two locked), the temple at level 3 with a blessing bought, the strip with three blessings and a tooltip, the
/// storage near full with its locked slots, and its transfer tab with a stack chosen. O opens a closed screen again.
/// </summary>
public sealed class TempleGalleryPages : Component
{
    public static readonly string[] Titles = ["Temple level 1", "Temple with a blessing", "Blessing strip", "Storage near full", "Storage stack chooser"];

    private IInputDevice? input;
    private int variant;
    private Func<Task>? open;

    public TempleCanvasNew? Temple { get; private set; }

    public StorageCanvas? Storage { get; private set; }

    public PlayerInventory Inventory { get; } = new(static () => ServiceLocator.Get<ISaveDataManager>()!.SaveData, static (title, message) =>
    {
        Log.Warning($"[TempleGallery] {title}: {message}");
        return Task.CompletedTask;
    });

    public static TempleGalleryPages Build(MainSceneParts main, IRenderer? renderer, IInputDevice? keys, int variant)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(TempleGalleryPages)).AddComponent(new TempleGalleryPages { input = keys, variant = variant });
        // The gallery's main scene may hold the screens already.
        if (variant < 2) page.Temple = scene.FindComponent<TempleCanvasNew>(includeInactive: true) ?? TempleCanvasNew.Create(scene);
        if (variant >= 3) page.Storage = scene.FindComponent<StorageCanvas>(includeInactive: true) ?? StorageCanvas.Create(scene, renderer);
        page.open = variant < 2 ? () => page.Temple!.Open(0) : variant >= 3 ? () => page.Storage!.Open(0) : null;
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[TempleGallery] Start-up");
        return page;
    }

    private async Task OnPhase(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                if (variant >= 3) ServiceLocator.Register<IPlayerInventory>(Inventory);
                break;
            case InitPhase.PostStart:
                await Frames.WaitUntil(static () => GameLibrary.IsReady);
                await Show();
                break;
        }
    }

    private void SetLevels()
    {
        if (ServiceLocator.Get<ISaveDataManager>()?.SaveData is not { } save) return;
        Record(save, Structure.Temple).Level = variant == 0 ? 1 : 3;
        Record(save, Structure.Storage).Level = 1;
        // The hall lets the storage rise to level 3, so its locked slots show.
        Record(save, Structure.TownHall).Level = 3;
    }

    private static Saves.Records.Town.StructureSaveData Record(SaveData save, Structure type)
    {
        if (save.GetStructureSaveData(type) is { } record) return record;
        var made = Saves.Records.Town.StructureSaveDataKinds.Create(GameLibrary.Instance?.GetStructureData(type)?.id, type)!;
        save.structureSaveDataLookup.Add(made);
        return made;
    }

    private async Task Show()
    {
        SetLevels();
        var blessings = ServiceLocator.Get<ITempleBlessingsManager>();
        var temple = GameLibrary.Instance?.GetStructureData(Structure.Temple) as TempleData;
        switch (variant)
        {
            case 0:
                await Temple!.Open(0);
                break;
            case 1:
                if (temple?.GetAvailableBlessings(3).FirstOrDefault() is { } first) blessings?.ActivateBlessing(first, Epoch.Current + 2700);
                await Temple!.Open(0);
                break;
            case 2:
                foreach (var blessing in (GameLibrary.Instance?.TempleBlessings ?? []).Take(3)) blessings?.ActivateBlessing(blessing);
                blessings?.Show(true);
                await Frames.NextFrame();
                await Frames.NextFrame();
                var strip = GameObject.Scene?.FindComponent<TempleBlessingStrip>();
                if (strip is { Icons.Count: > 0 }) strip.ShowTooltip(strip.Icons[0]);
                break;
            default:
                await StockStorage();
                await Storage!.Open(0);
                if (variant == 3 && Storage.storageTab is { } shown)
                {
                    // The last open slots and the first locked ones.
                    await Frames.WaitUntil(() => !shown.storage.IsPopulating && shown.storage.Grid.Slots.Count > 0);
                    await shown.storage.ScrollToSlot(shown.storage.Grid.Slots[Math.Min(shown.storage.EnabledSlotCount, shown.storage.Grid.Slots.Count - 1)]);
                    // A stored piece of equipment shows its panel over the inventory's grid.
                    if (shown.storage.Grid.Slots.FirstOrDefault(s => s.Item is Questhold.Items.Equipment.EquipmentItem) is { } worn) shown.storage.ItemClicked(worn, false);
                }
                if (variant == 4 && Storage.storageTab is { } tab)
                {
                    await Frames.WaitUntil(() => !tab.inventory.IsPopulating && !tab.storage.IsPopulating);
                    var stack = tab.inventory.Grid.Slots.FirstOrDefault(s => s.Item is { Count: > 1 } item && item.ItemData.IsStackable);
                    if (stack != null) tab.inventory.ItemClicked(stack, false);
                    tab.Transfer?.Amount.IncreaseAmount();
                    tab.Transfer?.Amount.IncreaseAmount();
                }

                break;
        }
    }

    // Logs in on the local backend, grants sample items when the account has none and stores all but a few of them.
    private async Task StockStorage()
    {
        if (await PlayFabManager.Login() != InitResult.Success)
        {
            Log.Warning("[TempleGallery] No local backend; the storage stays empty.");
            return;
        }

        Inventory.CreateItemsFromSave((await PlayFabManager.GetInventory())?.Inventory ?? []);
        if (Inventory.InventoryMaterials.Count == 0 && GameLibrary.Instance is { } library)
        {
            var rewards = new List<ItemReward>();
            rewards.AddRange(library.Items.OfType<MaterialData>().Take(3).Select(d => new ItemReward(d, 7)));
            rewards.AddRange(library.Items.OfType<IngotData>().Take(2).Select(d => new ItemReward(d, 5)));
            rewards.AddRange(library.Items.OfType<Items.Equipment.EquipmentData>().Where(e => e.GetType() == typeof(Items.Equipment.EquipmentData)).Take(16)
                .Select(d => new ItemReward(d, 1, Math.Max(d.tier, 1), 1)));
            await Inventory.AddItemsToInventory(rewards);
        }

        // Two slots short of full: the equipment first, then stacks.
        var slots = (GameLibrary.Instance?.GetStructureData(Structure.Storage) as Questhold.Town.Storage.StorageData)?.GetRow(1)?.Slots ?? 10;
        var moving = Inventory.InventoryEquipments.Cast<ItemBase>().Concat(Inventory.InventoryMaterials).Take(Math.Max(0, slots - 2)).ToList();
        foreach (var item in moving) Inventory.MoveFromInventoryToStorage(item.ItemId);
    }

    protected override void Update()
    {
        if (input?.WasKeyPressed(Key.O) == true && open != null) open().Forget("[TempleGallery] Open");
    }
}
#endif
