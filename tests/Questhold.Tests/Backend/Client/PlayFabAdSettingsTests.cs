/*
 * Covers how the AdSettings title data becomes the static PlayFabAdSettings.Instance. Initialize
 * takes the whole title data dictionary, replaces the instance when the key holds a record, and
 * otherwise leaves the earlier one in place.
 */
using Questhold.Backend.Client;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Client;

public sealed class PlayFabAdSettingsTests
{
    public PlayFabAdSettingsTests() => TestGame.Start();

    private static Dictionary<string, string> With(string json) => new() { [QorFab.PlayFabAdSettings.Key] = json };

    [Fact]
    public void An_empty_record_switches_ads_off_with_no_intervals_and_no_cache_mode()
    {
        QorFab.PlayFabAdSettings.Initialize(With("{}"));

        var settings = QorFab.PlayFabAdSettings.Instance!;
        Assert.False(settings.AdsEnabled || settings.BattleCreationAdsEnabled);
        Assert.Equal((0, 0), (settings.InterstitialFrequencySeconds, settings.RewardedInterstitialFrequencySeconds));
        Assert.Null(settings.RewardedCacheMode);
        Assert.Null(settings.RewardedCacheModeLowMemory);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("null")]
    [InlineData("not json {")]
    public void A_missing_key_the_JSON_null_or_text_that_is_no_record_keeps_the_settings(string? json)
    {
        // The check relies on TestGame.Start in the constructor having left no instance from
        // another test.
        Assert.Null(QorFab.PlayFabAdSettings.Instance);
        var before = new QorFab.PlayFabAdSettings { AdsEnabled = true };
        QorFab.PlayFabAdSettings.Instance = before;
        using var log = LogCapture.Start();

        // A null case stands for title data without the key, which is different from the key
        // holding the JSON text null.
        QorFab.PlayFabAdSettings.Initialize(json == null ? [] : With(json));

        Assert.Same(before, QorFab.PlayFabAdSettings.Instance);
        // Only the malformed text is logged; a missing key and a JSON null pass without this
        // message.
        Assert.Equal(json == "not json {", log.Lines.Any(l => l.Message.StartsWith("[PlayFabAdSettings] Title data AdSettings is not a valid record", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_level_up_offer_shows_the_record_s_level_up_rewards()
    {
        QorFab.PlayFabAdSettings.Initialize(With("""{ "AdsEnabled": true, "InterstitialLevelUpRewards": { "Coins": 250 } }"""));

        // The value sent as InterstitialLevelUpRewards is read through a differently named
        // property, so renaming either side can break the offer.
        Assert.Equal(250, QorFab.PlayFabAdSettings.Instance!.InterstitialLevelUpWorkaroundRewards!.Coins);
    }
}
