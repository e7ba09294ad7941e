#if DEVELOPMENT
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Operations.Developer;

public sealed class DeveloperOperationsTests : IAsyncLifetime
{
    private CallLayerWorld _world = null!;
    private readonly FakePurchaseManager _wallet = new();

    public async Task InitializeAsync()
    {
        _world = await CallLayerWorld.StartAsync();
        _world.Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<IPurchaseManager>(_wallet);
        _world.Answer = r => r.FunctionName == null ? null : BackendReply.Ok("""{"Value": {}}""");
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    private BackendRequest Last => _world.Transport.Requests.Last(r => r.FunctionName != null);

    [Fact]
    public void The_arguments_go_out_in_the_shapes_the_backend_reads()
    {
        _world.Run(() => QorFab.CheatAddDaysLoggedIn(3));
        Assert.Equal(("CheatAddDaysLoggedIn_v2", "3"), (Last.FunctionName, Last.PayloadJson));

        _world.Run(() => QorFab.CheatDailyRewards(2));
        Assert.Equal("""{"days":2}""", Last.PayloadJson);

        _world.Run(() => QorFab.CheatSetGachaCohort(QorFab.ServerData.Membership.IsMember));
        Assert.Equal(("CheatSetGachaCohort_v2", """{"Target":"IsMember","Cohort":"Gacha","ClearAnniversaryStart":false}"""), (Last.FunctionName, Last.PayloadJson));

        _world.Run(() => QorFab.CheatSetAnniversaryCohort(QorFab.ServerData.Membership.Excluded, true));
        Assert.Equal(("CheatSetGachaCohort_v2", """{"Target":"Excluded","Cohort":"Anniversary","ClearAnniversaryStart":true}"""), (Last.FunctionName, Last.PayloadJson));

        _world.Run(QorFab.CheatResetBoughtBundles);
        Assert.Equal(("ResetBoughtBundles_v2", null), (Last.FunctionName, Last.PayloadJson));

        _world.Run(() => QorFab.CheatDailyQuestRefresh([]));
        Assert.Equal("""{"questParams":[]}""", Last.PayloadJson);

        _world.Run(() => QorFab.CheatSetTimeOffset(90.5));
        Assert.Equal("""{"totalSeconds":90.5}""", Last.PayloadJson);
    }

    [Fact]
    public void Currency_changes_answered_ok_reach_the_wallet_before_the_call_completes_and_an_error_changes_nothing()
    {
        _world.Answer = r => r.FunctionName == "CheatCurrency_v2"
            ? BackendReply.Ok("""{"Value": [{"VirtualCurrency": "GE", "BalanceChange": 50, "Balance": 70}]}""")
            : null;
        var seenBeforeEnd = -1;

        _world.Run(async () =>
        {
            var result = await QorFab.CheatCurrency(new Dictionary<string, int> { ["GE"] = 50 });
            seenBeforeEnd = _wallet.Changes.Count;
            return result;
        });

        Assert.Equal("""{"GE":50}""", Last.PayloadJson);
        Assert.Equal(1, seenBeforeEnd);
        var (changes, reason, extra) = Assert.Single(_wallet.Changes);
        Assert.Equal((Reason.Cheat, "", 70), (reason, extra, changes!.Single().Balance));

        _world.Answer = r => r.FunctionName == "CheatCurrency_v2"
            ? BackendReply.Ok("""{"Value": null, "Error": {"title": "Unauthorized", "status": 403, "wendelErrorCode": 100}}""")
            : null;
        var refused = _world.Run(() => QorFab.CheatCurrency(new Dictionary<string, int> { ["GE"] = 50 }));
        Assert.False(refused.IsOk);
        Assert.Single(_wallet.Changes);
    }

    [Fact]
    public void New_records_carry_their_defaults_and_the_poll_budget_is_the_sum_of_the_three_spans()
    {
        Assert.True(new QorFab.CheatApplyStateRequest().RestoreVirtualCurrency);
        var cohort = new QorFab.CheatSetGachaCohortRequest();
        Assert.Equal((QorFab.CheatCohortField.Gacha, false), (cohort.Cohort, cohort.ClearAnniversaryStart));
        Assert.Equal(TimeSpan.FromMinutes(16), QorFab.CheatStateTiming.ClientPollBudget);
        Assert.Equal(-1, QorFab.CheatStateInfo.SaveVersionUnknown);
    }
}
#endif
