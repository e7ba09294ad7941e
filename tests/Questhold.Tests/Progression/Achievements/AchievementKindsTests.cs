/*
 * Tests the counting rules of individual achievement kinds. Built registers a definition in the
 * test's AchievementWorld, rebuilds the achievements and returns the live one. A test then feeds
 * it events, either by calling methods such as CharacterDied directly or by pushing into the
 * world's streams such as Quests.Failed, and reads CurrentProgress or ReadyToClaim. Definitions
 * stay in the world for the length of a test, so a later build covers the earlier ones as well.
 */
using Questhold.Abilities;
using Questhold.Battle.Director;
using Questhold.Characters;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Progression.Achievements;
using Questhold.Progression.Achievements.Kinds;
using Questhold.Quests;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Progression.Achievements;

/// <summary>The kinds' rules, each fed its events as the providing service publishes them.</summary>
public sealed class AchievementKindsTests : IAsyncLifetime
{
    /// <summary>
    /// Null until InitializeAsync has run. xUnit creates a new instance of the class per test case,
    /// so progress and definitions do not leak from one case to the next.
    /// </summary>
    private AchievementWorld _world = null!;

    public async Task InitializeAsync() => _world = await AchievementWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Fills in the texts, registers the definition and rebuilds, then fetches the result by id.
    /// Anything the achievement should see at build time, such as heroes, must be set up before
    /// this call. The cast fails if the definition produces another kind than the one asked for.
    /// </summary>
    private T Built<T>(AchievementData data) where T : Achievement
    {
        data.name = AchievementWorld.Text("Achievement_Test_Name");
        data.achievementDescription = AchievementWorld.Text("Achievement_Test_Description");
        _world.Definitions.Add(data);
        _world.Build();
        return (T)_world.Get(data.id);
    }

    private static AchievementId Id() => AchievementWorld.NewId();

    /// <summary>
    /// Equipment has three states: left as the helper made it, equipped with an empty main hand, or
    /// equipped with a weapon. The mainHand argument has no effect unless equipped is true.
    /// </summary>
    private static Character Fighter(CharacterAllegiance side, bool equipped = false, EquipmentItem? mainHand = null)
    {
        var character = AutoBattle.Fighter("F", 0, side);
        if (equipped) character.equippedItems = new EquippedItems { MainHand = mainHand };
        return character;
    }

    private static BattleAction Action(string id = "strike", bool basic = false) => new() { id = id, isBasicAttack = basic };

    [Fact]
    public void A_kill_tier_without_a_target_counts_party_deaths_too_and_with_one_only_its_monsters()
    {
        // Without a target, a party death and an enemy death both count, giving 2.
        var any = Built<KillAchievement>(new KillAchievementData { id = Id(), objectives = [new KillAchievementObjective { killCount = 5 }] });
        any.CharacterDied(new CharacterDeathDetails(Fighter(CharacterAllegiance.Party), null, Action(), false));
        any.CharacterDied(new CharacterDeathDetails(Fighter(CharacterAllegiance.Enemy), null, Action(), false));
        Assert.Equal(2, any.CurrentProgress);

        var enemy = Fighter(CharacterAllegiance.Enemy);
        var targeted = Built<KillAchievement>(new KillAchievementData
        {
            id = Id(), objectives = [new KillAchievementObjective { killCount = 5, target = new CharacterID(Guid.NewGuid()), extraTargets = [enemy.CharacterData.CharacterId] }],
        });
        targeted.CharacterDied(new CharacterDeathDetails(enemy, null, Action(), false));
        targeted.CharacterDied(new CharacterDeathDetails(Fighter(CharacterAllegiance.Party), null, Action(), false));
        Assert.Equal(1, _world.Get(targeted.Id).CurrentProgress);
    }

    /// <summary>
    /// Columns are a label for the failure message, whether the killer has equipment, whether it
    /// holds a weapon, whether the action is a basic attack, and the expected count for the first
    /// kill.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, int> Knuckles => new()
    {
        { "an unarmed basic attack", true, false, true, 1 },
        { "an armed basic attack", true, true, true, 0 },
        { "an unarmed skill", true, false, false, 0 },
        { "a killer without equipment", false, false, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Knuckles))]
    public void Knuckles_count_an_unarmed_basic_attack(string what, bool equipped, bool armed, bool basic, int expected)
    {
        // Takes a real main-hand item from the library and leaves out artifacts, which are also
        // EquipmentData.
        var weapon = Questhold.Content.GameLibrary.Instance!.Items.OfType<EquipmentData>().First(e => e.EquipmentType == EquipmentType.MainHand && e is not Questhold.Items.Artifacts.ArtifactEquipmentData);
        var knuckles = Built<KillWithKnucklesAchievement>(new KillWithKnucklesAchievementData { id = Id(), objectives = [new KillAchievementObjective { killCount = 5 }] });
        var killer = Fighter(CharacterAllegiance.Party, equipped, armed ? new EquipmentItem(weapon, new ItemID(), (IEnumerable<int>?)null) : null);

        knuckles.CharacterDied(new CharacterDeathDetails(Fighter(CharacterAllegiance.Enemy), killer, Action(basic: basic), false));
        // The second kill uses the fist action, which counts whatever the killer holds and without
        // being marked as a basic attack.
        knuckles.CharacterDied(new CharacterDeathDetails(Fighter(CharacterAllegiance.Enemy), killer, Action(KillWithKnucklesAchievement.FistActionId), false));

        // The added one is the fist kill. An armed basic attack gives 0 + 1 = 1, an unarmed one 1
        // + 1 = 2.
        Assert.True(expected + 1 == knuckles.CurrentProgress, what);
    }

    [Fact]
    public void Five_enemy_deaths_between_two_party_turns_reach_the_party_kill_and_a_party_turn_between_resets_it()
    {
        var tpk = Built<TotalPartyKillAchievement>(new TotalPartyKillAchievementData { id = Id(), objectives = [new TotalPartyKillAchievementObjective { allegiance = CharacterAllegiance.Enemy }] });

        // Four deaths are one short of the party kill, so the party's turn wipes a streak that was
        // still running.
        for (var i = 0; i < 4; i++) tpk.CharacterDied(CharacterAllegiance.Enemy);
        tpk.TurnStarted(CharacterAllegiance.Party);
        Assert.Equal(0, tpk.CurrentProgress);
        tpk.TurnStarted(CharacterAllegiance.Enemy);
        // Counting starts again from zero. Had the first four survived the reset, the check above
        // would already have failed.
        for (var i = 0; i < 5; i++) tpk.CharacterDied(CharacterAllegiance.Enemy);

        Assert.True(tpk.ReadyToClaim);
    }

    [Theory]
    [InlineData(499, 0)]
    [InlineData(800, 800)]
    public void A_hit_below_the_amount_adds_nothing_and_one_above_adds_its_damage(int damage, int expected)
    {
        // The objective asks for at least 500 in one hit and accepts the two damage modifiers, but
        // not healing.
        var hit = Built<DealDamageAchievement>(new DealDamageAchievementData { id = Id(), objectives = [new DealDamageAchievementObjective { damageAmount = 500, acceptedModifiers = DamageModifier.Damage | DamageModifier.CriticalDamage }] });

        // Damage is passed as a negative change, so 800 damage arrives as -800 and is counted as
        // 800.
        hit.Hit(Fighter(CharacterAllegiance.Party), -damage, DamageModifier.Damage);
        // The same amount as a heal must be ignored; if it counted, the second case would reach
        // 1600.
        hit.Hit(Fighter(CharacterAllegiance.Party), -damage, DamageModifier.Heal);

        Assert.Equal(expected, hit.CurrentProgress);
    }

    [Fact]
    public void Failing_one_quest_twice_and_another_once_gives_two_and_a_third_failure_of_the_first_reaches_three()
    {
        var fail = Built<FailQuestAchievement>(new FailQuestAchievementData { id = Id(), objectives = [new FailQuestAchievementObjective { failCount = 3 }] });
        var a = new Quest(new QuestData { questId = new QuestID(Guid.NewGuid()) }, null);
        var b = new Quest(new QuestData { questId = new QuestID(Guid.NewGuid()) }, null);

        // The order a, a, b, a tells the rule apart from simpler ones. A plain sum would already
        // show 3 after three events, and a count of different quests would still show 2 after the
        // fourth.
        _world.Quests.Failed.OnNext(a);
        _world.Quests.Failed.OnNext(a);
        _world.Quests.Failed.OnNext(b);
        Assert.Equal(2, fail.CurrentProgress);
        _world.Quests.Failed.OnNext(a);
        Assert.Equal((3, true), (fail.CurrentProgress, fail.ReadyToClaim));
    }

    /// <summary>
    /// Spending 60 and 50 adds up to 110, a gain of 60 counts as one when earning is asked for, and
    /// the same gain adds nothing to a spending objective.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { -60, -50 }, 110)]
    [InlineData(false, new[] { 60 }, 1)]
    [InlineData(true, new[] { 60 }, 0)]
    public void Spending_adds_its_amount_and_earning_counts_one_per_gain(bool spend, int[] changes, int expected)
    {
        var currency = Built<CurrencyAchievement>(new CurrencyAchievementData
        {
            id = Id(), objectives = [new CurrencyAchievementObjective { spend = spend, cumulative = true, currency = CurrencyType.Coin, amount = 100 }],
        });

        foreach (var change in changes) _world.World.Wallet.CurrencyChanges.OnNext((new CurrencyChange(CurrencyType.Coin, 0, change), Reason.Undefined));
        // Spending another currency must not count; in the first case it would lift 110 to 610.
        _world.World.Wallet.CurrencyChanges.OnNext((new CurrencyChange(CurrencyType.Gem, 0, -500), Reason.Undefined));

        Assert.Equal(expected, currency.CurrentProgress);
    }

    /// <summary>
    /// FloorCleared takes a zero-based index, so required floor 10 is reached at index 9, while
    /// index 8 is the ninth floor.
    /// </summary>
    [Theory]
    [InlineData(8, 0)]
    [InlineData(9, 1)]
    public void An_endless_floor_counts_from_the_required_floors_index(int index, int expected)
    {
        var floors = Built<EndlessDungeonAchievement>(new EndlessDungeonAchievementData { id = Id(), objectives = [new EndlessDungeonAchievementObjective { requiredFloor = 10 }] });

        floors.FloorCleared(index);

        Assert.Equal(expected, floors.CurrentProgress);
    }

    [Fact]
    public void An_initiative_roll_with_four_enemies_never_counts_and_five_against_five_led_by_the_enemy_does()
    {
        var initiative = Built<InitiativeAchievement>(new InitiativeAchievementData { id = Id(), objectives = [new BattleInitiativeAchivementObjective { enemiesFirst = true }] });
        // Builds a roll with the enemies placed before the party, since the position in the list
        // stands for the turn order.
        List<Questhold.Battle.Simulation.States.CharacterInformation> Roll(int enemies, int party) =>
            [.. Enumerable.Range(0, enemies).Select(_ => new Questhold.Battle.Simulation.States.CharacterInformation(null) { allegiance = CharacterAllegiance.Enemy }),
             .. Enumerable.Range(0, party).Select(_ => new Questhold.Battle.Simulation.States.CharacterInformation(null) { allegiance = CharacterAllegiance.Party })];

        // The enemy leads here too, so it is the number of enemies, four instead of five, that
        // keeps this roll from counting.
        initiative.Rolled(Roll(4, 5));
        Assert.Equal(0, initiative.CurrentProgress);
        initiative.Rolled(Roll(5, 5));
        Assert.Equal(1, initiative.CurrentProgress);
    }

    [Fact]
    public void Moving_a_counted_item_into_the_storage_keeps_the_progress()
    {
        var potion = (Questhold.Items.ItemBaseData)Questhold.Content.GameLibrary.Instance!.GetItemById("497ec932-8451-5583-b10a-553b1d114324")!;
        var items = Built<ItemAchievement>(new ItemAchievementData
        {
            id = Id(), objectives = [new ItemAchievementObjective { howMany = 5, requirements = new ItemAchievementRequirements { requiredItem = potion.itemDataId } }],
        });
        // The potions are granted on the backend first, and the local inventory is then updated
        // from what the backend holds.
        _world.Loop.RunToEnd(async () =>
        {
            await _world.World.GrantAsync(potion, 3);
            await _world.World.Inventory.UpdateItemsInInventory(await _world.World.BackendInventoryAsync());
        });
        // Counts what is owned now, which gives the test a known 3 to start from whatever the
        // update itself reported.
        items.Recount();
        Assert.Equal(3, items.CurrentProgress);

        _world.Loop.RunToEnd(() =>
        {
            _world.World.Inventory.MoveFromInventoryToStorage(potion.itemDataId, 2);
            return Task.CompletedTask;
        });
        // Proves that the move took place. Without it, the unchanged progress below would also
        // pass if nothing had moved.
        Assert.Equal(2, _world.World.Inventory.GetItemCountInStorage(potion.itemDataId));

        // One potion is left in the inventory and two are in storage, so the count must cover both
        // places to stay at 3.
        Assert.Equal(3, items.CurrentProgress);
    }

    [Fact]
    public void A_specific_quest_objective_without_its_quest_is_logged_and_counts_nothing()
    {
        var none = Built<SpecificQuestAchievement>(new SpecificQuestAchievementData { id = Id(), objectives = [] });
        // The objective points to a newly made quest id that no authored quest has, so it ends in
        // the log line about a null Target, unlike the empty list above.
        var missing = Built<SpecificQuestAchievement>(new SpecificQuestAchievementData { id = Id(), objectives = [new SpecificQuestAchievementObjective { quest = new QuestID(Guid.NewGuid()) }] });
        // Capture begins after both builds, so the lines checked below come from the
        // QuestCompleted calls.
        using var log = LogCapture.Start();

        var quest = new Quest(new QuestData { questId = new QuestID(Guid.NewGuid()) }, null);
        none.QuestCompleted(quest);
        missing.QuestCompleted(quest);

        Assert.Contains(log.Lines, l => l.Message.Contains("SpecificQuestAchievement.QuestCompleted: Objectives null/empty. AchievementId=" + none.Id));
        Assert.Contains(log.Lines, l => l.Message.Contains("SpecificQuestAchievement.QuestCompleted: objective or Target null. AchievementId=" + missing.Id));
        Assert.Equal((0, 0), (none.CurrentProgress, missing.CurrentProgress));
    }

    [Fact]
    public void A_completed_record_does_not_listen_and_a_ready_one_does_not_for_the_idle_kinds()
    {
        var quests = Built<AnyQuestAchievement>(new AnyQuestAchievementData { id = AchievementWorld.FirstBlood, objectives = [new AnyQuestAchievementObjective { completionCount = 1 }] });
        // One completion fills the single tier, so the claim that follows leaves the record
        // completed.
        quests.AddProgress(1);
        _world.Claim(quests);
        _world.Settle();
        var potion = (Questhold.Items.ItemBaseData)Questhold.Content.GameLibrary.Instance!.GetItemById("497ec932-8451-5583-b10a-553b1d114324")!;
        var idle = new ItemAchievementData
        {
            id = Id(), name = AchievementWorld.Text("Achievement_Test_Name"), achievementDescription = AchievementWorld.Text("Achievement_Test_Description"),
            objectives = [new ItemAchievementObjective { howMany = 1, requirements = new ItemAchievementRequirements { requiredItem = potion.itemDataId, useItem = true } }],
        };
        _world.Definitions.Add(idle);
        _world.Build();
        _world.Get(idle.id).AddProgress(1);
        Assert.True(_world.Get(idle.id).ReadyToClaim);
        // Lets the pending upload finish before the rebuild, so the new achievements start from
        // the ready and completed records.
        _world.Settle();
        _world.Build();

        // Both are fetched again by id, because the rebuild replaced the objects used above.
        Assert.False(_world.Get(quests.Id).IsListening);
        Assert.False(_world.Get(idle.id).IsListening);
    }

    [Fact]
    public void Qualifying_heroes_at_start_raise_the_level_progress_to_their_number_once_and_are_not_counted_again()
    {
        var party = new BattleFixtures.FakeCharacterManager { Scene = _world.Loop.Scene };
        for (var i = 0; i < 2; i++) party.CreateHero(BattleFixtures.HeroData(), "Hero " + i, 5, null, new EquippedItems());
        // Must be set before Built, since the heroes already at the level are counted while the
        // achievement is being built.
        _world.Characters = party;
        var level = Built<LevelAchievement>(new LevelAchievementData { id = Id(), objectives = [new LevelUpAchievementObjective { characterCount = 3, level = 5 }] });
        // Two heroes of level 5 against the three required: progress starts at 2 and the tier
        // stays open, so a wrong extra count would still show.
        Assert.Equal(2, level.CurrentProgress);

        _world.Settle();
        _world.Build();
        var again = (LevelAchievement)_world.Get(level.Id);
        // Reports a level-up for a hero who was counted at the start. The rebuilt achievement must
        // still know that hero from the saved record, or progress would become 3.
        again.LevelledUp((Questhold.Characters.Heroes.HeroAdapter)party.Heroes[0]!.Character!.CharacterData);
        Assert.Equal(2, again.CurrentProgress);
    }
}
