/*
 * Covers the static statistics record and the manager that updates it. The first class feeds
 * stored text into PlayerStatistics.Initialize and looks at the record left in
 * PlayerStatistics.Instance. The second runs the manager in a CallLayerWorld, whose transport
 * lists the backend functions called. Instance and the login values on PlayFabManager are static,
 * so a test sets what it needs before acting.
 */
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.StartUp;
using Questhold.Services.Analytics;

namespace Questhold.Tests.Services.Analytics;

public sealed class PlayerStatisticsTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ damaged")]
    [InlineData("[1, 2]")]
    public void No_empty_or_damaged_statistics_give_a_record_with_the_defaults(string? stored)
    {
        using var log = LogCapture.Start();
        // A null row stands for a player with no stored entry: an empty dictionary, not an entry
        // with a null value.
        var data = stored == null ? new Dictionary<string, UserDataRecord>() : new Dictionary<string, UserDataRecord> { ["PlayerStatistics"] = new() { Value = stored } };

        PlayerStatistics.Initialize(data);

        var record = PlayerStatistics.Instance!;
        Assert.Equal((0, DateTime.MinValue, false, false, false),
            (record.uniqueDaysLoggedIn, record.previousLoginTime, record.hasMadeIap, record.LeftChairPurchased, record.RightChairPurchased));
        // A missing entry is normal and stays quiet, while damaged text must log an error. "[1,
        // 2]" is valid JSON but an array, so it cannot fill the record.
        Assert.Equal(stored is "{ damaged" or "[1, 2]", log.Lines.Any(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void A_stored_record_is_read_by_member_name_and_replaces_the_last()
    {
        PlayerStatistics.Initialize(new Dictionary<string, UserDataRecord>
        {
            ["PlayerStatistics"] = new() { Value = """{"uniqueDaysLoggedIn":4,"hasMadeIap":true,"LeftChairPurchased":true,"previousLoginTime":"2026-01-02T03:04:05Z"}""" },
        });

        var record = PlayerStatistics.Instance!;
        Assert.Equal((4, true, true), (record.uniqueDaysLoggedIn, record.hasMadeIap, record.LeftChairPurchased));
        // Compared in UTC, because DateTime equality looks at the ticks alone and the read value
        // may be held in local time.
        Assert.Equal(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), record.previousLoginTime.ToUniversalTime());
        record.ResetToDefaults();
        Assert.Equal(0, record.uniqueDaysLoggedIn);
        PlayerStatistics.Instance = null;
    }
}

public sealed class PlayerStatisticsManagerTests : IAsyncLifetime
{
    private Questhold.Tests.TestSupport.CallLayerWorld _world = null!;

    public async Task InitializeAsync() => _world = await Questhold.Tests.TestSupport.CallLayerWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    private int Calls() => _world.Transport.Functions.Count(f => f == "PlayerLoggedIn");

    private void Update() => _world.Run(async () =>
    {
        await PlayerStatisticsManager.UpdateLoginStatistics();
        return 0;
    });

    [Fact]
    public void A_completed_real_money_purchase_marks_the_statistics_from_the_references_phase_on()
    {
        // The locator has to exist and hold the wallet before the manager's References phase, from
        // which on it hears of purchases.
        _world.Loop.Scene.CreateGameObject("Services").AddComponent<Questhold.Foundations.Services.ServiceLocator>();
        var wallet = _world.Loop.Scene.CreateGameObject("Wallet").AddComponent<Questhold.Shop.Wallet.PurchaseManager>();
        Questhold.Foundations.Services.ServiceLocator.Register<Questhold.Shop.Wallet.IPurchaseManager>(wallet);
        var manager = _world.Loop.Scene.CreateGameObject("Statistics").AddComponent<PlayerStatisticsManager>();
        PlayerStatistics.Instance = new PlayerStatistics();
        wallet.RealMoneyPurchaseCompleted("before");
        Assert.False(PlayerStatistics.Instance.hasMadeIap);

        _world.Run(async () =>
        {
            await manager.InitAsync(Questhold.Foundations.StartUp.InitPhase.References);
            return 0;
        });
        wallet.RealMoneyPurchaseCompleted("gems_small");

        Assert.True(PlayerStatistics.Instance.hasMadeIap);
        PlayerStatistics.Instance = null;
    }

    /// <summary>
    /// The previous login lies one hour before noon, moved by whole days. With -1 it is 30 April
    /// 11:00, so 2 becomes 3; with 0 it is 11:00 on the same day and 2 stays. A count of zero is
    /// raised even on the same day, so 0 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(-1, 2, true)]
    [InlineData(0, 2, false)]
    [InlineData(0, 0, true)]
    [InlineData(-3, 0, true)]
    public void The_first_login_of_a_day_is_counted_once_per_login(int previousDaysBack, int countBefore, bool counted)
    {
        using var log = LogCapture.Start();
        var now = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        Questhold.Backend.Client.PlayFabManager.LoginTime = now;
        Questhold.Backend.Client.PlayFabManager.PreviousLoginTime = now.AddDays(previousDaysBack).AddHours(-1);
        PlayerStatistics.Instance = new PlayerStatistics { uniqueDaysLoggedIn = countBefore };

        Update();
        // The second update belongs to the same login, so neither the count, the call nor the log
        // line may be repeated.
        Update();

        Assert.Equal(countBefore + (counted ? 1 : 0), PlayerStatistics.Instance.uniqueDaysLoggedIn);
        Assert.Equal(counted ? 1 : 0, Calls());
        Assert.Equal(counted ? 1 : 0, log.Count(LogLevel.Info, "First login of the day."));

        // The next login may count again.
        Questhold.Backend.Client.PlayFabManager.ClientSessionTicket = _world.Run(() => _world.Backend.LoginAsync(Questhold.Tests.TestSupport.CallLayerWorld.Player)).SessionTicket;
        // With the count at zero an update is due in all four rows; where the login before was
        // counted, the new session ticket is what lets this one through.
        PlayerStatistics.Instance.uniqueDaysLoggedIn = 0;
        Update();
        Assert.Equal(1, PlayerStatistics.Instance.uniqueDaysLoggedIn);
        PlayerStatistics.Instance = null;
    }
}
