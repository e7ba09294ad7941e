/*
 * Checks when a daily quest update makes the temple bring up the quest display. The test pushes
 * quests through the Updated subject of the Daily fake, and the number of matching calls recorded
 * by w.Ui tells whether the canvas reacted. All steps run in one test on one canvas, so the count
 * builds up from 0 to 1 and must then stay there.
 */
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Grants;
using Questhold.Progression.DailyQuests;
using Questhold.Progression.DailyQuests.Kinds;
using Questhold.Screens.Town.Temple;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Screens.Town.Temple;

public sealed class TempleDailyQuestLinkTests : IAsyncLifetime
{
    private StructureWorld w = null!;
    private readonly Daily daily = new();
    private TempleCanvasNew temple = null!;

    public async Task InitializeAsync()
    {
        TestPalette.EnsureInstalled();
        w = await StructureWorld.StartAsync();
        // Registered before the canvas is created and started up, so the fake is already in place
        // whenever the canvas looks the manager up.
        ServiceLocator.Register<IDailyQuestManager>(daily);
        w.Invoke(() => temple = TempleCanvasNew.Create(w.Loop.Scene));
        w.StartUp(temple);
    }

    public Task DisposeAsync()
    {
        w.Dispose();
        return Task.CompletedTask;
    }

    private static DailyQuest Quest(DailyQuestData data, ActivityStatus status) => data.CreateQuest(0, 1, status, new Rewards());

    /// <summary>
    /// Matches the recorded text in full, arguments included, so a call with other flags would not
    /// be counted.
    /// </summary>
    private int DisplayCalls => w.Ui.Calls.Count(c => c == "OpenDailyQuestDisplay(False, False)");

    [Fact]
    public void Only_an_unclaimed_Blessed_quest_updated_while_the_temple_is_open_shows_the_display_over_everything()
    {
        var blessed = new Blessed_Data(new DailyQuestId(Guid.NewGuid()));
        var other = new Drinker_Data(new DailyQuestId(Guid.NewGuid()));

        // Closed: a blessing from a battle's reward must not bring the temple up.
        w.Invoke(() => daily.Updated.OnNext(Quest(blessed, ActivityStatus.InProgress)));
        Assert.Equal(0, DisplayCalls);

        Task? open = null;
        w.Invoke(() => open = temple.Open(0));
        w.Await(open!);
        w.Invoke(() =>
        {
            // One update fails by status and the other by kind: a claimed Blessed quest, then a
            // completed quest of another kind.
            daily.Updated.OnNext(Quest(blessed, ActivityStatus.Claimed));
            daily.Updated.OnNext(Quest(other, ActivityStatus.Completed));
        });
        Assert.Equal(0, DisplayCalls);

        w.Invoke(() => daily.Updated.OnNext(Quest(blessed, ActivityStatus.Completed)));
        Assert.Equal(1, DisplayCalls);

        daily.Enabled = false;
        // The quest is unclaimed and the temple still open, so the switched-off feature is what
        // holds the display back.
        w.Invoke(() => daily.Updated.OnNext(Quest(blessed, ActivityStatus.InProgress)));
        Assert.Equal(1, DisplayCalls);
    }

    private sealed class Daily : IDailyQuestManager
    {
        public Subject<DailyQuest> Updated { get; } = new();
        public bool Enabled { get; set; } = true;
        public bool DailyQuestsEnabled => Enabled;
        public Observable<DailyQuest> DailyQuestUpdatedAsObservable => Updated;
    }
}
