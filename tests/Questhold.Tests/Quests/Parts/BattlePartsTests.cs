using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Saves.Records.Battle;
using Questhold.Tests.TestSupport;
using R3;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.Quests.Parts;

/// <summary>
/// xUnit builds a new instance for each test case, so these fields start fresh, while the service
/// locator and the random recorder are static and outlive the instance.
/// </summary>
public sealed class BattlePartsTests : IDisposable
{
    /// <summary>
    /// With a party rating of 0 scaling leaves enemy levels alone, so tests that want scaling raise
    /// OldRating before entering the part.
    /// </summary>
    private readonly BattleFixtures.FakeCharacterManager _party = new() { OldRating = 0 };
    private readonly DirectorStandIn _director = new();
    private readonly FakeReplayRecorder _recorder = new();
    private readonly TestLoop _loop;

    public BattlePartsTests()
    {
        TestGame.Start();
        _loop = CharacterFixtures.ServicesLoop();
        ServiceLocator.Register<ICharacterManager>(_party);
        ServiceLocator.Register<IBattleManager>(_director);
        RecordedRandom.recorder = _recorder;
    }

    /// <summary>
    /// The recorder is static and would otherwise carry its recorded draws into whichever test runs
    /// next.
    /// </summary>
    public void Dispose()
    {
        RecordedRandom.recorder = null;
        TestGame.Start();
    }

    /// <summary>
    /// Each call makes a monster with its own id. Its rating is rating + (level - 1) × perLevel, so
    /// 1 and 0.5 give 2 at level 3.
    /// </summary>
    private static MonsterCharacterAdapter Monster(float rating = 1, float perLevel = 0.2f, string size = "S") =>
        new(ContentJson.Deserialize<MonsterCharacterData>($$"""
            { "id": "{{Guid.NewGuid()}}", "challengeRating": {{rating}}, "challengeRatingPerLevel": {{perLevel}}, "sizeClass": "{{size}}",
              "characterAttributes": { "hitPoints": 10 } }
            """));

    /// <summary>
    /// Without a drop the slot's itemDrop stays null, which the staged drop list must keep as a
    /// null entry to remain parallel to the enemies.
    /// </summary>
    private static QuestPartBattle.Data.EnemySlot Slot(CharacterData monster, int level = 1, bool solo = false, string? drop = null) =>
        new() { enemy = new CharacterSetup(monster, level), scaleAsSolo = solo, itemDrop = drop == null ? null : new QuestItemDrop { ItemDataKey = drop } };

    /// <summary>
    /// The exits are ordered won, lost, escaped, so the index fields in the data pick 0, 1 or 2.
    /// Quest.Active is set before SetNextPart because entering the part already stages the battle.
    /// </summary>
    private static (QuestPartBattle Part, Quest Quest, FakeQuestPart[] Exits) Battle(QuestPartBattle.Data data)
    {
        FakeQuestPart[] exits = [new("won"), new("lost"), new("escaped")];
        var part = new QuestPartBattle(new QuestPartID(Guid.NewGuid()), [.. exits], data);
        var quest = QuestFixtures.At(new FakeQuestPart("start"));
        Quest.Active = quest;
        quest.SetNextPart(part);
        return (part, quest, exits);
    }

    private static BattleResult Result(BattleConfig? config, BattleResult.Outcome outcome) => new() { config = config, outcome = outcome };

    [Fact]
    public void A_slots_dying_lines_and_effect_are_staged_for_that_battles_enemy_only()
    {
        // Both slots share this one monster, so anything written to the shared data instead of the
        // staged copy would show up on the second enemy.
        var goblin = Monster();
        var lines = new[] { new Questhold.Quests.Dialogue.Chat() };
        var speaking = Slot(goblin);
        speaking.dyingDialogue = lines;
        speaking.dyingAnimationKey = "Art/Effect/GoblinDeath";
        var (_, quest, _) = Battle(new QuestPartBattle.Data { enemySlots = [speaking, Slot(goblin)] });
        var staged = quest.data.nextBattleConfig!.enemyChars;

        Assert.Same(lines, staged[0].dyingLines);
        Assert.Equal("Art/Effect/GoblinDeath", staged[0].dyingAnimation!.RuntimeKey);
        Assert.Null(staged[1].dyingLines);
        // The authored setup and the monster's own data must stay untouched too, since both can be
        // staged again by a later battle.
        Assert.Null(speaking.enemy!.dyingLines);
        Assert.Null(goblin.DyingLines);
        Assert.Null(goblin.MonsterData.DieAnimation);

        // A later battle with the same monster starts without the lines, which shows nothing
        // leaked out of the first.
        var (_, second, _) = Battle(new QuestPartBattle.Data { enemySlots = [Slot(goblin)] });
        Assert.Null(second.data.nextBattleConfig!.enemyChars[0].dyingLines);
    }

    [Fact]
    public void Entering_prepares_a_quest_battle_with_a_fresh_id_and_drops_parallel_to_the_enemies_only_when_fixed()
    {
        var goblin = Monster();
        // The null slot in the middle is skipped for enemies and drops alike: three slots give two
        // enemies and the drops Sword and null, not Sword, null, null.
        var data = new QuestPartBattle.Data { enemySlots = [Slot(goblin, drop: "Sword"), null, Slot(goblin)], hasFixedDrops = true };
        var (_, quest, _) = Battle(data);
        var first = quest.data.nextBattleConfig!;

        Assert.Equal((BattleType.Quest, false, Difficulty.Undefined, 2), (first.battleType, first.isRandomAmbush, first.battleDifficulty, first.enemyChars.Count));
        Assert.Equal(["Sword", null], first.enemyDrops.Select(d => d?.ItemDataKey));
        // A prepared but unfought battle counts as pending activity for the quest.
        Assert.True(quest.HasPendingActivity);

        // The same data object is entered again with only the flag changed, so the empty drop list
        // comes from the flag and the differing id from the new entry.
        data.hasFixedDrops = false;
        var (_, again, _) = Battle(data);
        Assert.Empty(again.data.nextBattleConfig!.enemyDrops);
        Assert.NotEqual(first.id, again.data.nextBattleConfig.id);

        // An empty slot list is what turns the battle into a random ambush; no separate flag is
        // set for it.
        var (_, ambush, _) = Battle(new QuestPartBattle.Data { enemySlots = [] });
        Assert.True(ambush.data.nextBattleConfig!.isRandomAmbush);
    }

    [Fact]
    public void Scaling_levels_the_group_to_half_again_the_party_and_a_solo_slot_alone_against_it()
    {
        // The goblin rates 1 at level 1 and gains 0.5 a level. A party rating of 4 times 1.5 gives
        // the target of 6.
        var goblin = Monster(rating: 1, perLevel: 0.5f);
        var slots = new List<QuestPartBattle.Data.EnemySlot?> { Slot(goblin), Slot(goblin), Slot(goblin, solo: true) };
        _party.OldRating = 4;

        var (part, quest, _) = Battle(new QuestPartBattle.Data { enemySlots = slots, scaleEnemies = true });

        // Target 6: the group of three (rating 3) grows by 0.5 a level while below it; the solo one alone from 1.
        var levels = quest.data.nextBattleConfig!.enemyChars.Select(e => e.level).ToList();
        // At level 3 a goblin rates 2, so three of them reach 3 × 2 = 6. The solo slot is measured
        // alone and at level 10 rates 1 + 9 × 0.5 = 5.5.
        Assert.Equal([3, 3, 10], levels);
        // Scaling raises the levels of staged copies; had it changed the authored setups, the next
        // entry would scale from already raised levels.
        Assert.All(slots, s => Assert.Equal(1, s!.enemy!.level));
        // The part's rating adds up the scaled enemies, two at level 3 and one at level 10, and so
        // depends on the party rating still being 4 here.
        Assert.Equal(2 + 2 + 5.5f, part.GetChallengeRating(), 3);

        // A party rating of 0 gives a target of 0, which the enemies already exceed, so they keep
        // their authored level 1.
        _party.OldRating = 0;
        var (_, flat, _) = Battle(new QuestPartBattle.Data { enemySlots = slots, scaleEnemies = true });
        Assert.All(flat.data.nextBattleConfig!.enemyChars, e => Assert.Equal(1, e.level));
    }

    [Fact]
    public void The_raid_rates_unscaled_and_an_ambush_rates_nothing()
    {
        // The authored level 3 gives 2 + 2 × 0.5 = 3. Scaling is switched on and the party rates
        // 10, so a raid that scaled would rate higher than 3.
        var data = new QuestPartBattle.Data { enemySlots = [Slot(Monster(rating: 2, perLevel: 0.5f), level: 3)], scaleEnemies = true };
        _party.OldRating = 10;
        var raid = new QuestPartRaidBattle(new QuestPartID(Guid.NewGuid()), [], data);

        Assert.Equal(3f, raid.GetChallengeRating(), 3);
        // Data without slots has no enemies to add up, so the rating is 0 before any ambush is
        // drawn.
        Assert.Equal(0f, new QuestPartBattle(new QuestPartID(Guid.NewGuid()), [], new QuestPartBattle.Data()).GetChallengeRating());
    }

    [Fact]
    public void An_ambush_draws_three_to_five_sorted_largest_first_then_rotated_right_and_replays_the_same()
    {
        var small = new CharacterSetup(Monster(size: "S"));
        var large = new CharacterSetup(Monster(size: "L"));
        var medium = new CharacterSetup(Monster(size: "M"));
        List<CharacterSetup> pool = [small, medium, large];
        // Recording has to start before the first draw, or the playback below would have nothing
        // to repeat.
        _recorder.StartRecording();

        var drawn = QuestPartBattle.DrawAmbush(pool);

        Assert.InRange(drawn.Count, 3, 5);
        // Undoes the rotation by moving the first enemy back to the end: a drawn S, L, M becomes
        // L, M, S, which must then be in descending size order.
        var unrotated = drawn.Skip(1).Append(drawn[0]).ToList();
        var sizes = unrotated.Select(e => (int)((MonsterCharacterAdapter)e.CharacterData!).SizeClass).ToList();
        Assert.Equal(sizes.OrderByDescending(s => s), sizes);
        // Playback feeds the recorded draws back, so the same pool must give the same enemies in
        // the same order. This fails if the number or order of random calls differs between runs.
        _recorder.StartPlayback();
        Assert.Equal(drawn, QuestPartBattle.DrawAmbush(pool));
    }

    /// <summary>
    /// Two exits are crossed relative to their names: Lost follows escapedIndex and RanAway follows
    /// lostIndex. With 0 and 2 a defeat therefore reaches "escaped", and with 1 and 2 running away
    /// reaches "lost". An index of -1 means unwired, and Unresolved has no exit at all; both fail
    /// the quest.
    /// </summary>
    [Theory]
    [InlineData(BattleResult.Outcome.Won, 0, 2, "won")]
    [InlineData(BattleResult.Outcome.Lost, 0, 2, "escaped")]
    [InlineData(BattleResult.Outcome.RanAway, -1, 2, null)]
    [InlineData(BattleResult.Outcome.Lost, 1, -1, null)]
    [InlineData(BattleResult.Outcome.RanAway, 1, 2, "lost")]
    [InlineData(BattleResult.Outcome.Unresolved, 1, 2, null)]
    public void The_outcome_takes_its_wired_exit_and_an_unwired_one_fails_the_quest(BattleResult.Outcome outcome, int lostIndex, int escapedIndex, string? taken)
    {
        var (part, quest, _) = Battle(new QuestPartBattle.Data { enemySlots = [Slot(Monster())], lostIndex = lostIndex, escapedIndex = escapedIndex });
        var config = quest.data.nextBattleConfig;

        // True means the result belonged to this part and was handled, which also holds when
        // handling it failed the quest.
        Assert.True(part.BattleEnded(Result(config, outcome)));

        // The staged config is cleared whatever the outcome, so the finished battle is no longer
        // pending.
        Assert.Null(quest.data.nextBattleConfig);
        if (taken == null) Assert.True(quest.Failed);
        else Assert.Equal((taken, false), (((FakeQuestPart)quest.CurrentPart!).Name, quest.Failed));
    }

    [Fact]
    public void Another_battles_result_changes_nothing_and_a_loaded_mid_battle_save_still_takes_the_result()
    {
        var (part, quest, _) = Battle(new QuestPartBattle.Data { enemySlots = [Slot(Monster())] });
        var pending = quest.data.nextBattleConfig;

        // A config made separately is another battle's, so the part refuses the result and keeps
        // both its staged battle and its place in the quest.
        Assert.False(part.BattleEnded(Result(new BattleConfig(BattleType.Quest), BattleResult.Outcome.Won)));
        Assert.Same(pending, quest.data.nextBattleConfig);
        Assert.Same(part, quest.CurrentPart);

        // A battle already running when the part is entered stands for a save loaded mid-battle.
        // The part adopts the director's config instead of preparing a new one, so the running
        // battle's result still matches.
        var running = new BattleConfig(BattleType.Quest);
        _director.Current = running;
        var (reloaded, after, _) = Battle(new QuestPartBattle.Data { enemySlots = [Slot(Monster())] });
        Assert.Same(running, after.data.nextBattleConfig);
        Assert.True(reloaded.BattleEnded(Result(running, BattleResult.Outcome.Won)));
        Assert.Equal("won", ((FakeQuestPart)after.CurrentPart!).Name);
    }

    [Fact]
    public void A_raid_fights_with_its_allies_and_a_lost_one_takes_the_third_followup_or_fails_without_one()
    {
        var ally = new CharacterSetup(Monster());
        var data = new QuestPartBattle.Data { enemySlots = [Slot(Monster())] };
        FakeQuestPart[] exits = [new("won"), new("lost"), new("escaped")];
        var raid = new QuestPartRaidBattle(new QuestPartID(Guid.NewGuid()), [.. exits], data);
        var quest = QuestFixtures.At(new FakeQuestPart("start"));
        // The null ally is an empty place and must be left out of the staged allies.
        quest.data.raidAllies = [ally, null];
        Quest.Active = quest;
        quest.SetNextPart(raid);
        var config = quest.data.nextBattleConfig!;

        // The type is a combination of flags, so a raid started by a quest counts as both.
        Assert.Equal(BattleType.Raid | BattleType.Quest, config.battleType);
        Assert.Equal([ally], config.allyChars);
        // Unlike the ordinary battle part, a raid answers true to another battle's result, yet it
        // still leaves the quest where it is.
        Assert.True(raid.BattleEnded(Result(new BattleConfig(BattleType.Raid), BattleResult.Outcome.Won)));
        Assert.Same(raid, quest.CurrentPart);
        // Any exit but victory goes to the third followup by position, here shown by running away;
        // the data sets no index for it.
        Assert.True(raid.BattleEnded(Result(config, BattleResult.Outcome.RanAway)));
        Assert.Same(exits[2], quest.CurrentPart);

        // With two followups there is no third to take, so the defeat fails the quest rather than
        // falling back to the "lost" part.
        var twoExits = new QuestPartRaidBattle(new QuestPartID(Guid.NewGuid()), [exits[0], exits[1]], data);
        quest.SetNextPart(twoExits);
        Assert.True(twoExits.BattleEnded(Result(quest.data.nextBattleConfig, BattleResult.Outcome.Lost)));
        Assert.True(quest.Failed);
    }

    /// <summary>
    /// A health of -1 keeps the monster's own hit points. The initiative is 10 plus the position,
    /// so an enemy put in the wrong place shows up in the assertions.
    /// </summary>
    private static QuestPartCustomBattle.Data.EnemySlot Staged(CharacterData monster, int position, int health = -1, int level = 1) =>
        new() { enemy = new CharacterSetup(monster, level), position = position, health = health, initiative = 10 + position, charges = -1 };

    [Fact]
    public void A_custom_battle_stages_heroes_by_seat_and_its_enemies_in_their_positions_and_starts_it()
    {
        _party.Heroes.Add(_loop.Scene.CreateGameObject("seat 0").AddComponent(new CharacterVisuals { Character = BattleFixtures.Monster(side: CharacterAllegiance.Party) }));
        // The empty middle seat tells seat numbers apart from a running count of heroes: the
        // second hero must stay at position 2, not move to 1.
        _party.Heroes.Add(null);
        _party.Heroes.Add(_loop.Scene.CreateGameObject("seat 2").AddComponent(new CharacterVisuals { Character = BattleFixtures.Monster(side: CharacterAllegiance.Party) }));
        var orc = BattleFixtures.MonsterData(hitPoints: 40);
        var data = new QuestPartCustomBattle.Data
        {
            enemySlots = [Staged(orc, 0), null, Staged(orc, 3, health: 90)],
            heroInitiatives = [5, 6],
            rngSeed = 1234,
            reducedRng = true,
        };
        var part = new QuestPartCustomBattle(new QuestPartID(Guid.NewGuid()), [new FakeQuestPart("won")], data);
        var quest = QuestFixtures.At(new FakeQuestPart("start"));
        Quest.Active = quest;

        quest.SetNextPart(part);

        var staged = data.battleSaveData!;
        // Entering the part is enough to start the battle: the very object kept in the data is
        // handed to InitializeBattleFromSave.
        Assert.Same(staged, _director.Resumed);
        // Reduced randomness makes the staged battle a Trial. The initiatives are marked as set so
        // that the authored ones stand.
        Assert.Equal((BattleType.Trial, 1234, 1, true), (staged.battleType, staged.rngSeed, staged.roundNumber, staged.initiativesSet));
        var heroes = staged.tableCharacterBattleDatas.Select(h => (h!.position, h.initiative)).ToList();
        // Initiatives are looked up by seat: seat 0 gets 5, while seat 2 lies past the end of the
        // two-entry list and gets 0.
        Assert.Equal([(0, 5), (2, 0)], heroes);
        var enemies = staged.enemyBattleDatas.Cast<MonsterBattleData>().ToList();
        // The first orc has no health override, so it starts at its own 40 with an override of 0.
        // The second is given 90, which sets both its current health and its maximum.
        Assert.Equal([(0, 40, 0, 10), (3, 90, 90, 13)], enemies.Select(e => (e.position, e.currentHealth, e.maxHealthOverride, e.initiative)));
        // Each enemy carries a Guid in its 32-digit form without hyphens.
        Assert.All(enemies, e => Assert.Matches("^[0-9a-f]{32}$", e.uniqueCharacterId));
        // The part cannot be advanced past by hand while its battle is undecided; only a result
        // moves it on.
        Assert.False(part.Advance());

        // Stage is called directly here, which builds the save data without entering the part a
        // second time.
        data.reducedRng = false;
        Assert.Equal(BattleType.Quest, part.Stage(data).battleType);
    }

    [Fact]
    public void A_custom_battle_past_its_round_limit_ends_as_authored_and_a_defeat_takes_the_escaped_exit()
    {
        FakeQuestPart[] exits = [new("won"), new("lost"), new("escaped")];
        var data = new QuestPartCustomBattle.Data
        {
            enemySlots = [Staged(BattleFixtures.MonsterData(), 0)], heroInitiatives = [1, 2, 3, 4, 5], maxRounds = 2, lostIndex = 1, escapedIndex = 2,
        };
        var part = new QuestPartCustomBattle(new QuestPartID(Guid.NewGuid()), [.. exits], data);
        var quest = QuestFixtures.At(new FakeQuestPart("start"));
        Quest.Active = quest;
        quest.SetNextPart(part);

        // The limit is inclusive: with maxRounds at 2, round 2 is still allowed and round 3 ends
        // the battle.
        Assert.False(quest.BattleRoundEnded(2));
        Assert.True(quest.BattleRoundEnded(3));
        // A single false means the director was told once to end the battle as a defeat, the
        // choice when winOnMaxRounds is not set.
        Assert.Equal([false], _director.Ended);

        // This config is a new object sharing only the staged battle's id, so the part must match
        // results by id and not by reference.
        var result = Result(new BattleConfig(BattleType.Quest, id: data.battleSaveData!.battleId), BattleResult.Outcome.Lost);
        // The foreign result is tried first, because the matching one moves the quest off this
        // part.
        Assert.False(part.BattleEnded(Result(new BattleConfig(BattleType.Quest), BattleResult.Outcome.Won)));
        Assert.True(part.BattleEnded(result));
        Assert.Same(exits[2], quest.CurrentPart);
    }

    /// <summary>The director as far as the battle parts ask it: the battle it runs, a staged battle it resumes, the ends it is told.</summary>
    private sealed class DirectorStandIn : IBattleManager
    {
        /// <summary>
        /// Null means no battle is running; a test sets it to imitate a save loaded mid-battle.
        /// </summary>
        public BattleConfig? Current { get; set; }

        public Questhold.Saves.Records.Battle.BattleSaveData? Resumed { get; private set; }

        public List<bool> Ended { get; } = [];

        public Task InitializeBattleFromSave(Questhold.Saves.Records.Battle.BattleSaveData battleData)
        {
            Resumed = battleData;
            return Task.CompletedTask;
        }

        /// <summary>
        /// Only records the request and accepts it. No result follows, so a test has to pass one to
        /// BattleEnded itself.
        /// </summary>
        public bool CheatEndBattle(bool win)
        {
            Ended.Add(win);
            return true;
        }

        public BattleConfig? CurrentBattleConfig => Current;
        public bool CurrentBattleIsTrial => false;
        public bool IsBattleRunning => Current != null;
        /// <summary>
        /// Empty observables complete without sending anything, so parts hear of battle events only
        /// through the tests' direct calls.
        /// </summary>
        public Observable<BattleConfig> BattleStartingAsObservable => Observable.Empty<BattleConfig>();
        public Observable<BattleResult> BattleEndedAsObservable => Observable.Empty<BattleResult>();
        public Observable<Questhold.Battle.Simulation.States.CharacterTurnState> TurnChangedAsObservable => Observable.Empty<Questhold.Battle.Simulation.States.CharacterTurnState>();
        public Observable<CharacterDeathDetails> CharacterDiedAsObservable => Observable.Empty<CharacterDeathDetails>();
        public Observable<CharacterVisuals> CharacterResurrectedAsObservable => Observable.Empty<CharacterVisuals>();
        public List<ItemID> GetEnemyDrops() => [];
        public bool DestroyItemDrop(ItemID itemId) => false;
        public void FinishAndCleanup() { }
        public void InitializeOffBattle(Character? activeCharacter) { }
        public void SetOffBattleTurn(Character hero) { }
        public Task RunOffBattle() => Task.CompletedTask;
    }
}
