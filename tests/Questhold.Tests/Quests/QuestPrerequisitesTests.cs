using Questhold.Backend.Session;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Quests;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Quests;

public sealed class QuestPrerequisitesTests : IDisposable
{
    private static readonly QuestID Active = new(Guid.Parse("a2222222-2222-4333-8444-555555555555"));
    private static readonly QuestID Done = new(Guid.Parse("b2222222-2222-4333-8444-555555555555"));

    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static bool Visible(QuestPrerequisites prerequisites, Questhold.Items.Inventory.IPlayerInventory? inventory = null, bool activeCounts = false,
        params string[] flags) =>
        prerequisites.MeetsVisibility(Active, [Done], new HashSet<string>(flags), inventory, activeCounts);

    [Fact]
    public void An_empty_record_is_visible_to_every_player()
    {
        Assert.True(Visible(new QuestPrerequisites()));
        QorCohortFlags.UsesGacha = true;
        Assert.True(Visible(new QuestPrerequisites()));
    }

    [Fact]
    public void Unlocking_quests_need_one_done_and_the_active_one_counts_only_when_asked()
    {
        var afterActive = new QuestPrerequisites { unlockingQuests = [new QuestID(Active.guid)] };
        var afterEither = new QuestPrerequisites { unlockingQuests = [new QuestID(Guid.NewGuid()), new QuestID(Done.guid)] };

        Assert.False(Visible(afterActive));
        Assert.True(Visible(afterActive, activeCounts: true));
        Assert.True(Visible(afterEither));
    }

    [Fact]
    public void Required_and_blocking_flags_are_checked_as_text()
    {
        var prerequisites = new QuestPrerequisites { requiredNamedFlags = ["A", "B"], blockingNamedFlags = ["C"] };

        Assert.False(Visible(prerequisites, flags: "A"));
        Assert.True(Visible(prerequisites, flags: ["A", "B"]));
        Assert.False(Visible(prerequisites, flags: ["A", "B", "C"]));
    }

    [Fact]
    public void A_blocking_item_owned_only_in_storage_hides_the_quest_and_no_inventory_ignores_it()
    {
        var item = _world.Library.Items.OfType<MaterialData>().First();
        var prerequisites = new QuestPrerequisites { blockingItems = [item] };

        Assert.True(Visible(prerequisites, _world.Inventory));
        _world.Inventory.StorageItems.Add(item.CreateItem(1));

        Assert.False(Visible(prerequisites, _world.Inventory));
        Assert.True(Visible(prerequisites, inventory: null));
    }
}
