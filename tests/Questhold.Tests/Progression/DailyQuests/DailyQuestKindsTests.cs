using Questhold.Abilities.Conditions;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Progression.DailyQuests;
using Questhold.Progression.DailyQuests.Kinds;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Services.Telemetry;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.Town.Inn;
using Questhold.Town.Storage;
using Questhold.Town.Structures;
using Questhold.Town.Temple;
using Questhold.World.Dungeons;
using R3;
using static Questhold.Tests.TestSupport.BattleFixtures;

namespace Questhold.Tests.Progression.DailyQuests;

/// <summary>Each kind counts its own game event, from test subjects of the services, with our content loaded.</summary>
public sealed class DailyQuestKindsTests : IDisposable
{
    private const string IronScrap = "70937074-bf4c-5ec2-ba42-e2d39ab82740";
    private const string HealingDraught = "52e750b1-7204-588e-9ffb-3bb64b4df8ab";

    private readonly TestLoop _loop;
    private readonly FakeBattleManager _battles = new();
    private readonly FakePurchaseManager _wallet = new();
    private readonly FakePlayerInventory _inventory = new();
    private readonly FakeQuestManager _quests = new();
    private readonly FakeTempleBlessings _temple = new();
    private readonly FakeSubWorldCanvas _dungeon = new();
    private readonly StorageRested _storage = new();
    private readonly GameLibrary _library;
    private readonly SaveData _save;

    /// <summary>
    /// The loop and the loaded library come before the registrations, so that a quest made by a
    /// test finds its services and its content. Runs anew for every test, as xUnit creates the
    /// class per test, so counts do not carry over.
    /// </summary>
    public DailyQuestKindsTests()
    {
        TestGame.Start();
        _loop = CharacterFixtures.ServicesLoop();
        _library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        _save = SaveData.Initialize();
        ServiceLocator.Register<IBattleManager>(_battles);
        ServiceLocator.Register<IPurchaseManager>(_wallet);
        ServiceLocator.Register<IPlayerInventory>(_inventory);
        ServiceLocator.Register<IQuestManager>(_quests);
        ServiceLocator.Register<ITempleBlessingsManager>(_temple);
        ServiceLocator.Register<ISubWorldCanvas>(_dungeon);
        ServiceLocator.Register<IStorageRestedExperience>(_storage);
        ServiceLocator.Register<IInnCanvas>(new FakeInnCanvas());
    }

    public void Dispose()
    {
        // The current battle is static, so the one set by the even-turns test would otherwise
        // still be there for the next test.
        CoreBattle.Instance = null;
        TestGame.End();
    }

    private static DailyQuestId NewId() => new(Guid.NewGuid());

    /// <summary>The quest of <paramref name="data"/>, in progress, and the reports it makes.</summary>
    private static (DailyQuest Quest, List<(int Amount, string? Id)> Reports) Start(DailyQuestData data, int maxProgress = 5)
    {
        // InProgress from the beginning, since no manager is here to activate it. The default
        // maximum of 5 does not cap what is reported: the treasure test gets its 30 and 70 whole.
        var quest = data.CreateQuest(0, maxProgress, ActivityStatus.InProgress, new Rewards());
        var reports = new List<(int, string?)>();
        quest.ProgressAdded.Subscribe(r => reports.Add(r));
        return (quest, reports);
    }

    private MonsterCharacterAdapter MonsterOf(MonsterType type) => _library.EnemyCharacters.First(m => m.MonsterData.monsterType == type);

    private void Died(Character dead, Character? killer = null, Questhold.Abilities.BattleAction? action = null) =>
        _battles.CharacterDied.OnNext(new CharacterDeathDetails(dead, killer, action, false));

    private void Earned(int change, Reason reason, CurrencyType currency = CurrencyType.Coin) =>
        _wallet.CurrencyChanges.OnNext((new CurrencyChange(currency, 1000, change), reason));

    private void Ended(BattleResult.Outcome outcome, int rounds) =>
        _battles.BattleEnded.OnNext(new BattleResult { outcome = outcome, totalRoundCount = rounds });

    // One stack of the count, as the real inventory keeps it.
    private void Add(Questhold.Items.ItemBaseData item, int count) => _inventory.AddItemsToInventory(() => [item.CreateItem(0, 1, count)]).GetAwaiter().GetResult();

    private void Consumed(string itemId, int count, bool inBattle)
    {
        Add(_library.GetItemById(itemId)!, count);
        // The details value is what marks a use as in battle or outside it.
        var analytics = new Analytics(Analytics.Action.use, inBattle ? Analytics.Details.battle : Analytics.Details.none, itemId);
        _inventory.RemoveItemFromInventory(new Questhold.Foundations.Ids.ItemID(itemId), analytics, count).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Of five changes the quest source counts 30 and 70. The 50 belongs to the battle source, -20
    /// is a loss despite its quest reason, and the 5 are gems, not coins.
    /// </summary>
    [Fact]
    public void Treasure_from_quests_counts_coins_of_quest_parts_and_rewards_only_and_an_undefined_source_never()
    {
        var (_, quest) = Start(new TreasureHoarder_Data(NewId(), CurrencyType.Coin, RewardSource.Quest));
        var (_, undefined) = Start(new TreasureHoarder_Data(NewId(), CurrencyType.Coin, RewardSource.Undefined));
        var (_, battle) = Start(new TreasureHoarder_Data(NewId(), CurrencyType.Coin, RewardSource.Battle));

        Earned(30, Reason.QuestPart);
        Earned(70, Reason.QuestReward);
        Earned(50, Reason.Battle);
        Earned(-20, Reason.QuestReward);
        Earned(5, Reason.QuestReward, CurrencyType.Gem);

        Assert.Equal([(30, null), (70, null)], quest);
        Assert.Equal([(50, null)], battle);
        Assert.Empty(undefined);
    }

    [Fact]
    public void A_short_one_counts_a_win_within_its_rounds_and_neither_a_longer_win_nor_a_loss()
    {
        // The limit is inclusive: with a count of 3, a win in 3 rounds counts and one in 4 does
        // not. The loss took just 2 rounds, so it is refused for its outcome.
        var (_, reports) = Start(new ShortOne_Data(NewId(), roundCount: 3));

        Ended(BattleResult.Outcome.Won, 3);
        Ended(BattleResult.Outcome.Won, 4);
        Ended(BattleResult.Outcome.Lost, 2);

        Assert.Single(reports);
    }

    /// <summary>
    /// Shares left, rounded to whole percents: 5 of 50 is 10 and counts; 21 of 200 is 10.5, which
    /// goes to the even 10 and counts; 6 of 50 is 12; 23 of 200 is 11.5, which goes to 12. Rounding
    /// halves up would give 11 for the second row and lose it.
    /// </summary>
    [Theory]
    [InlineData(5, 50, true)]
    [InlineData(21, 200, true)]
    [InlineData(6, 50, false)]
    [InlineData(23, 200, false)]
    public void Out_of_mana_at_ten_percent_rounds_the_share_left_half_to_even(int left, int max, bool counts)
    {
        var (_, reports) = Start(new Oom_Data(NewId(), requiredPercentage: 10));

        _battles.ManaSpent.OnNext((left, max));

        Assert.Equal(counts ? 1 : 0, reports.Count);
    }

    [Fact]
    public void Killing_by_class_counts_kills_of_the_class_and_only_the_null_class_counts_deaths_without_a_killer()
    {
        var (_, anyone) = Start(new KillingClass_Data(NewId(), HeroClass.Null));
        var (_, warrior) = Start(new KillingClass_Data(NewId(), HeroClass.Warrior));
        var wolf = Monster(MonsterOf(MonsterType.Beast));

        // The first death has no killer and suits the null class, the second is the warrior's
        // kill, and the third is a hero killed by a monster, which counts for neither. That leaves
        // one report each.
        Died(wolf);
        Died(wolf, Hero(HeroData(HeroClass.Warrior)));
        Died(Hero(HeroData(HeroClass.Warrior)), Monster(MonsterOf(MonsterType.Beast)));

        Assert.Single(anyone);
        Assert.Single(warrior);
    }

    [Fact]
    public void The_exterminator_counts_enemies_of_its_type_only()
    {
        var (_, reports) = Start(new Exterminator_Data(NewId(), MonsterType.Beast));

        Died(Monster(MonsterOf(MonsterType.Beast)), Hero());
        Died(Monster(MonsterOf(MonsterType.Humanoid)), Hero());
        // Right type, but on the party's side, so it is no enemy; type alone is not enough.
        Died(Monster(MonsterOf(MonsterType.Beast), side: CharacterAllegiance.Party), Hero());

        Assert.Single(reports);
    }

    [Fact]
    public void Items_on_even_turns_count_once_a_round_and_forget_the_rounds_after_the_battle()
    {
        var data = new ItemOnTurn_Data(NewId(), ItemOnTurn_Data.EvenOrOdd.Even, [new Questhold.Foundations.Ids.ItemID(HealingDraught)]);
        var (quest, reports) = Start(data);
        var resets = 0;
        quest.ProgressReset.Subscribe(_ => resets++);
        var battle = new CoreBattle();
        // The quest reads the round from the current battle, so this has to be set before the
        // first item is used.
        CoreBattle.Instance = battle;

        // Rounds 2 and 4 count. The second use in round 2 is a repeat and 3 is odd, so four uses
        // give two reports.
        foreach (var round in new[] { 2, 2, 3, 4 })
        {
            battle.roundNumber = round;
            Consumed(HealingDraught, 1, inBattle: true);
        }

        Assert.Equal(2, reports.Count);
        Ended(BattleResult.Outcome.Won, 4);
        // The end of the battle clears the remembered rounds; otherwise round 2 of the next battle
        // would look like a repeat below.
        Assert.Empty(((ItemOnTurn)quest).UsedTurns);
        Assert.Equal(1, resets);
        battle.roundNumber = 2;
        Consumed(HealingDraught, 1, inBattle: true);
        Assert.Equal(3, reports.Count);
    }

    [Fact]
    public void Collecting_starts_from_the_inventory_and_reports_one_per_arrival()
    {
        var scrap = _library.GetItemById(IronScrap)!;
        Add(scrap, 3);

        var (quest, reports) = Start(new Collect_Data(NewId(), new Questhold.Foundations.Ids.ItemID(IronScrap)));
        Add(scrap, 5);

        // The 3 from the inventory replaces the 0 that Start passes. The later stack of 5 gives
        // one report of 1, not 5, and Progress stays 3 as nothing here applies reports.
        Assert.Equal(3, quest.Progress);
        Assert.Equal([(1, null)], reports);
    }

    [Fact]
    public void The_drinker_reports_the_count_used_in_battle_and_nothing_outside()
    {
        var (_, reports) = Start(new Drinker_Data(NewId()));

        Consumed(HealingDraught, 2, inBattle: true);
        Consumed(HealingDraught, 1, inBattle: false);

        Assert.Equal([(2, null)], reports);
    }

    [Fact]
    public void A_dungeon_dweller_for_first_clears_ignores_a_floor_cleared_again()
    {
        var (_, firsts) = Start(new DungeonDweller_Data(NewId(), requireFirstClear: true));
        var (_, any) = Start(new DungeonDweller_Data(NewId(), requireFirstClear: false));

        _dungeon.FloorsCleared.OnNext(new EndlessDungeonLevelCleared(null, 1, FirstClear: true));
        _dungeon.FloorsCleared.OnNext(new EndlessDungeonLevelCleared(null, 1, FirstClear: false));

        Assert.Single(firsts);
        Assert.Equal(2, any.Count);
    }

    [Fact]
    public void Saving_counts_the_party_s_successful_throws_against_its_condition()
    {
        var (_, reports) = Start(new Saving_Data(NewId(), Condition.ConditionType.Poison));

        // The first throw succeeds for the party; the second is an enemy's and the third fails, so
        // one of three counts.
        _battles.SavingThrowDone.OnNext(new SavingThrowObservableDetails(true, Condition.ConditionType.Poison, CharacterAllegiance.Party));
        _battles.SavingThrowDone.OnNext(new SavingThrowObservableDetails(true, Condition.ConditionType.Poison, CharacterAllegiance.Enemy));
        _battles.SavingThrowDone.OnNext(new SavingThrowObservableDetails(false, Condition.ConditionType.Poison, CharacterAllegiance.Party));

        Assert.Single(reports);
    }

    [Fact]
    public void Helping_quest_givers_reports_the_giver_s_name_as_the_progress_id()
    {
        var (_, reports) = Start(new NpcHelper_Data(NewId()));
        var quest = new Quest();
        quest.data.questGiver = Questhold.Characters.Npcs.Npc.Bartender;

        _quests.Succeeded.OnNext(quest);

        // The amount is 1 for a quest, and the id is the enum member's name as text.
        Assert.Equal([(1, "Bartender")], reports);
    }

    [Fact]
    public void Blessed_proposes_what_the_temple_s_level_allows_and_counts_each_blessing()
    {
        var temple = (TempleData)_library.GetStructureData(Structure.Temple)!;
        var level = temple.Levels.First(l => l.maxBlessings == 3).level;
        // The temple's level comes from this save record, so it must be there before
        // UpdateMaxProgress is called.
        _save.structureSaveDataLookup.Add(new Questhold.Saves.Records.Town.TempleSaveData(temple.id, Structure.Temple) { Level = level });
        var data = new Blessed_Data(NewId(), maxProgress: 1);

        data.UpdateMaxProgress();
        // UpdateMaxProgress has just proposed 3, and creating the quest with 7 writes 7 over it in
        // the data; the fresh definition below shows the 3.
        var (quest, reports) = Start(data, maxProgress: 7);
        _temple.Activated.OnNext(new BuffBlessing(new TempleBlessingData(new TempleBlessingID(Guid.NewGuid())), null));

        Assert.Equal(7, data.MaxProgress);
        Assert.Single(reports);
        var fresh = new Blessed_Data(NewId(), maxProgress: 1);
        fresh.UpdateMaxProgress();
        Assert.Equal(3, fresh.MaxProgress);
        quest.Dispose();
    }

    [Fact]
    public void Rested_kinds_report_the_amount_used()
    {
        var (_, storage) = Start(new RestedItems_Data(NewId()));

        _storage.Used.OnNext(40);

        Assert.Equal([(40, null)], storage);
    }

    [Fact]
    public void Descriptions_naming_a_missing_class_ability_or_condition_are_empty()
    {
        // Each lacks what its text would name: no class, an ability id just made up, and an
        // undefined condition. The result is empty text, not an exception.
        Assert.Equal("", new KillingClass_Data(NewId(), HeroClass.Null).Description);
        Assert.Equal("", new KillingAbility_Data(NewId(), HeroClass.Warrior, new AbilityID(Guid.NewGuid())).Description);
        Assert.Equal("", new Saving_Data(NewId(), Condition.ConditionType.Undefined).Description);
    }

    [Fact]
    public void Well_rested_is_not_drawn_without_reserve_heroes()
    {
        Assert.Empty(_save.GetReserveCharacters());
        Assert.False(new WellRested_Data(NewId(), maxProgress: 1).ArePrerequisitesMet());
    }

    [Fact]
    public void The_per_battle_kinds_announce_a_reset_at_every_battle_end()
    {
        var quests = new DailyQuest[]
        {
            new BuffActiveFor_Data(NewId(), "buff").CreateQuest(0, 1, ActivityStatus.InProgress, new Rewards()),
            new HealthChangedInBattle_Data(NewId(), "ability").CreateQuest(0, 1, ActivityStatus.InProgress, new Rewards()),
            new ItemOnTurn_Data(NewId(), ItemOnTurn_Data.EvenOrOdd.Odd, []).CreateQuest(0, 1, ActivityStatus.InProgress, new Rewards()),
        };
        var resets = new List<DailyQuest>();
        foreach (var quest in quests) quest.ProgressReset.Subscribe(resets.Add);

        // Two battle ends for three quests give six resets. Nothing was counted in either battle
        // and one was lost, so the reset depends on neither progress nor outcome.
        Ended(BattleResult.Outcome.Won, 2);
        Ended(BattleResult.Outcome.Lost, 5);

        Assert.Equal(6, resets.Count);
        Assert.All(quests, q => Assert.Equal(DailyQuestType.Null, q.QuestData.QuestType));
    }

    /// <summary>
    /// The test pushes amounts into Used, and the kinds see the same subject as a plain Observable.
    /// </summary>
    private sealed class StorageRested : IStorageRestedExperience
    {
        public Subject<int> Used { get; } = new();
        public Observable<int> RestedEpUsed => Used;
    }
}
