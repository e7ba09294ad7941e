/*
 * Exercises the achievement calls on `QorFab` through the world's transport, whose `Intercept`
 * supplies each reply and whose `Requests` list shows what was sent. xUnit builds a new instance
 * for each test, so `InitializeAsync` starts a world before the test and `DisposeAsync` ends it
 * afterwards. Two counting fakes, registered with `ServiceLocator` by the one test that needs
 * them, show whether deleting the data also rebuilt the achievements and their screen.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Backend.Transport;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Progression.Achievements;
using Questhold.Screens.Achievements;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Operations.Achievements;

public sealed class AchievementOperationsTests : IAsyncLifetime
{
    private InventoryWorld _world = null!;

    public async Task InitializeAsync() => _world = await InventoryWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    private sealed class Achievements : IAchievementManager
    {
        public int Inits;

        public Task InitAchievements()
        {
            Inits++;
            return Task.CompletedTask;
        }
    }

    private sealed class Canvas : IAchievementsCanvas
    {
        public int Lists;

        public void RePopulateList() => Lists++;
    }

    [Fact]
    public async Task The_first_tiers_claim_sends_tier_zero_and_the_save_reads_send_no_parameter_object()
    {
        // An empty value object is enough for the three calls, because this test reads only the
        // recorded requests and ignores the results.
        _world.Transport.Intercept = _ => BackendReply.Ok("""{"Value":{}}""");
        var id = new AchievementId(Guid.Parse("e4bcee31-1b77-58cc-b057-9b6aed3b4cbc"));

        await QorFab.ClaimAchievement(id, "0");
        await QorFab.AchievementGetSave();
        await QorFab.ClaimAchievementCompletionReward();

        Assert.Equal("""{"AchievementId":"e4bcee31-1b77-58cc-b057-9b6aed3b4cbc","Tier":"0"}""", _world.Transport.Requests[0].PayloadJson);
        // A null payload means that no parameter object was sent at all, which differs from
        // sending an empty `{}`.
        Assert.Equal(("AchievementGetSave_v2", null), (_world.Transport.Requests[1].FunctionName, _world.Transport.Requests[1].PayloadJson));
        Assert.Null(_world.Transport.Requests[2].PayloadJson);
    }

    [Fact]
    public async Task Deleting_the_data_rebuilds_the_achievements_and_their_screen_after_a_success_only()
    {
        var achievements = new Achievements();
        var canvas = new Canvas();
        ServiceLocator.RegisterLifetime<IAchievementManager>(achievements);
        ServiceLocator.RegisterLifetime<IAchievementsCanvas>(canvas);

        _world.Transport.Intercept = _ => BackendReply.Ok("""{"Value":{"chestClaimed":false,"datas":[]}}""");
        Assert.True((await QorFab.DeleteAchievementData()).IsOk);
        Assert.Equal((1, 1), (achievements.Inits, canvas.Lists));

        _world.Transport.Intercept = _ => BackendReply.Ok("""{"Error":{"title":"Not allowed","status":400,"wendelErrorCode":100,"detail":"no"}}""");
        Assert.False((await QorFab.DeleteAchievementData()).IsOk);
        // The counts still stand at one each from the first deletion, so the refused one ran
        // neither service.
        Assert.Equal((1, 1), (achievements.Inits, canvas.Lists));
    }

    /// <summary>
    /// Neither service is registered here, so the deletion has to complete and hand back the
    /// backend's value without them.
    /// </summary>
    [Fact]
    public async Task Deleting_the_data_without_the_services_skips_them_and_returns_the_reply()
    {
        _world.Transport.Intercept = _ => BackendReply.Ok("""{"Value":{"chestClaimed":true,"datas":[]}}""");
        var result = await QorFab.DeleteAchievementData();
        Assert.True(result.Value!.chestClaimed);
    }
}
