/*
 * Checks the smaller displays that make up the equipment view, each filled directly without a
 * surrounding panel: sockets, orb effects and artifact abilities. The socket and effect displays
 * own a fixed pool of lines, so the tests look at which lines are switched on as well as at what
 * they say. Socketed items are built by a helper that inserts orbs and then refreshes their
 * effects, which the modifier display reads. The last test covers the requirements list read from
 * JSON, where repeated items are merged.
 */
using Questhold.Characters.Heroes;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Artifacts;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;
using OrbKind = Questhold.Items.Orbs.Orb;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.Tests.Screens.Inventory.ItemViews;

public sealed class ItemSectionsTests : IDisposable
{
    private readonly ItemUiWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A random suffix keeps definition names apart, since one test may need several orbs of one
    /// kind. The tiny icon's key depends on the kind alone, which lets a test name the sprite it
    /// expects.
    /// </summary>
    private OrbItem NewOrb(Orb kind) =>
        new(_world.Items.Add(new OrbData("test-orb-" + kind + Guid.NewGuid().ToString("N")[..4], kind) { tinyIcon = new AssetReference("tiny-" + kind) }), 1);

    /// <summary>
    /// Orbs go in before the passives are refreshed, so the refresh works on the new set. A null
    /// entry or no orbs at all leaves sockets free, and save is off so that a test does not ask for
    /// the change to be stored.
    /// </summary>
    private EquipmentItem Socketed(int sockets, params OrbItem?[] orbs)
    {
        var item = new EquipmentItem(_world.Items.Add(new EquipmentData("test-socketed-" + Guid.NewGuid().ToString("N")[..6], EquipmentType.MainHand) { tier = 1, sockets = sockets }));
        item.SetOrbs(orbs, save: false);
        item.RefreshOrbPassives();
        return item;
    }

    [Fact]
    public void Two_sockets_with_one_orb_show_its_tiny_icon_one_empty_socket_and_no_more()
    {
        var sockets = new ItemSocketsDisplay();

        // The display has four sockets. The first shows the orb's icon, the second is enabled
        // without a sprite because it is free, and the last two are off because the item has only
        // two.
        sockets.SetData(2, [NewOrb(OrbKind.Fire), null]);

        Assert.Equal([true, true, false, false], sockets.Sockets.Select(s => s.Enabled));
        Assert.Equal(["tiny-Fire", null, null, null], sockets.Sockets.Select(s => s.OverrideSprite?.RuntimeKey));
    }

    [Fact]
    public void Orb_effects_fill_one_line_each_with_their_orbs()
    {
        // Shipped effects: ice and fire make one, the void orb one of its own.
        var item = Socketed(3, NewOrb(OrbKind.Ice), NewOrb(OrbKind.Void), NewOrb(OrbKind.Fire));
        var display = new ItemModifiersDisplay();

        display.SetData(item);

        Assert.False(display.NoModifiersLabelActive);
        Assert.Equal(2, item.OrbsEffectDatas.Count);
        Assert.Equal([true, true, false, false], display.ModifierLabels.Select(l => l.Active));
        Assert.Equal(item.OrbsEffectDatas[0].description.ToString(), display.ModifierLabels[0].Text);
        // Ice and Fire form one effect although Void sits between them. Each line lists just the
        // orbs of its own effect, in socket order.
        Assert.Equal([OrbKind.Ice, OrbKind.Fire], display.ModifierLabels[0].Orbs.Select(o => o.OrbType));
        Assert.Equal([OrbKind.Void], display.ModifierLabels[1].Orbs.Select(o => o.OrbType));
    }

    [Fact]
    public void More_orb_effects_than_lines_stop_at_the_last_line_with_a_log_line()
    {
        var item = Socketed(2, NewOrb(OrbKind.Fire), NewOrb(OrbKind.AirGeode));
        var display = new ItemModifiersDisplay(lines: 1);
        using var capture = LogCapture.Start();

        display.SetData(item);

        // The item keeps both effects; only the display cuts the list at its single line and logs
        // what it left out.
        Assert.Equal(2, item.OrbsEffectDatas.Count);
        Assert.True(display.ModifierLabels.Single().Active);
        Assert.True(capture.Contains(LogLevel.Warning, "has 2 orb effects; the panel shows the first 1"));
    }

    [Fact]
    public void The_default_line_pool_holds_every_effect_a_fully_socketed_item_can_form()
    {
        // Fire orbs form no group among themselves, so each makes the shipped single-orb effect.
        var item = Socketed(4, NewOrb(OrbKind.Fire), NewOrb(OrbKind.Fire), NewOrb(OrbKind.Fire), NewOrb(OrbKind.Fire));
        var display = new ItemModifiersDisplay();
        using var capture = LogCapture.Start();

        display.SetData(item);

        // Four separate effects is as far as four sockets can go, and it exactly fills the default
        // pool. Raising the socket limit would mean raising the number of lines too.
        Assert.Equal(4, item.OrbsEffectDatas.Count);
        Assert.All(display.ModifierLabels, l => Assert.True(l.Active));
        Assert.DoesNotContain(capture.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Without_orb_effects_the_note_says_whether_sockets_are_free()
    {
        var display = new ItemModifiersDisplay();

        // An item without sockets gets its own note, while two unused sockets give a coloured
        // count of free ones.
        display.SetData(Socketed(0));
        Assert.Equal(Language.Get("ItemInfo_NoSockets", LocalizationSheets.Interface), display.NoModifiersLabel);

        display.SetData(Socketed(2));
        Assert.True(display.NoModifiersLabelActive);
        Assert.All(display.ModifierLabels, l => Assert.False(l.Active));
        Assert.Equal(TestPalette.TagOf("positiveValue_dark") + "2</color> free socket(s)", display.NoModifiersLabel);
    }

    [Fact]
    public void An_artifact_with_the_first_of_three_abilities_lists_one_white_and_two_grey_names()
    {
        var rare = _world.Items.AddArtifactEffect("artifact.ui-rare");
        var epic = _world.Items.AddArtifactEffect("artifact.ui-epic");
        var legendary = _world.Items.AddArtifactEffect("artifact.ui-legendary");
        var data = _world.Items.Add(new ArtifactEquipmentData("test-ui-artifact", EquipmentType.MainHand, HeroClass.Rogue)
        {
            tier = 1, maxTier = 16, maxAscensions = 15,
            rareArtifactEffect = rare.effectId, epicArtifactEffect = epic.effectId, legendaryArtifactEffect = legendary.effectId,
        });
        var display = new ArtifactAbilityDisplay();

        // At tier 7 only the first ability counts as unlocked and is white; the other two are
        // still listed, in grey.
        display.SetData(new ArtifactItem(data, [1], tier: 7));

        // Builds one expected line: colour tag, name, closing tag and a line break. The break
        // follows the last line too, so the label ends with one.
        string Line(string colour, ArtifactEffectData e) => TestPalette.TagOf(colour) + e.displayName + "</color>\n";
        Assert.Equal(Line("fontColorWhite", rare) + Line("fontColorGrey", epic) + Line("fontColorGrey", legendary), display.ArtifactEffectsLabel);

        display.SetData(null);
        Assert.Equal("", display.ArtifactEffectsLabel);
    }

    [Fact]
    public void A_level_listing_one_item_twice_adds_the_amounts_up_and_logs_the_duplicate()
    {
        // The JSON refers to items by name, so both definitions must be in the world before the
        // list resolves them.
        var scrap = _world.Items.Add(new EquipmentData("test-requirement-a", EquipmentType.Armor) { tier = 1 });
        var hide = _world.Items.Add(new EquipmentData("test-requirement-b", EquipmentType.Armor) { tier = 1 });
        var list = System.Text.Json.JsonSerializer.Deserialize<ItemRequirementsList>(
            """{"requirements":[{"item":"test-requirement-a","amount":2},{"item":"test-requirement-b"},{"item":"test-requirement-a","amount":3}]}""")!;
        using var capture = LogCapture.Start();

        // Amounts of the repeated item add up, 2 + 3 = 5, at the place where it first appears. The
        // entry without an amount counts as 1.
        var requirements = list.GetRequirements();

        Assert.Equal([(scrap, 5), (hide, 1)], requirements.Select(r => ((EquipmentData)r.Key, r.Value)));
        Assert.True(capture.Contains(LogLevel.Warning, "lists the item 'test-requirement-a' more than once"));
        // Merging builds a separate result and leaves the list as read, with its three entries.
        Assert.Equal(3, list.Requirements.Count);
        Assert.Equal(scrap, list.Requirements[0].Item);
    }
}
