#if DEVELOPMENT
using System.Numerics;
using Questhold.Art;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Items.Orbs;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.Screens.Inventory.ItemViews;
using R3;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The screen gallery's item grid page: a grid of the content's items filling over a few frames, a click selects a
/// cell with its pulsing frame and opens the information box below the grid (equipment compared with a plain
/// weapon, so the stat lines show their arrows), the wheel scrolls, and the back key closes the box.
/// </summary>
public sealed class ItemGridGalleryPage : Component, IButtonListener
{
    private UiElement area = null!;
    private IRenderer? renderer;
    private IButtonManager? buttons;
    private GalleryItemView? view;
    private ItemInfo? info;
    private List<EquipmentItem> weapons = [];
    private bool listening;
    private IDisposable? selection;

    /// <summary>The page's grid, once the content has loaded.</summary>
    public ItemViewBase? View => view;

    /// <summary>Builds the page inside <paramref name="canvas"/> between <paramref name="top"/> and <paramref name="bottom"/>.</summary>
    public void Build(UiCanvas canvas, IRenderer? drawingRenderer, IButtonManager? backButtons, float top, float bottom)
    {
        renderer = drawingRenderer;
        buttons = backButtons;
        area = canvas.Add(new UiElement("ItemGridPage"));
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.OffsetMin = new Vector2(4, bottom);
        area.OffsetMax = new Vector2(-4, -top);
    }

    public void BackButtonPressed() => view?.ClearSelection(false);

    protected override void OnDestroy()
    {
        selection?.Dispose();
        view?.Dispose();
        info?.Dispose();
    }

    protected override void Update()
    {
        if (view != null || renderer == null || !GameLibrary.IsReady || GameLibrary.Instance is not { } library || ColorStorage.Instance is not { } palette) return;
        var sprites = new ItemSprites(ArtSetup.Shared(library, palette), renderer);
        sprites.RegisterInlineAtlas(SpriteAtlases.Shared);
        var items = SampleItems(library);
        weapons = [.. items.OfType<EquipmentItem>().Where(e => e.EquipmentType == EquipmentType.MainHand).Take(2)];
        info = new ItemInfo(equipmentItemInfo: new EquipmentItemInfo(onePage: true,
            itemStats: new ItemStatsDisplay(Enumerable.Range(0, 5).Select(_ => new ItemInfoStatLabel())),
            sockets: new ItemSocketsDisplay(), itemModifiers: new ItemModifiersDisplay(), artifactEffects: new ArtifactAbilityDisplay()));
        var cells = new GridCellLayout { CellSize = new Vector2(44, 44), Spacing = new Vector2(3, 3), PaddingLeft = 2, PaddingTop = 2 };
        var scroll = new GridScroll();
        var holder = new GridInfoHolder();
        // Five cells a row: the gallery is narrower than six cells with a level line each.
        var settings = new ItemViewSettings { infoBoxOpenedHeight = 196, minimumSlots = 24, perRow = 5 };
        view = new GalleryItemView(settings, () => new InventoryItemSlot(), cells, scroll, holder, info);
        GameObject.AddComponent<ItemGridDrawer>().Bind(area, view, sprites, cells, scroll, holder, info);
        selection = view.ItemSlotClicked.Subscribe(OnSelection);
        var firstWeapon = items.FindIndex(i => i is EquipmentItem { Sockets: > 0 });
        view.Open(SelectionSpec.ByIndex(Math.Max(firstWeapon, 0)), true, new ExternalItemsSpec(items, itemsAlreadyFiltered: true), null)
            .Forget("[ScreenGallery] Item grid");
    }

    private void OnSelection(InventoryItemSlot? slot)
    {
        // Each weapon is compared with the other of the first two, so the stat lines show their arrows.
        if (slot?.Item is EquipmentItem equipment && weapons.Count == 2)
            info?.CompareTo(equipment == weapons[0] ? weapons[1] : weapons[0]);
        var open = slot?.Item != null;
        if (open == listening || buttons == null) return;
        listening = open;
        if (open) buttons.AddListener(this);
        else buttons.RemoveListener(this);
    }

    // A few of every kind the content has, equipment with levels, experience and a socketed orb.
    private static List<ItemBase?> SampleItems(GameLibrary library)
    {
        var items = new List<ItemBase?>();
        var equipment = library.Items.OfType<EquipmentData>().Where(e => e.GetType() == typeof(EquipmentData)).ToList();
        var orbData = library.Items.OfType<OrbData>().FirstOrDefault();
        for (var i = 0; i < equipment.Count && items.Count < 14; i += Math.Max(equipment.Count / 14, 1))
        {
            var data = equipment[i];
            var level = 1 + i % 4;
            var piece = new EquipmentItem(data, new ItemID(), [level], new ItemExp(level) { Value = 40 * (i + 1) });
            if (piece.Sockets > 0 && orbData != null)
            {
                piece.SetOrbs([new OrbItem(orbData, 1)], save: false);
                piece.RefreshOrbPassives();
            }

            items.Add(piece);
        }

        foreach (var kind in new[] { typeof(MaterialData), typeof(ScrollData), typeof(IngotData), typeof(Questhold.Items.Consumables.ConsumableData), typeof(OrbData) })
        {
            foreach (var data in library.Items.Where(d => kind.IsInstanceOfType(d)).Take(4))
            {
                try
                {
                    items.Add(data.CreateItem(3 + items.Count % 9));
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"[ScreenGallery] {data} could not be made for the item grid");
                }
            }
        }

        return items;
    }

    /// <summary>The gallery's grid: the items it is given, in their order.</summary>
    private sealed class GalleryItemView(ItemViewSettings settings, Func<InventoryItemSlot> template, GridCellLayout layout, GridScroll scroll,
        GridInfoHolder holder, ItemInfo info) : ItemViewBase(settings, template, layout, scroll, holder, info)
    {
        protected override bool AutoListenToInventoryChanges => false;

        protected override IReadOnlyList<ItemBase?> BuildDesiredItemList(IPlayerInventory inventory) => [];

        protected override bool CheckFilters(ItemBase item) => true;
    }
}
#endif
