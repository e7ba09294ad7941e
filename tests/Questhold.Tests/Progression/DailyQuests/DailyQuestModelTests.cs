using Questhold.Backend.TitleData;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Progression.DailyQuests;
using Questhold.Progression.DailyQuests.Kinds;
using Questhold.Saves;
using Questhold.Services.Analytics;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Progression.DailyQuests;

/// <summary>The definitions' texts, prerequisites and draw, and a quest's status, claims and reports.</summary>
public sealed class DailyQuestModelTests : IDisposable
{
    private readonly LocalizationFixture _texts;
    private readonly FakeAnalyticsManager _analytics = new();
    private readonly Manager _manager = new();
    private readonly SaveData _save;

    public DailyQuestModelTests()
    {
        TestGame.Start();
        CharacterFixtures.ServicesLoop();
        _texts = new LocalizationFixture(new FakeLocalizationAssets()
            .Table("EN_Gacha", TableXml.Of())
            .Table("EN_Daily_Quests", ("One", "Drink a potion."), ("Many", "Drink {0} potions.")));
        _texts.Initialize();
        _save = SaveData.Initialize();
        ServiceLocator.Register<IAnalyticsManager>(_analytics);
        ServiceLocator.Register<IDailyQuestManager>(_manager);
        GeneralConfigs.Instance = new PlayFabGeneralConfigs { DailyQuestCount = 3 };
    }

    public void Dispose()
    {
        _texts.Dispose();
        TestGame.End();
    }

    private static Drinker_Data Definition(int maxProgress = 1, int group = 0, params string[] flags) => new(new DailyQuestId(Guid.NewGuid()), maxProgress)
    {
        assetName = "DailyQuest_Drink",
        descriptionLocalization = new LocalizedString("Daily_Quests", "One"),
        descriptionPluralLocalization = new LocalizedString("Daily_Quests", "Many"),
        questGroupId = group,
        prerequisiteFlags = [.. flags],
    };

    [Theory]
    [InlineData(1, "Drink a potion.")]
    [InlineData(2, "Drink 2 potions.")]
    public void A_target_of_one_shows_the_singular_text_and_more_the_plural_with_the_target(int maxProgress, string text) =>
        Assert.Equal(text, Definition(maxProgress).Description);

    [Fact]
    public void Prerequisite_flags_must_all_be_set_and_none_makes_a_definition_eligible()
    {
        var free = Definition();
        var gated = Definition(1, 0, "UNLOCK_MAP", "UNLOCK_SHOP");

        Assert.True(free.ArePrerequisitesMet());
        Assert.False(gated.ArePrerequisitesMet());
        _save.SetFlag("UNLOCK_MAP");
        Assert.False(gated.ArePrerequisitesMet());
        _save.SetFlag("UNLOCK_SHOP");
        Assert.True(gated.ArePrerequisitesMet());
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 3)]
    public void One_per_group_draws_one_of_a_group_and_warns_when_the_pool_runs_short(bool onePerGroup, int drawn)
    {
        var (a, b, loose) = (Definition(1, 3), Definition(1, 3), Definition());
        var pool = new DailyQuestPool([a, b, loose], onePerGroup);
        var log = LogCapture.Start();

        var draw = pool.SelectDailyQuests(99);

        Assert.Equal(drawn, draw.Count);
        Assert.Equal(draw.Count, draw.Distinct().Count());
        Assert.Contains(loose, draw);
        if (onePerGroup) Assert.Single(draw, d => d.questGroupId == 3);
        Assert.Equal(onePerGroup, log.Contains(LogLevel.Warning, "Not enough quest options."));
    }

    [Fact]
    public void A_pool_leaves_out_definitions_whose_prerequisites_fail()
    {
        var gated = Definition(1, 0, "NEVER_SET");
        Assert.DoesNotContain(gated, new DailyQuestPool([gated, Definition()]).SelectDailyQuests(3));
    }

    [Theory]
    [InlineData("Claimed", ActivityStatus.Claimed)]
    [InlineData("InProgress", ActivityStatus.InProgress)]
    [InlineData("Completed", ActivityStatus.Completed)]
    [InlineData("completed", ActivityStatus.Undefined)]
    [InlineData("", ActivityStatus.Undefined)]
    [InlineData(null, ActivityStatus.Undefined)]
    public void Status_texts_are_read_exactly(string? text, ActivityStatus status) =>
        Assert.Equal(status, DailyQuest.ActivityStatusStringToType(text));

    [Theory]
    [InlineData(ActivityStatus.InProgress, 1)]
    [InlineData(ActivityStatus.Completed, 0)]
    [InlineData(ActivityStatus.Undefined, 0)]
    public void Becoming_completed_from_in_progress_sends_the_completion_once(ActivityStatus from, int events)
    {
        var quest = Definition(4).CreateQuest(0, 4, from, new Rewards());

        quest.Status = ActivityStatus.Completed;
        quest.Status = ActivityStatus.Completed;

        var sent = _analytics.Events.Where(e => e.Name == "daily_quest_completed").ToList();
        Assert.Equal(events, sent.Count);
        if (events == 1)
            Assert.Equal([new("quest_name", "DailyQuest_Drink"), new("max_progress", "4")], sent[0].Properties.Where(p => p.Key != "internal"));
    }

    [Theory]
    [InlineData(ActivityStatus.InProgress, 0)]
    [InlineData(ActivityStatus.Claimed, 0)]
    [InlineData(ActivityStatus.Completed, 1)]
    public async Task Only_a_completed_quest_asks_the_service_to_claim_it(ActivityStatus status, int claims)
    {
        var quest = Definition().CreateQuest(1, 1, status, new Rewards());

        await quest.ClaimRewards();

        Assert.Equal(claims, _manager.Claims.Count);
    }

    [Fact]
    public void Reporting_progress_leaves_the_progress_to_the_owner()
    {
        var quest = Definition(5).CreateQuest(2, 5, ActivityStatus.InProgress, new Rewards());
        var reports = new List<(int, string?)>();
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(quest.ProgressAdded, r => reports.Add(r));

        quest.AddProgress(3, null);
#if DEVELOPMENT
        quest.CheatAddProgress();
        Assert.Equal([(3, null), (5, null)], reports);
#endif
        Assert.Equal(2, quest.Progress);
    }

    private sealed class Manager : IDailyQuestManager
    {
        public List<DailyQuest> Claims { get; } = [];
        public bool DailyQuestsEnabled => true;

        public Task ClaimQuestReward(DailyQuest quest)
        {
            Claims.Add(quest);
            return Task.CompletedTask;
        }
    }
}
