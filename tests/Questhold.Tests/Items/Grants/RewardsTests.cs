/*
 * Covers the Rewards bundle as a value: adding, removing, splitting, copying, printing and
 * building it from a backend record or a cohort variant. The tests fill bundles with definitions
 * from the item world's library and inspect the resulting lists and amounts. A rule running
 * through them is that stackable items merge into one entry while equipment stays as separate
 * pieces. Several tests also check whether a result shares objects with its source, which decides
 * whether changing it is harmless to the source.
 */
using Questhold.Backend.Contracts.Rewards;
using Questhold.Characters.Heroes;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Progression.EventPass;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Items.Grants;

public sealed class RewardsTests : IDisposable
{
    private readonly ItemWorld _world = new();
    private readonly ItemBaseData _potion, _sword, _ingot;

    /// <summary>
    /// A consumable and an ingot stand for items that stack, the sword for equipment that does not.
    /// </summary>
    public RewardsTests()
    {
        _potion = _world.Shipped<ConsumableData>("Item_HealingDraught_Name");
        _sword = _world.Shipped<EquipmentData>("Item_IronSword_Name");
        _ingot = _world.Shipped<IngotData>("Item_IronIngot_Name");
    }

    public void Dispose() => _world.Dispose();

    private static Rewards With(params ItemReward[] entries) => new() { items = [.. entries] };

    /// <summary>
    /// The potions merge to 3 + 3 = 6 and take tier 4 and level 2 from the first bundle's entry.
    /// The swords stay two entries, which makes three in total. The merged entry is a new object,
    /// so the first bundle keeps its count of 3.
    /// </summary>
    [Fact]
    public void Adding_bundles_merges_stacks_into_a_new_entry_and_keeps_other_items_apart()
    {
        var first = new ItemReward(_potion, 3, 4, 2);
        var a = With(first, new ItemReward(_sword, 1));
        var b = With(new ItemReward(_potion, 3), new ItemReward(_sword, 1));

        var sum = (a + b)!;

        Assert.Equal(3, sum.items!.Count);
        var potions = sum.items[0];
        Assert.Equal((6, 4, 2), (potions.count, potions.tier, potions.level));
        Assert.NotSame(first, potions);
        Assert.Equal(3, first.count);
        Assert.Equal(2, sum.items.Count(e => e.item == _sword));
    }

    /// <summary>
    /// The points sum to 5 + 7 = 12 even though the event ids differ; the second bundle's id is
    /// used when the first has none.
    /// </summary>
    [Fact]
    public void Event_points_add_up_under_the_first_bundles_event_or_else_the_seconds()
    {
        var a = new Rewards { eventPoints = ("E1", 5), coins = 10 };
        var b = new Rewards { eventPoints = ("E2", 7), coins = 1, premiumPasses = null };

        Assert.Equal(("E1", 12), (a + b)!.eventPoints);
        Assert.Equal(("E2", 12), (new Rewards { eventPoints = (null, 5) } + b)!.eventPoints);
        Assert.Equal(11, (a + b)!.coins);
        // Adding null gives back the other bundle itself and not a copy, so a change to the result
        // is a change to that bundle.
        Assert.Same(a, a + null);
        Assert.Same(b, null + b);
    }

    /// <summary>
    /// A count of zero or below still adds one piece. Without a given tier the entry takes the
    /// definition's own, at level 1.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    public void A_piece_of_equipment_is_added_as_one_entry_per_piece(int count, int entries)
    {
        var rewards = new Rewards();

        rewards.AddItemReward(_sword, count, false);

        Assert.Equal(entries, rewards.items!.Count);
        Assert.All(rewards.items, e => Assert.Equal((1, _sword.tier, 1), (e.count, e.tier, e.level)));
    }

    /// <summary>
    /// The 9 and 9 passed for the ingot are dropped in favour of tier 0 and level 1, so the second
    /// call finds the same entry and makes 2 + 3 = 5. For equipment the given tier, level and
    /// hidden flag are kept.
    /// </summary>
    [Fact]
    public void Stacks_are_added_to_their_entry_and_a_new_stack_entry_keeps_tier_0_when_tier_and_level_are_given()
    {
        var rewards = new Rewards();

        rewards.AddItemReward(_ingot, 2, 9, 9, false);
        rewards.AddItemReward(_ingot, 3, false);
        rewards.AddItemReward(_sword, 2, 9, 4, true);

        Assert.Equal((5, 0, 1), (rewards.items![0].count, rewards.items[0].tier, rewards.items[0].level));
        Assert.All(rewards.items.Skip(1), e => Assert.Equal((9, 4, true), (e.tier, e.level, e.hidden)));
    }

    /// <summary>
    /// Taking 5 from 5 leaves 0 and the entry goes, read below as null; taking 5 from 7 leaves 2.
    /// </summary>
    [Theory]
    [InlineData(5, 5, null)]
    [InlineData(7, 5, 2)]
    public void Removing_takes_the_count_off_the_entry_and_drops_it_below_one(int held, int removed, int? left)
    {
        var rewards = With(new ItemReward(_potion, held));

        rewards.RemoveItemReward(_potion, removed);

        Assert.Equal(left, rewards.items!.SingleOrDefault()?.count);
    }

    /// <summary>
    /// The bundle is left as it was and no exception is thrown; a single log line is the whole
    /// effect.
    /// </summary>
    [Fact]
    public void Removing_an_item_the_bundle_lacks_is_a_warning()
    {
        using var log = LogCapture.Start();

        new Rewards().RemoveItemReward(_potion, 1);

        Assert.Equal("Trying to remove a reward that doesn't exist", Assert.Single(log.Lines).Message);
    }

    /// <summary>
    /// Neither the experience nor the premium pass makes HasAnyRewards true, and the count comes to
    /// 1 rather than 2 with both present. Callers that care about these two cannot rely on
    /// HasAnyRewards.
    /// </summary>
    [Fact]
    public void Experience_alone_is_one_entry_only_when_experience_is_counted()
    {
        var rewards = new Rewards { xp = 100, premiumPasses = [new PremiumPass()] };

        Assert.False(rewards.HasAnyRewards);
        Assert.Equal(1, rewards.IndividualRewardsCount(true, true));
        Assert.True(rewards.HasDisplayableSlotReward(false));
        Assert.False(new Rewards { xp = 100 }.HasDisplayableSlotReward(true));
    }

    /// <summary>
    /// Order decides, not size: 3 gems win over 10 coins, and 10 coins over 4 keys. Summons are
    /// chosen when the other three are zero.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 0, 0, CurrencyType.Gem, 3)]
    [InlineData(10, 0, 4, 0, CurrencyType.Coin, 10)]
    [InlineData(0, 0, 4, 2, CurrencyType.EndlessDungeonKey, 4)]
    [InlineData(0, 0, 0, 2, CurrencyType.GachaSummon, 2)]
    public void The_primary_currency_is_the_first_positive_of_gems_coins_keys_and_summons(int coins, int gems, int keys, int summons, CurrencyType type, int amount)
    {
        var rewards = new Rewards { coins = coins, gems = gems, endlessDungeonKeys = keys, gachaSummons = summons };

        Assert.True(rewards.TryGetPrimaryCurrency(out var found, out var value));
        Assert.Equal((type, amount), (found, value));
        // Reusing the same variables shows that a failed lookup overwrites them with Invalid and
        // 0.
        Assert.False(new Rewards { xp = 5 }.TryGetPrimaryCurrency(out found, out value));
        Assert.Equal((CurrencyType.Invalid, 0), (found, value));
    }

    /// <summary>
    /// Seven consumables and the sword entry make eight, and the coins a ninth. The first page
    /// takes six; the second holds the last consumable, the sword's count of 3 as three single
    /// entries, and the coins.
    /// </summary>
    [Fact]
    public void Splitting_eight_items_and_coins_by_six_gives_two_pages_without_the_experience()
    {
        var rewards = new Rewards { coins = 50, xp = 300 };
        foreach (var item in _world.Library.Items.OfType<ConsumableData>().Take(7)) rewards.items!.Add(new ItemReward(item, 2));
        rewards.items!.Add(new ItemReward(_sword, 3));

        var pages = rewards.Split(6, true);

        Assert.Equal(2, pages.Count);
        Assert.Equal(6, pages[0].items!.Count);
        Assert.Equal(0, pages[0].coins);
        Assert.Equal((1 + 3, 50), (pages[1].items!.Count, pages[1].coins));
        Assert.All(pages, p => Assert.Equal(0, p.xp));
        // Nine entries fit a limit of nine, so the bundle itself comes back, still with its
        // experience, and not a copy.
        Assert.Same(rewards, Assert.Single(rewards.Split(9, true)));
    }

    /// <summary>
    /// Amounts come in the order experience, coins, keys, event points, followed by the items. A
    /// count of one prints no number but keeps the space after the name, so the trailing blank in
    /// the expected text is deliberate.
    /// </summary>
    [Fact]
    public void The_texts_list_amounts_with_their_icons_then_the_items()
    {
        var rewards = new Rewards { xp = 20, coins = 5, endlessDungeonKeys = 1, eventPoints = ("E", 3) };
        rewards.items!.Add(new ItemReward(_potion, 2));
        rewards.items.Add(new ItemReward(_sword, 1));

        Assert.Equal(
            "20<sprite=\"UI_icons\" name=\"xp\">\n5<sprite=\"UI_icons\" name=\"coin_small\">\n1<sprite=\"UI_icons\" name=\"key_small\">\n"
            + "3<sprite=\"UI_icons\" name=\"cep_small\">\nHealing Draught x2\nIron Sword ", rewards.ToString());
        Assert.Equal("20 xp, 5 coins, 1 keys, 3 cep, Healing Draught x2, Iron Sword ", rewards.ToStringNoIcons());
        Assert.StartsWith("20<sprite=\"UI_icons\" name=\"xp\">, 5<sprite", rewards.ToStringOneLine());
    }

    /// <summary>
    /// The copy is shallow: adding to its list leaves the source alone, but the entries are shared,
    /// so editing an entry's count would show in both. A null list stays null.
    /// </summary>
    [Fact]
    public void A_copy_has_its_own_lists_of_the_same_entries()
    {
        var rewards = With(new ItemReward(_potion, 1));
        rewards.shardGrants = null;

        var copy = rewards.GetCopy();
        copy.items!.Add(new ItemReward(_sword, 1));

        Assert.Single(rewards.items!);
        Assert.Same(rewards.items![0], copy.items[0]);
        Assert.Null(copy.shardGrants);
    }

    /// <summary>
    /// Four parts are dropped with one error each: the unknown item, the class id "warrior", the
    /// unknown race and the shard grant without a class id.
    /// </summary>
    [Fact]
    public void A_backend_record_becomes_a_bundle_and_what_this_build_lacks_is_left_out_with_a_line()
    {
        var warrior = _world.Library.GetHeroClass(HeroClass.Warrior)!;
        var record = new SerializedRewards
        {
            Xp = 40,
            Coins = 12,
            Items =
            [
                new SerializedItemRewards { ItemId = _sword.itemDataId.Id, Count = 1, Tier = 2, Level = 3 },
                new SerializedItemRewards { ItemId = "no-such-item", Count = 2 },
            ],
            CharacterUnlocks = new SerializedCharacterUnlocks
            {
                HeroClassUnlocks = [new(null, warrior.id.ToString()), new(null, "warrior")],
                HeroRaceUnlocks = [new(null, "00000000-0000-4000-8000-000000000000")],
            },
            ShardGrants = [new SerializedShardGrant { ClassId = warrior.id.ToString(), Count = 4 }, new SerializedShardGrant { ClassId = "", Count = 1 }],
        };
        using var log = LogCapture.Start();

        var rewards = Rewards.FromSerializedRewards(record);

        Assert.Equal((40, 12), (rewards.xp, rewards.coins));
        var sword = Assert.Single(rewards.items!);
        // The record's tier 2 is passed over for the definition's own tier, while its level 3 is
        // kept.
        Assert.Equal((_sword.tier, 3), (sword.tier, sword.level));
        Assert.Same(warrior, Assert.Single(rewards.characterUnlocks!).heroClass);
        Assert.Equal((warrior, 4), (Assert.Single(rewards.shardGrants!).heroClass, rewards.shardGrants![0].count));
        Assert.Equal(4, log.Lines.Count(l => l.Level == LogLevel.Error));
        // Lists missing from the record become empty ones, so readers need no null check here.
        Assert.Empty(Rewards.FromSerializedRewards(new SerializedRewards()).shardGrants!);
    }

    /// <summary>
    /// The override flag decides, not the value: coins of 0 replace 100, null items become an empty
    /// list, and gems without a flag stay at 5.
    /// </summary>
    [Fact]
    public void The_summoning_cohort_gets_the_variant_laid_over_the_base_and_everyone_else_a_copy()
    {
        var baseReward = new Rewards { coins = 100, gems = 5 };
        baseReward.items!.Add(new ItemReward(_potion, 1));
        var variant = new GachaVariantRewards { overrideCoins = true, coins = 0, overrideItems = true, items = null, overrideShardGrants = true };
        var conditional = new ConditionalRewards { reward = baseReward, overrideForGacha = true, gachaReward = variant };

        var gacha = conditional.ResolveForCohort(isGacha: true);
        var other = conditional.ResolveForCohort(isGacha: false);

        Assert.Equal((0, 5), (gacha.coins, gacha.gems));
        Assert.Empty(gacha.items!);
        Assert.Equal(100, other.coins);
        Assert.NotSame(baseReward, other);
        // The variant emptied its own result's items, and the base still has its potion.
        Assert.Single(baseReward.items);
        Assert.True(variant.OverridesAnything);
        // A flag for shard grants with no grants behind it does not count as an override.
        Assert.False(new GachaVariantRewards { overrideShardGrants = true }.OverridesAnything);
        // An ingested reward is used for the cohort even though overrideForGacha is not set here.
        Assert.Equal(7, new ConditionalRewards { ingestedGachaReward = new Rewards { gems = 7 } }.ResolveForCohort(true).gems);
    }
}
