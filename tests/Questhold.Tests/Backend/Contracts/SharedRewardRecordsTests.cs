using System.Text.Json;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Characters.Heroes;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Progression.EventPass;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Contracts;

public sealed class SharedRewardRecordsTests : IDisposable
{
    private readonly ItemWorld _world = new();
    private readonly ItemBaseData _sword;
    private readonly HeroClassData _warrior;

    public SharedRewardRecordsTests()
    {
        _sword = _world.Shipped<EquipmentData>("Item_IronSword_Name");
        _warrior = _world.Library.GetHeroClass(HeroClass.Warrior)!;
    }

    public void Dispose() => _world.Dispose();

    private static readonly JsonSerializerOptions Read = new() { PropertyNameCaseInsensitive = true };

    private static string Json(object value) => JsonSerializer.Serialize(value);

    private static SerializedRewards Sample() => new()
    {
        Id = "reward-1",
        Xp = 10,
        Coins = 20,
        Gems = 3,
        EndlessDungeonKeys = 1,
        GachaSummons = 2,
        Items = [new SerializedItemRewards { ItemId = "sword", Count = 2, Tier = 4, Level = 5 }],
        CharacterUnlocks = new SerializedCharacterUnlocks { HeroClassUnlocks = [new("Warrior", "c1")], HeroRaceUnlocks = [new("Elf", "r1")] },
        PremiumPasses = new SerializedPremiumPassRewards { list = [new SerializedPremiumPassRewards.PremiumPassReward { PassId = "pass", DurationSeconds = 3_000_000_000 }] },
        ShardGrants = [new SerializedShardGrant { ClassId = "c1", Count = 7 }],
    };

    [Fact]
    public void A_reward_read_without_its_lists_holds_empty_lists_and_records()
    {
        var read = JsonSerializer.Deserialize<SerializedRewards>("""{"Coins":5}""", Read)!;

        Assert.Equal(5, read.Coins);
        Assert.Empty(read.Items);
        Assert.Empty(read.ShardGrants);
        Assert.Empty(read.CharacterUnlocks.HeroClassUnlocks);
        Assert.Empty(read.CharacterUnlocks.HeroProfessionUnlocks);
        Assert.Empty(read.CharacterUnlocks.HeroRaceUnlocks);
        Assert.Empty(read.PremiumPasses.list);
        var variant = new SerializedGachaVariant();
        Assert.Empty(variant.Items);
        Assert.Empty(variant.ShardGrants);
        Assert.False(variant.OverridesAnything);
    }

    [Fact]
    public void Multiplying_by_one_gives_an_equal_separate_record_and_by_three_triples_amounts_but_not_tiers_levels_or_unlocks()
    {
        var a = Sample();
        var before = Json(a);

        var once = a * 1;
        var thrice = a * 3;

        Assert.Equal(before, Json(once));
        Assert.NotSame(a.Items, once.Items);
        Assert.NotSame(a.Items[0], once.Items[0]);
        Assert.NotSame(a.CharacterUnlocks, once.CharacterUnlocks);
        Assert.NotSame(a.PremiumPasses.list[0], once.PremiumPasses.list[0]);
        Assert.Equal(before, Json(a));
        Assert.Equal(("reward-1", 30, 60, 9, 3, 6), (thrice.Id, thrice.Xp, thrice.Coins, thrice.Gems, thrice.EndlessDungeonKeys, thrice.GachaSummons));
        Assert.Equal(("sword", 6, 4, 5), (thrice.Items[0].ItemId, thrice.Items[0].Count, thrice.Items[0].Tier, thrice.Items[0].Level));
        Assert.Equal(9_000_000_000, thrice.PremiumPasses.list[0].DurationSeconds);
        Assert.Equal(21, thrice.ShardGrants[0].Count);
        Assert.Equal(("Warrior", "c1"), (thrice.CharacterUnlocks.HeroClassUnlocks.Single().Name, thrice.CharacterUnlocks.HeroClassUnlocks.Single().Id));
        Assert.Single(thrice.CharacterUnlocks.HeroRaceUnlocks);
    }

    [Fact]
    public void Resolving_for_the_cohort_takes_the_variant_only_for_the_summoning_cohort_and_otherwise_the_base_itself()
    {
        var withVariant = new ConditionalReward { Base = Sample(), GachaVariant = new SerializedGachaVariant { OverrideCoins = true, Coins = 99 } };
        var without = new ConditionalReward { Base = Sample() };

        Assert.Same(withVariant.Base, withVariant.ResolveForCohort(false));
        Assert.Same(without.Base, without.ResolveForCohort(true));
        var gacha = withVariant.ResolveForCohort(true);
        Assert.NotSame(withVariant.Base, gacha);
        Assert.Equal((99, 3), (gacha.Coins, gacha.Gems));
        Assert.Equal(20, withVariant.Base.Coins);
    }

    [Fact]
    public void A_reward_without_a_variant_is_written_without_the_variant_member()
    {
        Assert.DoesNotContain("GachaVariant", Json(new ConditionalReward { Base = Sample() }));
        Assert.Contains("GachaVariant", Json(new ConditionalReward { Base = Sample(), GachaVariant = new SerializedGachaVariant() }));
        Assert.DoesNotContain("OverridesAnything", Json(new SerializedGachaVariant { OverrideShardGrants = true }));
        Assert.True(new SerializedGachaVariant { OverrideShardGrants = true }.OverridesAnything);
    }

    [Fact]
    public void An_overlay_without_flags_is_a_new_record_with_the_bases_values_and_lists()
    {
        var b = Sample();

        var overlaid = new SerializedGachaVariant { Coins = 500, Items = [new SerializedItemRewards { ItemId = "other" }] }.OverlayOnto(b);

        Assert.NotSame(b, overlaid);
        Assert.Equal(Json(b), Json(overlaid));
        Assert.Same(b.Items, overlaid.Items);
        Assert.Same(b.CharacterUnlocks, overlaid.CharacterUnlocks);
        Assert.Same(b.ShardGrants, overlaid.ShardGrants);
        Assert.Same(b.PremiumPasses, overlaid.PremiumPasses);
    }

    [Fact]
    public void An_overlay_replaces_exactly_the_flagged_parts_with_the_variants_own()
    {
        var b = Sample();
        var variant = new SerializedGachaVariant
        {
            OverrideGems = true, Gems = 0,
            OverrideItems = true, Items = [],
            OverrideCharacterUnlocks = true,
            OverrideGachaSummons = true, GachaSummons = 9,
        };

        var overlaid = variant.OverlayOnto(b);

        Assert.Equal((b.Xp, b.Coins, 0, b.EndlessDungeonKeys, 9), (overlaid.Xp, overlaid.Coins, overlaid.Gems, overlaid.EndlessDungeonKeys, overlaid.GachaSummons));
        Assert.Same(variant.Items, overlaid.Items);
        Assert.Same(variant.CharacterUnlocks, overlaid.CharacterUnlocks);
        Assert.Same(b.ShardGrants, overlaid.ShardGrants);
    }

    [Fact]
    public void A_game_bundle_converts_without_shard_grants_lacking_a_class_and_without_what_the_record_has_no_place_for()
    {
        var bundle = new Rewards
        {
            coins = 4,
            items = [new ItemReward(_sword, 2, 3, 6)],
            shardGrants = [new ShardGrant(_warrior, 5), new ShardGrant { count = 8 }],
            characterUnlocks = [new CharacterUnlock { heroClass = _warrior }, new CharacterUnlock()],
            premiumPasses = [new PremiumPass { PassId = "p", DurationSeconds = 60 }],
        };

        var record = SerializedRewards.FromRewards(bundle, "id-7");

        Assert.Equal(("id-7", 4), (record.Id, record.Coins));
        Assert.Equal((_sword.itemDataId.ToString(), 2, bundle.items[0].tier, 6), (record.Items[0].ItemId, record.Items[0].Count, record.Items[0].Tier, record.Items[0].Level));
        var shard = Assert.Single(record.ShardGrants);
        Assert.Equal((_warrior.id.ToString(), 5), (shard.ClassId, shard.Count));
        var unlock = Assert.Single(record.CharacterUnlocks.HeroClassUnlocks);
        Assert.Equal((_warrior.unlockInfoData.NameForPlayFab, _warrior.id.ToString()), (unlock.Name, unlock.Id));
        Assert.Equal(("p", 60L), (record.PremiumPasses.list.Single().PassId, record.PremiumPasses.list.Single().DurationSeconds));

        var onlyPoints = SerializedRewards.FromRewards(new Rewards { eventPoints = ("event", 40), freeSummons = 3 }, null);
        Assert.Equal((0, 0, 0, 0, 0), (onlyPoints.Xp, onlyPoints.Coins, onlyPoints.Gems, onlyPoints.EndlessDungeonKeys, onlyPoints.GachaSummons));
        Assert.Empty(onlyPoints.Items);
        Assert.Empty(onlyPoints.ShardGrants);
        Assert.Empty(onlyPoints.PremiumPasses.list);
        Assert.Empty(onlyPoints.CharacterUnlocks.HeroClassUnlocks);

        // The landed reader takes the record back to the same bundle parts.
        var back = Rewards.FromSerializedRewards(record);
        Assert.Equal((4, 1, 1, 1), (back.coins, back.items!.Count, back.shardGrants!.Count, back.characterUnlocks!.Count));
    }

    [Fact]
    public void An_authored_variant_converts_without_items_lacking_a_definition_or_shard_grants_lacking_a_class()
    {
        Assert.Null(SerializedGachaVariant.FromRewards(null));
        var authored = new GachaVariantRewards
        {
            overrideCoins = true, coins = 7,
            overrideItems = true, items = [new ItemReward(_sword, 1), new ItemReward { count = 3 }],
            overrideShardGrants = true, shardGrants = [new ShardGrant(_warrior, 2), new ShardGrant { count = 1 }],
            characterUnlocks = null,
        };

        var variant = SerializedGachaVariant.FromRewards(authored)!;

        Assert.Equal((true, 7, true, true), (variant.OverrideCoins, variant.Coins, variant.OverrideItems, variant.OverrideShardGrants));
        Assert.Equal(_sword.itemDataId.ToString(), Assert.Single(variant.Items).ItemId);
        Assert.Equal(_warrior.id.ToString(), Assert.Single(variant.ShardGrants).ClassId);
        Assert.Empty(variant.CharacterUnlocks.HeroClassUnlocks);
        Assert.Empty(SerializedGachaVariant.FromRewards(new GachaVariantRewards { items = null, shardGrants = null })!.Items);
    }

    [Fact]
    public void The_first_unlock_of_each_kind_is_found_and_an_empty_list_gives_false_and_null()
    {
        var empty = new SerializedCharacterUnlocks();
        Assert.False(empty.TryGetClassUnlock(out var noClass));
        Assert.Null(noClass);
        Assert.False(empty.TrGetProfessionUnlock(out var noProfession));
        Assert.Null(noProfession);
        Assert.False(new SerializedCharacterUnlocks { HeroRaceUnlocks = null! }.TryToGetRaceUnlock(out var noRace));
        Assert.Null(noRace);

        var unlocks = Sample().CharacterUnlocks;
        Assert.True(unlocks.TryGetClassUnlock(out var first));
        Assert.Equal("c1", first!.Id);
        unlocks.ResetToDefaults();
        Assert.Empty(unlocks.HeroClassUnlocks);
        Assert.Empty(unlocks.HeroRaceUnlocks);
    }

    [Fact]
    public void Unlock_responses_read_name_and_id_of_each_unlock()
    {
        var read = JsonSerializer.Deserialize<CompletedQuestResponse>(
            """{"modifyClassUnlocksResults":{"NewUnlocks":[{"Name":"Warrior","Id":"c1"}]},"modifyProfessionUnlocksResults":{"NewUnlocks":[]}}""", Read)!;
        var race = JsonSerializer.Deserialize<RaceUnlockedResponse>("""{"NewUnlocks":[{"Name":"Elf","Id":"r1"}]}""", Read)!;

        Assert.Equal(("Warrior", "c1"), (read.modifyClassUnlocksResults!.NewUnlocks![0].Name, read.modifyClassUnlocksResults.NewUnlocks[0].Id));
        Assert.Empty(read.modifyProfessionUnlocksResults!.NewUnlocks!);
        Assert.Equal("r1", race.NewUnlocks!.Single().Id);
    }
}
