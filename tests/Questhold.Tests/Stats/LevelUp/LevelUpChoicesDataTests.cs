/*
 * Checks how a level-up offers two packages of rewards: the weighted draw of packages, the rewards
 * made from each, the content check, and the texts and icons shown for them. GetTwoChoices is
 * tested as a whole, while GenerateRewards is called directly where single amounts or pools
 * matter. Random numbers go through a shared recorder, which the constructor replaces with a fake:
 * StartRecording lets draws happen and keeps them, and StartPlayback supplies fixed numbers by id.
 * The flavour counter is static as well, so it is reset before each test.
 */
using Questhold.Abilities;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Saves.Records.LevelUp;
using Questhold.Stats;
using Questhold.Stats.LevelUp;
using Questhold.Tests.TestSupport;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.Stats.LevelUp;

public sealed class LevelUpChoicesDataTests : IDisposable
{
    private readonly FakeReplayRecorder _recorder = new();
    private readonly LocalizationFixture _texts;

    public LevelUpChoicesDataTests()
    {
        TestGame.Start();
        // Set after TestGame.Start, because a start that installs its own recorder would otherwise
        // replace the fake one.
        RecordedRandom.recorder = _recorder;
        // The counter chooses the ending 1 or 2 of a flavour line. Without the reset the expected
        // endings would depend on which tests ran earlier.
        LevelUpChoicesData.flavorIndex = 0;
        // Each key gets two texts, ending in 1 and 2, and each text is the key without its
        // LevelUpChoice_ prefix. An assertion on the text therefore shows which key was looked up.
        var keys = new[] { "Skill_Attribute_", "Skill_Stat_", "Skill_Currency_", "Skill_", "Currency_Currency_", "Currency_Attribute_", "Currency_",
            "Stat_Attribute_", "Stat_Currency_", "Stat_", "Stat_Stat_" };
        _texts = LocalizationFixture.English([.. keys.SelectMany(k => new[] { ("LevelUpChoice_" + k + "1", k + "1"), ("LevelUpChoice_" + k + "2", k + "2") })]);
    }

    public void Dispose()
    {
        _texts.Dispose();
        TestGame.Start();
    }

    /// <summary>
    /// The field names do not match the reward types: attribute produces a StatLevelUpReward, while
    /// stat and anotherStat each produce an AttributeLevelUpReward. Amounts left at zero grant
    /// nothing, so a test names only what it needs.
    /// </summary>
    private static WeightedLevelUpChoice Package(string id, double weight = 1, int attribute = 0, float stat = 0, float anotherStat = 0, int gold = 0, float gems = 0, int skillLevel = 0) =>
        new(weight) { id = id, attribute = attribute, stat = stat, anotherStat = anotherStat, gold = gold, gems = gems, skillLevel = skillLevel };

    /// <summary>
    /// Every entry gets a new id, so no two abilities in the list are equal.
    /// </summary>
    private static List<ActionData> Skills(int count) => [.. Enumerable.Range(0, count).Select(_ => new ActionData(new AbilityID(Guid.NewGuid())))];

    private static IEnumerable<CharacterAttribute> Attributes(IEnumerable<LevelUpReward> rewards) => rewards.OfType<AttributeLevelUpReward>().Select(r => r.attribute);

    [Theory]
    [InlineData(CharacterDamageType.Spell, CharacterAttribute.Physical)]
    [InlineData(CharacterDamageType.Physical, CharacterAttribute.Spell)]
    public void A_hero_is_never_offered_the_power_of_the_other_damage_type(CharacterDamageType damage, CharacterAttribute never)
    {
        var table = new LevelUpChoicesData([Package("two", stat: 1, anotherStat: 1)]);
        _recorder.StartRecording();

        // Each round may offer up to four attributes, two in each package. Over 200 rounds all
        // permitted ones turn up, so the count of four below also catches an attribute that is
        // wrongly left out.
        var offered = Enumerable.Range(0, 200).SelectMany(_ => { var (a, b) = table.GetTwoChoices(5, null, damage); return Attributes(a.Concat(b)); }).ToHashSet();

        Assert.DoesNotContain(never, offered);
        Assert.Equal(4, offered.Count);
    }

    [Fact]
    public void A_hero_of_both_kinds_may_be_offered_either_power()
    {
        var table = new LevelUpChoicesData([Package("two", stat: 1, anotherStat: 1)]);
        _recorder.StartRecording();

        var offered = Enumerable.Range(0, 300).SelectMany(_ => { var (a, b) = table.GetTwoChoices(5, null, CharacterDamageType.Both); return Attributes(a.Concat(b)); }).ToHashSet();

        Assert.Contains(CharacterAttribute.Physical, offered);
        Assert.Contains(CharacterAttribute.Spell, offered);
    }

    [Fact]
    public void Without_abilities_to_raise_no_ability_package_is_drawn()
    {
        // The weight of 100 against 1 makes the ability package nearly certain whenever it is
        // allowed. Fifty rounds without it therefore show that the empty ability list excludes it,
        // and not chance.
        var table = new LevelUpChoicesData([Package("ability", weight: 100, skillLevel: 1), Package("stat", attribute: 1)]);
        _recorder.StartRecording();

        for (var i = 0; i < 50; i++)
        {
            var (a, b) = table.GetTwoChoices(3, [], CharacterDamageType.Both);
            Assert.All(a.Concat(b), r => Assert.IsType<StatLevelUpReward>(r));
        }

        var (first, second) = table.GetTwoChoices(3, Skills(3), CharacterDamageType.Both);
        Assert.Contains(first.Concat(second), r => r is SkillLevelUpReward);
    }

    /// <summary>
    /// Coins are gold * level, 10 * 7 = 70. Gems are multiplied first and then rounded up: 0.3 * 7
    /// = 2.1 gives 3, while 0.5 * 4 is exactly 2 and stays 2. An amount of zero makes no reward,
    /// which the test reads as 0.
    /// </summary>
    [Theory]
    [InlineData(10, 0f, 7, 70, 0)]
    [InlineData(0, 0.3f, 7, 0, 3)]
    [InlineData(0, 0.5f, 4, 0, 2)]
    [InlineData(5, 0.25f, 1, 5, 1)]
    public void Coins_grow_with_the_level_and_gems_round_up(int gold, float gems, int level, int coins, int gemCount)
    {
        var table = new LevelUpChoicesData([]);

        var rewards = table.GenerateRewards(level, Package("p", gold: gold, gems: gems), [], [], null);

        Assert.Equal(coins, rewards.OfType<GoldLevelUpReward>().SingleOrDefault()?.value ?? 0);
        Assert.Equal(gemCount, rewards.OfType<GemLevelUpReward>().SingleOrDefault()?.value ?? 0);
    }

    [Fact]
    public void The_two_packages_share_their_pools_and_a_second_attribute_is_never_the_first()
    {
        var table = new LevelUpChoicesData([]);
        var attributes = new List<CharacterAttribute> { CharacterAttribute.Defense, CharacterAttribute.Speed, CharacterAttribute.Evade };
        var stats = new List<CharacterStat>(Enum.GetValues<CharacterStat>());
        var skills = Skills(1);
        // A played-back 0 picks the first entry of a list, so the rewards follow the order of the
        // pools.
        _recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [RecordedRandomId.ListGetRandom] = [0, 0, 0, 0, 0] });

        var first = table.GenerateRewards(2, Package("a", attribute: 2, stat: 1, anotherStat: 0.5f, skillLevel: 1), attributes, stats, skills);

        Assert.Equal([CharacterAttribute.Defense, CharacterAttribute.Speed], Attributes(first));
        Assert.Equal(CharacterStat.Strength, first.OfType<StatLevelUpReward>().Single().stat);
        Assert.Empty(skills);
        // GenerateRewards changes the lists it is given. The first attribute, Defense, is taken
        // out, but the second, Speed, is drawn from the rest and stays, so a following package may
        // still offer Speed. The chosen stat and ability are removed too.
        Assert.Equal([CharacterAttribute.Speed, CharacterAttribute.Evade], attributes);
        Assert.Equal(5, stats.Count);
        Assert.DoesNotContain(CharacterStat.Strength, stats);
    }

    [Fact]
    public void A_package_s_rewards_answer_what_they_grant_as_the_hero_and_the_payout_read_them()
    {
        var table = new LevelUpChoicesData([]);
        _recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [RecordedRandomId.ListGetRandom] = [0, 0, 0, 0, 0] });

        var rewards = table.GenerateRewards(3, Package("a", attribute: 1, stat: 0.05f, gold: 10, skillLevel: 2),
            [CharacterAttribute.Speed], [CharacterStat.Body], Skills(1));

        // Every reward is asked for every kind of grant, whatever its type, so the sums also show
        // that rewards of another type add nothing. Only the gold grows with the level, 10 * 3 =
        // 30; the stat and attribute amounts stay as written.
        var stats = rewards.Select(r => r.GetStatReward()).Sum();
        Assert.Equal([CharacterStat.Body], stats.GetStatTypesWithValue());
        Assert.Equal(1, stats.Body);
        Assert.Equal(0.05f, rewards.Select(r => r.GetAttributeReward()).Sum().GetFloat(CharacterAttribute.Speed));
        Assert.Equal(30, rewards.Sum(r => r.GetGoldReward()));
        Assert.Single(rewards, r => r.HasSkillLevelUp(out _, out var levels) && levels == 2);
    }

    [Fact]
    public void Packages_without_a_raise_are_not_paired_and_the_second_is_drawn_again()
    {
        var table = new LevelUpChoicesData([Package("gold", gold: 10), Package("gems", gems: 1), Package("stat", attribute: 1)]);
        // With three equal weights, 0.1 picks the gold package, 0.5 the gems package and 0.9 the
        // stat package. The gems are refused twice because neither they nor the gold raise
        // anything, and the fourth number ends the search.
        _recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [RecordedRandomId.LevelUpChoices] = [0.1f, 0.5f, 0.5f, 0.9f] });

        var (first, second) = table.GetTwoChoices(4, null, CharacterDamageType.Both);

        Assert.Equal(40, ((GoldLevelUpReward)first.Single()).value);
        Assert.IsType<StatLevelUpReward>(second.Single());
        Assert.Equal(0, _recorder.FreshDraws);
    }

    [Fact]
    public void A_table_that_cannot_pair_gives_up_after_its_bound_and_the_content_check_refuses_it()
    {
        var table = new LevelUpChoicesData([Package("gold", gold: 10), Package("gems", gems: 1)]);
        _recorder.StartRecording();
        using var log = LogCapture.Start();

        var (first, second) = table.GetTwoChoices(4, null, CharacterDamageType.Both);

        Assert.Single(first);
        Assert.Empty(second);
        // One draw for the first package plus the full bound for the second. The bound keeps a
        // table that cannot pair from looping forever; the player then gets the first package
        // alone, and an error is logged.
        Assert.Equal(1 + LevelUpChoicesData.MaxSecondDraws, _recorder.RecordedValues[RecordedRandomId.LevelUpChoices].Count);
        Assert.True(log.Contains(LogLevel.Error, "No second package paired with the package"), log.ToString());
        Assert.Contains(table.Validate(), p => p.Contains("has no package to pair with", StringComparison.Ordinal));
    }

    [Fact]
    public void The_content_check_refuses_tables_that_ask_for_more_than_the_lists_hold()
    {
        // A Physical hero loses Spell from this list, which leaves two attributes. The first
        // package removes one of them, so the second package can draw the other but has no
        // different one left for its second attribute.
        var short_ = new LevelUpChoicesData([Package("two", stat: 1, anotherStat: 1)], attributes: [CharacterAttribute.Physical, CharacterAttribute.Spell, CharacterAttribute.Speed]);
        var sound = new LevelUpChoicesData([Package("two", stat: 1, anotherStat: 1), Package("coins", gold: 5)]);

        Assert.Contains(short_.Validate(), p => p.Contains("raises a second attribute, but for a Physical hero", StringComparison.Ordinal));
        Assert.Empty(sound.Validate());
    }

    [Fact]
    public void An_empty_table_offers_nothing()
    {
        var (first, second) = new LevelUpChoicesData([]).GetTwoChoices(3, null, CharacterDamageType.Both);

        Assert.Empty(first);
        Assert.Empty(second);
    }

    [Fact]
    public void Flavour_lines_alternate_their_endings_across_every_call()
    {
        var skillAndAttribute = new List<LevelUpReward> { new SkillLevelUpReward(), new AttributeLevelUpReward() };

        // The endings run 1, 2, 1 through one counter for all kinds of package. The currency line
        // below is the fourth call and so ends in 2, although it is the first of its kind.
        Assert.Equal(["Skill_Attribute_1", "Skill_Attribute_2", "Skill_Attribute_1"], Enumerable.Range(0, 3).Select(_ => LevelUpChoicesData.GetFlavorTextFromRewards(skillAndAttribute)));
        Assert.Equal("Currency_2", LevelUpChoicesData.GetFlavorTextFromRewards([new GoldLevelUpReward()]));
    }

    /// <summary>
    /// Pairs of a reward list and the key parts expected for it. An attribute reward on its own
    /// takes the Currency_Attribute_ lines.
    /// </summary>
    public static TheoryData<LevelUpReward[], string> FlavourParts => new()
    {
        { [new SkillLevelUpReward(), new StatLevelUpReward()], "Skill_Stat_" },
        { [new SkillLevelUpReward(), new GemLevelUpReward()], "Skill_Currency_" },
        { [new SkillLevelUpReward()], "Skill_" },
        { [new GoldLevelUpReward()], "Currency_" },
        { [new GoldLevelUpReward(), new GemLevelUpReward()], "Currency_Currency_" },
        { [new AttributeLevelUpReward()], "Currency_Attribute_" },
        { [new StatLevelUpReward(), new StatLevelUpReward()], "Stat_Stat_" },
        { [new StatLevelUpReward()], "Stat_" },
        { [new StatLevelUpReward(), new AttributeLevelUpReward()], "Stat_Attribute_" },
        { [new StatLevelUpReward(), new GoldLevelUpReward()], "Stat_Currency_" },
    };

    [Theory]
    [MemberData(nameof(FlavourParts))]
    public void Flavour_parts_follow_what_the_package_holds(LevelUpReward[] rewards, string parts)
    {
        // The ending is 1 in every case because the constructor resets the counter before each
        // one.
        Assert.Equal(parts + "1", LevelUpChoicesData.GetFlavorTextFromRewards([.. rewards]));
    }

    [Fact]
    public void Icons_and_backgrounds_follow_the_kind_of_reward()
    {
        var table = ContentJson.Deserialize<LevelUpChoicesData>("""
            { "goldIcon": "Coin", "statBackgroundSprite": "StatBack", "skillBackgroundSprite": "SkillBack",
              "statSprites": { "Strength": "StrengthIcon" }, "attributeSprites": { "Speed": "SpeedIcon" } }
            """);

        Assert.Equal("Coin", table.GetIconForReward(new GoldLevelUpReward())!.RuntimeKey);
        Assert.Equal("StrengthIcon", table.GetIconForReward(new StatLevelUpReward { stat = CharacterStat.Strength })!.RuntimeKey);
        Assert.Equal("SpeedIcon", table.GetIconForReward(new AttributeLevelUpReward { attribute = CharacterAttribute.Speed })!.RuntimeKey);
        // An icon that is missing from the table, a skill reward and a null reward all give null,
        // so callers must cope with having no icon. The background lookup differs and throws on
        // null.
        Assert.Null(table.GetIconForReward(new StatLevelUpReward { stat = CharacterStat.Mind }));
        Assert.Null(table.GetIconForReward(new SkillLevelUpReward()));
        Assert.Null(table.GetIconForReward(null));
        Assert.Equal("StatBack", table.GetBackgroundForType(new StatLevelUpReward())!.RuntimeKey);
        Assert.Equal("SkillBack", table.GetBackgroundForType(new SkillLevelUpReward())!.RuntimeKey);
        Assert.Throws<ArgumentException>(() => table.GetBackgroundForType(null));
    }
}
