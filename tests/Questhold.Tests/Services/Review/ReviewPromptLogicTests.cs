/*
 * Covers the rules that decide when the player is asked for a review. Game events move a score
 * kept in the save, a score of at least 100 makes the player eligible, and a prompt must also
 * respect the waiting time and the limit on attempts. One-time triggers such as bosses, the
 * Christmas box and rare equipment are recorded as flags in the same save. The clock and the
 * review dialog are replaced by delegates, so tests move time by changing a field and count
 * dialogs without a platform.
 */
using System.Globalization;
using Questhold.Battle.Setup;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Services.Review;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Services.Review;

public sealed class ReviewPromptLogicTests : IDisposable
{
    private readonly TestLoop _loop = new();
    private readonly ReviewPromptLogic _logic = new();
    /// <summary>
    /// Seconds since the Unix epoch; tests add to it to let waiting periods pass.
    /// </summary>
    private long _now = 1_800_000_000;
    private int _dialogs;

    public ReviewPromptLogicTests()
    {
        TestGame.Start();
        _logic.save = new SaveData();
        _logic.Now = () => _now;
        // Reports success at once and counts the call, so _dialogs tells how often the player
        // would have seen the dialog.
        _logic.InitiateReview = () =>
        {
            _dialogs++;
            return Task.FromResult(true);
        };
    }

    public void Dispose() => TestGame.End();

    private SaveData Save => _logic.save!;

    /// <summary>
    /// Drives the asynchronous attempt to its end on the test loop and returns whether it was
    /// shown.
    /// </summary>
    private bool Prompt(bool force = false)
    {
        var shown = false;
        _loop.RunToEnd(async () => shown = await _logic.TryPromptAsync(force));
        return shown;
    }

    private static Quest SideQuest(bool classQuest = false) => new() { data = new QuestData { classQuest = classQuest } };

    /// <summary>
    /// Builds the smallest monster needed to carry an id. With two dollar signs the single braces
    /// belong to the JSON and the double braces insert the id.
    /// </summary>
    private static Questhold.Characters.CharacterData Boss(string id) =>
        new Questhold.Characters.Monsters.MonsterCharacterAdapter(Questhold.Content.ContentJson.Deserialize<Questhold.Characters.Monsters.MonsterCharacterData>(
            $$"""{ "id": "{{id}}", "name": { "sheet": "Monsters", "key": "Monster_Test_Name" }, "characterAttributes": { "hitPoints": 10 } }"""));

    /// <summary>
    /// Traced: 50 + 25 = 75, a failure takes 10 for 65, and another success gives 90, still short
    /// of 100. The class quest adds nothing, and the last side quest reaches 115.
    /// </summary>
    [Fact]
    public void A_new_save_starts_at_fifty_and_two_side_quests_make_it_eligible_unless_a_failure_comes_between()
    {
        Assert.Equal(50, _logic.Points);
        _logic.OnQuestSucceeded(SideQuest());
        Assert.False(_logic.IsEligible);
        _logic.OnQuestFailed(SideQuest());
        _logic.OnQuestSucceeded(SideQuest());
        Assert.Equal(90, _logic.Points);
        Assert.False(_logic.IsEligible);
        _logic.OnQuestSucceeded(SideQuest(classQuest: true));
        Assert.Equal(90, _logic.Points);
        _logic.OnQuestSucceeded(SideQuest());
        Assert.True(_logic.IsEligible);
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void The_threshold_is_one_hundred(int points, bool eligible)
    {
        Save.ReviewPoints = points;
        Assert.Equal(eligible, _logic.IsEligible);
    }

    /// <summary>
    /// The start value and purchase bonus, less twenty lost or abandoned battles, end at -30, so
    /// the score is not clamped at zero.
    /// </summary>
    [Fact]
    public void One_purchase_makes_a_new_player_eligible_and_losses_may_drive_the_score_below_zero()
    {
        _logic.RecordPurchaseMade();
        Assert.True(_logic.IsEligible);
        for (var i = 0; i < 20; i++) _logic.OnBattleEnded(new BattleResult { outcome = i % 2 == 0 ? BattleResult.Outcome.Lost : BattleResult.Outcome.RanAway });
        Assert.Equal(-30, _logic.Points);
        Assert.False(_logic.IsEligible);
    }

    /// <summary>
    /// The waits are 604800 seconds after the first attempt and 2592000 after the second. Each is
    /// tested one second early and then exactly on time, so the limit itself already counts as
    /// enough.
    /// </summary>
    [Fact]
    public void Attempts_are_spaced_a_week_then_thirty_days_and_stop_after_the_third()
    {
        Save.ReviewPoints = 150;
        Assert.True(Prompt());
        Assert.Equal((1, _now), (Save.ReviewPromptAttemptCount, Save.ReviewLastPromptAttemptEpoch));
        _now += 604799;
        Assert.False(_logic.IsEligible);
        _now += 1;
        Assert.True(Prompt());
        _now += 2591999;
        Assert.False(_logic.IsEligible);
        _now += 1;
        Assert.True(Prompt());
        // Almost 116 days later the score is still sufficient, so it is the limit of three
        // attempts that refuses.
        _now += 10_000_000;
        Assert.False(_logic.IsEligible);
        Assert.False(Prompt());
        Assert.Equal(3, _dialogs);
        Assert.True(_logic.HasPromptedEver);
    }

    /// <summary>
    /// An attempt is recorded when there is something to show. With no save, the points read as the
    /// starting 50 and a purchase is dropped without an error.
    /// </summary>
    [Fact]
    public void Without_a_platform_an_eligible_prompt_counts_no_attempt_and_without_a_save_nothing_is_kept()
    {
        Save.ReviewPoints = 150;
        _logic.InitiateReview = null;
        Assert.False(Prompt());
        Assert.Equal(0, Save.ReviewPromptAttemptCount);

        _logic.save = null;
        _logic.RecordPurchaseMade();
        Assert.Equal(50, _logic.Points);
        Assert.False(_logic.IsEligible);
        Assert.False(_logic.HasPromptedEver);
    }

    /// <summary>
    /// The enemies come from the battle configuration, which is where the logic looks for boss ids.
    /// </summary>
    private static BattleResult Won(params string[] bossIds) => new()
    {
        outcome = BattleResult.Outcome.Won,
        config = new BattleConfig { enemyChars = [.. bossIds.Select(id => new CharacterSetup(Boss(id)))] },
    };

    [Fact]
    public void Beating_boss_zero_while_short_of_points_uses_its_trigger_up_for_good()
    {
        Save.ReviewPoints = 60;
        _loop.RunToEnd(() =>
        {
            // The upper-case id must still match, so boss ids are compared without regard to case.
            _logic.OnBattleEnded(Won(ReviewPromptLogic.BossIds[0].ToUpperInvariant()));
            return Task.CompletedTask;
        });
        // The flag is set although the score was too low and no dialog appeared; a later win over
        // this boss cannot bring the chance back.
        Assert.True(Save.ReviewOnceBossOgreMage);
        Assert.Equal(0, _dialogs);

        Save.ReviewPoints = 120;
        _loop.RunToEnd(() =>
        {
            // Now the score is high enough, yet boss zero is used up, and boss one neither prompts
            // nor sets the flag that boss two sets below.
            _logic.OnBattleEnded(Won(ReviewPromptLogic.BossIds[0]));
            _logic.OnBattleEnded(Won(ReviewPromptLogic.BossIds[1]));
            return Task.CompletedTask;
        });
        Assert.Equal(0, _dialogs);
        Assert.False(Save.ReviewOnceBossWhiteMage);

        _loop.RunToEnd(() =>
        {
            _logic.OnBattleEnded(Won(ReviewPromptLogic.BossIds[2]));
            return Task.CompletedTask;
        });
        Assert.True(Save.ReviewOnceBossWhiteMage);
        Assert.Equal(1, _dialogs);
    }

    /// <summary>
    /// The trigger is used up when the box opens, before the wait begins, so a second box cannot
    /// start another attempt meanwhile.
    /// </summary>
    [Fact]
    public void The_christmas_box_waits_for_the_popups_and_tries_one_frame_after_the_last_closes()
    {
        var popupShowing = true;
        var run = _loop.Run(() => _logic.OnChristmasBoxOpened(() => popupShowing, CancellationToken.None));
        Assert.True(Save.ReviewOnceBossRodaz);
        // Five frames with a popup showing must leave the task waiting.
        _loop.Step(1.0 / 60, 5);
        Assert.False(run.IsCompleted);
        popupShowing = false;
        _loop.Step(1.0 / 60, 3);
        Assert.True(run.IsCompletedSuccessfully);
        // Refused (50 points), but the trigger stays used up.
        Assert.Equal(0, Save.ReviewPromptAttemptCount);
        // With the flag set the call completes without a single frame step.
        var again = _loop.Run(() => _logic.OnChristmasBoxOpened(() => false, CancellationToken.None));
        Assert.True(again.IsCompletedSuccessfully);
    }

    /// <summary>
    /// The comparison ignores case, as PT_BR shows. A device language missing from the table is no
    /// mismatch with English, and neither is an English device with an empty game language.
    /// </summary>
    [Theory]
    [InlineData("German", "de", false)]
    [InlineData("Portuguese", "PT_BR", false)]
    [InlineData("Klingon", "en", false)]
    [InlineData("German", "en", true)]
    [InlineData("ChineseTraditional", "zh_tw", false)]
    [InlineData("English", "", false)]
    public void The_language_penalty_compares_the_device_and_game_languages(string device, string game, bool mismatch) =>
        Assert.Equal(mismatch, ReviewPromptLogic.IsLanguageMismatch(device, game));

    /// <summary>
    /// Chinese needs more than the language part: Hans leads to Simplified, while TW leads to
    /// Traditional.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "German")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("zh-Hans-CN", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    public void The_device_language_is_the_system_culture_named_as_the_table_names_it(string culture, string expected) =>
        Assert.Equal(expected, ReviewPromptLogic.SystemLanguageOf(CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// The limit of 3000 is inclusive. Zero is not treated as a weak device, even though it is
    /// below the limit.
    /// </summary>
    [Theory]
    [InlineData(3000, true)]
    [InlineData(3001, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_device_of_three_thousand_megabytes_or_less_is_weak(long mb, bool weak) =>
        Assert.Equal(weak, ReviewPromptLogic.IsLowEndDevice(mb));

    /// <summary>
    /// Both penalties together take 60 from 50. The second call finds the flags set and leaves -10
    /// unchanged.
    /// </summary>
    [Fact]
    public void The_environment_penalties_apply_once_per_save()
    {
        _logic.EvaluateEnvironmentOnce("German", "en", 2048);
        _logic.EvaluateEnvironmentOnce("German", "en", 2048);
        Assert.Equal(-10, _logic.Points);
        Assert.True(Save.ReviewOnceLocalizationPenalty && Save.ReviewOnceLowEndPenalty);
    }

    /// <summary>
    /// The first change a logic instance hears never prompts, but if it reports rare equipment it
    /// still spends the trigger. That is why the second call is silent too.
    /// </summary>
    [Fact]
    public void The_rare_equipment_trigger_is_used_up_silently_by_the_first_change_of_the_run()
    {
        Save.ReviewPoints = 150;
        _loop.RunToEnd(() =>
        {
            _logic.OnEquipmentChanged(true);
            _logic.OnEquipmentChanged(true);
            return Task.CompletedTask;
        });
        Assert.True(Save.ReviewOnceRareEquipped);
        Assert.Equal(0, _dialogs);

        // A fresh instance and save whose first change is not rare: the trigger survives it, and
        // the second change prompts.
        var next = new ReviewPromptLogic { save = new SaveData { ReviewPoints = 150 }, InitiateReview = () => Task.FromResult(true) };
        _loop.RunToEnd(() =>
        {
            next.OnEquipmentChanged(false);
            next.OnEquipmentChanged(true);
            return Task.CompletedTask;
        });
        Assert.Equal(1, next.save.ReviewPromptAttemptCount);
    }

    /// <summary>
    /// Two calls of each kind add 75 altogether, giving 125.
    /// </summary>
    [Fact]
    public void The_town_and_cleric_bonuses_are_limited_and_a_reset_starts_a_new_record()
    {
        _logic.OnStructureUpgraded();
        _logic.OnStructureUpgraded();
        _logic.OnClericChallengeCompleted();
        _logic.OnClericChallengeCompleted();
        Assert.Equal(125, _logic.Points);
        // Sharing the save with a new instance shows that the town limit is remembered there and
        // not in the object.
        var nextRun = new ReviewPromptLogic { save = Save };
        nextRun.OnStructureUpgraded();
        Assert.Equal(125, nextRun.Points);

        _logic.ResetProgress();
        Assert.Equal((50, false, 0), (_logic.Points, Save.ReviewOnceTownBuilding, Save.ReviewPromptAttemptCount));
    }
}
