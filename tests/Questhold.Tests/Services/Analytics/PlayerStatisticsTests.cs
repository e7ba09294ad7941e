using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Services.Analytics;

namespace Questhold.Tests.Services.Analytics;

[Collection(Questhold.Tests.TestSupport.GlobalGameState.Name)]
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
        var data = stored == null ? new Dictionary<string, UserDataRecord>() : new Dictionary<string, UserDataRecord> { ["PlayerStatistics"] = new() { Value = stored } };

        PlayerStatistics.Initialize(data);

        var record = PlayerStatistics.Instance!;
        Assert.Equal((0, DateTime.MinValue, false, false, false),
            (record.uniqueDaysLoggedIn, record.previousLoginTime, record.hasMadeIap, record.LeftChairPurchased, record.RightChairPurchased));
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
        Assert.Equal(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), record.previousLoginTime.ToUniversalTime());
        record.ResetToDefaults();
        Assert.Equal(0, record.uniqueDaysLoggedIn);
        PlayerStatistics.Instance = null;
    }
}
