/*
 * Tests how one level of a structure is presented: the info panel for the current or next level,
 * the before and after picture pair, and the picture keys both rely on. Tests fill a panel or pair
 * through SetData and read its labels, sizes and art keys straight back, without stepping frames.
 * Structure data comes from the shipped content, so some expected values are computed from that
 * data and others are fixed English texts.
 */
using Questhold.Screens.Town.Structures;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;

namespace Questhold.Tests.Screens.Town.Structures;

public sealed class StructureLevelUpPanelTests : IAsyncLifetime
{
    private StructureWorld w = null!;

    public async Task InitializeAsync() => w = await StructureWorld.StartAsync();

    public Task DisposeAsync()
    {
        w.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The panel is created inside a canvas, so one is added to the world's scene first.
    /// </summary>
    private StructureLevelUpInfoPanel Panel()
    {
        var canvas = w.Loop.Scene.CreateGameObject("Panels").AddComponent<Questhold.Engine.UI.CanvasComponent>();
        return StructureLevelUpInfoPanel.Create(canvas.GameObject, canvas.Canvas, "Panel");
    }

    [Fact]
    public void The_next_level_panel_past_the_maximum_shows_the_max_level_texts()
    {
        using var texts = ShippedTexts.English();
        var panel = Panel();
        var inn = w.Data(Structure.Inn);
        // The Inn has 5 levels, so this asks for level 6, the one after the last. It has no
        // picture, so the icon gets no key and the highlight turns fully transparent.
        panel.SetData(inn, inn.MaxLevel + 1, 40, isCurrentLevel: false);
        Assert.Equal("Max level", panel.titleLabel.Text);
        Assert.Equal("Fully built: no higher level.", panel.descriptionLabel.Text);
        Assert.Equal("Next", panel.levelTitleLabel.Text);
        Assert.Null(panel.structureIcon.ArtKey);
        Assert.Equal(0f, panel.iconShinyHighlight.Color.A);
    }

    [Fact]
    public void The_current_level_panel_hides_the_next_panels_decorations_and_shows_the_level()
    {
        using var texts = ShippedTexts.English();
        var panel = Panel();
        var inn = w.Data(Structure.Inn);
        panel.SetData(inn, 3, 40, isCurrentLevel: true);
        Assert.False(panel.iconShinyHighlight.ActiveSelf);
        Assert.False(panel.extraThumbnailRoot.ActiveSelf);
        Assert.False(panel.goldenRimBg.ActiveSelf);
        Assert.False(panel.nonTransparentBg.ActiveSelf);
        Assert.Equal(inn.Name + " " + StructureCanvasBase.LevelText(3), panel.titleLabel.Text);
        Assert.Equal(inn.FormattedEffectDescription(3), panel.descriptionLabel.Text);
        Assert.Equal("Now", panel.levelTitleLabel.Text);
        Assert.Equal(40, panel.structureIcon.SizeDelta.Y);
        // The last argument picks the highlight picture when true and the plain one when false.
        // The highlight's key is the plain key with the suffix added.
        Assert.Equal(StructurePictures.KeyOf(Structure.Inn, 3, false), panel.structureIcon.ArtKey);
        Assert.Equal(StructurePictures.KeyOf(Structure.Inn, 3, false) + StructurePictures.HighlightSuffix, panel.iconShinyHighlight.ArtKey);
    }

    [Fact]
    public void Every_shipped_level_s_effect_fits_its_panel_beside_the_name_and_picture_the_tab_gives_it()
    {
        using var texts = ShippedTexts.English();
        var panel = Panel();
        // Misfits are gathered instead of asserted one by one, so a single failing run lists all
        // the texts that are too long.
        var cut = new List<string>();
        foreach (var type in Enum.GetValues<Structure>())
        {
            // Structures without data in the library are passed over.
            if (Questhold.Content.GameLibrary.Instance!.GetStructureData(type) is not { } data) continue;
            for (var level = 1; level <= data.MaxLevel; level++)
            foreach (var current in new[] { true, false })
            {
                // The structure screens' level-up tab shows its pictures 40 high.
                panel.SetData(data, level, 40, current);
                // Measures the height the text needs at 8 units less than the panel's width. A
                // text needing 30 in a label 24 high is listed, while one needing exactly 24
                // passes.
                var needed = panel.descriptionLabel.GetPreferredValues(panel.Root.SizeDelta.X - 8).Y;
                if (needed > panel.descriptionLabel.SizeDelta.Y) cut.Add($"{type} level {level}: {needed} of {panel.descriptionLabel.SizeDelta.Y} for \"{panel.descriptionLabel.Text}\"");
            }
        }

        Assert.True(cut.Count == 0, string.Join("\n", cut));
    }

    [Fact]
    public void The_before_and_after_pair_of_the_last_level_shows_its_picture_twice()
    {
        var host = w.Loop.Scene.CreateGameObject("Pair");
        var pair = host.AddComponent(new StructureLevelUpAnimation
        {
            structureIcon = new StructurePicture("a"), nextStructureIcon = new StructurePicture("b"), currentLevelShiny = new StructurePicture("c"),
        });
        var max = w.Data(Structure.Inn).MaxLevel;
        // The last level has no successor, so the next picture repeats the current one. The later
        // call with level 1 reuses the same pair and must replace that key with the one of level
        // 2.
        pair.SetData(Structure.Inn, max, 30);
        Assert.NotNull(pair.structureIcon!.ArtKey);
        Assert.Equal(pair.structureIcon.ArtKey, pair.nextStructureIcon!.ArtKey);
        Assert.Equal(30, pair.nextStructureIcon.SizeDelta.Y);
        pair.SetData(Structure.Inn, 1, 30);
        Assert.Equal(StructurePictures.KeyOf(Structure.Inn, 2, false), pair.nextStructureIcon.ArtKey);
    }

    [Fact]
    public void Pictures_follow_the_town_tiers_and_a_level_the_structure_lacks_has_none()
    {
        // 0 and 6 lie just outside the Inn's levels 1 to 5. Inside that range levels 1 and 2 share
        // a picture, and level 3 begins a different one.
        Assert.Null(StructurePictures.KeyOf(Structure.Inn, 0, false));
        Assert.Null(StructurePictures.KeyOf(Structure.Inn, 6, false));
        Assert.Equal(StructurePictures.KeyOf(Structure.Inn, 1, false), StructurePictures.KeyOf(Structure.Inn, 2, false));
        Assert.NotEqual(StructurePictures.KeyOf(Structure.Inn, 2, false), StructurePictures.KeyOf(Structure.Inn, 3, false));
        var highlight = StructurePictures.Make(StructurePictures.KeyOf(Structure.Inn, 3, true)!)!;
        var plain = StructurePictures.Make(StructurePictures.KeyOf(Structure.Inn, 3, false)!)!;
        // The highlight must match the plain picture's size to cover the same area, and it
        // consists of a single colour.
        Assert.Equal((plain.Width, plain.Height), (highlight.Width, highlight.Height));
        Assert.Single(highlight.Pixels.Colors());
    }
}
