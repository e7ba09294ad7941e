/*
 * Sends event, achievement, daily quest and login calls to the backend of a `CallLayerWorld` and
 * checks the values that come back. No reply is canned, so each test depends on state left by its
 * own earlier calls, and their order matters: a pass is added before it is read, and a quest is
 * fetched before progress is reported and its reward claimed.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Foundations.Ids;
using Questhold.Progression.DailyQuests;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Operations.EventPass;

/// <summary>
/// The game's operations against the in-process local backend with the shipped title data: every reply reads into
/// the game's records (time spans as text, member names and cases).
/// </summary>
public sealed class EventOperationsEndToEndTests : IAsyncLifetime
{
    private CallLayerWorld _world = null!;

    public async Task InitializeAsync() => _world = await CallLayerWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public void The_commission_and_the_timed_event_state_read_back_on_the_device()
    {
        var added = _world.Run(() => QorFab.AddEventPass());
        // The state must be read between adding and removing the pass. Both durations are then
        // exactly 30 days, and the removal brings the time left to zero.
        var data = _world.Run(QorFab.GetTimedEventPlayerData);
        var removed = _world.Run(QorFab.RemovePremiumPass);

        Assert.Equal(TimeSpan.FromDays(30), added.Value!.durationLeft);
        Assert.Equal(TimeSpan.FromDays(30), data.Value!.adventurersCommissionDurationLeft);
        Assert.Equal(TimeSpan.Zero, removed.Value!.durationLeft);
        Assert.True(_world.Run(QorFab.CheckOfflineKeyRecharge).IsOk);
    }

    [Fact]
    public void Achievement_claims_and_the_save_read_back_on_the_device()
    {
        var id = new AchievementId(Guid.Parse("e4bcee31-1b77-58cc-b057-9b6aed3b4cbc"));
        var claim = _world.Run(() => QorFab.ClaimAchievement(id, "0"));
        var save = _world.Run(QorFab.AchievementGetSave).Value!;

        Assert.Equal(200, Assert.Single(claim.Value!.modifyVcResults!).Balance);
        var data = Assert.Single(save.datas);
        // Claiming tier `"0"` counts as one completed tier, so `CompletedTiers` is a count and not
        // the index of the last tier.
        Assert.Equal((id.ToString(), 1), (data.id, data.CompletedTiers));

        // The save just read is changed and sent back whole, and a second read shows that the
        // backend kept the new progress.
        data.Progress = 4;
        Assert.True(_world.Run(() => QorFab.AchievementUpdateSave(save)).IsOk);
        Assert.Equal(4, _world.Run(QorFab.AchievementGetSave).Value!.datas[0].Progress);
    }

    [Fact]
    public void Daily_quests_and_a_login_day_read_back_on_the_device()
    {
        var slay = new Questhold.Progression.DailyQuests.Kinds.Drinker_Data(new DailyQuestId(Guid.Parse("ab2251b4-f08f-5942-b9cf-f7ee8dd9b856")));
        var quests = _world.Run(() => QorFab.DailyQuestGetQuests([slay])).Value!;
        // One point is enough to complete this quest. The status arrives as text and must parse as
        // an `ActivityStatus` member, or `Enum.Parse` throws.
        var progress = _world.Run(() => QorFab.DailyQuestAddProgress(slay.id, 1, null)).Value!;
        var claim = _world.Run(() => QorFab.DailyQuestClaimReward(slay)).Value!;

        Assert.Equal(slay.id.ToString(), Assert.Single(quests.QuestProgress).questId);
        Assert.Equal(300, Assert.Single(quests.QuestRewards).Coins);
        Assert.Equal(ActivityStatus.Completed, Enum.Parse<ActivityStatus>(progress.Progress.status));
        // The balance equals the 300 coins announced with the quest, since the player held none
        // before the claim.
        Assert.Equal(300, Assert.Single(claim.modifyVcResults).Balance);

        // Becoming active is what creates the unclaimed login reward, so it has to come before the
        // claim, which then empties the list.
        var active = _world.Run(QorFab.PlayerBecameActive).Value!.Progress!;
        Assert.Single(active.UnclaimedRewards!);
        var login = _world.Run(() => QorFab.ClaimDailyReward(new GenericID(Guid.Parse("3c8e5a1f-7d2b-4e6a-9f01-5b4c3d2e1f70")))).Value!;
        Assert.Empty(login.Progress.UnclaimedRewards!);
        Assert.Equal(500, login.RewardsResults.modifyVcResults![0].Balance);
    }
}
