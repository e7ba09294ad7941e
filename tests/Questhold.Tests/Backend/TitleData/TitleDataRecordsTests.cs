/*
 * Checks how title data, a map from record key to JSON text, turns into the records the game
 * reads, and how those records scale, default and refuse values. Several tests pass a one-entry
 * map to a record's Initialize and then inspect its static Instance; others build a record
 * directly and test its arithmetic or conversions alone. The static instances are process-wide, so
 * TestGame.Start and TestGame.End bracket each test. The last two tests read the JSON in the
 * titledata content folder, so a bad data edit fails them just as a code change can.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Questhold.Backend.Client;
using Questhold.Backend.Session;
using Questhold.Backend.TitleData;
using Questhold.Engine.Platform;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Services.Telemetry;
using Questhold.Stats.ChallengeRating;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.TitleData;

/// <summary>
/// xUnit creates a new instance for each test case, every InlineData row included, so the
/// constructor and Dispose run around each row and not once for the class.
/// </summary>
public sealed class TitleDataRecordsTests : IDisposable
{
    private static readonly string Folder = Path.Combine(ContentPaths.RequireRoot(), "titledata");

    public TitleDataRecordsTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Builds title data with a single record, so a reader that looked up any other key would find
    /// nothing.
    /// </summary>
    private static Dictionary<string, string> Data(string key, string text) => new() { [key] = text };

    /// <summary>
    /// With no members in the JSON the multipliers keep their default of one. The negative argument
    /// would expose a getter that clamps at zero, and the large one a getter that caps its result.
    /// </summary>
    [Fact]
    public void Empty_balancing_values_leave_every_getter_returning_its_argument()
    {
        BalancingValues.Initialize(Data(BalancingValues.Key, "{}"));
        var b = BalancingValues.Instance!;

        // The getters are listed by hand, so a new one is not covered until it is added here.
        foreach (var getter in new Func<int, int>[]
                 {
                     b.QuestXp, b.QuestCoins, b.QuestGems, b.AchievementXp, b.AchievementCoin, b.MonsterCoin, b.MonsterXp,
                     b.ResurrectionCost, b.EndlessDungeonDifficulty, b.RaidDifficulty, b.RaidMercenaryHireCost, b.MonsterHp,
                     b.IngotXpGain, b.WeaponXpLevelRequirement, b.MarketConsumablePrice, b.MarketEquipmentPrice, b.TravelCost,
                     b.TravelAmbushChance, b.ChairUnlockCost,
                 })
        {
            Assert.Equal(-9, getter(-9));
            Assert.Equal(12345, getter(12345));
        }

        // This getter takes and returns a float, so it cannot join the list of integer getters
        // above.
        Assert.Equal(0.37f, b.AmbushChance(0.37f));
    }

    /// <summary>
    /// 1.5 times 7 is 10.5 and gives 10, while -7 gives -10.5 and so -10; rounding down would give
    /// -11. The row 0.5 times 3 gives 1.5 and so 1, where rounding to nearest would give 2.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 7, 10)]
    [InlineData(1.5f, -7, -10)]
    [InlineData(0.5f, 3, 1)]
    [InlineData(1.1f, 10, 11)]
    public void Scaled_values_are_single_precision_products_cut_toward_zero(float multiplier, int orig, int expected)
    {
        var b = new PlayFabBalancingValues { questXpMp = multiplier, travelCostMp = multiplier, chairUnlockCostMp = multiplier };

        Assert.Equal(expected, b.QuestXp(orig));
        Assert.Equal(expected, b.TravelCost(orig));
        Assert.Equal(expected, b.ChairUnlockCost(orig));
    }

    /// <summary>
    /// The product is about 0.495, which a cut to a whole number would turn into 0. The expected
    /// value is computed in single precision too, so exact equality holds.
    /// </summary>
    [Fact]
    public void The_ambush_chance_is_not_rounded()
    {
        Assert.Equal(1.5f * 0.33f, new PlayFabBalancingValues { ambushChanceMp = 1.5f }.AmbushChance(0.33f));
    }

    /// <summary>
    /// Quest reasons use the quest multipliers: 10 XP times 1.5 is 15, 10 coins times 3 is 30, and
    /// 3 gems times 1.5 is 4.5, cut to 4. An achievement has its own two, giving 20 and 25, and
    /// leaves the gems at 3. The remaining reasons change nothing.
    /// </summary>
    [Theory]
    [InlineData(Analytics.Details.mainQuestReward, 15, 30, 4)]
    [InlineData(Analytics.Details.sideQuestReward, 15, 30, 4)]
    [InlineData(Analytics.Details.dailyQuest, 15, 30, 4)]
    [InlineData(Analytics.Details.achievement, 20, 25, 3)]
    [InlineData(Analytics.Details.battle, 10, 10, 3)]
    [InlineData(Analytics.Details.dungeonReward, 10, 10, 3)]
    [InlineData(Analytics.Details.none, 10, 10, 3)]
    public void Rewards_are_scaled_by_the_multipliers_of_their_reason_and_items_never(Analytics.Details reason, int xp, int coins, int gems)
    {
        // The quest and achievement multipliers differ for the same currency, so using the wrong
        // set shows up. The monster multipliers of 9 would turn 10 into 90 if a battle or dungeon
        // reward were scaled by them.
        var b = new PlayFabBalancingValues { questXpMp = 1.5f, questCoinMp = 3f, gemQuestRewardMp = 1.5f, achievementXpMp = 2f, achievementCoinMp = 2.5f, monsterCoinMp = 9f, monsterXpMp = 9f };
        var item = new ItemReward();
        var rewards = new Rewards { xp = 10, coins = 10, gems = 3, endlessDungeonKeys = 2, gachaSummons = 1, items = [item] };

        // The rewards are changed in place, which is why the assertions read the same object
        // afterwards.
        b.ApplyToRewards(rewards, reason);
        // Null rewards must be accepted without an exception.
        b.ApplyToRewards(null, reason);

        Assert.Equal((xp, coins, gems, 2, 1), (rewards.xp, rewards.coins, rewards.gems, rewards.endlessDungeonKeys, rewards.gachaSummons));
        Assert.Same(item, Assert.Single(rewards.items!));
    }

    /// <summary>
    /// The JSON omits GameIsLive, which defaults to false, so Initialize throws although the record
    /// itself is well formed. The mark is a key in the exception's Data dictionary; its presence is
    /// checked, not its value.
    /// </summary>
    [Fact]
    public void A_general_configuration_that_is_not_live_is_refused_with_the_mark_not_to_retry()
    {
        var e = Assert.Throws<GameIsNotLiveException>(() => GeneralConfigs.Initialize(Data(GeneralConfigs.Key, """{"DailyQuestCount": 3}""")));

        Assert.Equal("Game is not live.", e.Message);
        Assert.True(e.Data.Contains("donotretry"));
    }

    /// <summary>
    /// The fallback applies at zero and below. A small positive interval such as 0.5 is kept as
    /// half a second and not raised to a minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 10)]
    [InlineData(-5f, 10)]
    [InlineData(0.5f, 0.5)]
    [InlineData(30f, 30)]
    public void A_cloud_save_interval_of_zero_or_less_means_ten_seconds(float authored, double seconds)
    {
        var configs = new PlayFabGeneralConfigs { CloudSaveIntervalSeconds = authored };

        Assert.Equal(TimeSpan.FromSeconds(seconds), configs.CloudSaveInterval);
    }

    [Fact]
    public void A_challenge_rating_section_is_absent_unless_given_and_starts_from_its_defaults()
    {
        // Each Initialize replaces the previous instance, so the three steps below do not build on
        // one another.
        ChallengeRatingConfig.Initialize(Data(ChallengeRatingConfig.Key, "{}"));
        Assert.Null(ChallengeRatingConfig.Instance!.party);
        Assert.Null(ChallengeRatingConfig.Instance.ambushMonsters);
        Assert.Null(ChallengeRatingConfig.Instance.expedition);

        // An empty object is enough to create the section with its own defaults, while the two
        // sections that are not named stay null.
        ChallengeRatingConfig.Initialize(Data(ChallengeRatingConfig.Key, """{"party": {}}"""));
        var party = ChallengeRatingConfig.Instance!.party!;
        Assert.Equal((0.2f, 2f, 1f, 0.5f, 1f, 0.25f, 0.2f, 15),
            (party.characterLevelMultiplier, party.weapon2HMultiplier, party.weapon1HMultiplier, party.shieldWeaponMultiplierFactor,
                party.armorMultiplier, party.trinketMultiplier, party.skillsMultiplier, party.tier16TrinketLevelOverride));
        Assert.Equal([(Rarity.Common, 1), (Rarity.Uncommon, 2), (Rarity.Rare, 3), (Rarity.Epic, 4), (Rarity.Legendary, 5), (Rarity.Heroic, 6)],
            party.rarityMapping!.Select(r => (r.rarity, r.value)));
        Assert.Null(ChallengeRatingConfig.Instance.ambushMonsters);
        Assert.Null(ChallengeRatingConfig.Instance.expedition);
        // The handler must hold this very object and not an equal one, so the rating code works
        // from the section just installed.
        Assert.Same(party, ChallengeRatingHandler.PartyCrParameters);

        // An explicit empty array replaces the default rarity mapping instead of being merged with
        // it: the six entries seen above become none.
        ChallengeRatingConfig.Initialize(Data(ChallengeRatingConfig.Key, """{"ambushMonsters": {}, "expedition": {}, "party": {"rarityMapping": []}}"""));
        Assert.Equal([(1, 2.0f), (2, 1.5f), (3, 1.2f), (4, 1.0f), (5, 0.8f)], ChallengeRatingConfig.Instance!.ambushMonsters!.slotMultipliers!.Select(s => (s.count, s.crMultiplier)));
        Assert.Equal((0f, 0), (ChallengeRatingConfig.Instance.expedition!.crMultiplier, ChallengeRatingConfig.Instance.expedition.crAdditiveModifier));
        Assert.Empty(ChallengeRatingConfig.Instance.party!.rarityMapping!);
    }

    /// <summary>
    /// The exception type is left open and the message is pinned, since the message tells which
    /// record is absent. Both a record's own Initialize and a direct TitleDataRecord.Read must word
    /// it alike.
    /// </summary>
    [Fact]
    public void Missing_records_are_named()
    {
        var empty = new Dictionary<string, string>();

        Assert.Equal("Title data does not contain: ChallengeRatingConfig", Assert.ThrowsAny<Exception>(() => ChallengeRatingConfig.Initialize(empty)).Message);
        Assert.Equal("Title data does not contain: TravelCostData", Assert.ThrowsAny<Exception>(() => TitleDataRecord.Read<SerializedTravelCostData>(empty, SerializedTravelCostData.Key)).Message);
    }

    [Fact]
    public void A_map_zone_names_itself_from_the_locations_sheet()
    {
        const string id = "4f9d1c55-0000-4000-8000-000000000001";
        // Both texts are looked up by ZoneId plus a suffix. The zone's Name is "Name", so a lookup
        // by Name would hit the "Name_name" row and return "wrong".
        using var l10n = new LocalizationFixture(new FakeLocalizationAssets()
            .Table("EN_Gacha", TableXml.Of())
            .Table("EN_Locations", (id + "_name", "The Grey Marches"), (id + "_desc", "Fog and old roads."), ("Name_name", "wrong")));
        l10n.Initialize();
        var zone = new PlayFabMapZone { ZoneId = id, Name = "Name", Description = "Name" };

        Assert.Equal(("The Grey Marches", "Fog and old roads."), (zone.LocalizedName, zone.LocalizedDescription));
    }

    /// <summary>
    /// The pattern needs slashes, two-digit months and a time of day. 2023/02/29 fits the pattern
    /// but is no real date, as 2023 is not a leap year. Refused text, empty and null included,
    /// gives null and not an exception.
    /// </summary>
    [Theory]
    [InlineData("2024/02/29 23:59:59", "2024-02-29T23:59:59.0000000Z")]
    [InlineData("2025/12/31 00:00:00", "2025-12-31T00:00:00.0000000Z")]
    [InlineData("2024-02-29 23:59:59", null)]
    [InlineData("2024/2/29 23:59:59", null)]
    [InlineData("2023/02/29 12:00:00", null)]
    [InlineData("2024/02/29", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Backend_times_are_read_only_in_their_one_pattern_as_utc(string? text, string? instant)
    {
        var time = QorFab.CustomFormats.TryParseTimeFromString(text);

        // The "O" format prints seven fraction digits and a Z for a UTC time. A null time stays
        // null here, which matches the rows that expect no instant.
        Assert.Equal(instant, time?.ToString("O", CultureInfo.InvariantCulture));
        if (time != null) Assert.Equal(DateTimeKind.Utc, time.Value.Kind);
    }

    [Fact]
    public void Backend_times_are_written_in_the_invariant_culture_without_conversion()
    {
        // The default calendar of this culture is not Gregorian, so formatting with the current
        // culture would print another year.
        using var culture = new CultureScope("ar-SA");

        Assert.Equal("2024/02/29 23:59:59", QorFab.CustomFormats.TimeToString(new DateTime(2024, 2, 29, 23, 59, 59, DateTimeKind.Utc)));
        // The same clock reading marked as local gives the same text as the UTC one above, which
        // shows that the kind is ignored and no offset is applied.
        Assert.Equal("2024/02/29 23:59:59", QorFab.CustomFormats.TimeToString(new DateTime(2024, 2, 29, 23, 59, 59, DateTimeKind.Local)));
        Assert.Null(QorFab.CustomFormats.TimeToString(null));
    }

    [Fact]
    public void Every_shipped_title_data_record_reads_with_its_reader()
    {
        // The keys are file names without their extension, so a file must be named exactly as the
        // Key of its record.
        var titleData = Directory.GetFiles(Folder, "*.json").ToDictionary(f => Path.GetFileNameWithoutExtension(f), File.ReadAllText);

        GeneralConfigs.Initialize(titleData);
        BalancingValues.Initialize(titleData);
        ChallengeRatingConfig.Initialize(titleData);
        var travel = TitleDataRecord.Read<SerializedTravelCostData>(titleData, SerializedTravelCostData.Key);
        var ads = TitleDataRecord.Read<QorFab.PlayFabAdSettings>(titleData, QorFab.PlayFabAdSettings.Key);

        Assert.True(GeneralConfigs.Instance!.GameIsLive);
        Assert.NotNull(ChallengeRatingConfig.Instance!.party);
        Assert.NotNull(travel.PathCosts);
        Assert.True(ads.AdsEnabled);
        // A misspelt member would silently keep its default in play.
        var strict = new JsonSerializerOptions { IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow };
        // The results are discarded: the check is that neither call throws, as an unmapped member
        // raises a JsonException under these options.
        JsonSerializer.Deserialize<SerializedTravelCostData>(titleData[SerializedTravelCostData.Key], strict);
        JsonSerializer.Deserialize<QorFab.PlayFabAdSettings>(titleData[QorFab.PlayFabAdSettings.Key], strict);
        // For this record just the presence of the file is checked, not its content.
        Assert.Contains("ExperimentSplits", titleData.Keys);
    }

    /// <summary>
    /// Changing ApplicationInfo.Version needs the same change in AppVersion.json, for both Android
    /// and Ios, or this test fails.
    /// </summary>
    [Fact]
    public void The_shipped_version_record_names_the_builds_own_version_as_the_latest()
    {
        using var record = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, "AppVersion.json")));

        Assert.Equal(ApplicationInfo.Version, record.RootElement.GetProperty("Android").GetString());
        Assert.Equal(ApplicationInfo.Version, record.RootElement.GetProperty("Ios").GetString());
    }
}
