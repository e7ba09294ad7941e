/*
 * Drives the location part and the flag-wait part through a `Quest` and a `SaveData`, and checks
 * which part is current afterwards. A test makes a quest active, enters the part with
 * `SetNextPart`, then sets flags or calls `Advance` by hand. The quest manager registered here
 * only counts requests, so a move made inside entry (count 0) can be told from one made later
 * (count 1). The service locator and `Quest.Active` are shared by all tests, which is why the
 * constructor starts the game afresh and `Dispose` does so again.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Saves;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;

namespace Questhold.Tests.Quests.Parts;

public sealed class LocationAndFlagWaitPartsTests : IDisposable
{
    private readonly SaveData _save;
    private readonly AdvanceCounter _quests = new();

    public LocationAndFlagWaitPartsTests()
    {
        TestGame.Start();
        CharacterFixtures.ServicesLoop();
        _save = SaveData.Initialize();
        // Registered after the start-up calls, so that nothing they register can take the
        // counter's place; the counts asserted below depend on it.
        ServiceLocator.Register<IQuestManager>(_quests);
    }

    public void Dispose() => TestGame.Start();

    private static QuestPartID NewId() => new(Guid.NewGuid());

    /// <summary>
    /// Makes the quest active but leaves entering the tested part to the caller. A second call
    /// replaces the active quest without resetting the first, which the last test relies on.
    /// </summary>
    private static Quest Active(IQuestPart root)
    {
        var quest = QuestFixtures.At(root);
        Quest.Active = quest;
        return quest;
    }

    /// <summary>
    /// The rows reveal a hidden place, hide a visible one, and hide one that is hidden already. The
    /// last must leave the save as it was, with a count of 0.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void A_location_part_reveals_or_hides_the_quest_held_location_and_moves_on(bool reveal, bool visibleBefore, bool visibleAfter)
    {
        var meadow = LocationData.QuestRevealedLocationId;
        if (visibleBefore) _save.SetLocationVisible(meadow, true, setByQuestPart: true);
        var after = new FakeQuestPart("after");
        var part = new QuestPartLocation(NewId(), after, new QuestPartLocation.Data { Location = meadow, SetToVisible = reveal });
        var quest = Active(new FakeQuestPart("root"));

        quest.SetNextPart(part);

        Assert.Equal(visibleAfter, _save.IsLocationVisible(meadow));
        // The count shows that the part added or removed the meadow and touched no other place.
        Assert.Equal(visibleAfter ? 1 : 0, _save.unlockedLocations.Count);
        Assert.Same(after, quest.CurrentPart);
    }

    [Fact]
    public void A_location_part_without_a_location_only_logs_and_moves_on()
    {
        var after = new FakeQuestPart("after");
        var quest = Active(new FakeQuestPart("root"));
        using var log = LogCapture.Start();

        quest.SetNextPart(new QuestPartLocation(NewId(), after, new QuestPartLocation.Data { Location = null }));

        Assert.Same(after, quest.CurrentPart);
        Assert.True(log.Contains(LogLevel.Warning, "Location ID is null"));
    }

    /// <summary>
    /// A non-null name, even an empty one, selects the named flag; only a null name leaves the
    /// choice to `flag`.
    /// </summary>
    private static QuestPartWaitForFlag Wait(IQuestPart after, string? name = null, FlagID? flag = null) =>
        new(NewId(), [after], new QuestPartWaitForFlag.Data { useNamedFlag = name != null, flagName = name, flagId = flag });

    [Fact]
    public void A_flag_already_set_moves_on_inside_entry_without_asking_for_an_advance()
    {
        var flag = new FlagID(Guid.Parse("11111111-2222-4333-8444-555555555555"));
        _save.SetFlag(flag);
        var after = new FakeQuestPart("after");
        var wait = Wait(after, flag: flag);
        var quest = Active(new FakeQuestPart("root"));

        // The flag is set before entry, so the part finds it at once and ends up holding no
        // subscription.
        quest.SetNextPart(wait);

        Assert.Equal("11111111-2222-4333-8444-555555555555", wait.FlagKey);
        Assert.Same(after, quest.CurrentPart);
        Assert.Null(wait.flagSubscription);
        Assert.Equal(0, _quests.Advances);
    }

    [Fact]
    public void Setting_the_flag_later_moves_on_once_and_asks_for_an_advance_while_another_flag_does_nothing()
    {
        var after = new FakeQuestPart("after");
        var wait = Wait(after, name: "BRIDGE_MENDED");
        var quest = Active(new FakeQuestPart("root"));
        quest.SetNextPart(wait);
        // With the flag unset, `Advance` refuses and the part stays current.
        Assert.False(wait.Advance());

        _save.SetFlag("OTHER_FLAG");
        Assert.Same(wait, quest.CurrentPart);
        Assert.Equal(0, _quests.Advances);

        // The asserts follow with no waiting in between, so the move has to happen within the
        // `SetFlag` call itself.
        _save.SetFlag("BRIDGE_MENDED");
        Assert.Same(after, quest.CurrentPart);
        Assert.Equal(1, _quests.Advances);
        Assert.Null(wait.flagSubscription);
    }

    [Fact]
    public void An_advance_with_the_flag_set_releases_the_wait()
    {
        var after = new FakeQuestPart("after");
        var wait = Wait(after, name: "MISC_SEEN");
        var quest = Active(new FakeQuestPart("root"));
        quest.SetNextPart(wait);

        // Miscellaneous flags count as set but may arrive without passing the wait's filter first.
        _save.miscFlags.Add("MISC_SEEN");

        // `Advance` looks at the flag itself rather than relying on the subscription, and the move
        // still asks for exactly one advance.
        Assert.True(wait.Advance());
        Assert.Same(after, quest.CurrentPart);
        Assert.Equal(1, _quests.Advances);
    }

    [Fact]
    public void A_wait_with_no_flag_logs_its_integrity_report_and_moves_on()
    {
        var after = new FakeQuestPart("after");
        // The empty name turns the named mode on while naming nothing, so there is no flag that
        // could ever end the wait.
        var wait = Wait(after, name: "");
        var quest = Active(new FakeQuestPart("root"));
        using var log = LogCapture.Start();

        quest.SetNextPart(wait);

        Assert.Same(after, quest.CurrentPart);
        Assert.True(log.Contains(LogLevel.Exception, $"Quest part {wait.Id} waits for a flag but none is authored on it. Advancing so the quest cannot dead-end"));
    }

    [Fact]
    public void A_flag_set_after_the_quest_was_abandoned_or_replaced_moves_no_quest()
    {
        var wait = Wait(new FakeQuestPart("after"), name: "LATE_FLAG");
        var quest = Active(new FakeQuestPart("root", wait));
        quest.SetNextPart(wait);

        // Abandoning drops the subscription, so setting `LATE_FLAG` further down no longer reaches
        // this wait.
        quest.Reset();
        Assert.Null(wait.flagSubscription);

        var wait2 = Wait(new FakeQuestPart("after2"), name: "LATE_FLAG2");
        var first = Active(new FakeQuestPart("root", wait2));
        first.SetNextPart(wait2);
        // `first` is replaced without a reset, so its wait is still its current part. Only
        // `Quest.Active` tells that the flag must not move it.
        var other = Active(new FakeQuestPart("other"));
        _save.SetFlag("LATE_FLAG");
        _save.SetFlag("LATE_FLAG2");

        Assert.Same(wait2, first.CurrentPart);
        Assert.IsType<FakeQuestPart>(other.CurrentPart);
        Assert.Equal(0, _quests.Advances);
    }

    private sealed class AdvanceCounter : IQuestManager
    {
        public int Advances { get; private set; }

        public bool HasPendingActivity() => false;

        /// <summary>
        /// Completes at once and moves no quest, so a change of `CurrentPart` in these tests comes
        /// from the part or the quest, not from the manager.
        /// </summary>
        public Task<bool> AutoAdvanceQuest()
        {
            Advances++;
            return Task.FromResult(true);
        }
    }
}
