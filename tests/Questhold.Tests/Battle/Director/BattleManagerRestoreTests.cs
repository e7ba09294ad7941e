/*
 * Saves a running battle, tears it down and restores it from the record, checking what comes back
 * and what is discarded. Most tests take a record from SavedAtPartyTurn, change it to set up a
 * case, return the world to the table and hand the record to Resume. The record is read back from
 * its serialized form, so changing it leaves the running battle alone. The party's Hold callback
 * decides at which turn the battle stands still, and finished battles are counted in the world's
 * Results.
 */
using Questhold.Abilities.Fragments.Resources;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Saves;
using Questhold.Saves.Files;
using Questhold.Saves.Format;
using Questhold.Saves.Records.Battle;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Battle.Director;

public sealed class BattleManagerRestoreTests : IDisposable
{
    private readonly DirectorWorld _world = new();

    public void Dispose() => _world.Dispose();

    private BattleManager Director => _world.Director;

    /// <summary>
    /// Gives name:hitpoints for heroes, then enemies, leaving out empty slots, so two battle ends
    /// can be compared as one string.
    /// </summary>
    private string Standing() => string.Join(" ", Director.HeroCharacters.Concat(Director.EnemyCharacters)
        .Where(static v => v?.Character != null).Select(static v => v!.Character!.CharacterName + ":" + v.Character!.hitpoints));

    // Starts a battle that stands still at the party's <paramref name="turn"/>th turn, and saves it there as a turn start does.
    private BattleSaveData SavedAtPartyTurn(int turn)
    {
        _world.SeatParty(2);
        // A fixed seed makes the turns before the save play out the same on each run.
        CoreBattle.SetRngSeed(11);
        var activations = 0;
        // The callback counts its own calls and holds only on the given one: with turn 3, the
        // first two party activations pass and the third waits. A test that lets the battle go on
        // must replace this callback or choose an action.
        _world.Party.Hold = _ => ++activations == turn;
        Assert.True(_world.Start(_world.Config(enemies: 2)));
        Assert.True(Director.IsBattleRunning);
        _world.Inside(() => Director.SaveBattle(BattleResult.Outcome.Unresolved));
        // Reading through the serializer yields a separate object holding just what a save would
        // keep, which tests can alter freely.
        return SaveSerializer.Read<BattleSaveData>(Of(_world.Table.Save.BattleSaveData), "the battle").Value!;
    }

    /// <summary>
    /// Steps the loop until the restore task ends and demands success, even for records that get
    /// discarded: the director deals with those itself instead of letting the task fail.
    /// </summary>
    private void Resume(BattleSaveData record)
    {
        Task? restore = null;
        _world.Inside(() => restore = Director.InitializeBattleFromSave(record));
        _world.StepUntil(() => restore!.IsCompleted);
        Assert.True(restore!.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_battle_restored_from_its_record_plays_on_with_the_same_draws_to_the_same_end()
    {
        var record = SavedAtPartyTurn(3);
        // Taken at the moment of the save, because the hero characters outlive the tear-down and
        // carry the damage of the first run into the second.
        var heroHealth = Director.HeroCharacters.Where(static h => h?.Character != null).Select(static h => h!.Character!.hitpoints).ToList();
        var party = _world.Party;

        // The running battle goes on from the save.
        party.Hold = null;
        // Clearing Hold only affects later activations; the turn already waiting moves on when a
        // target and an action are chosen.
        _world.Inside(() =>
        {
            party.Target = Director.CoreBattle!.enemyCharacters.Find(static e => e.isActive);
            party.ActionSelected(party.CharacterInTurn!.attackAction);
        });
        _world.StepUntil(() => _world.Results.Count == 1);
        var uninterrupted = Standing();

        // The game comes back to the table as the save left it, and resumes the record.
        _world.Inside(() =>
        {
            _world.Table.Manager.CleanupBattle();
            Director.FinishAndCleanup();
        });
        // The same filter and order as for heroHealth, so index i means the same hero in both
        // lists.
        var heroes = Director.HeroCharacters.Where(static h => h?.Character != null).Select(static h => h!.Character!).ToList();
        for (var i = 0; i < heroes.Count; i++) (heroes[i].hitpoints, heroes[i].isActive) = (heroHealth[i], true);
        // A seed other than the saved one: the ends can only be relied on to match if the restore
        // puts the record's seed back.
        CoreBattle.SetRngSeed(999);
        var activations = 0;
        // Holds the first activation after the restore, so that the same attack on the first
        // active enemy can be chosen as in the uninterrupted run.
        party.Hold = _ => ++activations == 1;
        Resume(record);
        Assert.True(Director.IsBattleRunning);
        party.Hold = null;
        _world.Inside(() =>
        {
            party.Target = Director.CoreBattle!.enemyCharacters.Find(static e => e.isActive);
            party.ActionSelected(party.CharacterInTurn!.attackAction);
        });
        _world.StepUntil(() => _world.Results.Count == 2);

        Assert.Equal(uninterrupted, Standing());
        Assert.Equal(_world.Results[0].outcome, _world.Results[1].outcome);
    }

    [Fact]
    public void A_save_point_puts_the_record_in_the_save_file_before_the_battle_goes_on_and_the_battle_resumes_from_the_file()
    {
        using var folder = new TempFolder();
        LocalSaveFiles.UseFolder(folder.Path);
        // A machine busy with other tests may take longer than the game's two seconds to write; the wait is not what is tested.
        SaveData.BattleWriteWait = TimeSpan.FromMinutes(1);
        try
        {
            var record = SavedAtPartyTurn(2);

            // Nothing waits here: the write is on disk when the save point returns.
            var onDisk = Back<SaveFile>(File.ReadAllBytes(LocalSaveFiles.SaveFilePath!)).BattleData!;
            Assert.Equal((record.battleId, record.rngSeed, record.roundNumber), (onDisk.battleId, onDisk.rngSeed, onDisk.roundNumber));
            Assert.Equal(record.enemyBattleDatas.Count, onDisk.enemyBattleDatas.Count);

            _world.Inside(() =>
            {
                _world.Table.Manager.CleanupBattle();
                Director.FinishAndCleanup();
            });
            _world.Party.Hold = null;
            // Resumes from what the file held, not from the record in memory, so the file alone
            // must be enough.
            Resume(onDisk);
            _world.StepUntil(() => _world.Results.Count == 1);
            Assert.Equal(onDisk.battleId, _world.Results[0].id);
        }
        finally
        {
            // Runs before the temporary folder is disposed, so no pending write is left aiming at
            // a deleted folder, and the static file settings do not leak into other tests.
            Assert.True(LocalSaveFiles.WaitForWrites(TimeSpan.FromMinutes(1)));
            LocalSaveFiles.ResetStaticState();
        }
    }

    /// <summary>
    /// Clears the table's battle and then the director's core, as a return to the table does. Hit
    /// points of heroes are not reset, so a test that needs them as saved must set them itself.
    /// </summary>
    private void BackToTheTable() => _world.Inside(() =>
    {
        _world.Table.Manager.CleanupBattle();
        Director.FinishAndCleanup();
    });

    /// <summary>
    /// Notes who dropped something and whether it was animated. CleanUp keeps the list, so entries
    /// survive a tear-down.
    /// </summary>
    private sealed class RecordingDrops : IBattleDropDisplay
    {
        public List<(CharacterVisuals By, bool Animated)> Shown { get; } = [];
        public void CleanUp() { }
        public void ShowItemDrop(CharacterVisuals droppedBy, Questhold.Items.Grants.ItemReward drop, bool animate) => Shown.Add((droppedBy, animate));
    }

    [Theory]
    [InlineData(BattleResult.Outcome.Unresolved, true)]
    [InlineData(BattleResult.Outcome.Won, false)]
    public void A_dead_enemys_drop_lies_on_the_field_only_for_an_unresolved_record_but_is_collected_in_both(BattleResult.Outcome outcome, bool shown)
    {
        var sword = _world.Table.Items.Library.Items.Single(static i => i.name.key == "Item_RustySword_Name");
        // Must be set before the battle starts, because the drops are requested then; each
        // requested key is answered with the sword.
        _world.DropAnswer = request => request.Keys.ToDictionary(static k => k, _ => sword.ItemDataId.ToString());
        var record = SavedAtPartyTurn(2);
        var fallen = record.enemyBattleDatas.OfType<MonsterBattleData>().First();
        // Only the record is changed, so the enemy is dead for the restored battle without having
        // died in play.
        fallen.currentHealth = 0;
        // The fallen one leaves the turn order, so the turn starts afresh.
        record.initiativesSet = false;
        record.currentState = outcome;
        Assert.NotEmpty(record.itemDrops!);
        BackToTheTable();
        var drops = new RecordingDrops();
        Director.DropDisplay = drops;
        _world.Party.Hold = null;

        Resume(record);
        // A record marked Won gives its result during the restore, while an unresolved one must
        // first be fought to its end.
        if (outcome == BattleResult.Outcome.Unresolved) _world.StepUntil(() => _world.Results.Count == 1);

        Assert.Equal(shown ? [fallen.uniqueCharacterId!] : [], drops.Shown.Select(static d => d.By.Character!.UniqueCharacterId));
        // The enemy fell before the save, so its drop is laid down without the animation.
        Assert.All(drops.Shown, static d => Assert.False(d.Animated));
        Assert.Contains(_world.Results[^1].rewards!.items!, i => i.item == sword);
    }

    [Fact]
    public void A_battle_saved_before_its_drops_were_answered_and_killed_then_asks_again_under_the_same_request_and_pays_the_first_roll()
    {
        var sword = _world.Table.Items.Library.Items.Single(static i => i.name.key == "Item_RustySword_Name");
        // The backend rolls once per request id and answers a repeat with that roll; the first answer never reaches
        // the game, which is killed after the battle's first save and before the answer came.
        var rolled = new Dictionary<string, Dictionary<string, string>>();
        // Answers by request id. The first request stores a roll but returns a task that never
        // completes; a second one under the same id finds the stored roll and gets it at once. A
        // new id would add a second entry to rolled and fail the check for a single one.
        _world.DropReply = (request, requestId) =>
        {
            var key = requestId ?? Guid.NewGuid().ToString();
            if (!rolled.TryGetValue(key, out var roll)) rolled[key] = roll = request.Keys.ToDictionary(static k => k, _ => sword.ItemDataId.ToString());
            return rolled.Count == 1 && _world.DropRequests.Count == 1
                ? new TaskCompletionSource<Questhold.Backend.Client.CallResult<Dictionary<string, string>>>().Task
                : Task.FromResult(Questhold.Backend.Client.CallResult<Dictionary<string, string>>.Success(roll));
        };
        var record = SavedAtPartyTurn(2);
        // The unanswered request left the record without drops, which is what makes the restored
        // battle ask again.
        Assert.Empty(record.itemDrops!);
        var fallen = record.enemyBattleDatas.OfType<MonsterBattleData>().First();
        fallen.currentHealth = 0;
        record.initiativesSet = false;
        BackToTheTable();
        var drops = new RecordingDrops();
        Director.DropDisplay = drops;
        _world.Party.Hold = null;

        Resume(record);
        _world.StepUntil(() => _world.Results.Count == 1);

        Assert.Equal(2, _world.DropRequests.Count);
        Assert.NotNull(_world.DropRequests[0].RequestId);
        // Equal ids are what let the backend repeat its roll instead of making a new one.
        Assert.Equal(_world.DropRequests[0].RequestId, _world.DropRequests[1].RequestId);
        Assert.Single(rolled);
        // The fallen enemy's drop comes late, on the field, and the battle's loot holds it.
        Assert.Equal([fallen.uniqueCharacterId!], drops.Shown.Select(static d => d.By.Character!.UniqueCharacterId));
        Assert.Contains(_world.Results[^1].rewards!.items!, i => i.item == sword);
    }

    [Fact]
    public void A_taken_over_hero_stored_among_the_enemies_comes_back_on_the_enemy_side_with_a_copy_and_is_no_live_enemy()
    {
        var record = SavedAtPartyTurn(2);
        var heroRecord = record.tableCharacterBattleDatas[^1]!;
        var hero = Director.HeroCharacters.First(h => h?.Character?.CharacterData.CharacterId == heroRecord.tableCharacterId)!;
        // Moves the last table hero from the party's records to the enemies', where it is stored
        // as a full character in slot 4 rather than as a monster.
        record.tableCharacterBattleDatas.Remove(heroRecord);
        var definition = (HeroAdapter)hero.Character!.CharacterData;
        record.enemyBattleDatas.Add(new FullCharacterBattleData
        {
            isMindcontrolled = true, position = 4, initiative = heroRecord.initiative,
            savedCharacter = new Questhold.Saves.Records.Heroes.SavedHeroCharacter
            {
                CharacterId = definition.CharacterId, ClassId = definition.ClassId, RaceId = definition.RaceId, ProfessionId = definition.ProfessionId,
            },
        });
        // The turn order no longer matches the moved hero, so it has to be set up afresh.
        record.initiativesSet = false;
        // Counts living monsters only, so the final comparison fails if the taken-over hero is
        // counted as a live enemy.
        var monsters = record.enemyBattleDatas.OfType<MonsterBattleData>().Count(static m => m.currentHealth > 0);
        BackToTheTable();
        _world.Party.Hold = static _ => true;

        Resume(record);

        var character = hero.Character!;
        Assert.True(character.IsTempAllegiance);
        Assert.Equal((CharacterAllegiance.Enemy, 4), (character.Allegiance, character.Position));
        Assert.NotNull(Director.EnemyCharacters[4]);
        // The enemy slot holds a separate visual, while the hero's own one stays on the party
        // side.
        Assert.NotSame(hero, Director.EnemyCharacters[4]);
        Assert.Equal(monsters, Director.LiveEnemyCount());
    }

    [Fact]
    public void An_active_quests_battle_configuration_is_used_and_the_drops_still_come_from_the_record()
    {
        var sword = _world.Table.Items.Library.Items.Single(static i => i.name.key == "Item_RustySword_Name");
        _world.DropAnswer = request => request.Keys.ToDictionary(static k => k, _ => sword.ItemDataId.ToString());
        var record = SavedAtPartyTurn(2);
        BackToTheTable();
        var quest = _world.Config(enemies: 2, BattleType.Quest);
        // The active quest is static state, so it is cleared in the finally block even when an
        // assertion fails.
        Questhold.Quests.Quest.Active = new Questhold.Quests.Quest { data = { nextBattleConfig = quest } };
        // Any request for drops during the restore would now throw, which proves they are taken
        // from the record.
        _world.DropAnswer = static _ => throw new InvalidOperationException("a restored battle asks for no drops");
        _world.Party.Hold = static _ => true;
        try
        {
            Resume(record);

            Assert.Same(quest, Director.CurrentBattleConfig);
            Assert.Equal(record.itemDrops!.Count, Director.ItemDrops!.Count);
        }
        finally
        {
            Questhold.Quests.Quest.Active = null;
        }
    }

    [Fact]
    public void A_turn_start_saves_only_for_the_character_the_battle_waits_on_whose_controller_asks_and_then_lets_it_choose()
    {
        SavedAtPartyTurn(2);
        var inTurn = Director.CoreBattle!.characterInTurn!;
        var other = Director.CoreBattle.heroCharacters.First(c => !ReferenceEquals(c, inTurn));
        // Emptied so that a save made by one of the refused calls below would show.
        _world.Table.Save.BattleSaveData = null;

        // Refused because the controller has not asked for saving yet; the next refusal comes from
        // passing a character that is not in turn.
        Assert.False(Director.SaveAtTurnStart(inTurn));
        _world.Party.SaveSync = true;
        Assert.False(Director.SaveAtTurnStart(other));
        Assert.Null(_world.Table.Save.BattleSaveData);

        Assert.True(Director.SaveAtTurnStart(inTurn));
        Assert.NotNull(_world.Table.Save.BattleSaveData);
        // The flag on the party controller tells it that the state is saved, so it may go on to
        // choose.
        Assert.True(_world.Party.SaveStateInSync);
    }

    [Fact]
    public void Every_save_draws_a_new_seed_and_reseeds_the_generator_with_it()
    {
        var record = SavedAtPartyTurn(2);
        // The first draw after the save must equal the first draw of a generator seeded with the
        // record's seed; a draw in between would break the match.
        var next = CoreBattle.rng.Next();
        CoreBattle.SetRngSeed(record.rngSeed);

        Assert.Equal(next, CoreBattle.rng.Next());
    }

    [Theory]
    [InlineData(BattleResult.Outcome.Won)]
    [InlineData(BattleResult.Outcome.Lost)]
    [InlineData(BattleResult.Outcome.RanAway)]
    public void An_ended_record_is_closed_with_its_outcome_and_not_saved_again(BattleResult.Outcome outcome)
    {
        var record = SavedAtPartyTurn(2);
        record.currentState = outcome;
        _world.Inside(() =>
        {
            _world.Table.Manager.CleanupBattle();
            Director.FinishAndCleanup();
        });
        // Kept as a reference after the tear-down, so the later check for the same object shows
        // that closing the record wrote nothing new.
        var stored = _world.Table.Save.BattleSaveData;

        Resume(record);

        Assert.Equal(outcome, _world.Results[^1].outcome);
        Assert.Same(stored, _world.Table.Save.BattleSaveData);
        Assert.False(Director.IsBattleRunning);
    }

    [Fact]
    public void An_unresolved_record_without_a_live_enemy_or_hero_is_discarded_with_the_integrity_message_and_its_owed_grants_paid()
    {
        var record = SavedAtPartyTurn(2);
        foreach (var enemy in record.enemyBattleDatas.OfType<MonsterBattleData>()) enemy.currentHealth = 0;
        // Hero health is changed on the live characters, not in the record. With a hero left
        // alive, the same record would be closed as won.
        foreach (var hero in Director.HeroCharacters)
            if (hero?.Character is { } fallen) fallen.hitpoints = 0;
        record.grants = [new BattleGrant(BattleGrantKind.Gold, 25) { PaymentId = "gold-1" }];
        var paid = new List<BattleGrant>();
        // The returned list holds the grants that could not be paid, so an empty one reports full
        // payment and nothing is left to keep in the save.
        Director.PayOwedGrants = grants =>
        {
            paid.AddRange(grants);
            return Task.FromResult<IReadOnlyList<BattleGrant>>([]);
        };
        _world.Inside(() =>
        {
            _world.Table.Manager.CleanupBattle();
            Director.FinishAndCleanup();
        });
        using var log = LogCapture.Start();

        Resume(record);

        // The message counts the two enemy records, although both are dead, and the five enemy
        // slots.
        var message = string.Format("Restored an unresolved battle with no live enemies (battleId {0}, type {1}, enemyBattleDatas 2, enemy slots 5, round {2}) — "
                                    + "discarding it rather than starting an unwinnable, inescapable fight.", record.battleId, record.battleType, record.roundNumber);
        Assert.Contains(log.Lines, l => l.Message.Contains(message, StringComparison.Ordinal));
        Assert.Null(_world.Table.Save.BattleSaveData);
        Assert.Null(Director.CurrentBattleConfig);
        Assert.False(Director.IsBattleRunning);
        Assert.Equal("gold-1", Assert.Single(paid).PaymentId);
    }

    [Fact]
    public void An_unresolved_record_saved_at_the_last_enemys_death_is_closed_as_won_not_thrown_away()
    {
        var record = SavedAtPartyTurn(2);
        // All enemies are dead but the heroes live, which is the state a save at the last kill
        // leaves behind.
        foreach (var enemy in record.enemyBattleDatas.OfType<MonsterBattleData>()) enemy.currentHealth = 0;
        _world.Inside(() =>
        {
            _world.Table.Manager.CleanupBattle();
            Director.FinishAndCleanup();
        });
        using var log = LogCapture.Start();

        Resume(record);

        Assert.Equal(BattleResult.Outcome.Won, _world.Results.Last().outcome);
        Assert.False(log.Contains(LogLevel.Exception, "is discarded"));
        Assert.Equal(BattleResult.Outcome.Won, _world.Table.Save.BattleSaveData!.currentState);
    }

    [Fact]
    public void A_fault_while_restoring_is_logged_the_battle_discarded_kept_aside_whole_and_unpaid_grants_kept_in_the_save()
    {
        using var folder = new TempFolder();
        LocalSaveFiles.UseFolder(folder.Path);
        var record = SavedAtPartyTurn(2);
        // A negative round number makes the restore fail partway, and it also marks the record so
        // that the copy set aside can be recognised.
        record.roundNumber = -5;
        record.grants = [new BattleGrant(BattleGrantKind.Gold, 25) { PaymentId = "gold-1" }];
        // Hands back all grants as unpaid, so they have to stay in the save for a later attempt.
        Director.PayOwedGrants = grants => Task.FromResult<IReadOnlyList<BattleGrant>>([.. grants]);
        _world.Inside(() =>
        {
            _world.Table.Manager.CleanupBattle();
            Director.FinishAndCleanup();
        });

        Resume(record);

        Assert.Null(Director.CurrentBattleConfig);
        Assert.Equal("gold-1", Assert.Single(_world.Table.Save.BattleSaveData!.grants).PaymentId);
        // The save keeps the owed grant but no enemies, so what remains cannot be resumed as a
        // battle.
        Assert.Empty(_world.Table.Save.BattleSaveData!.enemyBattleDatas);
        // The copy beside the save file still has the bad round number and all enemies, showing
        // that it was taken before the record was stripped.
        var kept = SaveBytes.Back<BattleSaveData>(File.ReadAllBytes(folder.File("DiskData.sav.battle-1")));
        Assert.Equal(-5, kept.roundNumber);
        Assert.Equal(record.enemyBattleDatas.Count, kept.enemyBattleDatas.Count);
        LocalSaveFiles.ResetStaticState();
    }
}
