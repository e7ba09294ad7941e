/*
 * Checks how a bundle of rewards becomes a row-based display. RewardsLayout turns the bundle into
 * an ordered list of slots, RewardsDisplay spreads such slots over rows of three, and a tile draws
 * a single slot. The tests follow the same path, from the order and filtering of slots, through
 * row counts and limits, to the text and picture on one tile.
 */
using Questhold.Characters.Heroes;
using Questhold.Items.Grants;
using Questhold.Tests.TestSupport;
using Questhold.UI.Widgets;

namespace Questhold.Tests.UI.Widgets;

public sealed class RewardsDisplayTests
{
    private static readonly Questhold.Items.Orbs.OrbData Sword = new("sword-orb", Questhold.Items.Orbs.Orb.Fire);
    private static readonly Questhold.Items.Orbs.OrbData Shield = new("shield-orb", Questhold.Items.Orbs.Orb.Ice);

    /// <summary>
    /// Yields seven slots: two items, gems, coins, keys and two blessings. An amount does not
    /// multiply entries, so the sword reward with a count of 2 is still one slot.
    /// </summary>
    private static Rewards Bundle() => new()
    {
        items = [new ItemReward(Sword, 2), new ItemReward(Shield, 1)],
        gems = 5,
        coins = 100,
        endlessDungeonKeys = 1,
        templeBlessings = [new Questhold.Town.Temple.TempleBlessingData(new Questhold.Foundations.Ids.TempleBlessingID()), new Questhold.Town.Temple.TempleBlessingData(new Questhold.Foundations.Ids.TempleBlessingID())],
    };

    [Fact]
    public void A_bundle_is_placed_items_first_then_gems_coins_keys_and_blessings()
    {
        var kinds = RewardsLayout.Place(Bundle(), displayCoins: true).Select(static s => s.Kind);

        Assert.Equal(
            [RewardSlotKind.Item, RewardSlotKind.Item, RewardSlotKind.Gems, RewardSlotKind.Coins, RewardSlotKind.EndlessDungeonKeys, RewardSlotKind.TempleBlessing, RewardSlotKind.TempleBlessing],
            kinds);
    }

    /// <summary>
    /// Of the three shard grants the middle one has no class and is dropped, leaving amounts 2 and
    /// 3 in their given order. The 50 coins are left out because displayCoins is false, and the 300
    /// experience has no slot kind here at all.
    /// </summary>
    [Fact]
    public void Coins_without_display_coins_and_shards_without_a_class_take_no_entry_and_experience_never_shows()
    {
        var rewards = new Rewards
        {
            coins = 50,
            xp = 300,
            shardGrants = [new ShardGrant(new HeroClassData(new Questhold.Foundations.Ids.HeroClassID()), 2), new ShardGrant { count = 4 }, new ShardGrant(new HeroClassData(new Questhold.Foundations.Ids.HeroClassID()), 3)],
        };

        var slots = RewardsLayout.Place(rewards, displayCoins: false);

        Assert.Equal([2, 3], slots.Select(static s => s.Amount));
        Assert.All(slots, static s => Assert.Equal(RewardSlotKind.Shards, s.Kind));
    }

    [Fact]
    public void Shards_and_a_hero_unlock_show_the_class_picture_and_an_unlock_card_of_its_own_wins()
    {
        // This class has only a class icon, so both its shards and its unlock fall back to that
        // picture.
        var bard = new HeroClassData(new Questhold.Foundations.Ids.HeroClassID()) { classIcon = new Questhold.Engine.Assets.AssetReference("Art/Icon/Class/Bard") };
        var carded = new HeroClassData(new Questhold.Foundations.Ids.HeroClassID()) { classIcon = new Questhold.Engine.Assets.AssetReference("Art/Icon/Class/Monk") };
        // A card icon set on the class's unlock data takes precedence over the class icon for the
        // unlock.
        carded.unlockInfoData.icon = new Questhold.Engine.Assets.AssetReference("Art/Icon/Card/Monk");
        var rewards = new Rewards { shardGrants = [new ShardGrant(bard, 10)], characterUnlocks = [new CharacterUnlock { heroClass = bard }, new CharacterUnlock { heroClass = carded }] };

        var slots = RewardsLayout.Place(rewards, displayCoins: true);

        Assert.Equal(["Art/Icon/Class/Bard", "Art/Icon/Class/Bard", "Art/Icon/Card/Monk"], slots.Select(static s => s.IconKey));
        var tile = new RewardsPopupItemTile("Tile");
        tile.SetData(slots[1], playEffects: false, tweens: null);
        // A tile with a picture shows no letter; the letter is only the substitute for a missing
        // icon.
        Assert.Equal(("", true), (tile.Letter.Text, tile.Icon.ActiveSelf));
    }

    /// <summary>
    /// A row holds three entries, so the fourth opens a second row. An empty bundle still keeps one
    /// visible row with nothing in it.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(3, 1, 3)]
    [InlineData(4, 2, 4)]
    [InlineData(6, 2, 6)]
    public void Three_rewards_take_one_row_and_four_take_two(int gemsAndMore, int rows, int shown)
    {
        var display = new RewardsDisplay("Rewards");
        var rewards = new Rewards { items = Enumerable.Range(0, gemsAndMore).Select(_ => new ItemReward(Sword, 1)).ToList() };
        display.SetData(rewards, displayCoins: true, playEffects: false);

        Assert.Equal(rows, display.VisibleRows);
        Assert.Equal(shown, display.ShownEntries.Count());
        // The fourth reward must land in the first place of the second row.
        if (gemsAndMore == 4) Assert.True(display.EntriesOf(1)[0].ActiveSelf);
    }

    [Fact]
    public void The_result_screens_keep_two_rows_and_the_popup_gives_every_reward_an_entry()
    {
        var display = new RewardsDisplay("Rewards");
        display.SetData(Bundle(), displayCoins: true, playEffects: false);
        // Without maxRows the display stops at two rows of three, so the seventh slot, the second
        // blessing, is left out. The first blessing is sixth and fills the last place.
        Assert.Equal(6, display.ShownEntries.Count());
        Assert.Equal(RewardSlotKind.TempleBlessing, display.EntriesOf(1)[2].Slot!.Kind);

        // A null maxRows lifts the limit, and seven entries then need three rows. The same display
        // is reused, so this also covers growing after a smaller fill.
        display.SetData(Bundle(), displayCoins: true, playEffects: false, maxRows: null);
        Assert.Equal(7, display.ShownEntries.Count());
        Assert.Equal(3, display.VisibleRows);

        // Filling the grown display with an empty bundle must clear the earlier entries and shrink
        // back to one row.
        display.SetData(new Rewards(), displayCoins: true, playEffects: false, maxRows: null);
        Assert.Empty(display.ShownEntries);
        Assert.Equal(1, display.VisibleRows);
    }

    /// <summary>
    /// Covers the three looks of a tile. An icon hides the letter and 12500 is grouped by
    /// thousands; without an icon the first letter of the name stands in, in capitals, so ember
    /// gives E; a zero amount and an empty name leave both texts blank.
    /// </summary>
    [Theory]
    [InlineData("Icon/Gem", 12500, "Gems", "12 500", "")]
    [InlineData(null, 3, "ember shard", "3", "E")]
    [InlineData(null, 0, "", "", "")]
    public void A_tile_draws_its_entry_filled_from_the_reward_and_a_clean_up_empties_both(string? icon, int amount, string name, string shownAmount, string letter)
    {
        var tile = new RewardsPopupItemTile("Tile");
        var slot = new RewardSlot(RewardSlotKind.Gems, icon, amount, name);

        tile.SetData(slot, playEffects: false, tweens: null);

        Assert.Same(slot, tile.Slot);
        Assert.Equal((true, name, shownAmount), (tile.Model.Active, tile.Model.NameText, tile.Model.InfoText));
        Assert.Equal((icon, icon != null, letter, shownAmount), (tile.Icon.ArtKey, tile.Icon.ActiveSelf, tile.Letter.Text, tile.Amount.Text));
        Assert.Null(tile.Model.tooltipReward);
        // Tiles can be filled again, so a clean-up must hide the tile, deactivate its model and
        // drop the slot together.
        tile.CleanUp();
        Assert.Equal((false, false, (RewardSlot?)null), (tile.ActiveSelf, tile.Model.Active, tile.Slot));
    }
}
