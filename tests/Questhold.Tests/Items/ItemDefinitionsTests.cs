/*
 * Checks item definitions: when they may drop, which runtime item they create, and the names and
 * descriptions they show. The drop tests build throwaway materials with Restricted and then change
 * the location, events, flags or inventory of the shared ItemWorld before asking CanDrop again.
 * The others mostly look up shipped definitions by name key through _world.Shipped. The world is
 * created with each test instance and released in Dispose, so registered definitions and changed
 * services belong to one test case.
 */
using Questhold.Abilities.Conditions;
using Questhold.Content.Palette;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Items.Consumables;
using Questhold.Items.Drops;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Items.Lootboxes;
using Questhold.Items.Orbs;
using Questhold.Saves.Records.Items;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Items;

public sealed class ItemDefinitionsTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Registers a material whose extra rules are switched on, so that the given rules take part in
    /// CanDrop. The random suffix keeps the ids apart when one test makes several.
    /// </summary>
    private MaterialData Restricted(ItemDropRestrictions rules, bool unique = false) =>
        _world.Add(new MaterialData("test-restricted-" + Guid.NewGuid()) { hasExtraDropRules = true, extraDropRules = rules, isUnique = unique });

    [Fact]
    public void A_unique_item_never_drops_whatever_its_rules()
    {
        // The same empty rules let the ordinary item on the next line drop, so uniqueness alone
        // causes the refusal.
        Assert.False(Restricted(new ItemDropRestrictions(), unique: true).CanDrop());
        Assert.True(Restricted(new ItemDropRestrictions()).CanDrop());
        Assert.False(Restricted(new ItemDropRestrictions { CannotDrop = true }).CanDrop());
    }

    [Fact]
    public void An_empty_location_list_drops_nowhere_and_an_absent_one_anywhere()
    {
        var forest = _world.Library.GetLocations().First();
        _world.Location.CurrentLocation = forest;

        // An empty list is a requirement that no place can meet, while null means no requirement.
        // Treating the two alike would change where items drop.
        Assert.False(Restricted(new ItemDropRestrictions { RequiredLocation = [] }).CanDrop());
        Assert.True(Restricted(new ItemDropRestrictions { RequiredLocation = null }).CanDrop());
        Assert.True(Restricted(new ItemDropRestrictions { RequiredLocation = [forest.id] }).CanDrop());
        _world.Location.CurrentLocation = null;
        // With no current location a required one cannot be met, so the item that dropped in the
        // forest is now refused.
        Assert.False(Restricted(new ItemDropRestrictions { RequiredLocation = [forest.id] }).CanDrop());
    }

    /// <summary>
    /// The limit is reached when the held count equals it: 2 of 2 stops the drop and 1 of 2 does
    /// not. A limit of 0 means no limit, so 50 held still allows it.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(2, 1, true)]
    [InlineData(0, 50, true)]
    public void The_inventory_limit_stops_drops_once_reached(int limit, int held, bool drops)
    {
        var item = Restricted(new ItemDropRestrictions { MaximumCountInInventory = limit });
        _world.Inventory.Items.Add(item.CreateItem(held));

        Assert.Equal(drops, item.CanDrop());
    }

    [Fact]
    public void One_running_event_of_those_required_suffices_and_every_one_is_asked()
    {
        var item = Restricted(new ItemDropRestrictions { RequiresEvent = ["harvest", "winter"] });

        Assert.False(item.CanDrop());
        _world.Events.Running.Add("winter");
        Assert.True(item.CanDrop());
        // Each CanDrop asks about both events, which makes four questions over the two calls. In
        // the second call harvest is still not running, and winter alone is enough.
        Assert.Equal(["harvest", "winter", "harvest", "winter"], _world.Events.Asked);
    }

    [Fact]
    public void Required_flags_must_all_be_set_and_blocking_flags_block_unless_ignored()
    {
        var item = Restricted(new ItemDropRestrictions { RequiredNamedStrings = ["MET_ELDER"], BlockingNamedStrings = ["ELDER_GONE"] });

        Assert.False(item.CanDrop());
        _world.Saves.SaveData.flags.Add("MET_ELDER");
        Assert.True(item.CanDrop());
        // The blocking flag is found in miscFlags although the required one was set in flags, so
        // both collections count.
        _world.Saves.SaveData.miscFlags.Add("ELDER_GONE");
        Assert.False(item.CanDrop());
        // The recovery check passes over the blocking flag that has just stopped the ordinary
        // drop.
        Assert.True(item.CanDropForChallengeItemRecovery());
    }

    [Fact]
    public void The_rules_ask_the_services_of_the_moment_not_those_of_their_first_check()
    {
        var item = Restricted(new ItemDropRestrictions { MaximumCountInInventory = 1 });
        // This first check matters: an item that kept the inventory it found here would still see
        // none held after the swap and wrongly allow the drop.
        Assert.True(item.CanDrop());

        var replacement = new FakePlayerInventory();
        replacement.Items.Add(item.CreateItem(1));
        // The old registrations are cleared and a new locator component added before the
        // replacement is registered. The replacement already holds 1 of a limit of 1, so a fresh
        // lookup has to refuse.
        ServiceLocator.ResetStaticState();
        _world.Loop.Scene.CreateGameObject("Services again").AddComponent<ServiceLocator>();
        ServiceLocator.Register<IPlayerInventory>(replacement);

        Assert.False(item.CanDrop());
    }

    /// <summary>
    /// The number is the count expected after asking for 4: stacking kinds keep all 4, instanced
    /// kinds come out as 1.
    /// </summary>
    public static TheoryData<string, Type, int> Kinds => new()
    {
        { "Item_HealingDraught_Name", typeof(ConsumableItem), 4 },
        { "Item_IronIngot_Name", typeof(IngotItem), 4 },
        { "Item_IronScrap_Name", typeof(MaterialItem), 4 },
        { "Item_FireOrb_Name", typeof(OrbItem), 4 },
        { "Item_ScrollFireball_Name", typeof(ScrollItem), 4 },
        { "Item_NovicesPrimer_Name", typeof(SkillBookItem), 4 },
        { "Item_TravellersLantern_Name", typeof(TimedItem), 4 },
        { "Item_OldTrunk_Name", typeof(LootBoxItem), 1 },
        { "Item_IronSword_Name", typeof(EquipmentItem), 1 },
        { "Item_ArtifactWindstring_Name", typeof(ArtifactItem), 1 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_makes_its_runtime_item_and_instanced_kinds_warn_of_a_count_above_one(string nameKey, Type kind, int count)
    {
        var data = _world.Shipped<ItemBaseData>(nameKey);
        using var log = LogCapture.Start();

        var item = data.CreateItem(4);
        // Goes through the saved record and back, so a kind whose record loses its type or count
        // fails here as well.
        var restored = data.CreateItemFromSaved(item.CreateSavedItem());

        Assert.IsType(kind, item);
        Assert.IsType(kind, restored);
        Assert.Equal((count, count), (item.Count, restored.Count));
        // Instanced kinds warn because 4 were asked for; a stacking kind must not.
        Assert.Equal(count == 1, log.Lines.Any(l => l.Message == ItemBaseData.CountAboveOneWarning));
        Assert.Equal(data.IsStackable, count == 4);
        // The definition's custom data names the same record type that the runtime item writes. If
        // the two drift apart, the type announced no longer matches the record saved.
        Assert.Equal(item.CreateSavedItem().Type.ToString(), data.CustomData[SavedItemBase.TypeKey]);
    }

    [Fact]
    public void A_placeholder_makes_no_item()
    {
        // The placeholder is listed in the library among real definitions, so code that creates
        // items from that list can meet it, and CreateItem throws.
        var placeholder = _world.Library.Items.OfType<EmptyItemData>().Single();

        Assert.Equal("Nothing", placeholder.DisplayName);
        Assert.Throws<NotImplementedException>(() => placeholder.CreateItem(1));
    }

    [Theory]
    [InlineData(15, Rarity.Rare)]
    [InlineData(0, Rarity.Common)]
    [InlineData(20, Rarity.Epic)]
    [InlineData(9, Rarity.Common)]
    public void Scroll_rarity_follows_the_level_thresholds(int level, Rarity expected)
    {
        // The highest threshold at or below the level wins: 15 passes 10 but not 20 and gives
        // Rare, 20 gives Epic and 9 stays Common. Level 0 lies below the first step and still gets
        // Common.
        var scroll = new ScrollData("test-ladder", ScrollType.Dps,
            [new RarityPerLevel(1, Rarity.Common), new RarityPerLevel(10, Rarity.Rare), new RarityPerLevel(20, Rarity.Epic)]);

        Assert.Equal(expected, scroll.GetRarityForLevel(level));
    }

    [Fact]
    public void The_plural_name_falls_back_to_the_name_without_a_plural_text()
    {
        var potion = _world.Shipped<ConsumableData>("Item_HealingDraught_Name");
        var dust = _world.Shipped<MaterialData>("Item_MoonsilverDust_Name");

        Assert.Equal("Item_HealingDraught_Name_Plural", potion.NamePlural.key);
        Assert.Equal("Healing Draughts", potion.NamePlural.ToString());
        // The fallback returns the name object itself, not a new text with equal content.
        Assert.Same(dust.name, dust.NamePlural);
    }

    [Fact]
    public void The_antidote_reads_removes_all_poison_half_burn_with_its_trailing_blank()
    {
        var antidote = _world.Shipped<ConsumableData>("Item_Antidote_Name");

        // The closing blank is part of the expected text, so trimming the result would fail here.
        Assert.Equal("Removes All Poison Half Burn ", antidote.InteractionText);
        Assert.Equal("", _world.Shipped<ConsumableData>("Item_HealingDraught_Name").InteractionText);
        // The amount is a share of the stacks: 1 removes all of them and 0.5 half. An entry asked
        // about a condition other than its own answers 0, as the burn entry does for poison.
        Assert.Equal((1f, 0.5f, 0f), (antidote.conditionInteraction![0].GetConditionStackRecoverAmount(Condition.ConditionType.Poison),
            antidote.conditionInteraction[1].GetConditionStackRecoverAmount(Condition.ConditionType.Burn),
            antidote.conditionInteraction[1].GetConditionStackRecoverAmount(Condition.ConditionType.Poison)));
    }

    [Fact]
    public void A_timed_item_of_duration_0_still_has_a_usage_period_but_no_expire_duration()
    {
        // A duration of 0 gives a period of 0, not null. The material below returns null, so the
        // difference between null and 0 is what marks an item with a usage period.
        var timed = new TimedItemData("test-timed", 0);

        Assert.Equal(0u, timed.UsagePeriod);
        Assert.False(timed.HasExpireDuration);
        Assert.True(timed.IsConsumable);
        Assert.Null(new MaterialData("test-material").UsagePeriod);
    }

    [Fact]
    public void Descriptions_fill_in_the_ingot_experience_and_the_book_level_in_the_positive_colour()
    {
        // The palette is installed before any description is built, and the expected tag is taken
        // from it, so a changed colour does not break the test.
        var palette = TestPalette.EnsureInstalled();
        var tag = palette.PositiveValue(ColorScheme.Default).AsColorHtmlTag();

        Assert.Equal($"Feeds {tag}100</color> item experience to a weapon or armour at the blacksmith.",
            _world.Shipped<IngotData>("Item_IronIngot_Name").DisplayDescription(ColorScheme.Default));
        Assert.Equal($"Raises one ability by a level, up to level {tag}3</color>.",
            _world.Shipped<SkillBookData>("Item_NovicesPrimer_Name").DisplayDescription(ColorScheme.Default));
        Assert.Equal("Holds 3 items drawn from its treasures.", _world.Shipped<LootBoxData>("Item_OldTrunk_Name").DisplayDescription(ColorScheme.Default));
        Assert.Equal("Scroll of Fireball", _world.Shipped<ScrollData>("Item_ScrollFireball_Name").DisplayName);
    }

    [Fact]
    public void A_consumable_describes_its_action_values()
    {
        var text = _world.Shipped<ConsumableData>("Item_HealingDraught_Name").DisplayDescription(ColorScheme.Default);

        // Matches only the end of the opening tag, which leaves the colour open and checks just
        // the value.
        Assert.Contains(">60</color>", text);
        Assert.StartsWith("Restores ", text);
    }
}
