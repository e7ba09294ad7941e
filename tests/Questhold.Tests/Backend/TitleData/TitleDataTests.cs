/*
 * Checks the installing of the two records that a login reads from title data, the general
 * configuration and the balancing values: defaults, refusal of bad text, publication to observers
 * and replacement by a later login. Data wraps one JSON text as title data, and Initialize picks
 * the record to install by its key. Instances are static and outlive a test, so TestGame.Start and
 * TestGame.End run around each case, and the checks for a null Instance depend on nothing being
 * left from an earlier one.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Questhold.Backend.Session;
using Questhold.Backend.TitleData;
using Questhold.Engine.Platform;
using Questhold.Foundations.Performance;
using Questhold.Services.Device;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Backend.TitleData;

public sealed class TitleDataTests : IDisposable
{
    public TitleDataTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    [Theory]
    [InlineData("GeneralConfigs")]
    [InlineData("BalancingValues")]
    public void A_missing_key_fails_with_its_name(string key)
    {
        var titleData = new Dictionary<string, string>();

        var e = Assert.ThrowsAny<Exception>(() => Initialize(key, titleData));

        Assert.Equal("Title data does not contain: " + key, e.Message);
    }

    /// <summary>
    /// "{}" is a valid record whose GameIsLive is false, so the defaults can be read although the
    /// login fails.
    /// </summary>
    [Fact]
    public void An_empty_general_configuration_has_the_defaults_and_fails_the_login_as_not_live()
    {
        Assert.Throws<GameIsNotLiveException>(() => GeneralConfigs.Initialize(Data("GeneralConfigs", "{}")));

        // The record is installed before the live check throws, so Instance is set even after the
        // failure. Moving the check ahead of the assignment would break the reads below.
        var c = GeneralConfigs.Instance!;
        Assert.False(c.GameIsLive);
        Assert.Equal(0, c.DailyQuestCount);
        Assert.Equal(2000, c.FirstChairCost);
        Assert.Equal(20000, c.SecondChairCost);
        Assert.Equal(1000f, c.LevelUpReroll_BaseCost);
        Assert.Equal(2f, c.LevelUpReroll_Multiplier);
        Assert.Null(c.AvailableGuildLocations);
        Assert.Null(c.MapZoneDatas);
        Assert.Equal(10f, c.CloudSaveIntervalSeconds);
        Assert.True(c.MotdEnabled);
        Assert.False(c.EnableCrossPromo);
        Assert.False(c.EnableCharacterDupeCleanup);
        Assert.False(c.EnablePlayFabTelemetry);
        Assert.True(c.UseCameraCommandBufferFix);
        Assert.Equal(-1, c.HeavyMemCleanupEveryNSwitches);
        Assert.Equal(["v1"], c.AnniversaryTrackVersions);
        Assert.Equal(0, c.LowMemoryDeviceThresholdMb);
    }

    /// <summary>
    /// Members named in the JSON override the defaults and the others keep them, as SecondChairCost
    /// does at the end. 250.5 has an exact single-precision form, so it can be compared directly.
    /// </summary>
    [Fact]
    public void A_live_general_configuration_reads_its_members()
    {
        GeneralConfigs.Initialize(Data("GeneralConfigs", """
            {
              "GameIsLive": true,
              "DailyQuestCount": 3,
              "LevelUpReroll_BaseCost": 250.5,
              "MapZoneDatas": { "Datas": [ { "ZoneId": "z1", "Name": "North", "Description": "cold", "OwnerId": "o" } ] },
              "AnniversaryTrackVersions": [ "v1", "v2" ],
              "LowMemoryDeviceThresholdMb": 3000
            }
            """));

        var c = GeneralConfigs.Instance!;
        Assert.True(c.GameIsLive);
        Assert.Equal(3, c.DailyQuestCount);
        Assert.Equal(250.5f, c.LevelUpReroll_BaseCost);
        Assert.Equal("North", Assert.Single(c.MapZoneDatas!.Datas).Name);
        Assert.Equal(["v1", "v2"], c.AnniversaryTrackVersions);
        Assert.Equal(20000, c.SecondChairCost);
    }

    /// <summary>
    /// The rows cover malformed text, a JSON null, which the serializer would otherwise return
    /// without an exception, and an array where an object is needed. Each must surface as exactly
    /// InvalidDataException, since Assert.Throws does not accept a derived type.
    /// </summary>
    [Theory]
    [InlineData("GeneralConfigs", "not json")]
    [InlineData("GeneralConfigs", "null")]
    [InlineData("BalancingValues", "[1, 2]")]
    [InlineData("BalancingValues", "null")]
    public void Text_that_is_no_record_fails_and_installs_nothing(string key, string text)
    {
        Assert.Throws<InvalidDataException>(() => Initialize(key, Data(key, text)));

        // Unlike a configuration that is merely not live, unreadable text must leave no instance
        // behind.
        Assert.Null(GeneralConfigs.Instance);
        Assert.Null(BalancingValues.Instance);
    }

    [Fact]
    public void Empty_balancing_values_are_21_multipliers_of_one_and_are_published()
    {
        var published = new List<PlayFabBalancingValues>();
        // The subscription comes before Initialize, so the list records what that call publishes.
        using var sub = BalancingValues.BalancingValuesUpdatedAsObservable().Subscribe(published.Add);

        BalancingValues.Initialize(Data("BalancingValues", "{}"));

        var values = BalancingValues.Instance!;
        // Multipliers are found by reflection as the public float fields. Adding one means raising
        // the count below, and a float field whose default is not one fails the check after it.
        var multipliers = typeof(PlayFabBalancingValues).GetFields().Where(f => f.FieldType == typeof(float)).ToList();
        Assert.Equal(21, multipliers.Count);
        Assert.All(multipliers, f => Assert.Equal(1f, f.GetValue(values)));
        Assert.Same(values, Assert.Single(published));
    }

    /// <summary>
    /// Each login publishes a new object. The first one still has a questXpMp of 1 after the second
    /// login set 0.5, so whoever kept the old record sees its old numbers and must take the new one
    /// from the observable or from Instance.
    /// </summary>
    [Fact]
    public void A_second_login_replaces_the_record_and_publishes_again()
    {
        var published = new List<PlayFabBalancingValues>();
        using var sub = BalancingValues.BalancingValuesUpdatedAsObservable().Subscribe(published.Add);

        BalancingValues.Initialize(Data("BalancingValues", """{ "monsterHpMp": 1.5 }"""));
        BalancingValues.Initialize(Data("BalancingValues", """{ "monsterHpMp": 2, "questXpMp": 0.5 }"""));

        Assert.Equal([1.5f, 2f], published.Select(p => p.monsterHpMp));
        Assert.Same(BalancingValues.Instance, published[1]);
        Assert.Equal(0.5f, BalancingValues.Instance!.questXpMp);
        Assert.Equal(1f, published[0].questXpMp);
    }

    [Fact]
    public void The_shipped_title_data_records_read_cleanly()
    {
        var folder = Path.Combine(ContentPaths.RequireRoot(), "titledata");
        var titleData = new Dictionary<string, string>
        {
            [GeneralConfigs.Key] = File.ReadAllText(Path.Combine(folder, "GeneralConfigs.json")),
            [BalancingValues.Key] = File.ReadAllText(Path.Combine(folder, "BalancingValues.json")),
        };

        BalancingValues.Initialize(titleData);
        GeneralConfigs.Initialize(titleData);

        Assert.True(GeneralConfigs.Instance!.GameIsLive);
        // This pins a value of the shipped data, so a deliberate change to the gem multiplier has
        // to be made here too.
        Assert.Equal(1f, BalancingValues.Instance!.gemQuestRewardMp);

        // A misspelt member would silently keep its default in play, so the shipped files must name only known members.
        var strict = new JsonSerializerOptions { IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow };
        // IncludeFields matters because the serializer skips public fields by default; the
        // balancing multipliers are fields and would then count as unknown members.
        JsonSerializer.Deserialize<PlayFabGeneralConfigs>(titleData[GeneralConfigs.Key], strict);
        JsonSerializer.Deserialize<PlayFabBalancingValues>(titleData[BalancingValues.Key], strict);
    }

    /// <summary>
    /// 1.5 times 101 is 151.5 and gives 151, 0.999 times 100 is 99.9 and gives 99, and 1.005 times
    /// 199 is 199.995 and gives 199. Rounding to nearest would give 152, 100 and 200.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 101, 151)]
    [InlineData(1f, 101, 101)]
    [InlineData(0.999f, 100, 99)]
    [InlineData(1.005f, 199, 199)]
    [InlineData(2f, -3, -6)]
    public void Multipliers_scale_and_truncate_toward_zero(float multiplier, int orig, int expected)
    {
        var values = new PlayFabBalancingValues { monsterHpMp = multiplier, ingotXpGainMp = multiplier, weaponXpLevelRequirementMp = multiplier };

        Assert.Equal(expected, values.MonsterHp(orig));
        Assert.Equal(expected, values.IngotXpGain(orig));
        Assert.Equal(expected, values.WeaponXpLevelRequirement(orig));
    }

    /// <summary>
    /// The answer is false while no configuration is installed. The threshold is then set to the
    /// largest int, more megabytes than any real device has, so the answer must turn true. The
    /// first read must therefore not be cached.
    /// </summary>
    [Fact]
    public void The_low_memory_test_reads_the_installed_configuration()
    {
        Assert.False(DeviceMemory.IsLowMemoryDevice);

        GeneralConfigs.Initialize(Data("GeneralConfigs", """{ "GameIsLive": true, "LowMemoryDeviceThresholdMb": 2147483647 }"""));

        Assert.True(DeviceMemory.IsLowMemoryDevice);
    }

    private static Dictionary<string, string> Data(string key, string text) => new() { [key] = text };

    /// <summary>
    /// Any key other than that of the general configuration goes to the balancing values, so a row
    /// for a third record needs its own branch here.
    /// </summary>
    private static void Initialize(string key, IReadOnlyDictionary<string, string> titleData)
    {
        if (key == GeneralConfigs.Key) GeneralConfigs.Initialize(titleData);
        else BalancingValues.Initialize(titleData);
    }
}
