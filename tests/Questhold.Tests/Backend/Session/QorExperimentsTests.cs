using Questhold.Backend.Client;
using Questhold.Backend.Session;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Session;

public sealed class QorExperimentsTests : IDisposable
{
    public QorExperimentsTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    private static QorFab.ExperimentSlotAssignment Slot(string id, string variant, int slot) => new() { ExperimentId = id, Variant = variant, Slot = slot };

    [Fact]
    public void Before_a_login_nothing_is_assigned_and_no_pairs_are_reported()
    {
        QorExperiments.Initialize(null);

        Assert.Null(QorExperiments.Variant("sp_timer"));
        Assert.Empty(QorExperiments.AnalyticsUserProperties());
    }

    [Fact]
    public void An_empty_assignment_list_logs_the_prefix_and_clears_all_ten_slots()
    {
        using var log = LogCapture.Start();

        QorExperiments.Initialize([]);

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Info && l.Message == "QorExperiments: ");
        Assert.Equal(Enumerable.Range(1, 10).Select(i => ("exp_" + i, (string?)null)), QorExperiments.AnalyticsUserProperties());
    }

    [Fact]
    public void The_first_assignment_of_an_experiment_and_of_a_slot_is_the_one_reported()
    {
        using var log = LogCapture.Start();
        var pairs = QorExperiments.AnalyticsUserProperties();

        QorExperiments.Initialize([Slot("sp_timer", "7d", 3), Slot("other", "b", 3), Slot("sp_timer", "48h", 1), Slot("late", "x", 11)]);

        Assert.True(log.Contains(LogLevel.Info, "QorExperiments: sp_timer=7d, other=b, sp_timer=48h, late=x"));
        Assert.Equal("7d", QorExperiments.Variant("sp_timer"));
        Assert.Null(QorExperiments.Variant("SP_TIMER"));
        var listed = pairs.ToList();
        Assert.Equal(10, listed.Count);
        Assert.Equal(("exp_3", "sp_timer.7d"), listed[2]);
        Assert.Equal(("exp_1", "sp_timer.48h"), listed[0]);
        Assert.All(listed.Where(p => p.Name is not ("exp_1" or "exp_3")), p => Assert.Null(p.Value));
    }

    [Fact]
    public void Treatments_take_the_last_boolean_banner_variable_and_join_their_variants()
    {
        Assert.True(QorFab.QorTreatmentVariants.GetEarlyDmBanner);
        Assert.Equal("", QorFab.QorTreatmentVariants.GetVariants());

        QorFab.QorTreatmentVariants.Initialize(new TreatmentAssignment
        {
            Variants = ["a", "b"],
            Variables = [new() { Name = "EarlyDMBanner", Value = "False" }, new() { Name = "EarlyDMBanner", Value = " true " }],
        });
        Assert.True(QorFab.QorTreatmentVariants.GetEarlyDmBanner);
        Assert.Equal("a,b", QorFab.QorTreatmentVariants.GetVariants());

        QorFab.QorTreatmentVariants.Initialize(new TreatmentAssignment { Variables = [new() { Name = "EarlyDMBanner", Value = "FALSE" }] });
        Assert.False(QorFab.QorTreatmentVariants.GetEarlyDmBanner);
        Assert.Equal("", QorFab.QorTreatmentVariants.GetVariants());

        QorFab.QorTreatmentVariants.Initialize(new TreatmentAssignment { Variables = [new() { Name = "EarlyDMBanner", Value = "yes" }, new() { Name = "earlydmbanner", Value = "true" }] });
        QorFab.QorTreatmentVariants.Initialize(null);
        Assert.False(QorFab.QorTreatmentVariants.GetEarlyDmBanner);

#if DEVELOPMENT
        QorFab.QorTreatmentVariants.DebugSetEarlyDmBanner(true);
        Assert.True(QorFab.QorTreatmentVariants.GetEarlyDmBanner);
#endif
    }
}

#if DEVELOPMENT
public sealed class ExperimentKeyDiagnosticsTests : IAsyncLifetime
{
    private CallLayerWorld _world = null!;

    public async Task InitializeAsync() => _world = await CallLayerWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public void Only_a_developer_account_is_told_how_overrides_resolve_and_without_overrides_every_value_is_its_base()
    {
        var refused = _world.Run(() => QorFab.GetExperimentKeyDiagnostics("GeneralConfigs", "Secrets"));
        Assert.Equal(403, refused.Error?.WendelError?.status);
        Assert.Equal("GetExperimentKeyDiagnostics_v2", Assert.Single(_world.Transport.Requests).FunctionName);

        Assert.True(_world.Backend.Backend.SetDeveloperStatus(_world.PlayerLogin.AccountId!, true));
        var answer = _world.Run(() => QorFab.GetExperimentKeyDiagnostics("GeneralConfigs", "Secrets"));

        Assert.True(answer.IsOk, answer.Error?.DebugString());
        var result = answer.Value!;
        Assert.Equal("", result.ResolvedOverrideLabel);
        Assert.Equal(("GeneralConfigs", "Secrets"), (result.TitleDataKey, result.TitleInternalDataKey));
        Assert.Contains("GameIsLive", result.TitleDataValueBase);
        Assert.Equal(result.TitleDataValueBase, result.TitleDataValueWithOverride);
        Assert.Equal(result.TitleInternalDataValueBase, result.TitleInternalDataValueWithOverride);
        Assert.Contains(result.Diagnostics!, line => line.Contains("No experiment overrides", StringComparison.Ordinal));
    }
}
#endif
