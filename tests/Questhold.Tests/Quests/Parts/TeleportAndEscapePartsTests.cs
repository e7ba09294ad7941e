/*
 * Checks the parts that move the player: the teleport, and the escape, which also shows a notice
 * and then abandons the quest. The constructor registers the save and a recording quest manager,
 * and lets the location service of `LocationWorld` complete its travels. Asynchronous work
 * advances only as a test steps the world's loop, so the state between two steps can be examined.
 * `HeldPopups` keeps the notice open until the test closes it, which separates what happens on
 * opening from what happens after closing.
 */
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Saves;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Tests.Quests.Parts;

public sealed class TeleportAndEscapePartsTests : IDisposable
{
    private static readonly LocationID Town = TEMP_IDS.TownId, Field = new(Guid.Parse("0f1e1d00-0000-4000-8000-000000000001"));

    /// <summary>
    /// An initializer of an instance field cannot use instance members, so `Put`, `Field` and
    /// `Town` have to be static.
    /// </summary>
    private readonly LocationWorld _world = new(assets => Put(assets, Field, "Field", road: [Town]));
    private readonly SaveData _save = SaveData.Initialize();
    private readonly FakeQuestManager _quests = new();
    private readonly FakeQuestPart _after = new("after");

    public TeleportAndEscapePartsTests()
    {
        ServiceLocator.Register<ISaveDataManager>(new FakeSaveDataManager(_save));
        ServiceLocator.Register<IQuestManager>(_quests);
        // Tests that examine a part before its travel has completed turn this off again.
        _world.Location.Travels = true;
    }

    public void Dispose()
    {
        Quest.Active = null;
        _world.Dispose();
    }

    /// <summary>
    /// Enters the part from inside the loop, so that the work it starts belongs there. Tests step
    /// the loop further for whatever is still open on return.
    /// </summary>
    private Quest Enter(IQuestPart part)
    {
        var quest = QuestFixtures.At(new FakeQuestPart("root"));
        Quest.Active = quest;
        _world.Loop.RunToEnd(() =>
        {
            quest.SetNextPart(part);
            return Task.CompletedTask;
        });
        return quest;
    }

    private QuestPartTeleport Teleport(LocationID to) => new(new QuestPartID(Guid.NewGuid()), _after, new QuestPartTeleport.Data { destination = to });

    /// <summary>
    /// Only the destination `Town` with the opening not yet shown gives the hold; the second row
    /// differs from the first in that flag alone.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_teleport_to_the_town_before_the_opening_hides_the_interface_and_holds_the_top_bar(bool introShown, bool holds)
    {
        _save.IntroShown = introShown;

        var quest = Enter(Teleport(Town));
        _world.Loop.Step(0.05, 5);

        Assert.Same(_after, quest.CurrentPart);
        Assert.Equal(Town, _world.Location.CurrentLocation!.id);
        Assert.Contains("traveled:" + Town, _world.Location.Switches);
        Assert.Equal(holds, _world.Ui.TopBarHolds.Contains(TopBarHold.FtueIntro));
        Assert.Equal(holds, _world.Ui.Calls.Contains("ChangeState(HideEverything, Null, False, False, 0)"));
    }

    [Fact]
    public void Another_teleport_leaves_the_top_bar_alone_and_makes_its_destination_the_only_target()
    {
        // Same state as the row that holds the top bar, so the different outcome is due to the
        // destination.
        _save.IntroShown = false;
        var part = Teleport(Field);
        var quest = QuestFixtures.At(new FakeQuestPart("root"));
        // An earlier target that entry must clear, leaving `Field` as the only one.
        quest.TargetLocations[Town] = null;
        Quest.Active = quest;
        _world.Location.Travels = false;
        quest.SetNextPart(part);

        Assert.True(quest.HasPendingActivity);
        Assert.Equal([Field], quest.TargetLocations.Keys);
        Assert.Empty(_world.Ui.TopBarHolds);
    }

    [Fact]
    public void An_arrival_after_the_quest_moved_on_applies_to_no_part()
    {
        var part = Teleport(Field);
        var quest = QuestFixtures.At(new FakeQuestPart("root"));
        Quest.Active = quest;
        _world.Location.Travels = false;
        quest.SetNextPart(part);
        var elsewhere = new FakeQuestPart("elsewhere");
        // Moves the quest on while the teleport is still under way, so its arrival comes too late.
        quest.SetNextPart(elsewhere);

        Assert.False(part.ArrivingAt(_world.Library.GetLocation(Town)!));
        // Runs the late arrival to its end. It must neither move the quest nor be passed to the
        // part that is current now, hence the empty `Calls`.
        _world.Loop.RunToEnd(part.TeleportAndArrive);

        Assert.Same(elsewhere, quest.CurrentPart);
        Assert.Empty(elsewhere.Calls);
    }

    [Fact]
    public void The_escape_abandons_the_quest_after_the_notice_has_closed_not_when_it_opens()
    {
        var popups = new HeldPopups();
        ServiceLocator.Register<IPopupCanvas>(popups);
        // Has no next parts: the escape ends by abandoning the quest, not by moving it on.
        var escape = new QuestPartEscape(new QuestPartID(Guid.NewGuid()), [], new QuestPartEscape.Data { destination = Field });
        var quest = Enter(escape);
        Assert.True(quest.HasPendingActivity);
        Assert.Contains("ChangeState(HideEverything, Null, False, False, 0)", _world.Ui.Calls);

        _world.Loop.Run(() =>
        {
            // The second call is accepted as well, but must not start the escape again: one popup
            // and one abandon are expected below.
            Assert.True(escape.Advance());
            Assert.True(escape.Advance());
            return Task.CompletedTask;
        });
        _world.Loop.Step(0.05, 30);

        Assert.Equal(Field, _world.Location.CurrentLocation!.id);
        Assert.Equal([PopupType.Escape], popups.Opened);
        // The player has arrived and the notice is open, yet the quest must last until it is
        // closed.
        Assert.DoesNotContain("abandon", _quests.Calls);

        popups.Close();
        // Closing only completes the popup's task; the part's remaining work needs the loop to
        // run.
        _world.Loop.Step(0.05, 5);

        Assert.Equal(["abandon"], _quests.Calls);
        Assert.False(quest.HasPendingActivity);
        Assert.Contains("ChangeToBase(False, False)", _world.Ui.Calls);
    }

    [Fact]
    public void An_escape_whose_quest_was_replaced_meanwhile_abandons_nothing()
    {
        var popups = new HeldPopups();
        ServiceLocator.Register<IPopupCanvas>(popups);
        var escape = new QuestPartEscape(new QuestPartID(Guid.NewGuid()), [], new QuestPartEscape.Data { destination = Field });
        Enter(escape);
        _world.Loop.Run(() =>
        {
            escape.Advance();
            return Task.CompletedTask;
        });
        _world.Loop.Step(0.05, 30);

        // Swapped while the notice is open, so the escape has to compare the active quest after
        // the closing, not before.
        Quest.Active = QuestFixtures.At(new FakeQuestPart("next"));
        popups.Close();
        _world.Loop.Step(0.05, 5);

        Assert.Empty(_quests.Calls);
    }

    /// <summary>
    /// Adds a place under a key such as `Location/Test Field`; `road` lists the places it is joined
    /// to.
    /// </summary>
    private static void Put(FakeContentAssets assets, LocationID id, string name, LocationID[] road) =>
        assets.Put("Location/Test " + name, LocationJson.Of(id, name, road), null, "Location");

    // A popup service whose popups stay open until the test closes them.
    private sealed class HeldPopups : IPopupCanvas
    {
        /// <summary>
        /// Non-null exactly while a popup is open; the three state properties are read from it.
        /// There is room for one popup at a time.
        /// </summary>
        private TaskCompletionSource<PopupAnswer>? _open;

        public List<PopupType> Opened { get; } = [];

        public bool IsShowingPopup => _open != null;

        public bool IsIdle => _open == null;

        public bool IsFullyClosed => _open == null;

        public Observable<Unit> BecameIdleAsObservable => Observable.Empty<Unit>();

        public async Task<TResult> Open<TResult>(PopupType type, IPopupData? data) where TResult : notnull
        {
            Opened.Add(type);
            _open = new TaskCompletionSource<PopupAnswer>();
            // The cast goes through `object` because C# has no direct conversion to an open type
            // parameter. It fails at run time if the caller asked for a type the answer does not
            // have.
            return (TResult)(object)await _open.Task;
        }

        public void Close()
        {
            var open = _open;
            // Cleared before the result is set, because `SetResult` may run the waiting code at
            // once, and that code must already find no popup open. With none open, closing does
            // nothing.
            _open = null;
            open?.SetResult(PopupAnswer.Closed);
        }
    }
}
