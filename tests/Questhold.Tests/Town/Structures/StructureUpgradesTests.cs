/*
 * Runs StructureUpgrades.Upgrade and checks its result together with its effects on the record,
 * wallet, backend, save requests and analytics. Each test gets a fresh StructureWorld; Upgrades
 * builds the service on it, with either the default backend client or a FakeBackendClient, and Run
 * starts one upgrade and waits for it. Tests set the wallet and levels first, because the upgrade
 * looks at the price, then asks whether the slots are filled, and calls the backend after both
 * have passed.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.Town;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Town.Structures;

/// <summary>The town's structure upgrade called as a service, with no screen: against the in-process local backend and against a scripted client.</summary>
public sealed class StructureUpgradesTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before it runs the test method, so tests can
    /// use it without a null check.
    /// </summary>
    private StructureWorld w = null!;

    public async Task InitializeAsync() => w = await StructureWorld.StartAsync();

    public Task DisposeAsync()
    {
        w.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The default client is looked up when this is called, which is after the world has started.
    /// </summary>
    private StructureUpgrades Upgrades(IBackendClient? backend = null) => new(backend ?? BackendClient.Default, w.Wallet, w.Inventory, w.Saves, w.Analytics);

    private StructureUpgradeResult Run(StructureUpgrades upgrades, Structure type, Func<bool>? filled = null, Func<IDisposable>? busy = null)
    {
        Task<StructureUpgradeResult>? run = null;
        // The upgrade is started inside w.Invoke and its task is carried out through the local
        // variable. The next line needs that task, so Invoke must have run the delegate by the
        // time it returns.
        w.Invoke(() => run = upgrades.Upgrade(w.Data(type), w.Record(type), filled ?? (() => true), busy));
        return w.Await(run!);
    }

    /// <summary>Counts the busy scopes and the backend's upgrade calls seen when each opened and closed.</summary>
    private sealed class BusyProbe(StructureWorld world) : IDisposable
    {
        public List<string> Seen { get; } = [];

        /// <summary>
        /// Hands out the probe itself as the scope, so when the service disposes the scope, the
        /// close is noted in the same list. The number of sends at each point shows on which side
        /// of the backend call it fell.
        /// </summary>
        public IDisposable Open()
        {
            Seen.Add("open after " + world.Sends("TownStructureUpgraded"));
            return this;
        }

        public void Dispose() => Seen.Add("close after " + world.Sends("TownStructureUpgraded"));
    }

    [Fact]
    public void Against_the_local_backend_an_upgrade_charges_raises_saves_and_reports_the_new_level_without_opening_anything()
    {
        w.SetWallet(1000);
        var busy = new BusyProbe(w);

        var result = Run(Upgrades(), Structure.Inn, busy: busy.Open);

        Assert.Equal(new StructureUpgradeResult(StructureUpgradeStatus.Upgraded, 2), result);
        Assert.Equal(2, w.Record(Structure.Inn).Level);
        Assert.Equal(2, w.BackendLevel(Structure.Inn));
        // The upgrade costs 300, so 1000 falls to 700, and the wallet has to agree with the
        // backend's own balance.
        Assert.Equal((700, 700), (w.BackendBalance("CO"), w.Wallet.Coins));
        Assert.True(w.Saves.SaveRequests >= 1);
        Assert.Single(w.Analytics.Events, e => e.Name == StructureUpgrades.UpgradedEvent);
        // The busy scope spans exactly the backend's call; the operation itself shows nothing.
        Assert.Equal(["open after 0", "close after 1"], busy.Seen);
        Assert.Empty(w.Ui.Calls);
        Assert.Empty(w.Loading.Calls);
    }

    [Fact]
    public void Against_the_local_backend_the_reached_levels_rewards_come_back_to_show()
    {
        // This row belongs to the loaded definition and is changed in place, so the authored
        // rewards are put back in the finally block even when an assertion fails.
        var level = w.Data(Structure.Inn).GetLevelData(2)!;
        var authored = level.upgradingRewards;
        level.upgradingRewards = new Questhold.Items.Grants.Rewards { coins = 150 };
        try
        {
            w.SetWallet(1000);
            var result = Run(Upgrades(), Structure.Inn);
            Assert.Equal(StructureUpgradeStatus.Upgraded, result.Status);
            Assert.Equal(150, result.RewardsToShow?.coins);
            // The copy is shown, never the authored bundle.
            Assert.NotSame(level.upgradingRewards, result.RewardsToShow);
        }
        finally
        {
            level.upgradingRewards = authored;
        }
    }

    [Fact]
    public void A_price_the_wallet_does_not_cover_ends_before_the_slots_are_asked_and_before_the_backend()
    {
        w.SetWallet(0);
        // Queues the answer that the shortfall popup will give, so the upgrade can end without a
        // player.
        w.Ui.ShortfallOutcomes.Enqueue(InsufficientCurrencyOutcome.Explained);
        var asked = 0;

        // The callback counts its calls and says yes, so if the upgrade did ask, it would go on
        // and the count of 0 below would fail.
        var result = Run(Upgrades(), Structure.Inn, () => ++asked > 0);

        Assert.Equal(new StructureUpgradeResult(StructureUpgradeStatus.PriceNotCovered, 1), result);
        Assert.Equal(0, asked);
        Assert.Equal(0, w.Sends("TownStructureUpgraded"));
        Assert.Equal(StructureUpgrades.EntryPoint, Assert.Single(w.Ui.ShortfallPopups).EntryPoint);
    }

    [Fact]
    public void Unfilled_slots_and_faulty_data_end_without_a_backend_call_or_a_save()
    {
        var fake = new FakeBackendClient();
        // The wallet is far above the price, so the unfilled slots are what ends the first
        // attempt.
        w.SetWallet(100_000);
        Assert.Equal(StructureUpgradeStatus.RequirementsNotFilled, Run(Upgrades(fake), Structure.Inn, () => false).Status);

        using var capture = LogCapture.Start();
        // Level 5 is the inn's last, so there is no row 6 to read a price or rewards from. The
        // result reports the unchanged level 5.
        w.SetLevel(Structure.Inn, 5, onBackend: false);
        Assert.Equal(new StructureUpgradeResult(StructureUpgradeStatus.FaultyData, 5), Run(Upgrades(fake), Structure.Inn));
        Assert.True(capture.Contains(LogLevel.Error, "has no level 6 to rise to"));

        Assert.Empty(fake.Calls);
        Assert.Equal(0, w.Saves.SaveRequests);
        Assert.Equal(100_000, w.BackendBalance("CO"));
    }

    /// <summary>
    /// Lack of currency is recognised in two ways: by the error code, or by the status alone when
    /// the code is 0. Other refusals, and a backend that gives no answer, end as BackendRefused.
    /// </summary>
    public static TheoryData<string, CombinedError, StructureUpgradeStatus> Refusals => new()
    {
        { "the backend's not-enough code", FakeBackendClient.Refusal(WendelErrorCodes.NOT_ENOUGH_CURRENCY), StructureUpgradeStatus.NotEnoughCurrency },
        { "the backend's not-enough status", FakeBackendClient.Refusal(0, WendelStatusCodes.NOT_ENOUGH_CURRENCY), StructureUpgradeStatus.NotEnoughCurrency },
        { "another refusal", FakeBackendClient.Refusal(999, 500), StructureUpgradeStatus.BackendRefused },
        { "no answer", FakeBackendClient.Unreachable(), StructureUpgradeStatus.BackendRefused },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_backend_refusal_keeps_the_level_saves_nothing_and_says_why(string _, CombinedError error, StructureUpgradeStatus status)
    {
        w.SetWallet(1000);
        var fake = new FakeBackendClient { OnTownStructureUpgraded = (_, _) => Task.FromResult(CallResult<CompletedQuestResponse>.Fail(error)) };
        var busy = new BusyProbe(w);

        var result = Run(Upgrades(fake), Structure.Inn, busy: busy.Open);

        Assert.Equal(new StructureUpgradeResult(status, 1), result);
        // The call carries the level the structure has now, 1, and not the level it is to reach.
        Assert.Equal([$"TownStructureUpgraded({w.Data(Structure.Inn).id}, 1)"], fake.Calls);
        Assert.Equal(1, w.Record(Structure.Inn).Level);
        Assert.Equal(0, w.Saves.SaveRequests);
        Assert.Empty(w.Analytics.Events);
        // The busy scope has to close after a refusal too, so one open and one close are expected.
        Assert.Equal(2, busy.Seen.Count);
    }

    [Fact]
    public void An_upgrade_the_backend_had_already_catches_the_save_up_with_the_backends_levels()
    {
        w.SetWallet(1000);
        var inn = w.Data(Structure.Inn).id.ToString()!;
        // The scripted backend refuses the upgrade as already completed and then lists the inn at
        // level 3, so the upgrade needs a second call to learn the true level.
        var fake = new FakeBackendClient
        {
            OnTownStructureUpgraded = (_, _) => Task.FromResult(CallResult<CompletedQuestResponse>.Fail(FakeBackendClient.Refusal(WendelErrorCodes.QUEST_ALREADYCOMPLETED))),
            OnUpdateTownStructures = () => Task.FromResult(CallResult<TownStructureLevelsResponse>.Success(new TownStructureLevelsResponse { TownStructures = new() { [inn] = 3 } })),
        };

        var result = Run(Upgrades(fake), Structure.Inn);

        // The result is the backend's level 3, not the saved level 1 plus one. No upgrade took
        // place in this run, hence no analytics event below.
        Assert.Equal(new StructureUpgradeResult(StructureUpgradeStatus.CaughtUp, 3), result);
        Assert.Equal(["TownStructureUpgraded(" + inn + ", 1)", "UpdateTownStructures()"], fake.Calls);
        Assert.Empty(w.Analytics.Events);
    }

    [Fact]
    public void The_hall_caps_the_reachable_level_and_the_check_needs_held_items_and_the_whole_price()
    {
        var upgrades = Upgrades();
        // With the hall at level 1, the reachable level lies below the last level that the inn has
        // rows for.
        w.SetLevel(Structure.TownHall, 1, onBackend: false);
        var capped = upgrades.CurrentMaxLevel(Structure.Inn);
        Assert.True(capped < w.Data(Structure.Inn).MaxLevel);

        w.SetWallet(0);
        Assert.False(upgrades.RequirementsFilled(w.Data(Structure.Inn), w.Record(Structure.Inn)));
        w.SetWallet(1000);
        Assert.True(upgrades.RequirementsFilled(w.Data(Structure.Inn), w.Record(Structure.Inn)));
        // The wallet still covers what passed a moment ago, so standing at the hall's cap is what
        // makes the check fail now.
        w.SetLevel(Structure.Inn, capped, onBackend: false);
        Assert.False(upgrades.RequirementsFilled(w.Data(Structure.Inn), w.Record(Structure.Inn)));
    }
}
