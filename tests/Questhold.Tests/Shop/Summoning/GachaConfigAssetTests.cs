/*
 * Checks how the summoning configuration is read from its JSON text and then searched by class or
 * rarity. Initialize takes the title data dictionary, reads the text under GachaConfigAsset.Key
 * and replaces the static Instance, while Parse returns a configuration for the test to hold
 * itself. The class look-ups read Instance, so it has to be initialized before they can find
 * anything; BuildProgressionByRarity works on the configuration passed to it. Since Instance is
 * shared, the test game is started and ended around each case.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Engine.Platform;
using Questhold.Foundations.Ids;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Shop.Summoning;

public sealed class GachaConfigAssetTests : IDisposable
{
    private const string Mage = "3d84e6ac-98e1-4c2f-a9a6-261735a7a0ec";

    public GachaConfigAssetTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    private static Dictionary<string, string> Data(string text) => new() { [GachaConfigAsset.Key] = text };

    [Fact]
    public void An_empty_object_is_version_0_with_every_sub_record_absent()
    {
        GachaConfigAsset.Initialize(Data("{}"));
        var config = GachaConfigAsset.Instance!;

        Assert.Equal(0, config.Version);
        Assert.Null(config.Banners);
        Assert.Null(config.DropTable);
        Assert.Null(config.PullCosts);
        Assert.Null(config.FreeSummons);
        Assert.Null(config.Pity);
        Assert.Null(config.Progression);
        Assert.Null(config.ClassPool);
        Assert.Null(config.TutorialPull);
    }

    [Fact]
    public void Missing_members_keep_their_defaults_and_names_match_whatever_their_case()
    {
        // An empty object creates the sub-record with its defaults, unlike an absent one, which
        // stays null. Pity sets one member to 7 and keeps 80 and 20 for the others; the unknown
        // member is passed over without an error.
        GachaConfigAsset.Initialize(Data("""
            {"pullcosts": {}, "PITY": {"EpicPityPullCount": 7}, "DropTable": {}, "FreeSummons": {}, "Progression": {},
             "Unknown": [1, 2], "version": 3}
            """));
        var config = GachaConfigAsset.Instance!;

        Assert.Equal(3, config.Version);
        Assert.Equal((1, 10), (config.PullCosts!.SinglePullDice, config.PullCosts.TenPullDice));
        Assert.Equal((7, 80, 20), (config.Pity!.EpicPityPullCount, config.Pity.LegendaryPityPullCount, config.Pity.LegendaryPityShardGrant));
        Assert.Equal((60, 40), (config.DropTable!.ShardsWeight, config.DropTable.MaterialsWeight));
        Assert.Equal(1, config.FreeSummons!.DailyQuestSummons);
        Assert.Equal(10, config.Progression!.StarStatBoostPercent);
    }

    [Theory]
    [InlineData("2", GachaRarity.Legendary)]
    [InlineData("\"Epic\"", GachaRarity.Epic)]
    [InlineData("\"legendary\"", GachaRarity.Legendary)]
    [InlineData("0", GachaRarity.Rare)]
    public void A_rarity_reads_as_its_number_or_its_name(string written, GachaRarity expected)
    {
        GachaConfigAsset.Initialize(Data($$"""{"ClassPool": [{"ClassId": "{{Mage}}", "Rarity": {{written}}}]}"""));

        Assert.Equal(expected, GachaConfigAsset.RarityForClass(Mage));
    }

    [Fact]
    public void Pool_look_ups_compare_guid_values_and_take_the_first_entry()
    {
        // The null entry and the malformed id are passed over, then the upper-case id matches by
        // GUID value. The later entry with the same id shows that the search stops at the first
        // match.
        GachaConfigAsset.Initialize(Data($$"""
            {"ClassPool": [null, {"ClassId": "not-a-guid", "Rarity": 1}, {"ClassId": "{{Mage.ToUpperInvariant()}}", "Rarity": 2, "DisplayName": "first"},
             {"ClassId": "{{Mage}}", "Rarity": 0, "DisplayName": "second"}]}
            """));

        Assert.Equal("first", GachaConfigAsset.FindPoolEntry(Mage)!.DisplayName);
        Assert.Equal("first", GachaConfigAsset.FindPoolEntry(new HeroClassID(Guid.Parse(Mage)))!.DisplayName);
        Assert.Equal("first", GachaConfigAsset.FindPoolEntry("{" + Mage + "}")!.DisplayName);
        // This text equals the ClassId of an entry in the pool, but it is no GUID, so it matches
        // nothing.
        Assert.Null(GachaConfigAsset.FindPoolEntry("not-a-guid"));
        Assert.Null(GachaConfigAsset.FindPoolEntry((string?)null));
        Assert.Null(GachaConfigAsset.FindPoolEntry(new HeroClassID()));
        Assert.Null(GachaConfigAsset.FindPoolEntry(Guid.NewGuid()));
        Assert.Null(GachaConfigAsset.RarityForClass(Guid.NewGuid().ToString()));
    }

    [Fact]
    public void Without_a_configuration_or_pool_nothing_is_found()
    {
        Assert.Null(GachaConfigAsset.FindPoolEntry(Mage));
        GachaConfigAsset.Initialize(Data("{}"));
        Assert.Null(GachaConfigAsset.FindPoolEntry(Mage));
    }

    [Fact]
    public void The_progression_map_keeps_the_later_entry_of_a_rarity_and_leaves_out_entries_without_stars()
    {
        // Rare appears twice and the entry with threshold 30 wins, the opposite of the class pool,
        // where the first entry wins. Epic is dropped because its MaxStar is 0, and the null entry
        // is skipped.
        var config = GachaConfigAsset.Parse("""
            {"Progression": {"ByRarity": [
              {"Rarity": "Rare", "MaxStar": 3, "UnlockThreshold": 10},
              {"Rarity": "Rare", "MaxStar": 5, "UnlockThreshold": 30},
              {"Rarity": "Epic", "MaxStar": 0, "UnlockThreshold": 20},
              null]}}
            """);

        var map = GachaConfigAsset.BuildProgressionByRarity(config);

        Assert.Equal([GachaRarity.Rare], map.Keys);
        Assert.Equal(30, map[GachaRarity.Rare].UnlockThreshold);
        // A null configuration, one without progression and one without a rarity list each give an
        // empty map, so callers need no null check on the result.
        Assert.Empty(GachaConfigAsset.BuildProgressionByRarity(null));
        Assert.Empty(GachaConfigAsset.BuildProgressionByRarity(new GachaConfig()));
        Assert.Empty(GachaConfigAsset.BuildProgressionByRarity(new GachaConfig { Progression = new GachaProgression() }));
    }

    [Theory]
    [InlineData(null, typeof(KeyNotFoundException), "Title data does not contain: GachaConfig")]
    [InlineData("{\"Version\": ", typeof(InvalidDataException), null)]
    [InlineData("{\"Version\": \"three\"}", typeof(InvalidDataException), null)]
    [InlineData("{\"ClassPool\": [{\"Rarity\": \"Mythic\"}]}", typeof(InvalidDataException), null)]
    [InlineData("[1, 2]", typeof(InvalidDataException), null)]
    public void A_missing_or_unreadable_record_raises_and_keeps_the_previous_configuration(string? text, Type error, string? message)
    {
        // A valid configuration goes in first, so that the last assertion can tell a kept Instance
        // from one that was cleared or replaced.
        GachaConfigAsset.Initialize(Data("""{"Version": 4}"""));
        var before = GachaConfigAsset.Instance;

        var raised = Assert.Throws(error, () => GachaConfigAsset.Initialize(text == null ? new Dictionary<string, string>() : Data(text)));

        if (message != null) Assert.Equal(message, raised.Message);
        Assert.Same(before, GachaConfigAsset.Instance);
    }

    [Fact]
    public void Text_too_long_or_too_deep_is_refused()
    {
        var deep = "{\"ClassPool\": " + new string('[', 40) + new string(']', 40) + "}";
        Assert.Throws<InvalidDataException>(() => GachaConfigAsset.Parse(deep));
        // Each element takes two characters plus a comma, so half of MaxTextLength elements come
        // to about one and a half times the limit.
        var huge = "{\"Banners\": [" + string.Join(",", Enumerable.Repeat("{}", GachaConfigAsset.MaxTextLength / 2)) + "]}";
        Assert.Throws<InvalidDataException>(() => GachaConfigAsset.Parse(huge));
    }

    [Fact]
    public void A_json_null_empties_the_configuration()
    {
        GachaConfigAsset.Initialize(Data("{}"));

        // The text null is valid JSON and not a failure, so it clears Instance, where unreadable
        // text would have kept the old one.
        GachaConfigAsset.Initialize(Data("null"));

        Assert.Null(GachaConfigAsset.Instance);
    }

    [Fact]
    public void The_shipped_record_reads_and_its_pool_is_our_classes()
    {
        var root = ContentPaths.RequireRoot();
        var config = GachaConfigAsset.Parse(File.ReadAllText(Path.Combine(root, "titledata", "GachaConfig.json")))!;
        // Maps each class id to its hidden flag; a class file without the flag counts as visible,
        // and two files with one id make ToDictionary throw.
        var classes = Directory.GetFiles(Path.Combine(root, "data", "heroes", "classes"), "*.json")
            .Select(f => JsonDocument.Parse(File.ReadAllText(f)).RootElement)
            .ToDictionary(c => Guid.Parse(c.GetProperty("id").GetString()!), c => c.TryGetProperty("hidden", out var h) && h.GetBoolean());

        Assert.NotEmpty(config.ClassPool!);
        Assert.All(config.ClassPool!, e => Assert.True(classes.ContainsKey(Guid.Parse(e.ClassId!)), e.ClassId));
        // Both id lists are sorted before comparing, so file order does not matter, but a visible
        // class missing from the pool or a hidden one in it fails.
        Assert.Equal(classes.Where(c => !c.Value).Select(c => c.Key).Order(), config.ClassPool!.Select(e => Guid.Parse(e.ClassId!)).Order());
        Assert.Equal(config.ClassPool!.Count, config.ClassPool.Select(e => Guid.Parse(e.ClassId!)).Distinct().Count());
        Assert.Contains(config.ClassPool!, e => e.Starter);
        Assert.All(Enum.GetValues<GachaRarity>(), r => Assert.Contains(config.ClassPool!, e => e.Rarity == r && e.UnlockOnLoginDay == 0));

        var progression = GachaConfigAsset.BuildProgressionByRarity(config);
        Assert.Equal(3, progression.Count);
        var tutorial = config.TutorialPull!;
        // The threshold depends on rarity, so the tutorial class is looked up in the pool first;
        // its shard count must reach that threshold for the one pull to be enough for the unlock.
        var tutorialRarity = config.ClassPool!.First(e => Guid.Parse(e.ClassId!) == Guid.Parse(tutorial.ClassId!)).Rarity;
        Assert.True(tutorial.ShardCount >= progression[tutorialRarity].UnlockThreshold);
        Assert.Equal((1, 10), (config.PullCosts!.SinglePullDice, config.PullCosts.TenPullDice));
        Assert.Equal((10, 80, 20), (config.Pity!.EpicPityPullCount, config.Pity.LegendaryPityPullCount, config.Pity.LegendaryPityShardGrant));
        Assert.Contains(config.Banners!, b => b.Id == "standard");
    }
}
