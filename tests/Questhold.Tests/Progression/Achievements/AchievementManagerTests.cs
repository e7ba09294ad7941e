/*
 * Tests the achievement manager together with a backend reached through a recording transport. A
 * test adds definitions to its AchievementWorld, calls Build, and then changes progress or claims
 * tiers. Changes are gathered over a number of frames before they are uploaded, so tests step the
 * loop by hand or call Settle before they look at requests or stored records. Uploads reads the
 * recorded requests, while Stored gives the save as the backend holds it.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Progression.Achievements;
using Questhold.Progression.Achievements.Kinds;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Progression.Achievements;

/// <summary>The manager: the list's order, records, the frame-batched uploads, claims' advances, the badge, failures and rebuilds.</summary>
public sealed class AchievementManagerTests : IAsyncLifetime
{
    /// <summary>
    /// Null until InitializeAsync has run; as xUnit makes a new instance per test, requests and
    /// definitions start afresh.
    /// </summary>
    private AchievementWorld _world = null!;

    public async Task InitializeAsync() => _world = await AchievementWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// A single-tier kill achievement under a new id, for tests where just the group and the place
    /// in the list matter.
    /// </summary>
    private static KillAchievementData Listed(AchievementType category, int order)
    {
        var data = AchievementWorld.Kills(AchievementWorld.NewId(), 1);
        data.category = category;
        data.listSortingOrder = order;
        return data;
    }

    /// <summary>
    /// Picks the save uploads out of the recorded requests, oldest first, by removing the function
    /// suffix before comparing names. Requests recorded before the last Transport.Clear are not
    /// included.
    /// </summary>
    private List<JsonElement> Uploads() => _world.World.Transport.Requests
        .Where(r => r.FunctionName?.Replace(BackendApi.FunctionSuffix, "") == "AchievementUpdateSave")
        .Select(r => JsonDocument.Parse(r.PayloadJson!).RootElement).ToList();

    [Fact]
    public void The_list_holds_the_groups_in_their_order_each_sorted_by_its_order()
    {
        var five = Listed(AchievementType.Battle, 5);
        var one = Listed(AchievementType.Battle, 1);
        var nine = Listed(AchievementType.Tutorial, 9);
        // Added in an order that fits neither rule. The expected list has the Tutorial group first
        // although its sorting number 9 is the highest, then Battle with 1 before 5.
        _world.Definitions.AddRange([five, one, nine]);

        _world.Build();

        Assert.Equal([nine.id, one.id, five.id], _world.Manager.Achievements.Select(a => a.Id));
        Assert.Equal(3, _world.Manager.GetTotalAchievementCount());
    }

    [Fact]
    public void A_definition_without_a_record_gets_a_zero_one_uploaded_with_the_next_change_and_a_foreign_record_stays_unchanged()
    {
        // No definition has this id, so the record stands for data the manager must carry along
        // without understanding it.
        var foreign = new AchievementClientSave.Data("0c0ffee0-0000-4000-8000-000000000001") { Progress = 4, CompletedTiers = 1 };
        _world.Loop.RunToEnd(async () => Assert.True((await Questhold.Backend.Client.QorFab.AchievementUpdateSave(new AchievementClientSave { datas = [foreign] })).IsOk));
        // The setup above made an upload of its own; clearing the requests keeps it out of the
        // count below.
        _world.World.Transport.Clear();
        var data = Listed(AchievementType.Battle, 0);
        _world.Definitions.Add(data);
        _world.Build();

        var record = _world.Manager.GetAchievementSaveData(data.id)!;
        Assert.Equal((0, 0, false, false), (record.Progress, record.CompletedTiers, record.ReadyToClaim, record.Completed));
        // Building creates the zero record in memory but sends nothing. It takes a real change to
        // trigger an upload.
        Assert.Empty(Uploads());
        _world.Get(data.id).AddProgress(1);
        _world.Settle();

        var stored = _world.Stored();
        Assert.Equal(1, stored.datas.Single(d => d.id == data.id.ToString()).Progress);
        // The upload triggered by the other achievement must leave this record at 4 and 1 instead
        // of dropping or resetting it.
        Assert.Equal((4, 1), (stored.datas.Single(d => d.id == foreign.id).Progress, stored.datas.Single(d => d.id == foreign.id).CompletedTiers));
    }

    [Fact]
    public void Twenty_changes_within_three_frames_make_one_upload_and_a_change_eleven_frames_after_the_first_opens_a_new_window()
    {
        var data = AchievementWorld.Kills(AchievementWorld.NewId(), 1000);
        _world.Definitions.Add(data);
        _world.Build();
        var achievement = _world.Get(data.id);
        _world.World.Transport.Clear();

        // Seven changes in each of three frames make 21, all inside the window opened by the first
        // change.
        for (var frame = 0; frame < 3; frame++)
        {
            for (var i = 0; i < 7; i++) achievement.AddProgress(1);
            _world.Loop.Step();
        }

        // Together with the three frames above, this makes eleven since the first change, so the
        // first window has closed and the next change opens another.
        _world.Loop.Step(frames: 8);
        achievement.AddProgress(1);
        _world.Settle();

        var uploads = Uploads();
        Assert.Equal(2, uploads.Count);
        // The upload carries the state at the end of the window, 21, and not the 1 that opened it.
        Assert.Equal(21, uploads[0].GetProperty("datas")[0].GetProperty("Progress").GetInt32());
        Assert.Equal(22, uploads[1].GetProperty("datas")[0].GetProperty("Progress").GetInt32());
    }

    [Fact]
    public void Uploads_go_one_at_a_time_and_changes_meanwhile_send_the_latest_state_once()
    {
        var data = AchievementWorld.Kills(AchievementWorld.NewId(), 1000);
        _world.Definitions.Add(data);
        _world.Build();
        var achievement = _world.Get(data.id);
        // Holds back the save uploads until Release is called and lets other requests through,
        // which imitates a slow server.
        var gated = new GatedTransport(_world.World.Transport) { Holds = r => r.FunctionName!.StartsWith("AchievementUpdateSave", StringComparison.Ordinal) };
        Questhold.Backend.Client.QorFab.Setup(gated);
        _world.World.Transport.Clear();
        // The highest number of uploads seen waiting at once. A value above 1 would mean that two
        // were in flight together.
        var most = 0;

        achievement.AddProgress(1);
        for (var batch = 0; batch < 3; batch++)
        {
            // Twelve frames are enough for a batch window to end, so each round gives the manager
            // a chance to start another upload while the first is still held.
            _world.Loop.Step(frames: 12);
            most = Math.Max(most, gated.Waiting);
            achievement.AddProgress(1);
        }

        _world.Loop.Step(frames: 12);
        most = Math.Max(most, gated.Waiting);
        gated.Release();
        // Lets the held upload and its follow-up through. The loop ends after two uploads or 50
        // rounds, so a missing second one fails the assertion below instead of hanging the test.
        for (var i = 0; i < 50 && Uploads().Count < 2; i++)
        {
            _world.Loop.Step();
            if (gated.Waiting > 0) gated.Release();
            // A pause of two milliseconds, which gives work on other threads time to finish
            // between steps.
            SpinWait.SpinUntil(() => false, 2);
        }

        _world.Settle();

        var uploads = Uploads();
        Assert.Equal(1, most);
        Assert.Equal(2, uploads.Count);
        // One change before the loop and three inside it make 4. The three made during the held
        // upload arrive as one request with the final state.
        Assert.Equal(4, uploads[^1].GetProperty("datas")[0].GetProperty("Progress").GetInt32());
    }

    [Fact]
    public void Claiming_the_last_of_three_tiers_completes_publishes_and_sends_the_claimed_tier_count()
    {
        // Three tiers that need one kill each, so every round of the loop below fills a tier and
        // claims it.
        var data = AchievementWorld.Kills(AchievementWorld.FirstBlood, 1, 1, 1);
        _world.Definitions.Add(data);
        _world.Build();
        var achievement = _world.Get(data.id);
        var completed = new List<Achievement>();
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(_world.Manager.AchievementCompletedAsObservable, completed.Add);

        for (var i = 0; i < 3; i++)
        {
            achievement.AddProgress(1);
            _world.Claim(achievement);
        }

        _world.Settle();
        var record = _world.Manager.GetAchievementSaveData(data.id)!;
        Assert.True(record.Completed);
        Assert.True(record.TimeOfCompletion > 0);
        // One entry, so completion is published for the last claim and not for the two before it.
        Assert.Equal([achievement], completed);
        // Single also requires that three claims produce exactly one statistic request, whose
        // value is the number of claimed tiers.
        var statistic = _world.World.Transport.Requests.Single(r => r.FunctionName!.StartsWith("UpdatePlayerProfileStatistic", StringComparison.Ordinal));
        Assert.Contains("\"3\"", statistic.PayloadJson);
        Assert.True(_world.Manager.IsAchievementCompleted(data.id));
    }

    [Fact]
    public void Claiming_the_first_of_three_with_reset_sets_progress_to_zero_and_keeps_the_counted_ids()
    {
        var data = AchievementWorld.Kills(AchievementWorld.FirstBlood, 1, 5, 9);
        data.resetProgressInBetweenObjectives = true;
        _world.Definitions.Add(data);
        _world.Build();
        var achievement = _world.Get(data.id);
        // The change carries an id that the record remembers as already counted.
        achievement.AddProgress(1, "hero-1");

        _world.Claim(achievement);

        // One tier is claimed, and the single point earned for it is gone, so the second tier's 5
        // must be earned from zero.
        Assert.Equal((1, 0), (achievement.CompletedTiers, achievement.CurrentProgress));
        // Had the reset cleared the ids as well, the same hero could be counted again for the next
        // tier.
        Assert.True(achievement.achievementSaveData.HasId("hero-1"));
    }

    [Fact]
    public void The_town_hall_badge_is_one_however_many_tiers_wait_and_zero_with_none()
    {
        var a = Listed(AchievementType.Battle, 0);
        var b = Listed(AchievementType.Battle, 1);
        _world.Definitions.AddRange([a, b]);
        _world.Build();

        // The first update covers the case where nothing is waiting; the badge is set by this
        // call, so it is repeated after the progress changes.
        _world.Manager.UpdateHighlight();
        Assert.Equal(0, _world.Screens.Badge);
        _world.Get(a.id).AddProgress(1);
        _world.Get(b.id).AddProgress(1);
        _world.Manager.UpdateHighlight();
        Assert.Equal(1, _world.Screens.Badge);
    }

    [Fact]
    public void A_failed_save_read_logs_its_error_and_builds_nothing()
    {
        _world.Definitions.Add(Listed(AchievementType.Battle, 0));
        // The transport itself succeeds and the error sits in the reply's body, so this exercises
        // a failure reported by the function. Returning null leaves other requests to the normal
        // handling.
        _world.World.Transport.Intercept = r => r.FunctionName!.StartsWith("AchievementGetSave", StringComparison.Ordinal)
            ? BackendReply.Ok("""{"Error":{"title":"Down","status":500,"wendelErrorCode":100,"detail":"the store is down"}}""")
            : null;
        using var log = LogCapture.Start();

        _world.Build();

        Assert.Empty(_world.Manager.Achievements);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("the store is down"));
        _world.Settle();
        // After a failed read nothing may be uploaded, because an empty list could overwrite the
        // progress the backend still holds.
        Assert.Empty(Uploads());
    }

    [Fact]
    public void A_fault_while_building_is_logged_and_leaves_no_achievements()
    {
        // The manager gets its definitions through this delegate, so throwing here makes the build
        // itself fail.
        _world.Manager.Definitions = () => throw new InvalidOperationException("the registry broke");
        using var log = LogCapture.Start();

        _world.Build();

        Assert.Empty(_world.Manager.Achievements);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Init achievements failed. ", StringComparison.Ordinal) && l.Message.Contains("the registry broke"));
    }

    [Fact]
    public void A_rebuild_releases_the_old_achievements_so_only_the_new_ones_count()
    {
        var data = new AnyQuestAchievementData
        {
            id = AchievementWorld.NewId(), name = AchievementWorld.Text("Achievement_Storyteller_Name"), achievementDescription = AchievementWorld.Text("Achievement_Storyteller_Description"),
            objectives = [new AnyQuestAchievementObjective { mainQuests = true, completionCount = 5 }],
        };
        _world.Definitions.Add(data);
        _world.Build();
        var old = _world.Get(data.id);
        // Building again without changing the definitions gives the same id a second object and
        // must detach the first from its events.
        _world.Build();
        var fresh = _world.Get(data.id);

        // Sent once through the shared stream. An old achievement that still listened would count
        // the same quest beside the new one.
        _world.Quests.Succeeded.OnNext(new Quest(new QuestData { questId = new QuestID(Guid.NewGuid()), mainQuest = true }, null));

        Assert.NotSame(old, fresh);
        Assert.False(old.IsListening);
        Assert.Equal(1, fresh.CurrentProgress);
    }

    [Fact]
    public void The_quest_catch_up_counts_the_current_objective_once_when_its_quest_is_complete()
    {
        var done = new QuestID(Guid.NewGuid());
        var open = new QuestID(Guid.NewGuid());
        var library = Questhold.Content.GameLibrary.Instance!;
        // Borrows the id and texts of an authored achievement, while the objectives are replaced
        // by two quests under the test's control.
        var miller = library.Achievements.Single(a => a.name.key == "Achievement_MillerFound_Name");
        var data = new SpecificQuestAchievementData
        {
            id = miller.id, name = miller.name, achievementDescription = miller.achievementDescription, category = AchievementType.Quest,
            objectives = [new SpecificQuestAchievementObjective { quest = done }, new SpecificQuestAchievementObjective { quest = open }],
        };
        _world.Definitions.Add(data);
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        // Marks the first quest as complete in the save without publishing an event, so the
        // catch-up is what has to find it.
        save.AllCompletedQuests.Add(done);
        _world.Build();

        _world.Manager.CheckUncompletedQuestAchievements();
        // The second call must change nothing: the first objective is already counted and waits
        // for its claim, and the quest of the next one is still open.
        _world.Manager.CheckUncompletedQuestAchievements();

        var achievement = _world.Get(data.id);
        Assert.Equal((1, true), (achievement.CurrentProgress, achievement.ReadyToClaim));
        _world.Settle();
        // The caught-up progress must reach the backend too, not just the object in memory.
        Assert.Equal(1, _world.Stored().datas.Single(d => d.id == data.id.ToString()).Progress);
    }
}
