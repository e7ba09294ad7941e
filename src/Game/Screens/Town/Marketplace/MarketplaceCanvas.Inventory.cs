using System.Numerics;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Inventory;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Town.Marketplace;

// The side inventory panel every bought item visibly flies into, and the flight itself. The marketplace buys
// nothing from the player: the panel only shows the party's inventory.
public sealed partial class MarketplaceCanvas
{
    private const int PerRow = 4;
    private static readonly Vector2 Cell = new(44, 44);

    private readonly InventoryChestIcon chestIcon = new(null);
    private readonly List<ArtImage> flyerImages = [];
    private readonly List<CanvasGroup> dimGroups = [];
    private GridCellLayout? inventoryCells;
    private GridScroll? inventoryScroll;
    private GridInfoHolder? inventoryHolder;
    private UiElement? inventoryArea;
    private UiText? inventoryTitle;
    private bool inventoryDrawn;

    /// <summary>Draws the inventory grid with this renderer; without one only its layout is built (headless).</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The inventory grid; none when the screen was built without one.</summary>
    public InventoryView? inventory { get; private set; }

    /// <summary>The panel holding the grid; shown while open.</summary>
    public UiElement? inventoryPanel { get; private set; }

    /// <summary>The button that opens and closes the panel; the flyer aims at it.</summary>
    public PopupButton? inventoryToggle { get; private set; }

    /// <summary>The item flyer: bought items fly from their row to the chest.</summary>
    public ItemAddedDisplay? itemAddedDisplay { get; private set; }

    /// <summary>The chest the flyer aims at; open while the panel shows or an item lands.</summary>
    public InventoryChestIcon ChestIcon => chestIcon;

    /// <summary>True while the inventory panel shows.</summary>
    public bool InventoryOpen => inventoryPanel?.ActiveSelf == true;

    /// <summary>The last purchase animation; done when none ran.</summary>
    public Task LastPurchaseAnimation { get; private set; } = Task.CompletedTask;

    /// <summary>Rebuilds the inventory grid, scrolled to the top when <paramref name="top"/>; nothing without a grid.</summary>
    public void UpdateInventory(bool top)
    {
        if (inventory == null) return;
        if (inventory.IsOpen) inventory.RefreshNow();
        else inventory.Open(top, null, null);
        if (top) inventory.ScrollToTop();
    }

    /// <summary>The toggle: closes an open panel, else opens it.</summary>
    public void ChangeInventoryState()
    {
        if (InventoryOpen) CloseInventory(instant: false);
        else OpenInventory(instant: false);
    }

    /// <summary>Shows the panel over the dimmed stock and rebuilds the grid; animated, the stock fades and the panel grows.</summary>
    public void OpenInventory(bool instant)
    {
        if (inventoryPanel == null) return;
        inventoryPanel.ActiveSelf = true;
        panelAnimation?.Kill();
        panelAnimation = null;
        if (inventoryTitle != null) inventoryTitle.Text = Language.Get("Inventory_Title", LocalizationSheets.Interface);
        UpdateInventory(true);
        chestIcon.Open();
        foreach (var group in dimGroups) group.BlocksRaycasts = false;
        var tweens = Loop?.Tweens;
        if (instant || tweens == null)
        {
            foreach (var group in dimGroups)
            {
                group.Alpha = FadeFloat;
                group.Interactable = false;
            }

            SetPanelHeight(panelFullHeight);
            return;
        }

        SetPanelHeight(0);
        var sequence = tweens.Sequence().SetLink(GameObject);
        FadeGroups(tweens, sequence, FadeFloat);
        sequence.AppendCallback(() => dimGroups.ForEach(g => g.Interactable = false));
        sequence.Append(tweens.To(() => inventoryPanel.SizeDelta.Y, SetPanelHeight, panelFullHeight, PanelSeconds).SetEase(Ease.OutBack));
        Play(sequence);
    }

    /// <summary>Hides the panel, the stock back at full opacity; animated, the panel shrinks away as the stock fades back.</summary>
    public void CloseInventory(bool instant)
    {
        panelAnimation?.Kill();
        panelAnimation = null;
        chestIcon.Close();
        var tweens = Loop?.Tweens;
        if (instant || tweens == null || inventoryPanel is not { ActiveSelf: true })
        {
            foreach (var group in dimGroups)
            {
                group.Alpha = 1;
                group.Interactable = true;
                group.BlocksRaycasts = true;
            }

            SetPanelHeight(0);
            FinishClosing();
            return;
        }

        var sequence = tweens.Sequence().SetLink(GameObject);
        FadeGroups(tweens, sequence, 1);
        sequence.AppendCallback(() => dimGroups.ForEach(g =>
        {
            g.Interactable = true;
            g.BlocksRaycasts = true;
        }));
        sequence.Append(tweens.To(() => inventoryPanel.SizeDelta.Y, SetPanelHeight, 0f, PanelSeconds).SetEase(Ease.InBack));
        sequence.AppendCallback(FinishClosing);
        Play(sequence);
    }

    /// <summary>Seconds of each step of the panel's opening and closing.</summary>
    public const float PanelSeconds = 0.15f;

    /// <summary>The running open or close of the panel; done when none runs.</summary>
    public Task PanelAnimation => panelAnimation is { IsActive: true } running ? running.AsTask() : Task.CompletedTask;

    private Sequence? panelAnimation;
    private float panelFullHeight;

    private void Play(Sequence sequence)
    {
        panelAnimation = sequence;
        sequence.OnComplete(() =>
        {
            if (panelAnimation == sequence) panelAnimation = null;
        });
    }

    private void FadeGroups(TweenRunner tweens, Sequence sequence, float to)
    {
        for (var i = 0; i < dimGroups.Count; i++)
        {
            var group = dimGroups[i];
            var fade = tweens.To(() => group.Alpha, a => group.Alpha = a, to, PanelSeconds);
            if (i == 0) sequence.Append(fade);
            else sequence.Join(fade);
        }
    }

    private void SetPanelHeight(float height)
    {
        if (inventoryPanel != null) inventoryPanel.SizeDelta = inventoryPanel.SizeDelta with { Y = height };
    }

    private void FinishClosing()
    {
        inventory?.Close(false);
        if (inventoryPanel != null) inventoryPanel.ActiveSelf = false;
    }

    /// <summary>The opacity of the stock while the panel is open.</summary>
    public const float FadeFloat = 0.5f;

    private async Task PurchaseAnimation(ItemBase item)
    {
        var display = itemAddedDisplay;
        if (display == null) return;
        var start = ItemAddedStart?.ItemAddedStartTransform;
        display.SetStartTransform(() => start?.DesignRect.Center ?? Vector2.Zero);
        display.SetTargetTransform(() => inventoryToggle?.DesignRect.Center);
        var token = DestroyCancellationToken;
        try
        {
            if (InventoryOpen && inventory != null)
            {
                var shown = item;
                var slot = inventory.Grid.Slots.FirstOrDefault(s => s.Item != null && s.Item.ItemId == item.ItemId);
                if (slot == null)
                {
                    Log.Info("[MarketplaceCanvas] item not found, finding a new slot");
                    slot = inventory.GetFirstEmpty();
                }
                else
                {
                    Log.Info("[MarketplaceCanvas] found item, adding to it");
                    shown = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.FindItemFromInventory(item.ItemId) ?? item;
                }

                await inventory.ScrollToSlot(slot);
                display.ShowItemGain(shown);
                await Frames.Delay(750, cancellationToken: token);
                Log.Info($"[MarketplaceCanvas] Added {shown.ItemData.DisplayName} to {(slot == null ? "no slot" : "slot " + inventory.Grid.Slots.ToList().IndexOf(slot))}!");
                inventory.AddItem(shown, slot);
                return;
            }

            chestIcon.Open();
            await Frames.Delay(600, cancellationToken: token);
            display.ShowItemGain(item);
            await Frames.Delay(750, cancellationToken: token);
            chestIcon.Close();
        }
        catch (OperationCanceledException)
        {
            // The screen went away with its flyer.
        }
    }

    private void BuildInventory(UiElement window)
    {
        inventoryToggle = window.Add(new PopupButton("Inventory", PopupArt.ButtonKey, "", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 6), SizeDelta = new Vector2(110, 24),
        });
        inventoryToggle.Click += ChangeInventoryState;
        var rows = 2;
        inventoryPanel = window.Add(new PopupArtImage("Inventory panel", PopupArt.FrameKey)
        {
            Type = ImageType.Sliced, AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 32), SizeDelta = new Vector2(PerRow * (Cell.X + 1) + 13, rows * (Cell.Y + 1) + 35), ActiveSelf = false,
            // The grid stays inside the panel while it grows and shrinks.
            ClipChildren = true,
        });
        panelFullHeight = inventoryPanel.SizeDelta.Y;
        inventoryTitle = inventoryPanel.Add(WindowText("Title", "", PopupArt.InkOnParchment, new Vector2(0, 16)));
        inventoryTitle.AnchorMin = new Vector2(0, 1);
        inventoryTitle.AnchorMax = new Vector2(1, 1);
        inventoryTitle.Pivot = new Vector2(0.5f, 1);
        inventoryTitle.AnchoredPosition = new Vector2(0, -5);
        inventoryArea = inventoryPanel.Add(new UiElement("Grid")
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -24), SizeDelta = new Vector2(PerRow * (Cell.X + 1) + 1, rows * (Cell.Y + 1) + 1),
        });
        var settings = new ItemViewSettings { perRow = PerRow, minimumSlots = 8 };
        inventoryCells = new GridCellLayout { CellSize = Cell, Spacing = new Vector2(1, 1), PaddingLeft = 1, PaddingTop = 1 };
        inventoryScroll = new GridScroll();
        inventoryHolder = new GridInfoHolder();
        inventory = new InventoryView(settings, null, () => new InventoryItemSlot(), inventoryCells, inventoryScroll, inventoryHolder, null);
    }

    private void StartFlyer()
    {
        if (Loop != null && itemAddedDisplay == null) itemAddedDisplay = new ItemAddedDisplay(Loop.Tweens, null, null);
    }

    // The flying icons follow the flyer's floaters, in design units on the screen's canvas.
    private void DrawFlyers()
    {
        var floaters = itemAddedDisplay?.Floaters ?? [];
        var canvas = rootCanvas.Canvas;
        while (flyerImages.Count < floaters.Count)
        {
            var image = canvas.Add(new ArtImage("Flyer", null, ImageType.Simple)
            {
                RaycastTarget = false, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(32, 32),
            });
            flyerImages.Add(image);
        }

        for (var i = 0; i < flyerImages.Count; i++)
        {
            var image = flyerImages[i];
            if (i >= floaters.Count || !floaters[i].Visible)
            {
                image.ActiveSelf = false;
                continue;
            }

            var floater = floaters[i];
            image.ActiveSelf = true;
            image.ArtKey = floater.Icon?.RuntimeKey ?? floater.Item?.Icon?.RuntimeKey;
            image.Color = image.Color with { A = floater.Alpha };
            var origin = canvas.DesignRect;
            image.AnchoredPosition = new Vector2(floater.Position.X - origin.X, -(floater.Position.Y - origin.Y));
        }
    }

    // The item art needs the content and the palette; until they are loaded the grid shows its frames only.
    private void TryBindInventory()
    {
        if (inventoryDrawn || Renderer == null || inventory == null || inventoryArea == null) return;
        if (ArtSetup.SharedOfLoaded() is not { } art) return;
        inventoryDrawn = true;
        var sprites = new ItemSprites(art, Renderer);
        sprites.RegisterInlineAtlas(SpriteAtlases.Shared);
        GameObject.AddComponent<ItemGridDrawer>().Bind(inventoryArea, inventory, sprites, inventoryCells!, inventoryScroll!, inventoryHolder!, null);
    }
}
