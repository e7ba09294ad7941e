/*
 * Pins the MessagePack bytes of the battle records: the saved battle snapshot, its combatants and
 * grants, and the separate battle configuration and character set-up. Snapshot and Goblin build
 * fixed sample records, which tests turn into hex and compare either with a golden file or with
 * short hand-written fragments. Other tests go the opposite way and feed hand-built bytes to the
 * reader, to fix what missing keys, unknown kinds and cut input turn into. The Hero id and the Key
 * helper come from HeroRecordFormatTests, so a change there also changes the bytes expected here.
 */
using System.Runtime.CompilerServices;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Resources;
using Questhold.Battle.Setup;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Saves.Format;
using Questhold.Saves.Records.Abilities;
using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Items;
using static Questhold.Tests.Saves.Format.HeroRecordFormatTests;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Saves.Format;

// Regenerate the golden image: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter BattleRecordFormatTests
public sealed class BattleRecordFormatTests
{
    /// <summary>
    /// Fixed ids keep the golden image reproducible. Monster fills characterId, while
    /// MonsterInstance fills uniqueCharacterId and keys the item drops; they differ in the first
    /// digit, so swapping the two fields would fail a test.
    /// </summary>
    private static readonly CharacterID Monster = new(Guid.Parse("51111111-2222-4333-8444-555555555555"));
    private static readonly CharacterID MonsterInstance = new(Guid.Parse("61111111-2222-4333-8444-555555555555"));
    private static readonly BattleID Battle = new(Guid.Parse("71111111-2222-4333-8444-555555555555"));

    /// <summary>
    /// CallerFilePath makes the compiler pass this source file's path, so the golden file is read
    /// and regenerated in the source tree and not in the build output folder.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden", "battle-snapshot.hex");

    /// <summary>
    /// Fills the numeric fields with mostly different, non-default values, so that a field read
    /// from the wrong key shows up. The buff's fragment carries just a float and the ability's just
    /// an integer, which lets the golden test check that the unset number stays null.
    /// </summary>
    private static MonsterBattleData Goblin() => new()
    {
        characterId = Monster,
        variantId = "red",
        uniqueCharacterId = MonsterInstance.ToString(),
        currentHealth = 40,
        level = 7,
        maxHealthOverride = 90,
        initiative = 12,
        position = 1,
        charges = 2,
        buffs = [new BuffSaveData { abilityId = "roar", buffId = "b1", casterId = MonsterInstance.ToString(), durationRemaining = 2, castByItem = true,
            fragmentValues = [new FragmentValueSaveData { name = "pct", runtimeValueFloat = 0.25f }] }],
        conditions = [new ConditionSaveData { actionId = "bite", casterId = Hero.ToString(), conditionType = Condition.ConditionType.Bleed,
            sourceType = Condition.SourceType.Ability, stacks = 3 }],
        abilities = [new AbilitySaveData { abilityId = "bite", fragmentValues = [new FragmentValueSaveData { name = "power", runtimeValue = 9 }] }],
        actionsUsedThisBattle = new() { ["bite"] = 2 },
    };

    /// <summary>
    /// Builds a new object graph at every call, so comparing two calls compares values and not
    /// references. battleType joins two flags to show that a combination survives, and
    /// RemovedBattleDatas holds a hero while enemyBattleDatas holds a monster, which covers two
    /// kinds of combatant. Changing a value here changes the golden image.
    /// </summary>
    private static BattleSaveData Snapshot() => new()
    {
        battleId = Battle,
        battleType = BattleType.Quest | BattleType.Ambush,
        battleDifficulty = Difficulty.Hard,
        initiativesSet = true,
        currentTurn = 2,
        currentState = BattleResult.Outcome.Unresolved,
        roundNumber = 3,
        turnNumber = 14,
        tableCharacterBattleDatas = [new TableHeroBattleData { tableCharacterId = Hero, hasUsedConsumable = true, actionsUsedInTurn = ["slash"],
            initiative = 15, ConsumablesUsedThisBattle = ["potion"], isTempResurrected = true }],
        allyBattleDatas = [new FullCharacterBattleData { savedCharacter = new SavedHeroCharacter { CharacterId = Hero, HP = 30, Position = 5 } }],
        enemyBattleDatas = [Goblin()],
        RemovedBattleDatas = [new FullCharacterBattleData { savedCharacter = new SavedHeroCharacter { CharacterId = Hero }, isMindcontrolled = true }],
        itemDrops = new() { [MonsterInstance] = new SavedItem(new ItemID("fang"), 1) },
        rngSeed = 123456,
        grants = [BattleGrant.Gold(50, "gold-step") with { PaymentId = "R" }, BattleGrant.Item("fang", "drop-step"), BattleGrant.Experience(Hero.ToString()!, 20, "xp-step")],
    };

    [Fact]
    public void A_snapshot_matches_its_golden_image_and_reads_back_whole()
    {
        var hex = HexOf(Snapshot());
        // Regeneration writes the file before the comparison below reads it, so a run with the
        // variable set accepts whatever bytes the code now writes. Look at the file's diff before
        // keeping it.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), hex + "\n");
        Assert.Equal(File.ReadAllText(GoldenPath()).Trim(), hex);

        // Matching bytes show that the layout is stable but not that it can be read, so the same
        // hex is read back and checked field by field.
        var back = Back<BattleSaveData>(FromHex(hex));
        Assert.Equal((Battle, BattleType.Quest | BattleType.Ambush, Difficulty.Hard, true, 2, 3, 14, 123456),
            (back.battleId, back.battleType, back.battleDifficulty, back.initiativesSet, back.currentTurn, back.roundNumber, back.turnNumber, back.rngSeed));
        var hero = back.tableCharacterBattleDatas[0]!;
        Assert.Equal((Hero, true, "slash", 15, "potion", true),
            (hero.tableCharacterId, hero.hasUsedConsumable, hero.actionsUsedInTurn![0], hero.initiative, hero.ConsumablesUsedThisBattle![0], hero.isTempResurrected));
        // CurrentHealth was never set directly; the 30 comes from the HP of the saved character
        // inside the record.
        Assert.Equal(30, back.allyBattleDatas[0]!.CurrentHealth);
        var goblin = Assert.IsType<MonsterBattleData>(back.enemyBattleDatas[0]);
        Assert.Equal((Monster, "red", MonsterInstance.ToString(), 40, 7, 90, 12, 1, 2),
            (goblin.characterId, goblin.variantId, goblin.uniqueCharacterId, goblin.currentHealth, goblin.level, goblin.maxHealthOverride, goblin.initiative,
                goblin.position, goblin.charges));
        // The buff's fragment was given 0.25 as its float and no integer, and the integer must
        // come back as null, not 0.
        Assert.Equal((0.25f, (int?)null, true, 2), (goblin.buffs![0].fragmentValues![0].runtimeValueFloat, goblin.buffs[0].fragmentValues![0].runtimeValue,
            goblin.buffs[0].castByItem, goblin.buffs[0].durationRemaining));
        Assert.Equal((Condition.ConditionType.Bleed, Condition.SourceType.Ability, 3), (goblin.conditions![0].conditionType, goblin.conditions[0].sourceType,
            goblin.conditions[0].stacks));
        Assert.Equal(("bite", 9), (goblin.abilities![0].abilityId, goblin.abilities[0].fragmentValues[0].runtimeValue));
        Assert.Equal(2, goblin.actionsUsedThisBattle!["bite"]);
        Assert.True(Assert.IsType<FullCharacterBattleData>(back.RemovedBattleDatas[0]).isMindcontrolled);
        Assert.Equal(new ItemID("fang"), back.itemDrops![MonsterInstance]!.DataId);
    }

    [Fact]
    public void The_grants_owed_round_trip_with_their_request_ids()
    {
        var back = Back<BattleSaveData>(Of(Snapshot())).grants;

        // The expected list comes from a second Snapshot call, so this passes through value
        // equality of the grants. PaymentId is checked on its own below: the gold grant has "R"
        // and the other two must stay null.
        Assert.Equal(Snapshot().grants, back);
        Assert.Equal(["R", null, null], back.Select(g => g.PaymentId));
    }

    [Fact]
    public void A_snapshot_written_before_grants_and_the_turn_count_were_kept_reads_with_none()
    {
        // 82 opens a map of two entries, round number 4 and seed 9. Everything else is absent and
        // falls back to defaults: grants and enemies become empty lists, the turn number becomes
        // 0, but itemDrops stays null, so its readers must allow for that.
        var back = Back<BattleSaveData>(FromHex("82 " + Key("RoundNumber") + " 04 " + Key("RngSeed") + " 09"));

        Assert.Empty(back.grants);
        Assert.Equal(0, back.turnNumber);
        Assert.Equal((4, 9), (back.roundNumber, back.rngSeed));
        Assert.Empty(back.enemyBattleDatas);
        Assert.Null(back.itemDrops);
    }

    [Fact]
    public void A_grant_of_an_unknown_kind_fails_the_read()
    {
        // One grant whose map holds just Kind = 7. Unlike an unknown combatant kind, which reads
        // as null, an unknown grant kind makes the whole read fail.
        var bad = FromHex("81 " + Key("Grants") + " 91 81 " + Key("Kind") + " 07");

        Assert.False(SaveSerializer.Read<BattleSaveData>(bad, "a bad grant").Succeeded);
    }

    /// <summary>
    /// These keys are spelled differently from the fields they hold or mix their capitals, so
    /// renaming a member must not change them. Key includes the length byte, so a longer key with
    /// the same ending cannot match.
    /// </summary>
    [Theory]
    [InlineData("UniqueId")]
    [InlineData("CustomMaxHealth")]
    [InlineData("SpecialCharges")]
    [InlineData("isTempDisabled")]
    [InlineData("IsMindcontrolled")]
    public void A_monster_record_uses_its_given_keys(string key) => Assert.Contains(" " + Key(key) + " ", HexOf(Goblin()));

    [Fact]
    public void Party_and_ally_lists_hold_plain_maps_while_enemy_and_removed_lists_hold_unions()
    {
        var hex = HexOf(Snapshot());

        // 91 is a list of one and 8e a map of 14 entries, so the element stands there directly
        // with no kind number. The ally's map has 12 entries (8c).
        Assert.Contains(Key("TableCharacterBattleDatas") + " 91 8e ", hex);
        Assert.Contains(Key("AllyBattleDatas") + " 91 8c ", hex);
        // A union is a two-element array (92) of kind and body. The kind is written as a full
        // 32-bit integer (d2) even for 0, and the monster's 17 keys need the de 00 11 header
        // because the one-byte map header stops at 15. Monsters are kind 0 and full characters
        // kind 2.
        Assert.Contains(Key("EnemyBattleDatas") + " 91 92 d2 00 00 00 00 de 00 11 ", hex);
        Assert.Contains(Key("RemovedBattleDatas") + " 91 92 d2 00 00 00 02 8c ", hex);
    }

    [Fact]
    public void Item_drop_keys_are_id_arrays()
    {
        var hex = HexOf(Snapshot());

        // The map key is itself a one-element array (91) around the id text, not a bare string.
        Assert.Contains(Key("ItemDrops") + " 81 91 " + Key(MonsterInstance.ToString()!) + " 92 ", hex);
    }

    /// <summary>
    /// An absent initiative must read as -1, which keeps it apart from a stored 0. This is checked
    /// both for a monster inside a union and for a table hero read from an empty map (80).
    /// </summary>
    [Fact]
    public void A_combatant_without_an_initiative_reads_minus_one()
    {
        var hex = "91 92 d2 00 00 00 00 81 " + Key("Level") + " 05";

        var back = Assert.IsType<MonsterBattleData>(Back<List<CharacterBattleData>>(FromHex(hex))[0]);

        Assert.Equal((-1, 5), (back.initiative, back.level));
        Assert.Equal(-1, Back<TableHeroBattleData>(FromHex("80")).initiative);
    }

    /// <summary>
    /// The first input is a union array of one element, a kind without a body; the second has
    /// three. Both must fail with an error that names the base type.
    /// </summary>
    [Theory]
    [InlineData("91 91 d2 00 00 00 00")]
    [InlineData("91 93 00 80 c0")]
    public void A_combatant_union_of_the_wrong_length_fails_naming_its_base(string hex) =>
        Assert.Contains("Invalid Union data was detected. Type:global::CharacterBattleData", SaveSerializer.Read<List<CharacterBattleData>>(FromHex(hex), "a test").Error);

    [Fact]
    public void A_combatant_of_an_unknown_kind_reads_as_none_and_the_list_reads_on()
    {
        // The first entry has kind 9 and the body {"a": 1}; the second is kind 1 with an empty
        // map. The reader has to skip the unknown body completely, or the second entry would start
        // at the wrong byte.
        var read = Back<List<CharacterBattleData?>>(FromHex("92 92 d2 00 00 00 09 81 a1 61 01 92 d2 00 00 00 01 80"));

        Assert.Null(read[0]);
        Assert.IsType<TableHeroBattleData>(read[1]);
    }

    /// <summary>
    /// Unset numbers are written as nil under their keys and not left out, so the map has three
    /// entries in this case too.
    /// </summary>
    [Fact]
    public void A_fragment_value_without_either_number_writes_two_nils() =>
        Assert.Equal("83 " + Key("Name") + " " + Key("x") + " " + Key("RuntimeValue") + " c0 " + Key("RuntimeValueFloat") + " c0",
            HexOf(new FragmentValueSaveData { name = "x" }));

    [Fact]
    public void A_configuration_without_its_id_gets_a_new_random_one_at_every_read()
    {
        // The single entry is battleType = 2, which reads as Quest. With no id in the bytes, two
        // reads of the same input give different ids, so a configuration saved this way cannot be
        // matched by id across reads.
        var without = FromHex("81 " + Key("battleType") + " 02");

        var first = Back<BattleConfig>(without);
        var second = Back<BattleConfig>(without);

        Assert.Equal(BattleType.Quest, first.battleType);
        Assert.NotEqual(first.id, second.id);
        var config = new BattleConfig(BattleType.Raid, true, Battle, Difficulty.Easy);
        var back = Back<BattleConfig>(Of(config));
        Assert.Equal((Battle, BattleType.Raid, true, Difficulty.Easy), (back.id, back.battleType, back.isRandomAmbush, back.battleDifficulty));
        Assert.Null(back.rewards);
        Assert.Empty(back.enemyChars);
        Assert.Empty(back.enemyDrops);
    }

    [Fact]
    public void A_configuration_keeps_its_keys_apart_from_the_snapshot()
    {
        var hex = HexOf(new BattleConfig(BattleType.Quest, id: Battle));

        // The configuration is an eight-entry map with camel-case keys (battleId), while the
        // snapshot has 16 entries with capitalised keys (BattleId) and so needs the longer map
        // header de 00 10.
        Assert.StartsWith("88 " + Key("battleId") + " 91 ", hex);
        Assert.Contains(Key("fixedItems") + " 90", hex);
        Assert.StartsWith("de 00 10 " + Key("BattleId") + " ", HexOf(new BattleSaveData { battleId = Battle }));
    }

    [Fact]
    public void A_character_set_up_reads_at_level_one_without_position_or_equipment()
    {
        // The bytes do carry a position of 3 and an equipment map, yet both read as null. The
        // absent level becomes 1, and 0x11 is a health of 17. Writing skips them as well: the last
        // check sets position = 2 and still expects four keys without it.
        var hex = "84 " + Key("character") + " c0 " + Key("position") + " 03 " + Key("equipmentSetup") + " 80 " + Key("currentHealth") + " 11";

        var back = Back<CharacterSetup>(FromHex(hex));

        Assert.Equal((1, (int?)null, (int?)17, "", true), (back.level, back.position, back.currentHealth, back.variantId, back.useStartingEquipment));
        Assert.Null(back.equipmentSetup);
        Assert.Equal("84 " + Key("character") + " c0 " + Key("variantId") + " " + Key("v") + " " + Key("level") + " 04 " + Key("currentHealth") + " c0",
            HexOf(new CharacterSetup { variantId = "v", level = 4, position = 2 }));
    }

    [Fact]
    public void A_snapshot_cut_short_at_any_byte_is_a_logged_read_failure()
    {
        var image = Of(Snapshot());
        using var capture = LogCapture.Start();

        // Starts at length 0, so empty input counts as a failure, and stops one byte short of the
        // whole image. The count below requires one logged error per cut.
        for (var length = 0; length < image.Length; length++)
            Assert.False(SaveSerializer.Read<BattleSaveData>(image.AsMemory(0, length), "a cut battle").Succeeded, $"A cut at byte {length} read.");

        Assert.Equal(image.Length, capture.Count(LogLevel.Error, "[SaveData] The save from a cut battle cannot be read"));
    }
}
