/*
 * Tests the quest part that turns a dream on or off and moves its quest on when that is done.
 * Enter puts a fresh quest on a root part and then moves it to the dream part inside the world's
 * loop; Settle steps that loop so that the started work can finish. If no change of place is
 * needed, the part moves on by itself. Otherwise it stays current until ArrivingAt is called with
 * the new location.
 */
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Quests.Parts;

// The dream part with the landed dream manager, the party table and a location manager that moves.
public sealed class DreamworldPartTests : IDisposable
{
    private static readonly LocationID DreamPlace = new(Guid.Parse("6c1bc90d-f857-4e21-a32a-7fe90d10e5cd"));

    private readonly DreamworldWorld _world = new();
    private readonly FakeQuestManager _quests = new();
    private readonly FakeQuestPart _after = new("after");

    /// <summary>
    /// The field initialisers have already built the world by now, so the quest manager is
    /// registered on top of it.
    /// </summary>
    public DreamworldPartTests() => ServiceLocator.Register<IQuestManager>(_quests);

    public void Dispose()
    {
        Quest.Active = null;
        _world.Dispose();
    }

    private (Quest Quest, QuestPartDreamworld Part) Enter(bool setToActive)
    {
        // The quest starts on another part so that SetNextPart really enters this one, which is
        // what sets the dream work going.
        var part = new QuestPartDreamworld(new QuestPartID(Guid.NewGuid()), _after,
            new QuestPartDreamworld.Data { dreamworldData = DreamworldWorld.GladeId, setToActive = setToActive });
        var quest = QuestFixtures.At(new FakeQuestPart("root"));
        Quest.Active = quest;
        _world.Table.Items.Loop.RunToEnd(() =>
        {
            quest.SetNextPart(part);
            return Task.CompletedTask;
        });
        return (quest, part);
    }

    private void Settle() => _world.Table.Items.Loop.Step(0.05, 200);

    [Fact]
    public void Entered_at_the_dreams_own_place_it_waits_for_the_dream_then_moves_on_and_asks_for_an_advance()
    {
        // Must be set before entering: already standing at the dream's place, the part needs no
        // arrival and finishes within Settle.
        _world.Location.CurrentLocation = _world.Library.GetLocation(DreamPlace);

        var (quest, _) = Enter(setToActive: true);
        Settle();

        Assert.True(_world.Manager.IsDreamActive);
        Assert.Same(_after, quest.CurrentPart);
        Assert.False(quest.HasPendingActivity);
        Assert.Equal(["auto"], _quests.Calls);
    }

    [Fact]
    public void Entered_from_elsewhere_it_starts_the_dream_and_the_arrival_of_the_switch_moves_it_on()
    {
        var (quest, part) = Enter(setToActive: true);
        Settle();

        Assert.True(quest.HasPendingActivity);
        Assert.True(_world.Manager.IsDreamActive);
        Assert.Equal(DreamPlace, _world.Location.CurrentLocation!.id);
        // The dream is active and the place has changed, yet the part waits and no advance has
        // been requested until it is told of the arrival.
        Assert.Same(part, quest.CurrentPart);
        Assert.Empty(_quests.Calls);

        // The quest manager forwards the switch's arrival.
        Assert.True(part.ArrivingAt(_world.Location.CurrentLocation));
        Assert.Same(_after, quest.CurrentPart);
    }

    [Fact]
    public void Left_from_the_dream_the_move_back_ends_the_dream_and_its_arrival_moves_on()
    {
        // With setToActive false the part ends a dream, so one has to be running first.
        _world.Enter(_world.Glade);

        var (quest, part) = Enter(setToActive: false);
        Settle();

        Assert.False(_world.Manager.IsDreamActive);
        Assert.Equal(DreamworldWorld.Home, _world.Location.CurrentLocation!.id);
        Assert.Same(part, quest.CurrentPart);
        Assert.True(part.ArrivingAt(_world.Location.CurrentLocation));
        Assert.Same(_after, quest.CurrentPart);
    }
}
