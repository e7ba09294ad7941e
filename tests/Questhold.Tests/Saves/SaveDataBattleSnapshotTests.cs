/*
 * Checks how a running battle is captured into the save and offered again for resuming. A capture
 * gathers heroes, enemies, turn order, drops and grants, takes the battle's id from the registered
 * battle manager, stores the finished snapshot and asks for a save. The conversions of abilities
 * and buffs are also tested on their own, since each keeps different fragment values. The last
 * test concerns the versus opponent, which the same save data picks and remembers.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments.Resources;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.Items;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Saves;

using static BattleFixtures;

public sealed class SaveDataBattleSnapshotTests : IDisposable
{
    private readonly PartyWorld _world = new();
    private readonly FakeBattleManager _director = new();

    /// <summary>
    /// Field initializers run before this body, so the party world already exists when the fake
    /// manager is registered.
    /// </summary>
    public SaveDataBattleSnapshotTests() => ServiceLocator.Register<IBattleManager>(_director);

    public void Dispose() => _world.Dispose();

    private SaveData Save => _world.Save;

    /// <summary>
    /// Supplies fixed values for what most tests do not care about: current turn 1, round 4 and
    /// random seed 99.
    /// </summary>
    private void Capture(List<Character?> heroes, List<Character?> enemies, List<InitiativeRoll?> order, Dictionary<CharacterID, SavedItemBase?>? drops = null,
        BattleType type = BattleType.Quest, IEnumerable<BattleGrant>? grants = null) =>
        Save.SaveBattleData(heroes, enemies, [], order, 1, type, Difficulty.Medium, BattleResult.Outcome.Unresolved, drops, 4, 99, grants);

    [Fact]
    public void An_empty_turn_order_leaves_initiatives_unset_and_a_character_out_of_it_gets_initiative_zero()
    {
        var hero = Hero();
        var goblin = Monster();
        Capture([hero], [goblin], []);
        // Without any rolls the snapshot marks its initiatives as not set, so the zeros in it are
        // not mistaken for rolled values.
        Assert.False(Save.BattleSaveData!.initiativesSet);

        // This enemy is on the field but has no roll in the order, so it is saved with initiative
        // 0 beside the goblin's 5.
        var dead = Monster(name: "Dead");
        Capture([hero], [goblin, dead], [new InitiativeRoll(hero, 17), new InitiativeRoll(goblin, 5)]);

        var snapshot = Save.BattleSaveData!;
        Assert.True(snapshot.initiativesSet);
        Assert.Equal(17, snapshot.tableCharacterBattleDatas[0]!.initiative);
        Assert.Equal([5, 0], snapshot.enemyBattleDatas.Select(e => e!.initiative));
        Assert.Equal((4, 99, 1, Difficulty.Medium), (snapshot.roundNumber, snapshot.rngSeed, snapshot.currentTurn, snapshot.battleDifficulty));
        // Two captures have succeeded, and each asked for one save.
        Assert.Equal(2, _world.Items.Saves.SaveRequests);
    }

    [Fact]
    public void The_snapshot_names_the_directors_battle_and_keeps_its_grants()
    {
        // The id is read from the manager at the time of capture, so the config has to be set
        // before it.
        _director.CurrentBattleConfig = new BattleConfig(BattleType.Quest);
        var owed = BattleGrant.Gold(30, "loot") with { PaymentId = "R" };

        Capture([Hero()], [Monster()], [], grants: [owed]);

        Assert.Equal(_director.CurrentBattleConfig.id, Save.BattleSaveData!.battleId);
        Assert.Equal([owed], Save.BattleSaveData.grants);
    }

    [Fact]
    public void Only_variable_and_percentage_values_of_an_ability_are_saved_and_an_absent_list_saves_none()
    {
        // Constant values are not saved. This ability holds nothing else, so it gets no record at
        // all, while the next one is saved with only its variable value.
        var plain = new BattleAction { id = "plain", fragmentValues = [new ConstantFragmentValue { name = "c" }] };
        var kept = new BattleAction { id = "kept", fragmentValues = [new VariableFragmentValue { name = "v" }, new ConstantFragmentValue { name = "c" }] };

        var records = BattleSaveData.ConvertAbilitiesToSaveData([plain, kept]);

        Assert.Equal("kept", Assert.Single(records).abilityId);
        Assert.Equal(["v"], records[0].fragmentValues.Select(v => v.name));
        Assert.Empty(BattleSaveData.ConvertAbilitiesToSaveData(null));
        Assert.Empty(BattleSaveData.ConvertBuffToSaveData(null));
    }

    [Fact]
    public void A_buff_saves_a_percentage_as_its_effective_fraction_and_an_ability_as_its_stored_base()
    {
        // The base fraction is 0.25 and the override 0.9. A buff stores the 0.9 in effect; an
        // ability stores the base 0.25.
        var percentage = PercentageFragmentValue.WithFraction("p", 0.25f);
        percentage.overridenFloatValue = 0.9f;
        var number = FragmentValue.WithBase("n", 4);
        // The override of 11 replaces the base of 4 in the buff's integer field. The ability form
        // leaves this plain number out, so only the percentage remains there.
        number.OverrideFromSave(11);

        var asBuff = BattleSaveData.ConvertFragmentValuesToSaveData([percentage, number], forBuffs: true);
        var asAbility = BattleSaveData.ConvertFragmentValuesToSaveData([percentage, number], forBuffs: false);

        Assert.Equal((0.9f, (int?)null), (asBuff[0].runtimeValueFloat, asBuff[0].runtimeValue));
        Assert.Equal(((float?)null, (int?)11), (asBuff[1].runtimeValueFloat, asBuff[1].runtimeValue));
        Assert.Equal(0.25f, Assert.Single(asAbility).runtimeValueFloat);
    }

    [Fact]
    public void A_removed_enemy_also_on_the_field_is_written_once_in_the_enemy_list()
    {
        var goblin = Monster();
        var gone = Monster(name: "Gone");
        // The goblin is both on the field and in the removed list, and the other monster is
        // removed twice. The field takes precedence and repeats collapse, so each id is written
        // once.
        _world.Party.RemovedEnemies.AddRange([goblin, gone, gone]);

        Capture([Hero()], [goblin], []);

        Assert.Equal([goblin.UniqueCharacterId], Save.BattleSaveData!.enemyBattleDatas.Select(e => e!.UniqueCharacterId));
        Assert.Equal([gone.UniqueCharacterId], Save.BattleSaveData.RemovedBattleDatas.Select(e => e!.UniqueCharacterId));
    }

    [Fact]
    public void A_mind_controlled_party_hero_is_written_whole_among_the_enemies()
    {
        var hero = Hero(level: 3);
        // The 2 passed here comes back as the saved position, although the hero stands at index 1
        // of the enemy list.
        hero.SetTempAllegiance(CharacterAllegiance.Enemy, 2);

        Capture([], [Monster(), hero], []);

        // The record carries the hero's whole saved character, with id and level, in addition to
        // the battle values such as current health.
        var record = Assert.IsType<FullCharacterBattleData>(Save.BattleSaveData!.enemyBattleDatas[1]);
        Assert.True(record.isMindcontrolled);
        Assert.Equal((hero.CharacterData.CharacterId, 3, 2), (record.savedCharacter!.CharacterId, record.savedCharacter.XP!.Level, record.position));
        Assert.Equal(hero.hitpoints, record.CurrentHealth);
    }

    [Fact]
    public void The_snapshots_drops_do_not_follow_later_changes_of_the_directors_table()
    {
        var goblin = Monster();
        // Drops are keyed by the character id parsed from the monster's unique id string.
        var key = new CharacterID(Guid.Parse(goblin.UniqueCharacterId));
        var table = new Dictionary<CharacterID, SavedItemBase?> { [key] = new SavedItem(new ItemID("fang"), 1) };

        Capture([Hero()], [goblin], [], table);
        // Emptying the table after the capture shows whether the snapshot holds a dictionary of
        // its own or shares this one.
        table.Clear();

        Assert.Single(Save.BattleSaveData!.itemDrops!);
    }

    [Fact]
    public void A_failed_capture_keeps_the_previous_snapshot_and_asks_for_no_save()
    {
        Capture([Hero()], [Monster()], []);
        var previous = Save.BattleSaveData;
        // The capture has no adapter for this character data and throws. It stands after a valid
        // monster, so the failure comes with part of the enemy list already good.
        var stranger = new Character("Odd", 1, 0, false, CharacterAllegiance.Enemy, new OtherCharacterData(), null, null, null, null);

        var failure = Assert.Throws<InvalidOperationException>(() => Capture([Hero()], [Monster(), stranger], []));

        Assert.Equal("Unknown CharacterData adapter: OtherCharacterData", failure.Message);
        // The old snapshot is replaced only after the new one is complete, so a failure leaves it
        // untouched. The single save request belongs to the first capture.
        Assert.Same(previous, Save.BattleSaveData);
        Assert.Equal(1, _world.Items.Saves.SaveRequests);
    }

    [Fact]
    public void A_trial_saved_without_an_active_quest_is_dropped_without_a_save()
    {
        Capture([Hero()], [Monster()], [], type: BattleType.Trial);
        // Read after the capture, which asks for a save itself, so that the later comparison
        // covers only the attempt to resume.
        var requests = _world.Items.Saves.SaveRequests;

        Assert.Null(Save.TakeBattleToResume());

        Assert.Null(Save.BattleSaveData);
        Assert.Equal(requests, _world.Items.Saves.SaveRequests);
        Capture([Hero()], [Monster()], []);
        // A quest battle is handed back as the same object. The left argument is evaluated first,
        // so the comparison uses the snapshot as it was before the call.
        Assert.Same(Save.BattleSaveData, Save.TakeBattleToResume());
        Save.ResetBattleSaveData();
        Assert.Null(Save.BattleSaveData);
    }

    [Fact]
    public void The_versus_opponent_is_none_before_a_refresh_and_the_table_holds_the_eight_ratings_in_order()
    {
        // Passing false only reads the remembered opponent, and before the first refresh there is
        // none, hence the rating of 0.
        Assert.Equal(("", 0), Save.GetPvpOpponentInfo(false));
        Assert.Equal([1842, 1538, 1911, 2029, 1777, 2011, 1792, 2242], Save.PvpOpponents().Select(p => p.Rating));
        Assert.All(Save.PvpOpponents(), p => Assert.False(string.IsNullOrWhiteSpace(p.Handle)));

        // Passing true picks an opponent from the table and remembers it, so the later call with
        // false returns the same one.
        var picked = Save.GetPvpOpponentInfo(true);

        Assert.Contains(picked, Save.PvpOpponents());
        Assert.Equal(picked, Save.GetPvpOpponentInfo(false));
    }
}
