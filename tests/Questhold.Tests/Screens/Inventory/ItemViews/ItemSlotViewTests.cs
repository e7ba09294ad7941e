/*
 * Checks that the drawn inventory cell and the item information panel show what their models hold.
 * A test typically builds a model (an InventoryItemSlot or an ItemInfo), wraps it in its view,
 * changes the model and calls Sync, after which it looks up the view's children by name. Tests
 * that measure rectangles or text widths also run a layout pass first, through Tick and
 * PrepareDraw on a root or UpdateLayout on a canvas. The views share one sprite set, built for
 * each test from the item library and the headless renderer.
 */
using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Items;
using Questhold.Tests.TestSupport;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.Tests.Screens.Inventory.ItemViews;

[Collection(Questhold.Tests.TestSupport.ProcessWide.Name)] // swaps the process's game font
public sealed class ItemSlotViewTests : IDisposable
{
    private readonly ItemUiWorld _world = new();
    private readonly HeadlessRenderer _renderer = new();
    /// <summary>
    /// Needs both the world's item library and the renderer, so the constructor builds it; a field
    /// initializer could not read the other instance fields.
    /// </summary>
    private readonly ItemSprites _sprites;

    public ItemSlotViewTests() =>
        _sprites = new ItemSprites(new ArtGenerator().Add(new IconRecipe(IconCatalog.Build(_world.Library, ArtWorld.Colors), ArtWorld.Colors)), _renderer);

    public void Dispose()
    {
        _renderer.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// The view is synced twice: once with a filled, selected slot, and once after the slot is
    /// switched off, to show that later changes to the model also reach the view.
    /// </summary>
    [Fact]
    public void The_drawn_cell_follows_its_slot_icon_texts_frame_and_layout()
    {
        var slot = new InventoryItemSlot(tweenRunner: new TweenRunner());
        var view = new ItemSlotView(slot, _sprites);
        var material = _world.Items.Shipped<MaterialData>("Item_IronScrap_Name").CreateItem(12);

        slot.SetData(material, true, true, null);
        slot.SetSelected(true);
        // The slot counts y downwards and the view's anchored position counts it upwards, so 96
        // here is expected as -96 below.
        slot.Position = new System.Numerics.Vector2(48, 96);
        view.Sync();

        var icon = (Questhold.Engine.UI.UiImage)view.Find("Icon")!;
        Assert.NotNull(icon.Sprite);
        Assert.Equal(new System.Numerics.Vector2(24, 24), icon.SizeDelta);
        Assert.Equal("x12", ((Questhold.Engine.UI.UiText)view.Find("Amount")!).Text);
        Assert.True(view.Find("SelectionFrame")!.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector2(48, -96), view.AnchoredPosition);

        // A hidden slot shows up in the view as zero alpha and as exclusion from layout.
        slot.SetActive(false);
        view.Sync();
        Assert.True(view.IgnoreLayout);
        Assert.Equal(0f, view.Group!.Alpha);
    }

    /// <summary>
    /// The two levels sit on either side of the width limit: "Lv. 5" keeps its space, while "Lv.20"
    /// has one digit more and drops the space to fit the cell.
    /// </summary>
    [Theory]
    [InlineData(5, "Lv. 5")]
    [InlineData(20, "Lv.20")]
    public void A_level_line_too_wide_for_the_cell_in_the_game_font_closes_up_and_the_layout_check_finds_it_whole(int level, string shown)
    {
        // The default font is static state shared by the whole process, so it is kept here and put
        // back in the finally block even when an assertion fails.
        var font = Questhold.Engine.UI.Text.TextFonts.Default;
        // Text widths depend on the font, so the game font must be in place before the view is
        // built and measured.
        Questhold.Engine.UI.Text.TextFonts.Default = Questhold.Engine.UI.Text.TextFonts.LoadGameFont(SystemFonts.Find());
        try
        {
            var root = new Questhold.Engine.UI.UiRoot(new System.Numerics.Vector2(100, 100));
            var canvas = new Questhold.Engine.UI.UiCanvas("Screen", new System.Numerics.Vector2(100, 100));
            root.Add(canvas);
            var slot = new InventoryItemSlot(tweenRunner: new TweenRunner());
            var view = canvas.Add(new ItemSlotView(slot, _sprites));
            slot.SetData(new ScrollItem(new ScrollData("test-scroll", default), level, 1), true, true, null);
            view.Sync();
            // Runs one frame of a sixtieth of a second and prepares the draw, so that the sizes
            // read below come from a finished layout.
            root.Tick(1f / 60);
            root.PrepareDraw();

            var line = (Questhold.Engine.UI.UiText)view.Find("Level")!;
            // The label's text carries markup. Looking for the words between ">" and "<" pins the
            // exact visible text, so "Lv. 20" with its space would fail.
            Assert.Contains(">" + shown + "<", line.Text, StringComparison.Ordinal);
            Assert.True(line.GetPreferredTextSize().X <= ItemSlotView.LineWidth, line.Text);
            // Only findings of the kind "text-cut" fail the test; the check may report other kinds
            // for this bare canvas.
            Assert.DoesNotContain(Questhold.UI.Diagnostics.LayoutCheck.Run(root), f => f.Kind == "text-cut");
        }
        finally
        {
            Questhold.Engine.UI.Text.TextFonts.Default = font;
        }
    }

    /// <summary>
    /// Levels 1 and 20 give a short and a long level line, so the tag has to stay clear of both
    /// widths.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    public void The_equipped_tag_stands_clear_of_the_level_line_and_the_icon_inside_the_cell(int level)
    {
        using var fit = new TextFit(100, 100);
        var slot = new InventoryItemSlot(tweenRunner: new TweenRunner());
        var view = fit.Canvas.Add(new ItemSlotView(slot, _sprites));
        slot.SetData(new ScrollItem(new ScrollData("test-scroll", default), level, 1), true, true, null);
        slot.SetEquipped(true, true);
        view.Sync();
        // Laid out only: the cell's pictures belong to this test's renderer, not to the fit's.
        fit.Root.Tick(1f / 60);
        fit.Root.PrepareDraw();

        var tag = view.Find("EquippedTag")!;
        Assert.True(tag.ActiveInHierarchy);
        // Rectangles are compared in design coordinates, which are only meaningful after the tick
        // and PrepareDraw above.
        var box = tag.DesignRect;
        // The level line fills the cell and is set at its top: its letters stand one line high from there.
        var levelLine = (Questhold.Engine.UI.UiText)view.Find("Level")!;
        var ink = TextFit.Ink(levelLine);
        // Takes position and width from the ink but the height from the preferred text size. With
        // the full height of the label, the tag would count as overlapping wherever it stood
        // beside the letters' columns.
        var line = new RectF(ink.X, ink.Y, ink.Width, levelLine.GetPreferredTextSize().Y);
        Assert.False(TextFit.Overlap(box, line), $"the tag at {box} lies over the level line's letters at {line}");
        Assert.False(TextFit.Overlap(box, view.Find("Icon")!.DesignRect), $"the tag at {box} lies over the icon at {view.Find("Icon")!.DesignRect}");
        var cell = view.DesignRect;
        // Edges may touch: a tag flush with the cell's border still counts as inside.
        Assert.True(box.X >= cell.X && box.Right <= cell.Right && box.Y >= cell.Y && box.Bottom <= cell.Bottom, $"the tag at {box} leaves the cell at {cell}");
    }

    /// <summary>
    /// The same missing key is asked for twice. Both calls return null, and exactly one warning
    /// naming the key may appear, so a repeated lookup does not fill the log.
    /// </summary>
    [Fact]
    public void A_key_with_no_picture_is_logged_once_and_gives_none()
    {
        using var capture = LogCapture.Start();

        Assert.Null(_sprites.Get("Art/Icon/Item/NoSuchThing"));
        Assert.Null(_sprites.Get("Art/Icon/Item/NoSuchThing"));

        Assert.Single(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Art/Icon/Item/NoSuchThing"));
    }

    /// <summary>
    /// Goes from an empty panel to a compared weapon. The weapon has Physical 12 against 10, so the
    /// arrow is the green one and the change column reads "10", the other item's value and not the
    /// difference of 2.
    /// </summary>
    [Fact]
    public void The_drawn_panel_shows_the_view_the_panel_chose()
    {
        var info = new ItemInfo();
        var view = new ItemInfoPanelView(info, _sprites) { SizeDelta = new System.Numerics.Vector2(280, 200) };
        var weapon = _world.Equipment(attributes: new Questhold.Stats.CharacterAttributesBase(Questhold.Stats.CharacterAttribute.Physical, 12));

        view.Sync();
        Assert.True(view.Find("NoItems")!.ActiveSelf);

        info.SetData(weapon, false);
        info.CompareTo(_world.Equipment(attributes: new Questhold.Stats.CharacterAttributesBase(Questhold.Stats.CharacterAttribute.Physical, 10)));
        view.Sync();
        Assert.False(view.Find("NoItems")!.ActiveSelf);
        // The name label ends in a space, which is part of the expected text.
        Assert.Equal(weapon.ItemData.DisplayName + " ", ((Questhold.Engine.UI.UiText)view.Find("Name")!).Text);
        Assert.Equal("<sprite=\"UI_icons\" name=\"up_green\">", ((Questhold.Engine.UI.UiText)view.Find("StatArrow")!).Text);
        Assert.Equal("10", ((Questhold.Engine.UI.UiText)view.Find("StatChange")!).Text);
        Assert.NotNull(((Questhold.Engine.UI.UiImage)view.Find("IconBackground")!).Sprite);
    }

    /// <summary>
    /// Both items are built from the same attributes object, so the compared values are equal and
    /// the panel must write the no-change words, the widest content checked for that column here.
    /// </summary>
    [Fact]
    public void A_stat_equal_to_the_compared_one_says_no_change_in_full_in_the_narrowest_panel()
    {
        var info = new ItemInfo();
        // The narrowest panel the game shows: the purchase popup's.
        var canvas = new Questhold.Engine.UI.UiCanvas("Canvas", new System.Numerics.Vector2(400, 300));
        var view = canvas.Add(new ItemInfoPanelView(info, _sprites) { SizeDelta = new System.Numerics.Vector2(228, 200) });
        canvas.UpdateLayout();
        var attributes = new Questhold.Stats.CharacterAttributesBase(Questhold.Stats.CharacterAttribute.Physical, 12);
        info.SetData(_world.Equipment(attributes: attributes), false);
        info.CompareTo(_world.Equipment(attributes: attributes));
        view.Sync();
        // Sync may change texts and lines, so the layout runs again before any width is read.
        canvas.UpdateLayout();

        var change = (Questhold.Engine.UI.UiText)view.Find("StatChange")!;
        Assert.Equal(Questhold.Screens.Inventory.ItemViews.ItemInfoStatLabel.NoChangeText(), change.Text);
        Assert.True(change.GetPreferredTextSize().X <= change.SizeDelta.X, $"\"{change.Text}\" needs {change.GetPreferredTextSize().X} px in {change.SizeDelta.X}");
    }
    /// <summary>
    /// Three attributes in a panel 120 high do not fit on one page, which brings up the page mark
    /// with "1/2". The test then checks the mark's rectangle against each visible text line.
    /// </summary>
    [Fact]
    public void The_page_mark_of_a_paged_panel_covers_no_line_even_when_the_lines_fill_the_panel()
    {
        // The purchase popup's panel: as wide as the narrowest, only as tall as the header and three stat lines.
        var info = new ItemInfo();
        var canvas = new Questhold.Engine.UI.UiCanvas("Canvas", new System.Numerics.Vector2(400, 300));
        var view = canvas.Add(new ItemInfoPanelView(info, _sprites) { SizeDelta = new System.Numerics.Vector2(228, 120) });
        canvas.UpdateLayout();
        var attributes = new Questhold.Stats.CharacterAttributesBase(Questhold.Stats.CharacterAttribute.Physical, 10);
        attributes.Set(Questhold.Stats.CharacterAttribute.Speed, 4);
        attributes.Set(Questhold.Stats.CharacterAttribute.Evade, 4);
        info.SetData(_world.Equipment(attributes: attributes), false);
        info.CompareTo(_world.Equipment(attributes: attributes));
        view.Sync();
        canvas.UpdateLayout();

        var mark = view.Find("PageToggle")!;
        Assert.True(mark.ActiveSelf);
        Assert.Equal("1/2", ((Questhold.Engine.UI.UiText)view.Find("PageLabel")!).Text);
        var lines = view.ChildList.Where(c => c.ActiveSelf && c is Questhold.Engine.UI.UiText).ToList();
        // Guards the loop below: without a visible StatChange line among those checked, the loop
        // could pass without testing the column of interest.
        Assert.Contains(lines, l => l.Name == "StatChange");
        foreach (var line in lines)
        {
            // Two rectangles are apart when their intersection has no width or no height, so lines
            // that merely touch the mark pass.
            var overlap = line.DesignRect.Intersect(mark.DesignRect);
            Assert.True(overlap.Width <= 0 || overlap.Height <= 0, $"{line.Name} \"{((Questhold.Engine.UI.UiText)line).Text}\" runs under the page mark");
        }
    }
    /// <summary>
    /// ownLine tells whether the wearer's text is expected on a different line from the level.
    /// "Warrior" shares the line at width 228 but not at 166, and the long name needs its own line
    /// even at 228.
    /// </summary>
    [Theory]
    [InlineData("Warrior", 228, false)]
    [InlineData("Warrior", 166, true)]
    [InlineData("Bartholomew the Unyielding", 228, true)]
    public void The_wearer_never_runs_into_the_level_however_narrow_the_panel(string wearer, float width, bool ownLine)
    {
        var info = new ItemInfo();
        var canvas = new Questhold.Engine.UI.UiCanvas("Canvas", new System.Numerics.Vector2(400, 300));
        var view = canvas.Add(new ItemInfoPanelView(info, _sprites) { SizeDelta = new System.Numerics.Vector2(width, 200) });
        canvas.UpdateLayout();
        var armour = _world.Equipment(Questhold.Items.Equipment.EquipmentType.Armor);
        var party = new BattleFixtures.FakeCharacterManager();
        // The fake party records who wears which item by item id, so the id must be that of the
        // armour shown.
        party.Worn[armour.ItemId] = (true, wearer);
        // The panel is not handed the party directly; the service locator is the way to it, so
        // this must come before SetData and Sync.
        Questhold.Foundations.Services.ServiceLocator.Register<Questhold.Characters.Heroes.ICharacterManager>(party);
        info.SetData(armour, false);
        view.Sync();
        canvas.UpdateLayout();

        var level = (Questhold.Engine.UI.UiText)view.Find("Level")!;
        var equipped = (Questhold.Engine.UI.UiText)view.Find("Equipped")!;
        Assert.EndsWith(wearer, equipped.Text);
        Assert.False(string.IsNullOrEmpty(level.Text));
        // The level's text grows rightwards from its left edge and the wearer's grows leftwards
        // from its right edge, so the gap between them is measured from these two inner ends.
        var levelEnd = level.DesignRect.X + level.GetPreferredTextSize().X;
        var wearerStart = equipped.DesignRect.Right - equipped.GetPreferredTextSize().X;
        // Half a pixel of tolerance keeps rounding in the layout from counting as a separate line.
        var sameLine = MathF.Abs(level.DesignRect.Y - equipped.DesignRect.Y) < 0.5f;
        Assert.Equal(ownLine, !sameLine);
        if (sameLine) Assert.True(wearerStart >= levelEnd + 4, $"\"{equipped.Text}\" starts at {wearerStart}, the level ends at {levelEnd}");
        // The width limit is asserted only for a shared line; on a line of its own the text may
        // need more than its box's width.
        Assert.True(equipped.GetPreferredTextSize().X <= equipped.SizeDelta.X || !sameLine);
        Assert.True(equipped.DesignRect.Right <= view.DesignRect.Right);
    }
    /// <summary>
    /// Uses the hero screen's own item info and measurements, so a change to the sheet's constants
    /// or to the panel's line heights is caught here when the two no longer agree.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Every_stat_line_of_an_item_on_the_hero_screen_stands_in_its_panel_above_the_equip_buttons(int lines)
    {
        var info = Questhold.Screens.Hero.CharacterSheet.NewItemInfo(false);
        var canvas = new Questhold.Engine.UI.UiCanvas("Canvas", new System.Numerics.Vector2(400, 400));
        var view = canvas.Add(new ItemInfoPanelView(info, _sprites) { SizeDelta = new System.Numerics.Vector2(Questhold.Screens.Hero.CharacterSheet.MainInfoWidth, 300) });
        canvas.UpdateLayout();
        var attributes = new Questhold.Stats.CharacterAttributesBase();
        // Fills the first attributes by their numeric order with 100, 101 and so on, giving each a
        // distinct three-digit value. The highest index used is 4.
        for (var i = 0; i < lines; i++) attributes.Set((Questhold.Stats.CharacterAttribute)i, 100 + i);
        // The long id is there to make the name wrap, which pushes the stat lines further down.
        info.SetData(_world.Equipment(Questhold.Items.Equipment.EquipmentType.Armor, attributes, id: "a-gear-name-long-enough-for-two-lines"), false);
        view.Sync();
        canvas.UpdateLayout();

        var shown = view.ChildList.Where(static c => c.ActiveSelf && c is Questhold.Engine.UI.UiText { Text.Length: > 0 }).ToList();
        // Confirms that every stat got a line before positions are judged; a missing line would
        // otherwise pass unnoticed.
        Assert.Equal(lines, shown.Count(static c => c.Name == "StatName"));
        // The sheet derives the panel's place from the content height, so this must be read after
        // Sync and the second layout.
        var (top, height) = Questhold.Screens.Hero.CharacterSheet.MainInfoPlace(view.ContentHeight);
        foreach (var line in shown)
            Assert.True(line.DesignRect.Bottom - view.DesignRect.Y <= height, $"{line.Name} ends at {line.DesignRect.Bottom} past the panel's {height}");
        // The panel keeps its bottom above the buttons' row and grows no higher than the banner.
        Assert.True(top + height <= Questhold.Screens.Hero.CharacterSheet.ItemButtonsTop);
        Assert.True(top >= Questhold.Screens.Hero.CharacterSheet.MainInfoHighestTop);
    }
}
