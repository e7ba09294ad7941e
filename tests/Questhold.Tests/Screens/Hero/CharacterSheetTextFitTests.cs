/*
 * Lays out the hero sheet with the game font and shipped English texts, then measures where the
 * letters fall. The constructor installs the font and builds a one-hero world; Dispose puts the
 * earlier font back, since the default font is shared process-wide. Each test opens the sheet,
 * sets its data through the world, steps the loop and updates the layout before reading
 * rectangles, because those are only meaningful once laid out. Ink supplies the rectangles both
 * tests compare.
 */
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Stats;
using Questhold.Screens.Hero.Widgets;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Hero;

/// <summary>The sheet's stat and attribute rows in the game font with the widest values a hero reaches: every text whole and clear of its neighbours.</summary>
[Collection(Questhold.Tests.TestSupport.ProcessWide.Name)] // swaps the process's game font
public sealed class CharacterSheetTextFitTests : IDisposable
{
    /// <summary>
    /// Captured before the constructor body replaces the default, so Dispose can restore it.
    /// </summary>
    private readonly FontAsset _font = TextFonts.Default;
    private readonly IDisposable _texts = ShippedTexts.English();
    private readonly HeroSheetWorld _world;

    public CharacterSheetTextFitTests()
    {
        TextFonts.Default = TextFonts.LoadGameFont(SystemFonts.Find());
        _world = new HeroSheetWorld(seated: 1);
    }

    public void Dispose()
    {
        _world.Dispose();
        _texts.Dispose();
        TextFonts.Default = _font;
    }

    [Fact]
    public void Each_stat_name_and_its_value_with_a_bonus_stand_apart_and_whole()
    {
        var sheet = _world.Sheet;
        _world.Open(_world.Seated[0]);
        var stats = new CharacterStatsBase();
        var natural = new CharacterStatsBase();
        var attributes = new CharacterAttributesBase();
        var adjusted = new CharacterAttributesBase();
        foreach (var (stat, _, _) in CharacterSheetStats.Shown)
        {
            // 18 over a natural 6 yields the bonus (+12), which makes the value lines long.
            stats.Set(stat, 18);
            natural.Set(stat, 6);
        }

        foreach (var (attribute, _, _) in CharacterSheetAttributes.Shown)
        {
            attributes.Set(attribute, 130);
            adjusted.Set(attribute, 160);
        }

        _world.Invoke(() =>
        {
            sheet.Stats.SetData(stats, natural);
            sheet.Attributes.SetData(attributes, adjusted);
        });
        _world.World.Loop.Step();

        var texts = sheet.Stats.Names.Concat(sheet.Stats.Lines).Concat(sheet.Attributes.Names).Concat(sheet.Attributes.Lines).ToList();
        // Guards the measurement itself: without a rendered bonus the rows would be short and the
        // fit checks below would prove little.
        Assert.Contains(sheet.Stats.Lines, static l => l.Text.Contains(" (+12)", StringComparison.Ordinal));
        foreach (var text in texts) text.Canvas?.UpdateLayout();
        // The check covers the whole canvas, so its findings are narrowed to cut texts whose path
        // ends in a measured row's name.
        var cut = Questhold.UI.Diagnostics.LayoutCheck.Run(texts[0].Canvas!.Root!).Where(f => f.Kind == "text-cut" && texts.Any(t => f.Path.EndsWith(t.Name, StringComparison.Ordinal))).ToList();
        Assert.True(cut.Count == 0, string.Join("\n", cut));

        var inks = texts.Select(static t => (t.Name, Ink: Ink(t))).ToList();
        for (var i = 0; i < inks.Count; i++)
        for (var j = i + 1; j < inks.Count; j++)
            Assert.True(inks[i].Ink.Intersect(inks[j].Ink).Width <= 0, $"'{inks[i].Name}' {inks[i].Ink} runs into '{inks[j].Name}' {inks[j].Ink}");
    }

    // The gallery's fit check measures a text against its own box only: each name fitted its third of the row, yet
    // "Willpower" ended a pixel short of the panel's frame and read as one word with "Reflexes".
    [Fact]
    public void Stat_names_keep_clear_of_the_panel_frame_and_of_each_other()
    {
        var sheet = _world.Sheet;
        _world.Open(_world.Seated[0]);
        var stats = new CharacterStatsBase();
        foreach (var (stat, _, _) in CharacterSheetStats.Shown) stats.Set(stat, 18);
        _world.Invoke(() => sheet.Stats.SetData(stats, new CharacterStatsBase()));
        _world.World.Loop.Step();
        sheet.Stats.Canvas!.UpdateLayout();

        var panel = sheet.Stats.Children.Single(static c => c.Name == "Panel").DesignRect;
        const float clear = 3;
        // Narrowed by 2 + 3 = 5 on each side: a panel 200 wide at X 0 leaves 5 to 195 for the
        // letters.
        var inside = new RectF(panel.X + 2 + clear, panel.Y, panel.Width - 2 * (2 + clear), panel.Height);
        var names = sheet.Stats.Names.Select(static t => (t.Text, Ink: Ink(t))).ToList();
        foreach (var (text, ink) in names)
            Assert.True(ink.X >= inside.X && ink.X + ink.Width <= inside.X + inside.Width, $"'{text}' {ink} reaches into the frame around {inside}");

        var rules = sheet.Stats.Children.Where(static c => c.Name.StartsWith("Rule", StringComparison.Ordinal)).Select(static r => r.DesignRect.X).ToList();
        // Names run three to a row, so only neighbours within a chunk are compared, and a rule
        // must lie strictly inside their gap.
        foreach (var row in names.Chunk(3))
        for (var i = 1; i < row.Length; i++)
        {
            var (left, right) = (row[i - 1], row[i]);
            Assert.True(right.Ink.X - (left.Ink.X + left.Ink.Width) >= 6, $"'{left.Text}' {left.Ink} stands too close to '{right.Text}' {right.Ink}");
            Assert.Contains(rules, x => x > left.Ink.X + left.Ink.Width && x < right.Ink.X);
        }
    }

    // Where the text's letters lie: its measured width at the side of the box it is aligned to.
    private static RectF Ink(UiText text)
    {
        var box = text.DesignRect;
        // Scales the measured width from Rect units to design units; the 1 avoids dividing by a
        // zero width. A text measuring 30 in a Rect 200 wide and a box 100 wide becomes 15,
        // starting at box.X + 85 when right-aligned and box.X + 42.5 when centred.
        var width = text.GetPreferredTextSize().X * box.Width / Math.Max(text.Rect.Width, 1);
        var x = text.Alignment switch
        {
            TextAnchor.MiddleRight or TextAnchor.UpperRight or TextAnchor.LowerRight => box.X + box.Width - width,
            TextAnchor.MiddleCenter or TextAnchor.UpperCenter or TextAnchor.LowerCenter => box.X + (box.Width - width) / 2,
            _ => box.X,
        };
        return new RectF(x, box.Y, width, box.Height);
    }
}
