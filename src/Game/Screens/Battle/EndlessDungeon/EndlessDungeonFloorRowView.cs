/*
 * Draws one floor of the dungeon list as a collapsible row, taking all its state from an
 * EndlessDungeonFloorRow. The constructor builds the full element tree once, even for a closed
 * row, and ends in Refresh, which copies the state that can change onto it. The view attaches no
 * click handlers and does not alter the row: the canvas subscribes to the buttons, lets the screen
 * logic change the row, then calls Refresh again. Refresh leaves the height alone; the canvas sets
 * or tweens SizeDelta and stacks the rows by it.
 */
using System.Globalization;
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Popups;

namespace Questhold.Screens.Battle.EndlessDungeon;

/// <summary>
/// One floor row as drawn: a header button with the floor's name, an arrow and the lock, and when expanded the five
/// loot icons (received rare and epic items greyed), the modifier, the rooms and enemies and the explore button.
/// </summary>
public sealed class EndlessDungeonFloorRowView : UiElement
{
    /// <summary>Height of an expanded row.</summary>
    public const float SizeOpen = 156f;

    /// <summary>Height of a collapsed row.</summary>
    public const float SizeClosed = 36f;

    private const float LootSize = 30f;
    private static readonly Color Ink = PopupArt.InkOnParchment;
    private static readonly Color Greyed = Color.FromBytes(120, 120, 130);
    private static readonly Color ExploreInk = PopupArt.InkOnParchment;
    private static readonly Color ExploreLockedInk = Color.FromBytes(110, 100, 95);

    private readonly UiElement _body;
    private readonly UiText _arrow;
    private readonly UiText _lock;
    /// <summary>
    /// A slot's index is also its position in the row's Loot, and the canvas passes it on with a
    /// click, so the order must stay the same.
    /// </summary>
    private readonly List<(UiButton Button, UiImage Icon)> _loot = [];

    public EndlessDungeonFloorRowView(EndlessDungeonFloorRow row, ItemSprites? sprites) : base("Floor " + row.Level)
    {
        Row = row;
        AnchorMin = new Vector2(0, 1);
        AnchorMax = new Vector2(1, 1);
        Pivot = new Vector2(0.5f, 1);
        // The canvas stacks new views by this height without resizing them first, so it has to
        // match the row's open state from the start.
        SizeDelta = new Vector2(0, row.IsOpen ? SizeOpen : SizeClosed);
        Group = new CanvasGroup();

        // The name is read only here and Refresh does not rewrite it; a changed completion shows
        // once the canvas builds new views.
        Header = Add(new PopupButton("Header", PopupArt.ButtonKey, row.NameText(), PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(0, SizeClosed),
        });
        _arrow = Header.Add(Text("Arrow", "", new Vector2(16, 18)));
        _arrow.Color = PopupArt.InkOnWood;
        _arrow.AnchorMin = _arrow.AnchorMax = new Vector2(0, 0.5f);
        _arrow.AnchoredPosition = new Vector2(12, 1);
        _lock = Header.Add(Text("Lock", "\u2612", new Vector2(16, 18)));
        _lock.Color = PopupArt.InkOnWood;
        _lock.AnchorMin = _lock.AnchorMax = new Vector2(1, 0.5f);
        _lock.AnchoredPosition = new Vector2(-12, 1);

        // Stretched between the header and the row's bottom edge, so it follows the height as it
        // tweens: an open row leaves 156 - 36 - 2 = 118.
        _body = Add(new PopupArtImage("Body", PopupArt.FrameKey)
        {
            Type = ImageType.Sliced, AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 1), OffsetMin = new Vector2(2, 2), OffsetMax = new Vector2(-2, -SizeClosed),
        });
        for (var i = 0; i < 5; i++)
        {
            // Slots are centred on the middle one at a pitch of 34, giving x offsets -68, -34, 0,
            // 34 and 68.
            var button = _body.Add(new UiButton("Loot" + i)
            {
                AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
                AnchoredPosition = new Vector2((i - 2) * (LootSize + 4), -8), SizeDelta = new Vector2(LootSize, LootSize),
            });
            var icon = button.Add(new UiImage("Icon") { RaycastTarget = false });
            icon.StretchToParent();
            icon.OffsetMin = new Vector2(3, 3);
            icon.OffsetMax = new Vector2(-3, -3);
            _loot.Add((button, icon));
        }

        Modifier = _body.Add(Text("Modifier", EndlessDungeonFloorRow.ModifierText(), new Vector2(-12, 18)));
        Modifier.AnchorMin = new Vector2(0, 1);
        Modifier.AnchorMax = new Vector2(1, 1);
        Modifier.AnchoredPosition = new Vector2(0, -50);
        Counts = _body.Add(Text("Counts", string.Format(CultureInfo.InvariantCulture, "{0} {1}   {2} {3}",
            Language.Get("Structure_EndlessDungeon_Rooms", LocalizationSheets.Structures), row.Rooms,
            Language.Get("Structure_EndlessDungeon_Enemies", LocalizationSheets.Structures), row.Enemies), new Vector2(-12, 18)));
        Counts.AnchorMin = new Vector2(0, 1);
        Counts.AnchorMax = new Vector2(1, 1);
        Counts.AnchoredPosition = new Vector2(0, -70);
        // Its own CanvasGroup lets Refresh dim and disable this button without affecting the rest
        // of the row.
        Explore = _body.Add(new PopupButton("Explore", PopupArt.ConfirmButtonKey, Language.Get("Structure_EndlessDungeon_Explore", LocalizationSheets.Structures), ExploreInk)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 6), SizeDelta = new Vector2(96, 26),
            Group = new CanvasGroup(),
        });
        // Comes last because Refresh uses the body, the loot slots and Explore.
        Refresh(sprites);
    }

    /// <summary>The row shown.</summary>
    public EndlessDungeonFloorRow Row { get; }

    public PopupButton Header { get; }

    public PopupButton Explore { get; }

    public UiText Modifier { get; }

    public UiText Counts { get; }

    /// <summary>The loot buttons, by position.</summary>
    public IReadOnlyList<UiButton> LootButtons => _loot.Select(static l => l.Button).ToList();

    /// <summary>Brings the row's look in line with its state: arrow, lock, background, loot and the explore button.</summary>
    public void Refresh(ItemSprites? sprites)
    {
        var row = Row;
        _arrow.Text = row.IsLocked ? "" : row.IsOpen ? "\u25bc" : "\u25b6";
        _lock.ActiveSelf = row.IsLocked;
        _body.ActiveSelf = row.IsOpen;
        Group!.Alpha = 1f;
        for (var i = 0; i < _loot.Count; i++)
        {
            // Loot may be shorter than the five slots or hold nulls; such a slot is hidden and the
            // others keep their places.
            var data = i < row.Loot.Count ? row.Loot[i] : null;
            var (button, icon) = _loot[i];
            button.ActiveSelf = data != null;
            if (data == null) continue;
            var unavailable = row.IsLootUnavailable(i);
            var item = data.CreateItem(1);
            button.Sprite = sprites?.RarityBackground(unavailable ? Rarity.None : data.Rarity);
            icon.Sprite = sprites?.ItemIcon(item);
            icon.Color = unavailable ? Greyed : Color.White;
        }

        // CanExplore also fails when the whole party is dead, so an unlocked floor can have a
        // half-transparent, disabled button while its label keeps the normal ink. The party is
        // checked only when Refresh runs.
        var locked = !EndlessDungeonScreenLogic.CanExplore(row);
        Explore.Label.Color = row.IsLocked ? ExploreLockedInk : ExploreInk;
        Explore.Group!.Interactable = !locked;
        Explore.Group.Alpha = locked ? 0.5f : 1f;
    }

    /// <summary>
    /// Raycasts are off so that a click on the arrow or lock reaches the header beneath.
    /// </summary>
    private static UiText Text(string name, string text, Vector2 size) => new(name, text)
    {
        FontSize = 16, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, SizeDelta = size,
    };
}
