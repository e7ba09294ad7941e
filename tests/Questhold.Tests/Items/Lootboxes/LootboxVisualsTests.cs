/*
 * Checks how LootboxVisuals dresses its model for an item passed to SetLootboxRarity.
 * AuthoredModel first gives each part the same known asset and shows it, so any part that was
 * emptied, replaced or hidden stands out afterwards. Box builds a loot box with the overrides
 * under test. What a missing override does depends on the part: some are hidden, some emptied but
 * left shown, and the lock effects keep their asset while hidden.
 */
using Questhold.Engine.Assets;
using Questhold.Items;
using Questhold.Items.Lootboxes;
using Questhold.Tests.TestSupport;
using Questhold.Town.Marketplace;

namespace Questhold.Tests.Items.Lootboxes;

public sealed class LootboxVisualsTests
{
    private static readonly AssetReference Authored = new("authored");

    [Fact]
    public void A_box_of_its_own_look_without_a_lock_sprite_hides_the_lock_and_takes_every_override()
    {
        var model = AuthoredModel();
        // Every sprite but the lock's is given, so the lock is the only sprite part left without
        // an override.
        var visuals = new LootboxTypeVisuals
        {
            lootbox_top_1 = new("lid-1"), lootbox_top_2 = new("lid-2"), lootbox_bottom_front = new("front"),
            lootbox_bottom_inside = new("inside"), ribbon_top = new("ribbon"), ribbon_shadow = new("shadow"),
        };

        model.SetLootboxRarity(Box(unique: true, visuals));

        Assert.False(model.lootbox_lock.Shown);
        Assert.Null(model.lootbox_lock.Asset);
        Assert.Equal(["lid-1", "lid-2", "front", "inside", "ribbon", "shadow"],
            new[] { model.lootbox_top_1, model.lootbox_top_2, model.lootbox_bottom_front, model.lootbox_bottom_inside, model.ribbon_top, model.ribbon_shadow }
                .Select(p => p.Asset?.RuntimeKey));
        Assert.True(model.ribbon_top.Shown && model.ribbon_shadow.Shown);
    }

    [Fact]
    public void Missing_lid_and_bottom_sprites_empty_those_parts_but_leave_them_shown()
    {
        var model = AuthoredModel();

        // Only the lock has a sprite here. The lids and bottoms lose their asset and stay shown,
        // while the ribbon parts are hidden.
        model.SetLootboxRarity(Box(unique: true, new LootboxTypeVisuals { lootbox_lock = new("lock") }));

        Assert.All(new[] { model.lootbox_top_1, model.lootbox_top_2, model.lootbox_bottom_front, model.lootbox_bottom_inside }, part =>
        {
            Assert.Null(part.Asset);
            Assert.True(part.Shown);
        });
        Assert.Equal(("lock", true), (model.lootbox_lock.Asset?.RuntimeKey, model.lootbox_lock.Shown));
        Assert.False(model.ribbon_top.Shown || model.ribbon_shadow.Shown);
    }

    [Fact]
    public void The_lock_effects_play_only_with_a_material_and_a_hidden_one_keeps_its_material()
    {
        var model = AuthoredModel();

        model.SetLootboxRarity(Box(unique: true, new LootboxTypeVisuals { lootbox_lock_gem = new("gem-material"), lootbox_lock_open = new("") }));

        Assert.Equal(("gem-material", true), (model.lootbox_lock_gem.Asset?.RuntimeKey, model.lootbox_lock_gem.Shown));
        // A hidden effect still holds its authored asset, unlike the lock sprite, which is emptied
        // when hidden. Code must go by Shown, not by Asset, to tell whether an effect plays.
        Assert.Equal((Authored, false), (model.lootbox_lock_open.Asset, model.lootbox_lock_open.Shown));
    }

    [Fact]
    public void A_box_without_a_look_of_its_own_or_an_item_that_is_no_box_leaves_the_authored_model()
    {
        var model = AuthoredModel();

        // The box carries an override for the first lid, yet with hasUniqueVisuals off it is not
        // applied. The three calls share one model because none of them may change it, and the
        // check below covers them together.
        model.SetLootboxRarity(Box(unique: false, new LootboxTypeVisuals { lootbox_top_1 = new("lid-1") }));
        model.SetLootboxRarity(new MaterialItem(new MaterialData("test-material"), 1));
        model.SetLootboxRarity(null);

        Assert.All(Parts(model), part => Assert.Equal((Authored, true), (part.Asset, part.Shown)));
        Assert.Null(LootboxDressing.For(null));
    }

    /// <summary>
    /// The unique flag decides whether the overrides are used at all, so it is passed separately
    /// from them.
    /// </summary>
    private static LootBoxItem Box(bool unique, LootboxTypeVisuals visuals) =>
        new(new LootBoxData("test-box", Lootbox.Normal, new WeightedShopProductList([]), 1) { hasUniqueVisuals = unique, visualOverrides = visuals });

    private static LootboxVisuals AuthoredModel()
    {
        var model = new TestLoop().Scene.CreateGameObject("Lootbox").AddComponent<LootboxVisuals>();
        // Marks the parts as shown with a known asset, which makes "left alone" something a test
        // can check; an asset of null could not be told from an emptied part.
        foreach (var part in Parts(model))
        {
            part.Asset = Authored;
            part.Shown = true;
        }

        return model;
    }

    /// <summary>
    /// Both the setup and the untouched-model check go through this list, so a part added to the
    /// model has to be added here or its changes go unnoticed.
    /// </summary>
    private static LootboxPart[] Parts(LootboxVisuals model) =>
    [
        model.lootbox_top_1, model.lootbox_top_2, model.lootbox_lock, model.lootbox_bottom_front, model.lootbox_bottom_inside,
        model.lootbox_lock_open, model.lootbox_lock_gem, model.ribbon_top, model.ribbon_shadow,
    ];
}
