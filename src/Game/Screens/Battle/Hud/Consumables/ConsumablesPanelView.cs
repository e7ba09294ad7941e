using System.Globalization;
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Popups;

namespace Questhold.Screens.Battle.Hud.Consumables;

/// <summary>
/// Draws the consumables panel above the action bar: the grid of carried items in a scroll view (each cell a button,
/// so Tab, the arrows and Enter reach it as a click does), the chosen item's panel, and the use, elixir and close
/// buttons. It binds and draws only; <see cref="ConsumablesPanelLogic"/> holds the rules.
/// </summary>
public sealed class ConsumablesPanelView
{
    public const float Cell = ItemSlotView.CellSize;
    public const float Gap = 2f;
    private const float Width = 250f;
    private const float Height = 294f;
    private const float GridHeight = 3 * (Cell + Gap);
    private const float InfoHeight = 84f;
    private const float SideButtonWidth = 56f;
    private const float SideButtonX = (Width - SideButtonWidth) / 2f - 11f;
    private const float ElixirMinWidth = 84f;
    private const float ButtonGap = 4f;
    private const float CaptionMargin = 12f;

    /// <summary>The widest the elixir button grows: up to the use and close buttons beside it.</summary>
    public const float ElixirMaxWidth = 2f * (SideButtonX - SideButtonWidth / 2f - ButtonGap);

    private readonly ConsumablesPanelLogic logic;
    private readonly Func<ItemSprites?> sprites;
    private readonly UiScrollView grid;
    private readonly List<(UiButton Button, ItemSlotView? View, InventoryItemSlot Slot)> cells = [];
    private readonly UiElement infoArea;
    private ItemInfoPanelView? infoView;
    private IDisposable? scope;
    private int drawnVersion = -1;
    private int drawnScroll = -1;

    /// <summary>The panel under <paramref name="root"/>, drawing <paramref name="panel"/> with the pictures <paramref name="itemSprites"/> gives once they can be made.</summary>
    public ConsumablesPanelView(UiElement root, ConsumablesPanelLogic panel, Func<ItemSprites?> itemSprites)
    {
        ArgumentNullException.ThrowIfNull(root);
        logic = panel ?? throw new ArgumentNullException(nameof(panel));
        sprites = itemSprites ?? throw new ArgumentNullException(nameof(itemSprites));
        Root = root.Add(new PopupArtImage("Consumables", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 90), SizeDelta = new Vector2(Width, Height),
        });
        Title = PopupLayout.BannerLine(Root, "Title");
        grid = Root.Add(new UiScrollView("Grid")
        {
            MovementType = ScrollMovementType.Clamped, Inertia = false, ScrollSensitivity = 24,
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -30), SizeDelta = new Vector2(5 * Cell + 4 * Gap, GridHeight),
        });
        grid.Content.AnchorMin = new Vector2(0, 1);
        grid.Content.AnchorMax = new Vector2(1, 1);
        grid.Content.Pivot = new Vector2(0.5f, 1);
        infoArea = Root.Add(new UiElement("InfoArea")
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -34 - GridHeight), SizeDelta = new Vector2(-16, InfoHeight),
        });
        UseButton = PopupLayout.Button(Root, "Use", PopupArt.ConfirmButtonKey, "", -SideButtonX, SideButtonWidth);
        ElixirButton = PopupLayout.Button(Root, "Elixir", PopupArt.ButtonKey, "", 0, ElixirMinWidth);
        CloseButton = PopupLayout.Button(Root, "Close", PopupArt.ButtonKey, "", SideButtonX, SideButtonWidth);
        UseButton.Click += () => UsePressed?.Invoke();
        CloseButton.Click += () => logic.Hide(true);
        ElixirButton.Click += () => ElixirPressed?.Invoke();
        Root.ActiveSelf = false;
    }

    /// <summary>The panel's frame.</summary>
    public UiElement Root { get; }

    public UiText Title { get; }
    public PopupButton UseButton { get; }
    public PopupButton ElixirButton { get; }
    public PopupButton CloseButton { get; }

    /// <summary>The use button was clicked.</summary>
    public event Action? UsePressed;

    /// <summary>The elixir button was clicked.</summary>
    public event Action? ElixirPressed;

    /// <summary>Whether the elixir button shows, and whether it takes presses now.</summary>
    public bool ElixirShown { get; set; }
    public bool ElixirInteractable { get; set; } = true;

    private string? measuredCaption;

    /// <summary>The elixir button's caption: its name and price.</summary>
    public string ElixirCaption { get; set; } = "";

    /// <summary>The drawn cells, in grid order.</summary>
    public IReadOnlyList<UiButton> CellButtons => cells.ConvertAll(static c => c.Button);

    /// <summary>Follows the logic: the cells, the chosen item, the buttons and the keyboard's scope.</summary>
    public void Sync(UiRoot? ui)
    {
        Root.ActiveSelf = logic.IsOpen;
        if (logic.IsOpen && scope == null && ui != null) scope = ui.PushNavigationScope(Root);
        if (!logic.IsOpen && scope != null)
        {
            scope.Dispose();
            scope = null;
        }

        Title.Text = Language.Get("Battle_Consumables_Title", LocalizationSheets.Interface);
        UseButton.Label.Text = Language.Get("Util_Use", LocalizationSheets.Interface);
        CloseButton.Label.Text = Language.Get("Util_Close", LocalizationSheets.Interface);
        UseButton.ActiveSelf = logic.UseButtonShown;
        ElixirButton.ActiveSelf = ElixirShown;
        ElixirButton.Interactable = ElixirInteractable;
        ElixirButton.Label.Text = ElixirCaption;
        if (ElixirShown && ElixirCaption != measuredCaption)
        {
            // The caption carries the price with its currency's icon: the button takes its width, between the two beside it.
            measuredCaption = ElixirCaption;
            var caption = ElixirButton.Label.GetPreferredTextSize().X + CaptionMargin;
            ElixirButton.SizeDelta = new Vector2(Math.Clamp(caption, ElixirMinWidth, ElixirMaxWidth), ElixirButton.SizeDelta.Y);
        }
        if (!logic.IsOpen) return;
        if (drawnVersion != logic.Version) Rebuild();
        if (drawnScroll != logic.ScrollResets)
        {
            drawnScroll = logic.ScrollResets;
            grid.Content.AnchoredPosition = Vector2.Zero;
        }

        foreach (var (_, view, _) in cells) view?.Sync();
        infoView?.Sync();
    }

    private void Rebuild()
    {
        drawnVersion = logic.Version;
        var art = sprites();
        if (infoView == null && art != null)
        {
            infoView = infoArea.Add(new ItemInfoPanelView(logic.Info, art));
            infoView.StretchToParent();
        }

        // Cells follow the logic's slots: a refill makes new slot objects, so the drawn cells are made afresh.
        if (cells.Count != logic.Slots.Count || cells.Where((c, i) => !ReferenceEquals(c.Slot, logic.Slots[i])).Any())
        {
            foreach (var (button, _, _) in cells) button.SetParent(null);
            cells.Clear();
            for (var i = 0; i < logic.Slots.Count; i++)
            {
                var slot = logic.Slots[i];
                var button = grid.Content.Add(new UiButton("Cell" + i.ToString(CultureInfo.InvariantCulture))
                {
                    AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
                    AnchoredPosition = new Vector2(i % logic.PerRow * (Cell + Gap), -(i / logic.PerRow) * (Cell + Gap)),
                    SizeDelta = new Vector2(Cell, Cell), Sprite = art?.Cell, Type = ImageType.Sliced,
                    Selected = new UiButtonLook(Color.FromBytes(255, 214, 90)),
                });
                ItemSlotView? view = null;
                if (art != null)
                {
                    view = button.Add(new ItemSlotView(slot, art) { RaycastTarget = false });
                    view.StretchToParent();
                }

                button.Interactable = slot.Item != null;
                button.Click += slot.ButtonPressed;
                cells.Add((button, view, slot));
            }

            var rows = (logic.Slots.Count + logic.PerRow - 1) / logic.PerRow;
            grid.Content.SizeDelta = new Vector2(0, rows * (Cell + Gap));
        }
    }
}
