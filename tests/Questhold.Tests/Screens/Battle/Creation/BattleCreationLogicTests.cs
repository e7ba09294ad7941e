/*
 * Checks the rules behind the battle creation screen without the screen itself: drawing the
 * lineup, reckoning rewards, starting the fight, the ad bonus, the paid reroll and the quest and
 * chase information. A test normally builds monster pools with ThreePools, makes them the current
 * location with Here, scripts the random draws with Draws and then calls Opened, in that order,
 * because opening reads the location and consumes the draws. Battles, ads and quests are fakes
 * registered in the constructor, and their recorded calls are what the tests inspect.
 */
using Questhold.Backend.Client;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters.Monsters;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Items.Consumables;
using Questhold.Quests;
using Questhold.Screens.Battle.Creation;
using Questhold.Shop.Ads.Package;
using Questhold.Shop.Ads;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;
using Questhold.World.Map;
using static Questhold.Tests.TestSupport.LocationWorld;
using Record = Questhold.Battle.Setup.LocationBattleCreationData.Data;

namespace Questhold.Tests.Screens.Battle.Creation;

public sealed class BattleCreationLogicTests : IDisposable
{
    private readonly LocationWorld _world = new();
    private readonly BattleFixtures.FakeBattleManager _battles = new();
    private readonly FakeAdManager _ads = new();
    private readonly FakeQuestManager _quests = new();

    public BattleCreationLogicTests()
    {
        ServiceLocator.Register<IBattleManager>(_battles);
        ServiceLocator.Register<IAdManager>(_ads);
        ServiceLocator.Register<IQuestManager>(_quests);
        QorFab.PlayFabAdSettings.Instance = new QorFab.PlayFabAdSettings { BattleCreationAdsEnabled = true };
    }

    public void Dispose()
    {
        // The ad settings and the active quest are static, so both are cleared after each test; a
        // quest left active would give the next test's logic a quest panel.
        QorFab.PlayFabAdSettings.Instance = null;
        Quest.Active = null;
        _world.Dispose();
    }

    /// <summary>
    /// Gives the data a location with a fresh id and makes it current. It has to run before the
    /// logic is opened, since the lineup comes from the current location.
    /// </summary>
    private LocationData Here(LocationBattleCreationData data)
    {
        var here = new LocationData(_world.NewLocationId(), new LocationBattleCreationSettings(data));
        _world.Location.CurrentLocation = here;
        return here;
    }

    // One Easy, one Medium and one Hard pool of a single monster each; the draws give 2 Easy, 1 Medium and 1 Hard.
    private (LocationBattleCreationData Data, MonsterCharacterData Rat, MonsterCharacterData Wolf, MonsterCharacterData Ogre) ThreePools(
        Action<Record>? easy = null, Action<Record>? medium = null)
    {
        var rat = _world.Monster("Rat", cr: 1, perLevel: 0);
        var wolf = _world.Monster("Wolf", cr: 2, perLevel: 0, size: EnemySizeClass.M);
        var ogre = _world.Monster("Ogre", cr: 3, perLevel: 0, size: EnemySizeClass.L);
        var e = new Record(Difficulty.Easy, Pooled(rat));
        var m = new Record(Difficulty.Medium, Pooled(wolf));
        // The hooks change the records before the location data is built from them, so a test can
        // add an extra item to the Easy or Medium pool without repeating the whole setup.
        easy?.Invoke(e);
        medium?.Invoke(m);
        return (new LocationBattleCreationData(e, m, new Record(Difficulty.Hard, Pooled(ogre))), rat, wolf, ogre);
    }

    /// <summary>
    /// Scripts the draws by their random id. The repeated equal values keep the pool counts at 2, 1
    /// and 1 through several redraws, so a test can refresh or reopen without scripting again.
    /// Extra loot values are used in the order given, and without arguments 64 ones are supplied.
    /// </summary>
    private void Draws(params float[] extraLoot) => _world.Script(
        (RecordedRandomId.LocationBattleSelectEnemies1, [2, 2, 2, 2, 2, 2]), (RecordedRandomId.LocationBattleSelectEnemies2, [1, 1, 1, 1, 1, 1]),
        (RecordedRandomId.LocationBattleSelectEnemies3, [1, 1, 1, 1, 1, 1]), (RecordedRandomId.BattleCreationExtraLoot, extraLoot.Length == 0 ? [.. Enumerable.Repeat(1f, 64)] : extraLoot));

    /// <summary>
    /// Reads the ad settings and then opens, failing at once if the location offers no battle
    /// creation. Settings, quest and location must be in place before this call for the opened
    /// lineup to reflect them.
    /// </summary>
    private static BattleCreationLogic Opened()
    {
        var logic = new BattleCreationLogic();
        logic.ReadAdSettings();
        Assert.True(logic.Open());
        return logic;
    }

    [Theory]
    [InlineData(0f, 0f, 40, 0)]
    [InlineData(1f, 0f, 53, 97)]
    // A location coin multiplier of 0.5 pays 1.5 times the gold.
    [InlineData(1f, 0.5f, 53, 145.5)]
    public void Enemies_of_a_rating_pay_their_experience_and_coins_with_the_location_multiplier(float rating, float coinMultiplier, int xpEach, double coinsEach)
    {
        var rat = _world.Monster("Rat", cr: rating, perLevel: 0);
        Here(new LocationBattleCreationData(new Record(Difficulty.Easy, Pooled(rat)) { coinMultiplier = coinMultiplier }));
        Draws();
        var logic = Opened();

        // Two rats were drawn for Easy; the empty Medium and Hard pools draw nothing.
        Assert.Equal(2, logic.PreviewEnemies.Count);
        var easy = logic.RewardOf(Difficulty.Easy)!.Rewards;
        Assert.Equal(2 * xpEach, easy.xp);
        // The fraction is dropped from the total and not from each enemy: two rats at 145.5 coins
        // pay 291, while cutting each to 145 first would give 290.
        Assert.Equal((int)(2 * coinsEach), easy.coins);
    }

    [Fact]
    public void Each_difficulty_counts_the_enemies_fighting_there_and_the_opening_selects_medium()
    {
        var (data, _, _, _) = ThreePools();
        Here(data);
        Draws();

        var logic = Opened();

        Assert.Equal(Difficulty.Medium, logic.SelectedDifficulty);
        // The lineup's slot order is not under test here, so the difficulties are sorted by enum
        // value before they are joined.
        Assert.Equal("Easy Easy Medium Hard", string.Join(' ', logic.PreviewEnemies.Select(e => e.difficulty).Order()));
        // Ratings 1, 1 | 2 | 3: experience 53 + 53, then + 66, then + 79; coins 97 + 97, then + 158, then + 209.
        Assert.Equal([106, 172, 251], logic.DifficultyRewards.Select(r => r.Rewards.xp));
        Assert.Equal([194, 352, 561], logic.DifficultyRewards.Select(r => r.Rewards.coins));
        // An enemy fights at its own difficulty and at the harder ones: Easy has the 2 rats,
        // Medium adds the wolf for 3, and Hard adds the ogre for 4.
        Assert.Equal([2, 3, 4], new[] { Difficulty.Easy, Difficulty.Medium, Difficulty.Hard }.Select(d => logic.PreviewEnemies.Count(e => d >= e.difficulty)));
    }

    [Fact]
    public void Fight_takes_the_enemies_of_the_difficulty_in_their_slots_with_the_shown_rewards_then_empties_the_lineup()
    {
        var (data, _, _, _) = ThreePools();
        Here(data);
        Draws();
        var logic = Opened();
        logic.SelectDifficulty(Difficulty.Easy, force: false);
        // Slots and rewards are noted before the fight, because StartBattle empties the lineup
        // they are compared with.
        var slots = logic.PreviewEnemies.Select((e, i) => (e, i)).Where(p => p.e.difficulty == Difficulty.Easy).Select(p => p.i).ToList();
        var shown = logic.RewardOf(Difficulty.Easy)!.Rewards;

        var config = logic.StartBattle();

        Assert.NotNull(config);
        Assert.Same(config, Assert.Single(_battles.Started));
        Assert.Equal(BattleType.BattleCreation, config.battleType);
        Assert.Equal(Difficulty.Easy, config.battleDifficulty);
        Assert.False(config.isRandomAmbush);
        Assert.Empty(config.allyChars);
        Assert.Same(shown, config.rewards);
        // Each enemy keeps its index in the full lineup as its battle position. Leaving out the
        // Medium and Hard enemies does not close the gaps between the Easy ones.
        Assert.Equal(slots, config.enemyChars.Select(e => e.position!.Value));
        Assert.Empty(logic.PreviewEnemies);

        // A second Fight has no enemy left: it starts nothing.
        Assert.False(logic.CanFight);
        Assert.Null(logic.StartBattle());
        Assert.Single(_battles.Started);

        // The next opening draws anew, on Medium.
        logic.SelectDifficulty(Difficulty.Hard, force: false);
        Assert.True(logic.Open());
        Assert.Equal(4, logic.PreviewEnemies.Count);
        Assert.Equal(Difficulty.Medium, logic.SelectedDifficulty);
    }

    [Fact]
    public void A_lineup_with_no_enemy_at_the_chosen_difficulty_cannot_fight()
    {
        var wolf = _world.Monster("Wolf", cr: 2, perLevel: 0);
        // Only the Hard pool exists, so the lineup holds one wolf that does not fight on Easy. The
        // refused fight must leave that wolf in place, unlike a started one, which clears the
        // lineup.
        Here(new LocationBattleCreationData(new Record(Difficulty.Hard, Pooled(wolf))));
        Draws();
        var logic = Opened();
        logic.SelectDifficulty(Difficulty.Easy, force: false);

        Assert.Single(logic.PreviewEnemies);
        Assert.False(logic.CanFight);
        Assert.Null(logic.StartBattle());
        Assert.Empty(_battles.Started);
        Assert.Single(logic.PreviewEnemies);
    }

    [Fact]
    public void A_location_without_battle_creation_data_opens_nothing()
    {
        _world.Location.CurrentLocation = new LocationData(_world.NewLocationId());
        var logic = new BattleCreationLogic();

        Assert.False(logic.Open());
        Assert.Empty(logic.PreviewEnemies);
    }

    [Fact]
    public void A_repeated_lineup_is_drawn_again_up_to_three_times_and_the_third_is_taken()
    {
        // One monster per pool: every draw repeats the line-up.
        var (data, _, _, _) = ThreePools();
        Here(data);
        Draws();
        using var log = LogCapture.Start();
        var logic = Opened();
        Assert.True(log.Contains(LogLevel.Info, "Attempt 1 to refresh battle creation monsters"));
        Assert.True(log.Contains(LogLevel.Info, "Succeeded refreshing battle creation monsters on attempt: 1"));
        var before = logic.PreviewEnemies.ToList();

        // Invalidating comes before the refresh so that the refresh draws anew. With one monster
        // per pool, attempts 1 and 2 give the same monsters again and are rejected, and attempt 3
        // is accepted although it repeats them too.
        logic.LineupInvalidated();
        logic.Refresh(keepDifficulty: true);

        Assert.Equal(1, log.Count(LogLevel.Info, "Attempt 3 to refresh battle creation monsters"));
        Assert.True(log.Contains(LogLevel.Info, "Succeeded refreshing battle creation monsters on attempt: 3"));
        Assert.Equal(before.Select(e => e.setupData.monsterId), logic.PreviewEnemies.Select(e => e.setupData.monsterId));
        // The monster ids cannot tell the two lineups apart, so a different object in the first
        // slot is the proof that a new one was drawn.
        Assert.NotSame(before[0], logic.PreviewEnemies[0]);
    }

    [Fact]
    public void The_extra_item_is_drawn_again_on_every_change_and_the_ad_doubles_its_chance_to_at_most_all()
    {
        var potion = _world.Item(new ConsumableData("test-potion"));
        var (data, _, _, _) = ThreePools(
            easy: r => { r.extraReward = potion.itemDataId; r.extraRewardChance = 0.3f; },
            medium: r => { r.extraReward = potion.itemDataId; r.extraRewardChance = 0.7f; });
        Here(data);
        // Per reckoning: Easy then Medium (Hard has no item, so no draw).
        Draws(0.5f, 0.9f, 0.2f, 0.6f, 0.55f, 0.95f);
        var logic = Opened();
        bool Has(Difficulty d) => logic.RewardOf(d)!.Rewards.HasItemReward;

        Assert.Equal([0.3f, 0.7f, 0f], logic.DifficultyRewards.Select(r => r.ExtraRewardChance));
        Assert.False(Has(Difficulty.Easy));
        Assert.False(Has(Difficulty.Medium));
        // ExtraRewards is true although both draws have just lost, so it tells that an item can be
        // won here, not that one has been.
        Assert.True(logic.ExtraRewards);

        logic.SelectDifficulty(Difficulty.Easy, force: false);
        Assert.True(Has(Difficulty.Easy));
        Assert.True(Has(Difficulty.Medium));

        Assert.True(logic.LateRewardEarned(BattleCreationLogic.AdUnitKey, screenActive: true));
        // Doubling 0.7 gives 1.4, which is capped at 1, and the Hard record without an item stays
        // at 0.
        Assert.Equal([0.6f, 1f, 0f], logic.DifficultyRewards.Select(r => r.ExtraRewardChance));
        Assert.True(Has(Difficulty.Easy));
        Assert.True(Has(Difficulty.Medium));
    }

    /// <summary>
    /// Only a completed ad pays. A skipped one was the player's own choice and passes silently,
    /// while an error or an unknown result opens the error popup.
    /// </summary>
    [Theory]
    [InlineData(AdWatchStatus.Completed, true, false)]
    [InlineData(AdWatchStatus.Skipped, false, false)]
    [InlineData(AdWatchStatus.Error, false, true)]
    [InlineData(AdWatchStatus.Unknown, false, true)]
    public async Task The_ad_doubles_the_rewards_only_when_watched_and_a_failure_tells_the_player(AdWatchStatus status, bool doubled, bool popup)
    {
        var (data, _, _, _) = ThreePools();
        Here(data);
        Draws();
        var logic = Opened();
        Assert.True(logic.CanShowAd);
        var xp = logic.RewardOf(Difficulty.Medium)!.Rewards.xp;
        _ads.Status = status;

        Assert.Equal(doubled, await logic.WatchAd());

        Assert.Equal(doubled, logic.AdWatched);
        // These pools set no experience multiplier, so the ad's effect is an exact doubling:
        // Medium goes from 172 to 344.
        Assert.Equal(doubled ? 2 * xp : xp, logic.RewardOf(Difficulty.Medium)!.Rewards.xp);
        Assert.Equal([RewardedAdUnit.BattleCreation], _ads.Shown);
        if (popup)
        {
            var (title, text) = Assert.Single(_world.Ui.InfoPopups);
            Assert.Equal(("Util_Error", "Util_CannotShowAd"), (title.key, text.key));
        }
        else
        {
            Assert.Empty(_world.Ui.InfoPopups);
        }

        // Watched once per line-up: a second watch shows nothing; the late reward of the same ad is not counted again.
        if (!doubled) return;
        Assert.False(await logic.WatchAd());
        Assert.False(logic.LateRewardEarned(BattleCreationLogic.AdUnitKey, screenActive: true));
        Assert.Single(_ads.Shown);
    }

    [Fact]
    public void Ads_switched_off_in_the_settings_offer_no_ad()
    {
        // Replaces the settings from the constructor before Opened reads them; a change made
        // afterwards would not reach this logic.
        QorFab.PlayFabAdSettings.Instance = new QorFab.PlayFabAdSettings { BattleCreationAdsEnabled = false };
        var (data, _, _, _) = ThreePools();
        Here(data);
        Draws();

        var logic = Opened();

        Assert.False(logic.AdsEnabled);
        Assert.False(logic.CanShowAd);
    }

    [Fact]
    public void A_late_reward_while_hidden_shows_doubled_at_the_next_opening_and_other_units_are_ignored()
    {
        var (data, _, _, _) = ThreePools();
        Here(data);
        Draws();
        var logic = Opened();
        var xp = logic.RewardOf(Difficulty.Medium)!.Rewards.xp;

        // A reward for another ad unit is turned down first, so the bonus seen later can only come
        // from the screen's own unit.
        Assert.False(logic.LateRewardEarned(nameof(RewardedAdUnit.Temple), screenActive: false));
        Assert.True(logic.LateRewardEarned(BattleCreationLogic.AdUnitKey, screenActive: false));
        // The hidden screen accepts the reward but leaves the shown amounts alone; the doubling
        // appears with the next Open. Each pool has a single monster, so the totals before and
        // after stay comparable even if the lineup is drawn again.
        Assert.Equal(xp, logic.RewardOf(Difficulty.Medium)!.Rewards.xp);

        logic.Open();

        Assert.Equal(2 * xp, logic.RewardOf(Difficulty.Medium)!.Rewards.xp);
    }

    [Fact]
    public async Task A_paid_reroll_keeps_the_difficulty_and_ends_the_ad_bonus_and_an_unpaid_one_changes_nothing()
    {
        var (data, _, _, _) = ThreePools();
        Here(data);
        Draws();
        var logic = Opened();
        logic.SelectDifficulty(Difficulty.Hard, force: false);
        await logic.WatchAd();
        var lineup = logic.PreviewEnemies.ToList();
        // Taken after the ad was watched, so the failed reroll is checked against the doubled
        // rewards, and by reference, which would also reveal a needless new reckoning.
        var rewards = logic.RewardOf(Difficulty.Hard)!.Rewards;

        // Short of coins, and the shortfall offer funds nothing.
        _world.Purchases.SpendsFromBalance = true;
        Assert.False(await logic.Reroll());
        Assert.Equal(lineup, logic.PreviewEnemies);
        Assert.Same(rewards, logic.RewardOf(Difficulty.Hard)!.Rewards);
        Assert.True(logic.AdWatched);

        _world.Purchases.Coins = 1000;
        Assert.True(await logic.Reroll());

        Assert.Equal(Difficulty.Hard, logic.SelectedDifficulty);
        Assert.False(logic.AdWatched);
        // The pools can only yield the same monsters again, so object identity is what shows that
        // the paid reroll replaced the lineup.
        Assert.NotSame(lineup[0], logic.PreviewEnemies[0]);
        Assert.Equal(1000 - BattleCreationLogic.RerollCost.amount, _world.Purchases.Coins);
        Assert.All(_world.Purchases.Spends, s => Assert.Equal((Reason.BattleCreation, "Reroll", "battle_reroll"), (s.Reason, s.Extra, s.EntryPoint)));
        // The unpaid attempt is recorded as well, so the refusal came from the purchase and not
        // from a check made before it.
        Assert.Equal([false, true], _world.Purchases.Spends.Select(s => s.Paid));
    }

    [Fact]
    public async Task A_second_reroll_while_the_first_is_paid_does_nothing()
    {
        var (data, _, _, _) = ThreePools();
        Here(data);
        Draws();
        var logic = Opened();
        _world.Purchases.HeldSpend = new TaskCompletionSource<bool>();

        // Deliberately not awaited: the call runs up to the held payment and stays there with
        // Rerolling set, and the second call has to return false without asking for another
        // payment.
        var first = logic.Reroll();
        Assert.True(logic.Rerolling);
        Assert.False(await logic.Reroll());
        _world.Purchases.HeldSpend.SetResult(false);

        Assert.False(await first);
        Assert.False(logic.Rerolling);
        Assert.Single(_world.Purchases.Spends);
    }

    [Fact]
    public void A_slay_target_of_the_location_is_forced_into_the_lineup_and_marked_and_one_elsewhere_hides_the_panel()
    {
        var (data, _, wolf, _) = ThreePools();
        var here = Here(data);
        Draws();
        Quest.Active = new Quest { DebugName = "Wolf hunt" };

        // The target holds the monster to slay, the item to collect and the number still missing,
        // with one of the first two null. This random monster id belongs to no pool of the
        // location, so there is nothing to show or mark.
        _quests.Target = (new CharacterID(Guid.NewGuid()), null, 3);
        var logic = Opened();
        Assert.False(logic.QuestInfoActive);
        Assert.Null(logic.Quest);
        Assert.Empty(logic.QuestTargets);

        _quests.Target = (wolf.id, null, 3);
        logic.LineupInvalidated();
        logic.Refresh(keepDifficulty: false);

        Assert.True(logic.QuestInfoActive);
        Assert.True(logic.Quest!.SlayTarget);
        Assert.NotEmpty(logic.QuestTargets);
        Assert.All(logic.QuestTargets, i => Assert.Equal(wolf.id, logic.PreviewEnemies[i].setupData.monsterId));
        // QuestTargets holds indices into the lineup. The check above allows no other monster
        // among them, and the equal count makes sure that no wolf is left unmarked.
        Assert.Equal(logic.PreviewEnemies.Count(e => e.setupData.monsterId == wolf.id), logic.QuestTargets.Count);
        Assert.Equal(here.id, _world.Location.CurrentLocation!.id);
    }

    [Theory]
    // (the part's total, still to slay) -> what the panel counts: up from none slain, as the quest log does.
    [InlineData(3, 3, 0, 3)]
    [InlineData(3, 2, 1, 3)]
    [InlineData(3, 1, 2, 3)]
    // A part that names no total counts what is left.
    [InlineData(0, 2, 0, 2)]
    public void The_quest_panel_counts_the_slain_up_to_the_parts_total(int total, int left, int done, int shownTotal)
    {
        var (data, _, wolf, _) = ThreePools();
        Here(data);
        Draws();
        // The total comes from the active quest part and the remaining number from the quest
        // manager. The panel shows their difference, so a total of 3 with 2 left reads 1 of 3, and
        // with a total of 0 the 2 left become the total and none counts as done.
        Quest.Active = QuestFixtures.At(new FakeQuestPart("slay") { TotalTargets = total }, "Wolf hunt");
        _quests.Target = (wolf.id, null, left);

        var logic = Opened();

        Assert.Equal((true, done, shownTotal), (logic.Quest!.SlayTarget, logic.Quest.Done, logic.Quest.Total));
    }

    [Fact]
    public void A_collect_target_marks_every_enemy_that_drops_the_item()
    {
        var pelt = _world.Item(new ConsumableData("test-pelt"));
        var rat = _world.Monster("Rat", cr: 1, perLevel: 0, drops: LocationWorld.Drops(pelt));
        var wolf = _world.Monster("Wolf", cr: 2, perLevel: 0, drops: LocationWorld.Drops(pelt));
        var ogre = _world.Monster("Ogre", cr: 3, perLevel: 0);
        Here(new LocationBattleCreationData(new Record(Difficulty.Easy, Pooled(rat)), new Record(Difficulty.Medium, Pooled(wolf)),
            new Record(Difficulty.Hard, Pooled(ogre))));
        Draws();
        Quest.Active = QuestFixtures.At(new FakeQuestPart("collect") { CollectTarget = (pelt, 5) }, "Pelts");
        _quests.Target = (null, pelt.itemDataId, 2);

        var logic = Opened();

        Assert.True(logic.QuestInfoActive);
        Assert.Equal((false, 3, 5), (logic.Quest!.SlayTarget, logic.Quest.Done, logic.Quest.Total));
        // The two rats and the wolf drop the pelt and the ogre does not, so three slots are
        // marked, in ascending lineup order. The 3 done above is a separate number: 5 to collect
        // less 2 still missing.
        Assert.Equal(logic.PreviewEnemies.Select((e, i) => (e, i)).Where(p => p.e.setupData.monsterId != ogre.id).Select(p => p.i), logic.QuestTargets);
    }

    [Fact]
    public void The_hard_tab_knows_the_chase_monster_of_the_location()
    {
        var (data, _, _, _) = ThreePools();
        var here = Here(data);
        Draws();
        // Checked before a chaser is placed, so the later match is known to come from the entry
        // under this location's id and not from a default.
        Assert.Null(Opened().ChaseMonster);

        var chase = _world.Loop.Scene.CreateGameObject("Chaser").AddComponent<MapChaseMonster>();
        chase.characterSetup = new CharacterSetup(_world.Monster("Hunter", size: EnemySizeClass.XL), "hunter", 4);
        _world.Chase.At[here.id] = chase;

        Assert.Same(chase, Opened().ChaseMonster);
    }

    [Fact]
    public void The_tab_key_cycles_from_hard_back_to_easy_and_the_stream_tells_each_selection()
    {
        var (data, _, _, _) = ThreePools();
        Here(data);
        Draws();
        var logic = Opened();
        var told = new List<Difficulty>();
        // Subscribing after the opening keeps its own selection of Medium out of the list, so the
        // first entry is the step from Medium to Hard.
        using var sub = R3.ObservableSubscribeExtensions.Subscribe(logic.DifficultySubject, told.Add);

        logic.CycleTabs();
        logic.CycleTabs();
        logic.CycleTabs();
        logic.SelectDifficulty(Difficulty.Medium, force: false);

        // Medium is selected already: the repeat tells nothing.
        Assert.Equal([Difficulty.Hard, Difficulty.Easy, Difficulty.Medium], told);
    }
}
