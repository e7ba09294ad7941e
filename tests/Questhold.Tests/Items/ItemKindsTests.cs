/*
 * Checks the runtime items that definitions create: how counts change, how scrolls, skill books,
 * orbs and timed items derive their values, and what each writes into its saved record. Items come
 * from shipped definitions or from ones added to the ItemWorld, which lives for one test case and
 * is disposed after it. The timed test also replaces the clock behind TimeHelper, so expiry is
 * measured against a time the test moves itself.
 */
using Questhold.Content.Palette;
using Questhold.Engine.Logging;
using Questhold.Foundations.Time;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Items.Lootboxes;
using Questhold.Items.Orbs;
using Questhold.Saves.Records.Items;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Items;

public sealed class ItemKindsTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    public static TheoryData<string> StackNames =>
    [
        "Item_HealingDraught_Name", "Item_IronIngot_Name", "Item_IronScrap_Name", "Item_FireOrb_Name",
        "Item_ScrollFireball_Name", "Item_NovicesPrimer_Name", "Item_TravellersLantern_Name", "Item_OldTrunk_Name",
    ];

    [Theory]
    [MemberData(nameof(StackNames))]
    public void Counting_by_nothing_or_less_changes_nothing_and_reducing_past_zero_goes_negative(string nameKey)
    {
        var item = _world.Shipped<ItemBaseData>(nameKey).CreateItem(3);
        // A loot box is instanced and comes out of CreateItem with a count of 1, so it is set to 3
        // by hand to share the arithmetic below.
        if (item is LootBoxItem) item.Count = 3;

        item.AddCount(0);
        item.AddCount(-3);
        item.ReduceCount(0);
        // A negative amount is ignored, not reversed: reducing by -1 must not add one, just as
        // adding -3 must not take any away.
        item.ReduceCount(-1);
        Assert.Equal(3, item.Count);

        item.AddCount(2);
        Assert.Equal(5, item.Count);
        // There is no floor at zero, so 5 less 7 gives -2. Code that removes items has to compare
        // the amount with the count beforehand.
        item.ReduceCount(7);
        Assert.Equal(-2, item.Count);
    }

    [Fact]
    public void Equipment_and_artifacts_refuse_more_count_with_their_warnings()
    {
        using var log = LogCapture.Start();
        var sword = (EquipmentItem)_world.Shipped<EquipmentData>("Item_RustySword_Name").CreateItem(1);
        var artifact = (ArtifactItem)_world.Shipped<ArtifactEquipmentData>("Item_ArtifactWhisperknife_Name").CreateItem(1);

        sword.AddCount(4);
        artifact.AddCount(4);

        // The refusal is only a warning, without an exception, so a caller that ignores the log
        // sees nothing but the unchanged count.
        Assert.Equal(1, sword.Count);
        Assert.Equal(1, artifact.Count);
        Assert.Equal(["Can't add count to equipment items", "Can't add count to artifact items"],
            log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message));
    }

    [Theory]
    [InlineData(4, Rarity.Rare)]
    [InlineData(2, Rarity.Common)]
    [InlineData(5, Rarity.Epic)]
    [InlineData(0, Rarity.Common)]
    public void A_scroll_takes_the_rarity_of_the_last_step_at_or_below_its_level(int level, Rarity expected)
    {
        // With steps at 1, 3 and 5, level 4 takes the step at 3 and is Rare, level 2 stays on the
        // step at 1, and level 5 reaches Epic exactly. Level 0 is below them all and falls back to
        // Common.
        var data = _world.Add(new ScrollData("test-scroll", ScrollType.Harm,
            [new RarityPerLevel(1, Rarity.Common), new RarityPerLevel(3, Rarity.Rare), new RarityPerLevel(5, Rarity.Epic)]));

        var scroll = new ScrollItem(data, level, 1);

        Assert.Equal(expected, scroll.Rarity);
        // The icon key is put together from the scroll type and the rarity, so a new type or
        // rarity needs a sprite under the matching key.
        Assert.Equal($"scrollHarm{expected}", scroll.Icon!.RuntimeKey);
    }

    [Fact]
    public void A_scroll_keeps_its_level_through_its_saved_record_and_an_old_record_restores_at_level_1()
    {
        var data = _world.Shipped<ScrollData>("Item_ScrollFireball_Name");
        var scroll = new ScrollItem(data, 12, 2);

        var saved = (SavedItem)scroll.CreateSavedItem();
        var restored = (ScrollItem)data.CreateItemFromSaved(saved);
        // This record is made without a level, as old saves have it; it restores at level 1 and
        // keeps its count of 4.
        var old = (ScrollItem)data.CreateItemFromSaved(new SavedItem(data.itemDataId, 4));

        Assert.Equal(12, saved.Level);
        // The level travels to PlayFab as text under its own key, next to the number held in the
        // record.
        Assert.Equal("12", saved.ToPlayFabData()[SavedItem.LevelKey]);
        Assert.Equal((12, 2, Rarity.Rare), (restored.Level, restored.Count, restored.Rarity));
        Assert.Equal((1, 4), (old.Level, old.Count));
        Assert.Equal(1, ((ScrollItem)data.CreateItem(3)).Level);
    }

    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(4, 6, true)]
    [InlineData(2, 0, false)]
    public void A_skill_book_raises_abilities_up_to_three_times_its_tier_less_six(int tier, int max, bool fromFive)
    {
        var book = new SkillBookItem(_world.Add(new SkillBookData("test-book-" + tier, tier)), 1);

        // The maximum is three times the tier less six: tier 2 gives 0, tier 3 gives 3 and tier 4
        // gives 6.
        Assert.Equal(max, book.MaxUpgradeableLevel);
        // The argument is the ability's present level, so the last allowed step starts one below
        // the maximum, and an ability already at the maximum is refused. From level 5 only the
        // tier 4 book still works, as 5 is below 6.
        Assert.True(book.CanLevelUp(max - 1));
        Assert.False(book.CanLevelUp(max));
        Assert.Equal(fromFive, book.CanLevelUp(5));
    }

    [Fact]
    public void An_orb_clone_is_one_orb_whatever_the_stack_and_keeps_its_socket_state()
    {
        var stack = new OrbItem(_world.Shipped<OrbData>("Item_IceOrb_Name"), 5) { IsSocketed = true };

        var clone = stack.Clone();

        // The clone stands for a single orb, and making it takes nothing from the stack, which
        // still holds 5. A caller that means to split the stack has to reduce it separately.
        Assert.Equal(1, clone.Count);
        Assert.True(clone.IsSocketed);
        Assert.Equal(Orb.Ice, clone.OrbType);
        Assert.Equal(5, stack.Count);
    }

    [Fact]
    public void A_timed_item_without_expiry_has_expired_and_one_with_expiry_counts_down_on_the_game_clock()
    {
        var clock = ManualTimeProvider.At(2026, 1, 10, 12);
        // TimeHelper is static and so shared between tests; the using ends the replacement when
        // this test finishes.
        using var _ = TimeHelper.UseSource(clock);
        var data = _world.Shipped<TimedItemData>("Item_TravellersLantern_Name");

        var forever = (TimedItem)data.CreateItem(1);
        var inAnHour = new TimedItem(data, 1, new DateTime(2026, 1, 10, 13, 0, 0, DateTimeKind.Utc));

        // No expiry is stored as 0, which the clock has long passed, so the item counts as expired
        // with negative time left. Expired alone therefore does not show that an expiry was ever
        // set.
        Assert.Equal(0, forever.ExpireTime);
        Assert.True(forever.Expired);
        Assert.True(forever.TimeLeft < 0);
        Assert.Equal(Epoch.GetRelative(new DateTime(2026, 1, 10, 13, 0, 0, DateTimeKind.Utc)), inAnHour.ExpireTime);
        // From 12:00 to 13:00 is 3600 seconds. The two-hour advance then puts the clock at 14:00,
        // past the expiry, with no change to the item.
        Assert.Equal(3600, inAnHour.TimeLeft);
        Assert.False(inAnHour.Expired);
        clock.Advance(TimeSpan.FromHours(2));
        Assert.True(inAnHour.Expired);
    }

    [Fact]
    public void Stacks_save_their_definition_and_count_without_expiry_and_a_loot_box_its_instance()
    {
        var timed = new TimedItem(_world.Shipped<TimedItemData>("Item_TravellersLantern_Name"), 2, DateTime.UtcNow.AddDays(1));
        var potion = _world.Shipped<ConsumableData>("Item_HealingDraught_Name").CreateItem(4);
        var box = (LootBoxItem)_world.Shipped<LootBoxData>("Item_OldTrunk_Name").CreateItem(1);

        var savedTimed = timed.CreateSavedItem();
        var savedPotion = potion.CreateSavedItem();
        var savedBox = (SavedInstancedItem)box.CreateSavedItem();

        Assert.IsType<SavedItem>(savedTimed);
        // The expiry given to the item a day ahead does not reach the record, so a timed stack
        // restored from it has no expiry to read.
        Assert.Null(savedTimed.Expiration);
        Assert.Equal((potion.ItemData.itemDataId, 4, SavedItemBase.SubType.SavedItem), (savedPotion.DataId, savedPotion.ItemCount, savedPotion.Type));
        // A stack is identified by its definition, so ItemId equals DataId. A loot box uses its
        // instance id instead, which keeps two boxes of one definition apart.
        Assert.Equal(savedPotion.DataId, savedPotion.ItemId);
        Assert.Equal((box.instanceId, 1, box.instanceId), (savedBox.ItemInstanceId, savedBox.ItemCount, savedBox.ItemId));
        Assert.NotEqual(box.ItemData.itemDataId, box.ItemId);
    }

    [Fact]
    public void Only_the_definition_decides_drops_and_an_empty_inventory_item_answers_nothing_but_that()
    {
        Assert.True(_world.Shipped<ConsumableData>("Item_HealingDraught_Name").CreateItem(1).CanDrop());
        Assert.False(_world.Shipped<ScrollData>("Item_FadedScroll_Name").CreateItem(1).CanDrop());
        Assert.False(_world.Shipped<ArtifactEquipmentData>("Item_ArtifactWhisperknife_Name").CreateItem(1).CanDrop());

        var empty = new EmptyInventoryItem();
        // CanDrop is the one question an empty item answers; the members below throw, so code that
        // walks over slots has to recognise an empty one before reading its id.
        Assert.False(empty.CanDrop());
        Assert.Throws<NotImplementedException>(() => empty.ItemId);
        Assert.Throws<NotImplementedException>(() => empty.CreateSavedItem());
        Assert.Throws<NotImplementedException>(() => empty.AddCount(1));
    }
}
