/*
 * Pins down the plain contracts of the ad package: unit lookup, result text, the empty response
 * record, copying and strict parsing of AdMobConfig. Most cases work on a small configuration in
 * memory; one reads the game's real file, so an edit to that content can fail here.
 */
using Questhold.Shop.Ads.Package;

namespace Questhold.Tests.Shop.Ads.Package;

public sealed class AdContractsTests
{
    /// <summary>
    /// The key Rest occurs twice with different ad types, and once more in lower case, to test
    /// duplicates and case. The instance is static and shared by the tests, so none may change it.
    /// </summary>
    private static readonly AdMobConfig Config = new()
    {
        adUnits =
        [
            new AdUnitEntry { key = "Rest", adType = AdType.Rewarded, androidId = "first" },
            new AdUnitEntry { key = "rest", adType = AdType.Rewarded, androidId = "lower" },
            new AdUnitEntry { key = "Rest", adType = AdType.Interstitial, androidId = "second" },
        ],
    };

    /// <summary>
    /// Lookup goes by key alone, not by ad type: Rest gives first, and the interstitial entry with
    /// the same key cannot be reached. REST differs in case and gives null.
    /// </summary>
    [Theory]
    [InlineData("Rest", "first")]
    [InlineData("rest", "lower")]
    [InlineData("REST", null)]
    [InlineData("Travel", null)]
    public void Units_are_found_by_their_exact_key_and_the_first_of_two_equal_keys_wins(string key, string? id)
    {
        Assert.Equal(id, Config.GetUnitId(key));
        Assert.Equal(id, Config.GetUnit(key)?.androidId);
    }

    /// <summary>
    /// Null and empty count as no message, but a single space is one: it is printed after the
    /// separator, hence the two spaces at the end of the expected text.
    /// </summary>
    [Theory]
    [InlineData(null, "Rewarded: Completed")]
    [InlineData("", "Rewarded: Completed")]
    [InlineData(" ", "Rewarded: Completed:  ")]
    [InlineData("No provider has an ad available", "Rewarded: Completed: No provider has an ad available")]
    public void A_result_prints_its_message_only_when_it_has_one(string? message, string text) =>
        Assert.Equal(text, new ShowAdResult(AdType.Rewarded, AdWatchStatus.Completed, message).ToString());

    [Fact]
    public void The_empty_response_record_holds_three_empty_texts() =>
        Assert.Equal(("", "", ""), (AdResponseDebugInfo.Empty.ResponseId, AdResponseDebugInfo.Empty.AdSourceName, AdResponseDebugInfo.Empty.MediationAdapterClassName));

    [Fact]
    public void A_copy_changes_without_touching_the_shared_configuration()
    {
        var copy = Config.Copy();
        copy.cacheMode = CacheMode.MultiSlot;
        // Changing a field of an entry, and not just of the configuration, shows that the copy is
        // deep; a copied list of the same entries would change the shared id.
        copy.adUnits[0].androidId = "changed";

        Assert.Equal(CacheMode.SingleSlot, Config.cacheMode);
        Assert.Equal("first", Config.adUnits[0].androidId);
    }

    [Fact]
    public void The_game_s_configuration_reads_strictly_with_one_unit_per_placement()
    {
        var path = Path.Combine(ContentRoot(), "ads", "AdMobConfig.json");
        var config = AdMobConfig.Parse(File.ReadAllText(path), "content/ads/AdMobConfig.json");

        // The sequence is compared as well as the names, so a reordered, repeated or missing
        // placement fails the test.
        Assert.Equal(["BattleCreation", "Temple", "CharacterResurrect", "Rest", "Shop", "Travel", "Battle", "LevelUp"], config.adUnits.Select(u => u.key));
        Assert.Equal([AdType.Interstitial], config.adUnits.Where(u => u.key == "Battle").Select(u => u.adType));
        Assert.Equal(AdType.RewardedInterstitial, config.GetUnit("LevelUp")!.adType);
        Assert.All(config.adUnits, u => Assert.False(string.IsNullOrEmpty(u.androidId)));
        Assert.Equal((CacheMode.SingleSlot, false), (config.cacheMode, config.testMode));
    }

    /// <summary>
    /// Parsing refuses what a lenient reader would let through: misspelt fields at either level, an
    /// empty key, text for a boolean. The cacheMode "1" matters because Enum.TryParse accepts
    /// numbers in text, so the allowed names have to be checked.
    /// </summary>
    [Theory]
    [InlineData("""{ "colour": 1 }""", "unknown field \"colour\"")]
    [InlineData("""{ "adUnits": [ { "key": "", "adType": "Rewarded" } ] }""", "adUnits[0]: \"key\" must not be empty")]
    [InlineData("""{ "adUnits": [ { "key": "A", "adType": "Banner" } ] }""", "\"adType\" must be one of")]
    [InlineData("""{ "cacheMode": "1" }""", "\"cacheMode\" must be one of")]
    [InlineData("""{ "testMode": "yes" }""", "\"testMode\" must be true or false")]
    [InlineData("""{ "adUnits": [ { "key": "A", "size": 3 } ] }""", "adUnits[0]: unknown field \"size\"")]
    [InlineData("not json", "not valid JSON")]
    public void A_configuration_that_does_not_read_is_an_error_naming_the_file(string json, string problem)
    {
        var e = Assert.Throws<InvalidDataException>(() => AdMobConfig.Parse(json, "data/config/AdMobConfig.json"));

        Assert.StartsWith("data/config/AdMobConfig.json: error: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// CallerFilePath gives the path of this source file at compile time. Five steps up from its
    /// folder, through Ads, Shop, Questhold.Tests and tests, lead to the repository root, so moving
    /// the file to another depth breaks the lookup.
    /// </summary>
    private static string ContentRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "..", "..", "content"));
}
