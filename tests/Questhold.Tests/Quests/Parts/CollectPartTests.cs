/*
 * Checks the quest step that asks for a number of items: its wording, when it lets the quest move
 * on, and the difficulty rating of the places holding the items. Tests fill the inventory directly
 * and then call InventoryUpdated themselves, since that call is what makes the part count again.
 */
using Questhold.Battle.Setup;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;

namespace Questhold.Tests.Quests.Parts;

public sealed class CollectPartTests : IDisposable
{
    private readonly LocationWorld _world = new();
    private readonly FakeQuestPart _after = new("after");

    /// <summary>
    /// The active quest is static, so it is cleared before the world it was using is disposed.
    /// </summary>
    public void Dispose()
    {
        Quest.Active = null;
        _world.Dispose();
    }

    /// <summary>
    /// The random suffix gives each material its own id, while the key chooses its name text and,
    /// with "_Plural" added, its plural.
    /// </summary>
    private MaterialData Material(string key) =>
        _world.Item(new MaterialData("test-" + Guid.NewGuid().ToString("N")[..8]) { name = new LocalizedString("Interface", key) });

    private QuestPartCollectItems Part(ItemID item, int howMany) =>
        new(new QuestPartID(Guid.NewGuid()), _after, new QuestPartCollectItems.Data { item = item, howMany = howMany });

    private void Hold(MaterialData item, int count) => _world.Inventory.Items.Add(new MaterialItem(item, count));

    [Theory]
    [InlineData(1, true, "Collect Fang (0/1)")]
    [InlineData(2, true, "Collect Fangs (0/2)")]
    [InlineData(2, false, "Collect Claw (0/2)")]
    public void The_step_names_one_item_singly_and_more_by_the_plural_or_the_singular_without_one(int howMany, bool withPlural, string expected)
    {
        using var language = LocalizationFixture.English(
            ("QuestLog_NextStep_CollectItems", "Collect {0} ({1})"), ("Item_Fang", "Fang"), ("Item_Fang_Plural", "Fangs"), ("Item_Claw", "Claw"));
        var item = Material(withPlural ? "Item_Fang" : "Item_Claw");

        Assert.Equal(expected, Part(item.itemDataId, howMany).NextStepDescription());
        // An id that no item has gives an empty text rather than an exception.
        Assert.Equal("", Part(new ItemID("no-such-item"), howMany).NextStepDescription());
    }

    [Fact]
    public void Holding_enough_moves_nothing_until_an_item_is_added_and_the_items_stay()
    {
        var item = Material("Item_Fang");
        Hold(item, 3);
        var part = Part(item.itemDataId, 3);
        var quest = QuestFixtures.At(new FakeQuestPart("root"));
        Quest.Active = quest;
        // The current location is set before the part is entered, because entering works out the
        // target locations.
        _world.Location.CurrentLocation = new LocationData(new LocationID(Guid.NewGuid()));

        quest.SetNextPart(part);
        Assert.Same(part, quest.CurrentPart);
        // Nothing is missing, so the target count is 0, yet entering alone does not complete the
        // step.
        Assert.Equal(0, part.GetCollectTargetItem().Count);

        Assert.True(part.InventoryUpdated());
        Assert.Same(_after, quest.CurrentPart);
        // Collecting only checks possession; the three items are not taken.
        Assert.Equal(3, _world.Inventory.GetItemCountInInventory(item.itemDataId));
    }

    [Fact]
    public void Too_few_keep_the_part_and_an_item_dropped_nowhere_reachable_rates_0()
    {
        var item = Material("Item_Fang");
        Hold(item, 1);
        var part = Part(item.itemDataId, 3);
        var quest = QuestFixtures.At(new FakeQuestPart("root"));
        Quest.Active = quest;
        _world.Location.CurrentLocation = new LocationData(new LocationID(Guid.NewGuid()));
        quest.SetNextPart(part);

        Assert.False(part.InventoryUpdated());
        // Three wanted less one held leaves two.
        Assert.Equal(2, part.HowManyMissing());
        Assert.Empty(quest.data.targetLocations!);
        Assert.Equal(0, part.GetChallengeRating());
    }

    [Fact]
    public void The_rating_is_the_mean_of_the_holders_enemies_with_their_levels_times_4()
    {
        var rat = _world.Monster("Rat", cr: 1);
        var wolf = _world.Monster("Wolf", cr: 2, perLevel: 0.5f);
        // The wolf is pooled at level 3, which adds two levels' worth of 0.5. Enemies of different
        // difficulty settings count equally in one mean.
        var holder = new LocationData(new LocationID(Guid.NewGuid()), new LocationBattleCreationSettings(new LocationBattleCreationData(
            new LocationBattleCreationData.Data(Difficulty.Easy, LocationWorld.Pooled(rat)),
            new LocationBattleCreationData.Data(Difficulty.Hard, LocationWorld.Pooled(wolf, 3)))));

        // (1 + (2 + 0.5 × 2)) ÷ 2 × 4
        Assert.Equal(8f, QuestTargetRating.Of(holder), 3);
        // A location without enemies and no location at all both rate 0, so the mean never divides
        // by zero.
        Assert.Equal(0f, QuestTargetRating.Of(new LocationData(new LocationID(Guid.NewGuid()))));
        Assert.Equal(0f, QuestTargetRating.Of(null));
    }
}
