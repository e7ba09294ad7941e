#if DEVELOPMENT
using System.Numerics;
using Questhold.Abilities;
using Questhold.Art;
using Questhold.Content.Palette;
using Questhold.Engine.UI;
using Questhold.Screens.Events;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Foundations.StartUp;
using Questhold.UI.Popups;
using Questhold.UI.RewardEntries;
using Questhold.Economy;
using Questhold.Backend.Client;
using Questhold.Battle.Director;
using Questhold.Boot;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Items.Lootboxes;
using Questhold.Saves;
using Questhold.Screens.Inventory;
using Questhold.Services.Telemetry;
using Questhold.UI;
using Questhold.UI.StateMachine;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The field inventory's pages: the party at the table, the player's items on the local backend (a few potions, a
/// loot box, materials and equipment are granted on a fresh account, out of the interface's sight) and the inventory asked for as its sub-state.
/// The second page presses the use button on the first potion, so the screen waits for a hero to be clicked at the
/// table (or picked with 1 to 5); the third also picks the hero of seat 2, so the list returns with one potion fewer.
/// I reopens the inventory. The fourth page shows, over the same items, the EP bar of a piece of equipment with a
/// previewed gain (G plays it), three owned counters (carried, about to be gained, none owned), a reward row and
/// three days of a login board.
/// </summary>
public sealed class InventoryGalleryPage : Component
{
    public static readonly string[] Titles = ["Field inventory", "Inventory target choice", "Inventory after a use", "EP bar and rewards"];

    private MainSceneParts parts = null!;
    private IInputDevice? input;
    private int variant;
    private bool pressedUse;
    private bool picked;
    private TableGalleryPage table = null!;

    /// <summary>The field inventory shown.</summary>
    public InventoryCanvas Screen { get; private set; } = null!;

    /// <summary>The party table under the inventory.</summary>
    public TableGalleryPage Table => table;

    /// <summary>The inventory on the local backend.</summary>
    public PlayerInventory Inventory { get; private set; } = null!;

    /// <summary>The stand-in of the battle HUD's hero controller.</summary>
    public GalleryHeroController Controller { get; } = new();

    /// <summary>The items are on the backend and in the inventory.</summary>
    public bool Stocked { get; private set; }

    /// <summary>Builds page <paramref name="inventoryPage"/> (0 or 1) in the gallery's scene.</summary>
    public static InventoryGalleryPage Build(MainSceneParts main, IRenderer? renderer, IInputDevice? keys, int inventoryPage)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var table = TableGalleryPage.Build(main, renderer, 1);
        var page = scene.CreateGameObject("InventoryGalleryPage").AddComponent(new InventoryGalleryPage { parts = main, input = keys, variant = inventoryPage, table = table, renderer = renderer });
        page.Screen = InventoryCanvasView.Create(scene, renderer);
        page.Inventory = NewInventory();
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[InventoryGallery] Start-up");
        return page;
    }

    protected override void Update()
    {
        // The launch read the cloud save before the gallery logged in and waits on its error; once logged in, its
        // retry reads again. The page opens no other information popup.
        if (Stocked && parts.Buttons.Listeners.Count > 0 && parts.Buttons.Listeners[^1] is UI.Popups.PopupInfo) parts.Buttons.OnSubmitInput();
        if (input != null && input.WasKeyPressed(Key.I) && Stocked) Open();
        if (variant == 2 && pressedUse && !picked && Screen.IsUseConfirmationVisible && Screen.useConfirmation.IsActive)
        {
            picked = true;
            table.Manager.TargetHeroOffBattle(2);
        }

        // The target choice pages press use once the first potion shows.
        if (variant >= 1 && !pressedUse && Screen.Shown && Screen.UseButtonShown && Screen.SelectedSlot?.Item is ConsumableItem)
        {
            pressedUse = true;
            Screen.PressUse();
        }
    }

    private IRenderer? renderer;
    private WidgetsPanel? widgets;

    /// <summary>The fourth page's widgets, once the items are in.</summary>
    public WidgetsPanel? Widgets => widgets;

    protected override void LateUpdate()
    {
        if (variant != 3 || !Stocked) return;
        if (widgets == null && renderer != null && ColorStorage.Instance is { } palette && GameLibrary.Instance is { } library)
            widgets = new WidgetsPanel(GameObject, Loop!.Tweens, Inventory, new ItemSprites(ArtSetup.Shared(library, palette), renderer));
        widgets?.Update(input, Time.UnscaledTimeAsDouble);
    }

    private async Task OnPhase(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IPlayerInventory>(Inventory);
                ServiceLocator.Register<IHeroController>(Controller);
                break;
            case InitPhase.PostStart:
                await Frames.WaitUntil(static () => GameLibrary.IsReady);
                await Stock();
                Stocked = true;
                if (variant != 3) Open();
                break;
        }
    }

    private void Open() => parts.Ui.ChangeState(UiSubState.Inventory).Forget("[InventoryGallery] Inventory");

    // The gallery's inventory on the player's save, its backend warnings logged rather than shown.
    private static PlayerInventory NewInventory() => new(static () => ServiceLocator.Get<ISaveDataManager>()!.SaveData, static (title, message) =>
    {
        Log.Warning($"[InventoryGallery] {title}: {message}");
        return Task.CompletedTask;
    });

    // Logs in on the local backend, reads the inventory and grants the sample items when the account has no potion.
    private async Task Stock()
    {
        if (await PlayFabManager.Login() != InitResult.Success)
        {
            Log.Warning("[InventoryGallery] No local backend; the inventory stays empty.");
            return;
        }

        // Granted through an inventory the interface does not watch, then read back, as a returning player's items
        // are: a loot box granted in view would open its popup over the list.
        var granting = NewInventory();
        granting.CreateItemsFromSave((await PlayFabManager.GetInventory())?.Inventory ?? []);
        if (granting.InventoryConsumables.Count == 0 && GameLibrary.Instance is { } library)
        {
            var rewards = new List<ItemReward>();
            rewards.AddRange(library.Items.OfType<ConsumableData>().Where(d => InventoryUseRules.CanUse(new ConsumableItem(d, 1))).Take(3).Select(d => new ItemReward(d, 3)));
            rewards.AddRange(library.Items.OfType<ConsumableData>().Where(d => !InventoryUseRules.CanUse(new ConsumableItem(d, 1))).Take(1).Select(d => new ItemReward(d, 2)));
            rewards.AddRange(library.Items.OfType<LootBoxData>().Take(1).Select(d => new ItemReward(d, 1)));
            rewards.AddRange(library.Items.OfType<MaterialData>().Take(3).Select(d => new ItemReward(d, 4)));
            rewards.AddRange(library.Items.OfType<IngotData>().Take(2).Select(d => new ItemReward(d, 5)));
            rewards.AddRange(library.Items.OfType<EquipmentData>().Where(e => e.GetType() == typeof(EquipmentData)).Take(6).Select(d => new ItemReward(d, 1, Math.Max(d.tier, 1), 1)));
            await granting.AddItemsToInventory(rewards);
            PlayFabManager.ResetGetInventoryResult();
        }

        Inventory.CreateItemsFromSave((await PlayFabManager.GetInventory())?.Inventory ?? []);
    }

    /// <summary>The fourth page's panel: an EP bar with a gain preview and three owned counters.</summary>
    public sealed class WidgetsPanel
    {
        private readonly EquipmentExpBar bar;
        private readonly EquipmentExpBarView barView;
        private readonly List<ItemsOwnedDisplayView> counters = [];
        private readonly ItemExp? playing;
        private readonly int tier;
        private bool animating;

        public WidgetsPanel(GameObject host, Questhold.Engine.Tweens.TweenRunner tweens, PlayerInventory inventory, ItemSprites sprites)
        {
            var canvas = host.AddComponent<CanvasComponent>().Canvas;
            canvas.SortOrder = InventoryCanvasView.SortOrder;
            var panel = canvas.Add(new PopupArtImage("Widgets", PopupArt.FrameKey)
            {
                AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
                AnchoredPosition = new Vector2(0, -22), SizeDelta = new Vector2(-8, 146),
            });
            var piece = inventory.InventoryEquipments.FirstOrDefault(e => e.CanBeLeveledUp);
            bar = new EquipmentExpBar(tweens);
            bar.SetData(piece);
            if (piece != null)
            {
                tier = piece.Tier;
                playing = piece.CloneExp();
                bar.SetExpGain(piece.GetExpRequiredForLevelUp(piece.Level) * 1.5f);
            }

            barView = panel.Add(new EquipmentExpBarView(bar, PopupArt.InkOnParchment));
            barView.AnchorMin = new Vector2(0, 1);
            barView.AnchorMax = new Vector2(1, 1);
            barView.Pivot = new Vector2(0.5f, 1);
            barView.OffsetMin = new Vector2(10, -62);
            barView.OffsetMax = new Vector2(-10, -10);
            var library = GameLibrary.Instance!;
            var carried = inventory.InventoryMaterials.FirstOrDefault()?.ItemData;
            var gained = inventory.InventoryIngots.FirstOrDefault()?.ItemData;
            var none = library.Items.OfType<MaterialData>().FirstOrDefault(m => inventory.GetItemCountInInventory(m.ItemDataId) == 0);
            var ids = new[] { carried, gained, none };
            for (var i = 0; i < ids.Length; i++)
            {
                var model = new ItemsOwnedDisplay(ids[i]?.ItemDataId);
                model.Refresh();
                if (i == 1) model.SetGainCount(2, 1);
                var view = panel.Add(new ItemsOwnedDisplayView(model, sprites)
                {
                    AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0),
                    AnchoredPosition = new Vector2(-60 + 60 * i, 10), SizeDelta = new Vector2(48, 48),
                });
                counters.Add(view);
            }

            BuildRewards(canvas, inventory, sprites);
        }

        private readonly List<RewardsPopupItemView> entries = [];
        private readonly List<DailyRewardSlotView> days = [];

        // A reward row (potions, a sword at tier 4 level 3, coins, free summons) and three days of a login board.
        private void BuildRewards(UiCanvas canvas, PlayerInventory inventory, ItemSprites sprites)
        {
            var panel = canvas.Add(new PopupArtImage("Rewards", PopupArt.FrameKey)
            {
                AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0),
                AnchoredPosition = new Vector2(0, 40), SizeDelta = new Vector2(-8, 230),
            });
            var library = GameLibrary.Instance!;
            var fills = new List<Action<RewardsPopupItem>>();
            if (inventory.InventoryConsumables.FirstOrDefault()?.ItemData is { } potion) fills.Add(e => e.SetData(new ItemReward(potion, 2), false, false));
            if (library.Items.OfType<EquipmentData>().FirstOrDefault(d => d.GetType() == typeof(EquipmentData) && d.CanGainExp) is { } sword)
                fills.Add(e => e.SetData(new ItemReward(sword, 1, 4, 3), false, false));
            fills.Add(e => e.SetData(CurrencyType.Coin, 250, false));
            fills.Add(e => e.SetDataFreeSummons(3, false));
            for (var i = 0; i < fills.Count; i++)
            {
                var model = new RewardsPopupItem();
                fills[i](model);
                var view = panel.Add(new RewardsPopupItemView(model, sprites)
                {
                    AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
                    AnchoredPosition = new Vector2(0, -6 - 36 * i), SizeDelta = new Vector2(-14, 35),
                });
                entries.Add(view);
            }

            var board = new[]
            {
                (new Questhold.Items.Grants.Rewards { coins = 100, gems = 5 }, true),
                (new Questhold.Items.Grants.Rewards { coins = 100, gachaSummons = 1 }, false),
                (new Questhold.Items.Grants.Rewards { items = inventory.InventoryIngots.FirstOrDefault()?.ItemData is { } ingot ? [new ItemReward(ingot, 3)] : [] }, false),
            };
            for (var i = 0; i < board.Length; i++)
            {
                var slot = new DailyRewardSlot();
                slot.SetData(board[i].Item1, i + 1, board[i].Item2, false);
                slot.HighlightActive = i == 1;
                var view = panel.Add(new DailyRewardSlotView(slot, sprites)
                {
                    AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0),
                    AnchoredPosition = new Vector2(-72 + 72 * i, 6), SizeDelta = new Vector2(66, 70),
                });
                days.Add(view);
            }
        }

        public EquipmentExpBar Bar => bar;

        public IReadOnlyList<ItemsOwnedDisplayView> Counters => counters;

        public void Update(IInputDevice? keys, double seconds)
        {
            if (keys != null && keys.WasKeyPressed(Key.G) && playing != null && !animating) Play().Forget("[InventoryGallery] EP gain");
            barView.Sync();
            foreach (var counter in counters) counter.Sync(seconds);
            foreach (var entry in entries) entry.Sync();
            foreach (var day in days) day.Sync();
        }

        // Plays the previewed gain level by level, as the blacksmith's upgrade does.
        private async Task Play()
        {
            animating = true;
            try
            {
                var left = (int)(ItemExp.GetExpRequiredForLevelUp(tier, playing!.Level) * 1.5f);
                bar.SetData(playing, tier);
                do left = await bar.AnimateExpGain(playing, left, tier);
                while (left > 0);
            }
            finally
            {
                animating = false;
            }
        }
    }

    /// <summary>
    /// The battle HUD's hero controller until the battle controllers exist: it remembers the consumable, and a
    /// confirmed use takes one from the inventory on the backend (recorded as a use outside battle) before it calls back.
    /// </summary>
    public sealed class GalleryHeroController : IHeroController
    {
        private Action<bool>? callback;
        private ItemID? item;

        /// <summary>The heroes the items were used on, newest last.</summary>
        public List<string> UsedOn { get; } = [];

        public Task ConsumableSelected(BattleAction action, ItemID itemId, Action<bool> onClosed, bool offBattle, bool autoTarget)
        {
            callback = onClosed;
            item = itemId;
            return Task.CompletedTask;
        }

        public async Task OffBattleActionConfirmed(Character? target)
        {
            if (item == null) return;
            var inventory = ServiceLocator.Get<IPlayerInventory>();
            var used = item;
            item = null;
            if (inventory != null && inventory.FindItemFromInventory(used) != null)
            {
                var analytics = new Analytics(Analytics.Action.use, Analytics.Details.outOfBattle, target?.CharacterName);
                if (!await inventory.RemoveItemFromInventory(used, analytics, 1)) throw new InvalidOperationException("The backend kept the item.");
            }

            UsedOn.Add(target?.CharacterName ?? "the party");
            Done(true);
        }

        public void OffBattleCancelAction()
        {
            item = null;
            Done(false);
        }

        private void Done(bool executed)
        {
            var then = callback;
            callback = null;
            then?.Invoke(executed);
        }
    }
}
#endif
