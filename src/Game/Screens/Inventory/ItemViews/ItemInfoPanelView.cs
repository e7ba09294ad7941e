/*
 * Builds the item panel's elements once, then rewrites their texts, sprites and positions from the
 * given ItemInfo on each Sync. A sync hides the item's parts, picks the view whose root is active,
 * draws the common header, and moves a running y down through the blocks that view has. Clicks go
 * the other way: the page button and the loot link only call into the ItemInfo, and a later Sync
 * shows the result. ItemInfoPanelHost syncs at each of its draws and then reads ContentHeight;
 * OnDraw here syncs again when the width has changed.
 */
using System.Numerics;
using Questhold.Economy;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// Draws an <see cref="ItemInfo"/>: the header with the icon over its background, then the equipment view's EP,
/// level, wearer, stat lines with their arrows, sockets, orb effects and abilities, or the general view's
/// description, or the "no items" label. <see cref="Sync"/> copies the panel's state into the drawn parts.
/// </summary>
public sealed class ItemInfoPanelView : UiImage
{
    private const float FontSize = 16f;
    /// <summary>
    /// Height of one text row. The running y in Sync moves by this or by three of it, so row
    /// heights and offsets change together.
    /// </summary>
    private const float Line = 18f;
    private const float Margin = 4f;
    private const float LabelGap = 8f;
    /// <summary>
    /// Sizes the page button and also the room the name gives up for it, so the two cannot drift
    /// apart.
    /// </summary>
    private const float PageMarkWidth = 30f;
    private static readonly Color Ink = Color.FromBytes(240, 230, 205);
    private static readonly Color Muted = Color.FromBytes(170, 160, 150);

    private readonly ItemSprites sprites;
    private readonly UiImage iconBackground;
    private readonly UiImage icon;
    private readonly UiText name;
    private readonly UiText type;
    private readonly UiText noItems;
    private readonly UiText exp;
    private readonly UiText level;
    private readonly UiText equipped;
    /// <summary>
    /// Reused stat rows, indexed like the item's StatLabels. The list only grows; rows the current
    /// item does not use are hidden.
    /// </summary>
    private readonly List<(UiText Value, UiText Arrow, UiText Change, UiText Name, UiImage Background)> statLines = [];
    private readonly UiText description;
    private readonly UiImage[] sockets;
    private readonly UiText modifiers;
    private readonly UiText abilities;
    private readonly UiButton pageButton;
    private readonly UiText pageLabel;
    private readonly UiButton lootLink;

    public ItemInfoPanelView(ItemInfo info, ItemSprites sprites) : base("ItemInfoPanel")
    {
        Info = info ?? throw new ArgumentNullException(nameof(info));
        this.sprites = sprites ?? throw new ArgumentNullException(nameof(sprites));
        Sprite = sprites.Cell;
        Type = ImageType.Sliced;
        ClipChildren = true;

        iconBackground = Add(new UiImage("IconBackground") { RaycastTarget = false, Type = ImageType.Sliced });
        Place(iconBackground, Margin, Margin, 30, 30);
        // The icon is a child of its background, and Sync switches off only the background when no
        // item shows. The centred anchors and pivot keep pictures of different sizes in the
        // middle.
        icon = iconBackground.Add(new UiImage("Icon") { RaycastTarget = false });
        icon.AnchorMin = icon.AnchorMax = icon.Pivot = new Vector2(0.5f, 0.5f);
        name = Text("Name", Ink);
        type = Text("Type", Muted);
        noItems = Text("NoItems", Muted);
        noItems.Alignment = TextAnchor.MiddleCenter;
        noItems.StretchToParent();
        exp = Text("Exp", Ink);
        level = Text("Level", Ink);
        equipped = Text("Equipped", Muted);
        equipped.Alignment = TextAnchor.UpperRight;
        description = Text("Description", Ink);
        description.EnableWordWrapping = true;
        sockets = new UiImage[ItemSocketsDisplay.MostSockets];
        for (var i = 0; i < sockets.Length; i++) sockets[i] = Add(new UiImage("Socket" + i) { RaycastTarget = false });
        modifiers = Text("Modifiers", Ink);
        modifiers.EnableWordWrapping = true;
        abilities = Text("Abilities", Ink);
        pageButton = Add(new UiButton("PageToggle")
        {
            Sprite = sprites.Cell,
            Type = ImageType.Sliced,
            Normal = new UiButtonLook(Color.FromBytes(90, 60, 40)),
            Hover = new UiButtonLook(Color.FromBytes(120, 80, 50)),
            Pressed = new UiButtonLook(Color.FromBytes(70, 45, 30)),
        });
        pageLabel = pageButton.Add(new UiText("PageLabel") { FontSize = FontSize, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        pageLabel.StretchToParent();
        // Only the view's state changes here; the new page is drawn by the next Sync.
        pageButton.Click += () => Info.EquipmentItemInfo.ToggleViewClicked();
        lootLink = Add(new UiButton("LootboxLink") { Sprite = sprites.Cell, Type = ImageType.Sliced, Normal = new UiButtonLook(Color.FromBytes(60, 80, 120)) });
        var linkLabel = lootLink.Add(new UiText("LinkLabel", "?") { FontSize = FontSize, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        linkLabel.StretchToParent();
        lootLink.Click += Info.LootboxInfoClicked;
        // Must stay last: Sync touches all the elements created above. The panel may have no width
        // yet, in which case the floor in Sync applies.
        Sync();
    }

    public ItemInfo Info { get; }

    /// <summary>The height the shown item's lines take at the last layout, margins included; none without an item.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>
    /// The raw Rect.Width at the last Sync, before the 120 floor. Storing the floored value would
    /// make a panel that is really 80 wide look changed at each draw.
    /// </summary>
    private float syncedWidth = -1f;

    // A panel filled before its parent's layout gave it a width laid its lines out at the narrowest; once the width
    // is known it lays them out again, so a name is not cut to a few letters.
    protected override void OnDraw(Questhold.Engine.Rendering.IRenderer renderer, Questhold.Engine.Rendering.RectF designRect, float alpha)
    {
        base.OnDraw(renderer, designRect, alpha);
        // Half a unit of tolerance: going from 200 to 200.4 keeps the layout, going to 201 redoes
        // it.
        if (MathF.Abs(Rect.Width - syncedWidth) > 0.5f) Sync();
    }

    /// <summary>Copies the panel's state into the drawn parts.</summary>
    public void Sync()
    {
        syncedWidth = Rect.Width;
        // The floor keeps the name's width positive: at 120 a paged name still gets 120 - 38 - 4 -
        // 34 = 44.
        var width = MathF.Max(Rect.Width, 120f);
        var equipmentView = Info.EquipmentItemInfo;
        // The equipment view wins if both roots are active; with neither, shown is null and only
        // the label and link below can appear.
        ItemInfoBase? shown = equipmentView.RootActive ? equipmentView : Info.GeneralItemInfo.RootActive ? Info.GeneralItemInfo : null;
        // The label and the link are set before the early return, because they do not depend on an
        // item being shown.
        noItems.ActiveSelf = Info.NoItemsLabelActive;
        noItems.Text = Info.NoItemsLabel;
        lootLink.ActiveSelf = Info.LootboxLinkActive;
        Place(lootLink, width - Margin - 18, Margin, 18, 18);
        // Everything goes off first and the blocks below switch on what they use, so nothing of
        // the previous item or view stays behind.
        foreach (var part in new UiElement[] { iconBackground, name, type, exp, level, equipped, description, modifiers, abilities, pageButton })
            part.ActiveSelf = false;
        foreach (var line in statLines) SetLineActive(line, false);
        foreach (var socket in sockets) socket.ActiveSelf = false;
        // Reset before the return, so an emptied panel reports 0 and the host can raise its height
        // change.
        ContentHeight = 0;
        if (shown == null) return;

        iconBackground.ActiveSelf = true;
        iconBackground.Sprite = Background(shown);
        var picture = IconOf(shown);
        icon.Sprite = picture;
        icon.ActiveSelf = true;
        // Takes the picture's own size; without a picture the icon falls back to 24 by 24.
        icon.SizeDelta = picture?.Rect.Size ?? new Vector2(24, 24);
        var textLeft = Margin + 34;
        name.ActiveSelf = type.ActiveSelf = true;
        name.Text = shown.NameLabel;
        name.Color = shown.NameColor;
        // A long name takes a second line in a narrow panel, and everything below moves down by it. The page mark
        // sits at the name's right, where no stat line or effect can run under it.
        var paged = shown == equipmentView && !equipmentView.OnePage;
        // At width 200 the name gets 124 when paged and 138 otherwise. The 20 kept free in the
        // second case clears the loot link, which starts 22 from the right edge.
        var nameWidth = width - textLeft - Margin - (paged ? PageMarkWidth + 4 : 20);
        name.EnableWordWrapping = true;
        // A measured height above 20 counts as two rows. The count stops there, so a name of three
        // rows still gets the room of two.
        var nameLines = name.GetPreferredValues(nameWidth).Y > Line + 2 ? 2 : 1;
        var extra = (nameLines - 1) * Line;
        Place(name, textLeft, Margin, nameWidth, Line * nameLines);
        type.Text = shown.TypeLabel;
        Place(type, textLeft, Margin + Line + extra, width - textLeft - Margin, Line);
        // The margin and two rows, name and type: 40, or 58 when the name wraps.
        var y = Margin + 36f + extra;

        if (shown is GeneralItemInfo general)
        {
            description.ActiveSelf = true;
            description.Text = general.DescriptionLabel;
            Place(description, Margin, y, width - 2 * Margin, Rect.Height - y - Margin);
            // Measured from the text, not from the box just placed, which ends at the panel's
            // present bottom. The result can therefore exceed Rect.Height and tell the host how
            // much is needed.
            ContentHeight = y + description.GetPreferredValues(width - 2 * Margin).Y + Margin;
            return;
        }

        // From here on the shown view is the equipment view. An empty label takes no row, and the
        // lines below move up.
        exp.ActiveSelf = !string.IsNullOrEmpty(equipmentView.ExpLabel);
        if (exp.ActiveSelf)
        {
            exp.Text = equipmentView.ExpLabel + Marks(equipmentView);
            Place(exp, Margin, y, width - 2 * Margin, Line);
            y += Line;
        }

        level.ActiveSelf = equipped.ActiveSelf = true;
        level.Text = equipmentView.LevelLabel;
        equipped.Text = equipmentView.EquippedLabel;
        // The level takes only the room it needs, so a wearer's name gets the rest of the line; a name too long even
        // for that goes on a line of its own rather than running into the level.
        var levelWidth = string.IsNullOrEmpty(level.Text) ? 0f : level.GetPreferredTextSize().X + LabelGap;
        var equippedWidth = equipped.GetPreferredTextSize().X;
        Place(level, Margin, y, MathF.Max(levelWidth, 0f), Line);
        // At width 200 a level needing 68 leaves 200 - 8 - 68 = 124, so a wearer's text of 130
        // moves down a row. The level is already placed by then; setting its width to 0 gives the
        // wearer the full row.
        if (levelWidth > 0 && equippedWidth > width - 2 * Margin - levelWidth)
        {
            y += Line;
            levelWidth = 0f;
        }

        Place(equipped, Margin + levelWidth, y, width - 2 * Margin - levelWidth, Line);
        y += Line;

        if (equipmentView.Sockets is { } socketDisplay)
        {
            for (var i = 0; i < sockets.Length && i < socketDisplay.Sockets.Count; i++)
            {
                var socket = socketDisplay.Sockets[i];
                sockets[i].ActiveSelf = socket.Enabled;
                // Orbs are matched to sockets by position. No equipment, or fewer orbs than
                // sockets, gives null and so the tinted dot of an empty socket.
                var orb = equipmentView.Equipment?.Orbs.ElementAtOrDefault(i);
                sockets[i].Sprite = orb != null ? sprites.OrbTiny(orb) : sprites.Dot;
                sockets[i].Color = orb != null ? Color.White : Color.FromBytes(60, 56, 72);
                // Sockets sit on the type's row and do not move y. Positions count back from the
                // full array in steps of 14, so at width 200 the last slot starts at 182, and an
                // item with fewer sockets leaves the right-hand slots empty.
                Place(sockets[i], width - Margin - (sockets.Length - i) * 14, Margin + Line + 2 + extra, 12, 12);
            }
        }

        if (equipmentView.ItemStats is { Active: true } stats)
        {
            // Reuses the general view's description element, which is free here because that
            // branch has already returned.
            if (stats.DescriptionRootActive)
            {
                description.ActiveSelf = true;
                description.Text = stats.DescriptionLabel;
                Place(description, Margin, y, width - 2 * Margin, Line * 3);
                y += Line * 3;
            }

            for (var i = 0; stats.StatLabelsRootActive && i < stats.StatLabels.Count; i++)
            {
                var label = stats.StatLabels[i];
                // An inactive label is passed over without moving y, so it leaves no gap between
                // the rows.
                if (!label.Active) continue;
                var line = StatLine(i);
                SetLineActive(line, true);
                line.Value.Text = label.ValueLabel;
                line.Name.Text = label.NameLabel;
                line.Change.Text = label.ChangeLabel ?? "";
                line.Arrow.Text = label.ChangeImageShown ? ArrowTag(label.ChangeSprite) : "";
                // Set after SetLineActive, which never switches a background on.
                line.Background.ActiveSelf = label.BackgroundEnabled;
                Place(line.Background, Margin - 2, y, width - 2 * Margin + 4, Line);
                // Name, value, arrow, second value; without an arrow the second value takes its column too, so the
                // "no change" text fits a narrow panel.
                Place(line.Name, Margin, y, 104, Line);
                Place(line.Value, Margin + 106, y, 40, Line);
                // The arrow sprites are 18 wide.
                Place(line.Arrow, Margin + 148, y, 18, Line);
                // With an arrow the second value starts at 172, without one at 152.
                var changeLeft = label.ChangeImageShown ? Margin + 168 : Margin + 148;
                Place(line.Change, changeLeft, y, width - Margin - changeLeft, Line);
                y += Line;
            }
        }

        if (equipmentView.ItemModifiers is { Active: true } mods)
        {
            modifiers.ActiveSelf = true;
            // Three rows are reserved whatever the number of effects, so the blocks below keep
            // their place.
            modifiers.Text = mods.NoModifiersLabelActive
                ? mods.NoModifiersLabel
                : string.Join("\n", mods.ModifierLabels.Where(l => l.Active).Select(l => l.Text));
            Place(modifiers, Margin, y, width - 2 * Margin, Line * 3);
            y += Line * 3;
        }

        if (equipmentView.ArtifactEffects is { Active: true } artifact)
        {
            abilities.ActiveSelf = true;
            abilities.Text = artifact.ArtifactEffectsLabel;
            Place(abilities, Margin, y, width - 2 * Margin, Line * 3);
            y += Line * 3;
        }

        // Includes the reserved rows even where their text is shorter.
        ContentHeight = y + Margin;

        if (paged)
        {
            pageButton.ActiveSelf = true;
            pageLabel.Text = equipmentView.CurrentView == EquipmentItemInfo.View.Modifiers ? "2/2" : "1/2";
            Place(pageButton, width - Margin - PageMarkWidth, Margin, PageMarkWidth, 18);
        }
    }

    /// <summary>
    /// At most one mark is added, and level-up comes before ascension. The leading space parts it
    /// from the label.
    /// </summary>
    private static string Marks(EquipmentItemInfo view) =>
        view.LevelUpIconEnabled ? " <sprite=\"UI_icons\" name=\"up_level\">"
        : view.AscensionIconEnabled ? " <sprite=\"UI_icons\" name=\"up_ascension\">" : "";

    /// <summary>
    /// The last arm serves StatChangeArrow.Ascension and any value not named above.
    /// </summary>
    private static string ArrowTag(StatChangeArrow arrow) => arrow switch
    {
        StatChangeArrow.Positive => "<sprite=\"UI_icons\" name=\"up_green\">",
        StatChangeArrow.Negative => "<sprite=\"UI_icons\" name=\"down_red\">",
        _ => "<sprite=\"UI_icons\" name=\"up_ascension\">",
    };

    private Sprite? Background(ItemInfoBase shown)
    {
        // A currency comes before a rarity; with neither set, the Common background is used.
        if (shown.BackgroundCurrency is { } currency) return sprites.CurrencyBackground(currency);
        return sprites.RarityBackground(shown.BackgroundRarity ?? Questhold.Items.Rarity.Common);
    }

    private Sprite? IconOf(ItemInfoBase shown)
    {
        // Item, then currency, then the plain asset reference. ItemInfoBase.Begin clears all
        // three, so an earlier item's picture does not win over a later currency's.
        if (shown.IconItem != null) return sprites.ItemIcon(shown.IconItem);
        if (shown.IconCurrency is CurrencyType currency) return sprites.CurrencyIcon(currency);
        return shown.Icon != null ? sprites.Get(shown.Icon.RuntimeKey) : null;
    }

    private (UiText Value, UiText Arrow, UiText Change, UiText Name, UiImage Background) StatLine(int index)
    {
        // Fills the list up to the index: asking for 3 when it is empty creates four rows. The
        // background is added before its texts because it has to lie behind them.
        while (statLines.Count <= index)
        {
            var background = Add(new UiImage("StatBackground" + statLines.Count)
            {
                RaycastTarget = false,
                Sprite = sprites.AscensionLineBackground,
                Type = ImageType.Sliced,
                Color = sprites.AscensionLineBackground == null ? Color.FromBytes(90, 60, 130, 160) : Color.White,
            });
            statLines.Add((Text("StatValue", Ink), Text("StatArrow", Ink), Text("StatChange", Ink), Text("StatName", Muted), background));
        }

        return statLines[index];
    }

    private static void SetLineActive((UiText Value, UiText Arrow, UiText Change, UiText Name, UiImage Background) line, bool active)
    {
        line.Value.ActiveSelf = line.Arrow.ActiveSelf = line.Change.ActiveSelf = line.Name.ActiveSelf = active;
        // Only hiding reaches the background; showing leaves it to the caller, since not all
        // active lines are highlighted.
        if (!active) line.Background.ActiveSelf = false;
    }

    private UiText Text(string textName, Color color) =>
        Add(new UiText(textName) { FontSize = FontSize, Color = color, RaycastTarget = false });

    private static void Place(UiElement element, float left, float top, float width, float height)
    {
        // Measures from the parent's top left corner. Upwards is positive for AnchoredPosition, so
        // a top of 40 becomes -40. Anchors and pivot are overwritten, which undoes an earlier
        // stretch.
        element.AnchorMin = element.AnchorMax = element.Pivot = new Vector2(0, 1);
        element.AnchoredPosition = new Vector2(left, -top);
        element.SizeDelta = new Vector2(width, height);
    }
}
