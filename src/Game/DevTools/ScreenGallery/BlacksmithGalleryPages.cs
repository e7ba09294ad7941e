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
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.Screens.Town;
using Questhold.Screens.Town.Blacksmith;
using Questhold.Town.Structures;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The blacksmith's screen over the gallery with a stocked inventory (levelable, ascendable and plain pieces, ingots
/// and materials) at blacksmith level 3: the sorted grid, the upgrading page with ingots chosen, the upgrade overlay
/// mid-play after three levels, and the ascension page. O opens a closed screen again.
/// </summary>
public sealed class BlacksmithGalleryPages : Component
{
    public static readonly string[] Titles = ["Blacksmith grid", "Blacksmith upgrading", "Blacksmith upgrade overlay", "Blacksmith ascension"];

    /// <summary>The forge's pages, kept at the end of the gallery: smelting with pieces chosen, the rewards after a smelt, the socketing item view, the preview with two orbs, the geode warning.</summary>
    public static readonly string[] ForgeTitles = ["Forge smelting", "Forge smelt rewards", "Forge socketing items", "Forge socket preview", "Forge geode warning"];

    private IInputDevice? input;
    private int variant;

    public BlacksmithCanvas? Screen { get; private set; }

    public PlayerInventory Inventory { get; } = new(static () => ServiceLocator.Get<ISaveDataManager>()!.SaveData, static (title, message) =>
    {
        Log.Warning($"[BlacksmithGallery] {title}: {message}");
        return Task.CompletedTask;
    });

    public static BlacksmithGalleryPages Build(MainSceneParts main, IRenderer? renderer, IInputDevice? keys, int variant)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(BlacksmithGalleryPages)).AddComponent(new BlacksmithGalleryPages { input = keys, variant = variant });
        page.Screen = scene.FindComponent<BlacksmithCanvas>(includeInactive: true) ?? BlacksmithCanvas.Create(scene, renderer);
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[BlacksmithGallery] Start-up");
        return page;
    }

    private async Task OnPhase(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                if (ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IPlayerInventory>(Inventory);
                break;
            case InitPhase.PostStart:
                // Left running: logging in, stocking and the pages' own waits may outlast the start-up's patience.
                ShowWhenReady().Forget("[BlacksmithGallery] Showing");
                break;
        }
    }

    private async Task ShowWhenReady()
    {
        await Frames.WaitUntil(static () => GameLibrary.IsReady);
        await Show();
    }

    private async Task Show()
    {
        if (ServiceLocator.Get<ISaveDataManager>()?.SaveData is { } save)
        {
            Record(save, Structure.Blacksmith).Level = 3;
            Record(save, Structure.TownHall).Level = 3;
        }

        await Stock();
        var screen = Screen!;
        screen.UpgradeTab.Service = BlacksmithServiceOrNull();
        if (variant >= Titles.Length)
        {
            await ShowForge(screen, variant - Titles.Length);
            return;
        }

        await screen.Open(0);
        var tab = screen.UpgradeTab;
        await Frames.WaitUntil(() => !tab.itemSelectionInventory.IsPopulating && tab.itemSelectionInventory.Grid.Slots.Count > 0);
        var items = ServiceLocator.Get<IPlayerInventory>()!.InventoryEquipments;
        var plain = items.FirstOrDefault(i => !i.IsMaxLevel && !i.CanLevelUp && i.CanBeLeveledUp);
        var ascendable = items.FirstOrDefault(i => i.CanAscend());
        switch (variant)
        {
            case 0:
                tab.ItemSelectionInventorySlotClicked(tab.itemSelectionInventory.GetInventoryItemSlotForItem(ascendable ?? plain, true));
                break;
            case 1:
                tab.ItemSelectionInventorySlotClicked(tab.itemSelectionInventory.GetInventoryItemSlotForItem(plain, true));
                tab.SwitchToUpgrading();
                tab.usedIngots.Add(Rarity.Common, 3);
                tab.usedIngots.Add(Rarity.Uncommon, 1);
                tab.SetUsedIngotVisuals();
                break;
            case 2:
                if (plain == null) break;
                tab.ItemSelectionInventorySlotClicked(tab.itemSelectionInventory.GetInventoryItemSlotForItem(plain, true));
                var start = plain.CloneExp();
                var three = Enumerable.Range(0, 3).Sum(k => ItemExp.GetExpRequiredForLevelUp(plain.Tier, start.Level + k)) - start.Value;
                screen.Hide();
                tab.upgradeOverlay.ShowExp(plain, start, three, false).Forget("[BlacksmithGallery] Overlay");
                break;
            case 3:
                tab.ItemSelectionInventorySlotClicked(tab.itemSelectionInventory.GetInventoryItemSlotForItem(ascendable, true));
                if (ascendable != null) tab.SwitchToAscension();
                break;
        }
    }

    private static async Task ShowForge(BlacksmithCanvas screen, int forgePage)
    {
        var forge = Questhold.Town.Forge.ForgeService.FromContext();
        screen.SmeltTab.Service = forge;
        screen.SocketingTab.Service = forge;
        if (forgePage < 2)
        {
            await screen.Open(BlacksmithCanvas.ForgeTab);
            var smelt = screen.SmeltTab;
            await Frames.WaitUntil(() => !smelt.inventory.IsPopulating && smelt.inventory.Grid.Slots.Count > 0);
            foreach (var slot in smelt.inventory.Grid.Slots.Where(s => s.Item != null).Take(3).ToList()) smelt.InventoryItemClicked(slot);
            if (forgePage == 1)
            {
                // The rewards popup holds the top bar's counters; the gallery has no top bar of its own.
                if (ServiceLocator.Get<UI.Bars.ITopBarCanvas>(dontWarnIfMissing: true) == null) ServiceLocator.Register<UI.Bars.ITopBarCanvas>(new GalleryTopBar());
                smelt.SmeltPressed();
            }

            return;
        }

        await screen.Open(BlacksmithCanvas.SocketingTabIndex);
        var tab = screen.SocketingTab;
        await Frames.WaitUntil(() => !tab.itemSelectionInventory.IsPopulating && tab.itemSelectionInventory.Grid.Slots.Count > 0);
        var socketed = tab.SocketableItems().OrderByDescending(i => i.Sockets).FirstOrDefault();
        tab.ItemSelectionItemClicked(tab.itemSelectionInventory.GetInventoryItemSlotForItem(socketed, true));
        if (forgePage == 2 || socketed == null) return;
        tab.SwitchToSocketing();
        await Frames.WaitUntil(() => !tab.socketingInventory.IsPopulating);
        var orbs = ServiceLocator.Get<IPlayerInventory>()!.InventoryOrbs;
        if (forgePage == 3)
        {
            foreach (var kind in new[] { Items.Orbs.Orb.Fire, Items.Orbs.Orb.Void })
                if (orbs.FirstOrDefault(o => o.OrbType == kind) is { } orb) tab.socketPreview.AddOrbToFirst(orb);
            return;
        }

        // A geode socketed in the piece, taken out: the confirmation warns first.
        if (socketed.Orbs.All(o => o == null || !Questhold.Town.Forge.SocketLayout.OrbIsGeode(o.OrbType)) && orbs.FirstOrDefault(o => Questhold.Town.Forge.SocketLayout.OrbIsGeode(o.OrbType)) is { } geode)
        {
            tab.socketPreview.AddOrbToFirst(geode);
            await tab.ConfirmSocketsClicked();
        }

        if (tab.socketPreview.Sockets.FirstOrDefault(s => s.Orb != null && Questhold.Town.Forge.SocketLayout.OrbIsGeode(s.Orb.OrbType)) is { } held)
        {
            ServiceLocator.Get<IForgeCanvas>()!.ForgeSocketTutorialShown = true;
            await tab.socketPreview.SocketClicked(held);
            tab.ConfirmSocketsClicked().Forget("[BlacksmithGallery] Geode warning");
        }
    }

    private sealed class GalleryTopBar : UI.Bars.ITopBarCanvas
    {
        public void SetWindowVisible(bool visible)
        {
        }

        public void SetBuyCurrencyVisible(bool visible)
        {
        }
    }

    private static Questhold.Town.Blacksmith.BlacksmithService? BlacksmithServiceOrNull() => Questhold.Town.Blacksmith.BlacksmithService.FromContext();

    private static Saves.Records.Town.StructureSaveData Record(SaveData save, Structure type)
    {
        if (save.GetStructureSaveData(type) is { } record) return record;
        var made = Saves.Records.Town.StructureSaveDataKinds.Create(GameLibrary.Instance?.GetStructureData(type)?.id, type)!;
        save.structureSaveDataLookup.Add(made);
        return made;
    }

    // Logs in on the local backend and grants the sample pieces, ingots and materials when the account has no equipment.
    private async Task Stock()
    {
        if (await PlayFabManager.Login() != InitResult.Success)
        {
            Log.Warning("[BlacksmithGallery] No local backend; the blacksmith stays empty.");
            return;
        }

        // Enough coins for the forge's pages to smelt and socket.
        await QorFab.CallApi<Backend.Transport.CurrencyChangeResult>(Backend.Transport.BackendApi.AddUserVirtualCurrency,
            new Backend.Transport.ModifyUserVirtualCurrencyRequest { VirtualCurrency = "CO", Amount = 20_000 });
        if (ServiceLocator.Get<Shop.Wallet.IPurchaseManager>(dontWarnIfMissing: true) is { } wallet) await wallet.UpdateCurrencyBalance();
        Inventory.CreateItemsFromSave((await PlayFabManager.GetInventory())?.Inventory ?? []);
        if (Inventory.InventoryEquipments.Count == 0 && GameLibrary.Instance is { } library)
        {
            var pieces = library.Items.OfType<EquipmentData>().Where(e => e.GetType() == typeof(EquipmentData) && e.CanGainExp && e.AscensionMaterials.Count > 0).ToList();
            var rewards = new List<ItemReward>();
            var maxLevel = ItemExp.GetMaxLevel(1);
            rewards.AddRange(pieces.Where(p => p.tier <= 1).Take(2).Select(d => new ItemReward(d, 1, 1, maxLevel)));
            rewards.AddRange(pieces.Skip(2).Take(7).Select((d, i) => new ItemReward(d, 1, Math.Max(d.tier, 1), 1 + i % 3)));
            foreach (var rarity in new[] { Rarity.Common, Rarity.Uncommon, Rarity.Rare })
                if (library.GetUpgradeMaterial(rarity) is { } ingot) rewards.Add(new ItemReward(ingot, rarity == Rarity.Common ? 20 : 6));
            foreach (var requirement in pieces.Where(p => p.tier <= 1).Take(1).SelectMany(p => p.AscensionMaterials))
                if (requirement.Item is { } material) rewards.Add(new ItemReward(material, requirement.amount + 1));
            // For the forge: pieces with sockets and orbs of every kind.
            rewards.AddRange(library.Items.OfType<EquipmentData>().Where(e => e.GetType() == typeof(EquipmentData) && e.Sockets >= 2 && e.tier <= 3).Take(2).Select(d => new ItemReward(d, 1)));
            rewards.AddRange(library.Items.OfType<Items.Orbs.OrbData>().Select(o => new ItemReward(o, 3)));
            await Inventory.AddItemsToInventory(rewards);
        }

        // One piece holds experience for two levels already, so the grid shows a levelable one.
        if (Inventory.InventoryEquipments.FirstOrDefault(e => !e.IsMaxLevel && e.CanBeLeveledUp) is { } rested && !rested.CanLevelUp)
            rested.AddExpDeferred(ItemExp.GetExpRequiredForLevelUp(rested.Tier, rested.Level) + ItemExp.GetExpRequiredForLevelUp(rested.Tier, rested.Level + 1));
    }

    protected override void Update()
    {
        if (input?.WasKeyPressed(Key.O) == true && Screen is { IsOpen: false } screen) screen.Open(0).Forget("[BlacksmithGallery] Open");
    }
}
#endif
