/*
 * Pins the MessagePack bytes of the hero records: experience, abilities, the reserve hero at the
 * table, the battle hero and the portable hero used for sharing. ReserveHero is the common sample,
 * checked against a golden file, read back, and passed between record types that share their first
 * keys. Hand-built maps show how missing, unknown or nil entries read. The ids and the Key helper
 * are internal because BattleRecordFormatTests uses them too.
 */
using System.Runtime.CompilerServices;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Saves.Format;
using Questhold.Saves.Records.Abilities;
using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Items;
using Questhold.Saves.Records.LevelUp;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Saves.Format;

// Regenerate the golden image: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter HeroRecordFormatTests
public sealed class HeroRecordFormatTests
{
    /// <summary>
    /// Hero also appears in the battle snapshot, so changing this value invalidates both golden
    /// images.
    /// </summary>
    internal static readonly CharacterID Hero = new(Guid.Parse("0f1e2d3c-4b5a-4978-8695-a4b3c2d1e0f9"));
    internal static readonly HeroClassID Class = new(Guid.Parse("11111111-2222-4333-8444-555555555555"));
    internal static readonly HeroRaceID Race = new(Guid.Parse("21111111-2222-4333-8444-555555555555"));
    internal static readonly HeroProfessionID Profession = new(Guid.Parse("31111111-2222-4333-8444-555555555555"));
    internal static readonly AbilityID Ability = new(Guid.Parse("41111111-2222-4333-8444-555555555555"));

    /// <summary>
    /// Gives the expected MessagePack string with its header. Up to 31 characters the length sits
    /// in one byte, so "item" becomes a4 and four text bytes; longer texts take d9 and a length
    /// byte, so a 36-character id starts with d9 24. It serves for string values as well as map
    /// keys.
    /// </summary>
    internal static string Key(string key) => (key.Length < 32 ? $"{0xa0 + key.Length:x2} " : $"d9 {key.Length:x2} ") + HexOfText(key);

    /// <summary>
    /// The compiler fills in this source file's path, so the golden file is found beside the source
    /// and not in the build output.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden", "reserve-hero.hex");

    /// <summary>
    /// Returns a new object each time, so a test may change its copy without touching the others.
    /// The time is fixed and in UTC so that the bytes do not depend on the clock or time zone.
    /// </summary>
    internal static SavedTableCharacter ReserveHero() => new()
    {
        CharacterId = Hero,
        ClassId = Class,
        RaceId = Race,
        ProfessionId = Profession,
        CharacterName = "Brannoc",
        XP = new Xp { Value = 1200, PreviousValue = 1100, LastSeenValue = 1000, RestedRemaining = 40 },
        HP = 87,
        MP = 12,
        Equipment = new SavedEquippedItems { MainHand = new ItemID("sword-1"), HideHelmet = true },
        Position = -1,
        Abilities = [new SavedAbility(Ability, 3)],
        TimeAddedToReserve = new DateTime(2026, 12, 1, 10, 30, 0, DateTimeKind.Utc),
    };

    [Fact]
    public void An_experience_record_is_its_nine_capitalised_keys_in_order()
    {
        // The values are picked to cover several integer sizes: 300 needs two bytes (cd 01 2c),
        // 200 one byte with a header (cc c8), and 100 fits in a single byte (64). Unset lists and
        // the request id are written as nil, so the map still has nine entries.
        var xp = new Xp { Value = 300, PreviousValue = 200, LastSeenValue = 100, ShowingLevelNotification = true, RestedRemaining = 5, pendingChoiceRolls = 2 };

        Assert.Equal("89 " + Key("Value") + " cd 01 2c " + Key("PrevValue") + " cc c8 " + Key("LastSeenValue") + " 64 "
                     + Key("ShowingLevelNotification") + " c3 " + Key("RestedRemaining") + " 05 " + Key("PendingLevelUpChoice") + " c0 "
                     + Key("ChosenLevelUpRewards") + " c0 " + Key("PendingChoiceRolls") + " 02 " + Key("PendingChoiceRequestId") + " c0",
            HexOf(xp));
    }

    [Fact]
    public void Experience_level_up_lists_and_the_pending_request_id_round_trip_absent_as_absent()
    {
        // Lists that were never set must come back as null and not as empty lists, so that "no
        // choice pending" stays distinct from "a choice with no options".
        var plain = Back<Xp>(Of(new Xp { Value = 7 }));
        Assert.Null(plain.pendingLevelUpChoice);
        Assert.Null(plain.chosenLevelUpRewards);
        Assert.Null(plain.PendingChoiceRequestId);

        // The second inner list is null on purpose, to show that a gap inside the outer list
        // survives. The gold and gem amounts read afterwards show that each reward keeps its
        // concrete type.
        var rolled = new Xp
        {
            pendingLevelUpChoice = [[new GoldLevelUpReward { value = 5 }], null],
            chosenLevelUpRewards = [new GemLevelUpReward { value = 2 }],
            PendingChoiceRequestId = "req-42",
        };
        var back = Back<Xp>(Of(rolled));
        Assert.Equal(5, back.pendingLevelUpChoice![0]![0].GetGoldReward());
        Assert.Null(back.pendingLevelUpChoice[1]);
        Assert.Equal(2, back.chosenLevelUpRewards![0].GetGemsReward());
        Assert.Equal("req-42", back.PendingChoiceRequestId);
    }

    [Fact]
    public void An_experience_record_written_without_the_request_id_reads_with_none()
    {
        // Just two of the nine keys are present: Value = 10 and PendingChoiceRolls = 1. The others
        // take their defaults.
        var back = Back<Xp>(FromHex("82 " + Key("Value") + " 0a " + Key("PendingChoiceRolls") + " 01"));

        Assert.Equal((10, 1, null, false), (back.Value, back.pendingChoiceRolls, back.PendingChoiceRequestId, back.ShowingLevelNotification));
    }

    [Fact]
    public void An_ability_is_written_under_item_and_an_AbilityId_key_reads_as_an_empty_entry()
    {
        Assert.StartsWith("82 " + Key("item") + " 91 " + Key(Ability.ToString()!) + " " + Key("level") + " 03", HexOf(new SavedAbility(Ability, 3)));

        // The ability id lives under "item", despite the property's name. Bytes that use
        // "AbilityId" are treated as having an unknown key: it is skipped, the id stays null, and
        // the level after it still reads as 3.
        var other = Back<SavedAbility>(FromHex("82 " + Key("AbilityId") + " 91 " + Key(Ability.ToString()!) + " " + Key("level") + " 03"));
        Assert.Null(other.AbilityId);
        Assert.Equal(3, other.Level);
        Assert.Equal((null, 0), (Back<SavedAbility>(FromHex("80")).AbilityId, Back<SavedAbility>(FromHex("80")).Level));
    }

    [Fact]
    public void A_reserve_hero_matches_its_golden_image_and_reads_back_whole()
    {
        var hex = HexOf(ReserveHero());
        // Writing comes before the comparison, so a regeneration run passes with whatever is now
        // written; check the changed file by eye.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), hex + "\n");
        Assert.Equal(File.ReadAllText(GoldenPath()).Trim(), hex);

        var back = Back<SavedTableCharacter>(FromHex(hex));
        Assert.Equal((Hero, Class, Race, Profession, "Brannoc"), (back.CharacterId, back.ClassId, back.RaceId, back.ProfessionId, back.CharacterName));
        Assert.Equal((-1, 87, 12), (back.Position, back.HP, back.MP));
        // The kind is checked separately because DateTime equality compares ticks and ignores
        // whether a time is UTC or local.
        Assert.Equal(DateTimeKind.Utc, back.TimeAddedToReserve.Kind);
        Assert.Equal(ReserveHero().TimeAddedToReserve, back.TimeAddedToReserve);
        Assert.Null(back.Buffs);
        Assert.Equal((1200, 1100, 1000, 40), (back.XP!.Value, back.XP.PreviousValue, back.XP.LastSeenValue, back.XP.RestedRemaining));
        Assert.Equal(new ItemID("sword-1"), back.Equipment!.MainHand);
        Assert.Equal((Ability, 3), (back.Abilities![0].AbilityId, back.Abilities[0].Level));
    }

    [Fact]
    public void The_table_record_keys_come_in_their_fixed_order()
    {
        var hex = HexOf(ReserveHero());
        string[] keys = ["character", "class", "race", "profession", "characterName", "xp", "hp", "mp", "equipment", "position", "buffs", "abilities",
            "timeAddedToReserve", "isDreamCharacter"];

        Assert.StartsWith("8e ", hex);
        // Finds the first place of each key in the hex. A missing key gives -1 and fails the check
        // below, and the places must already be in ascending order, which proves the key order.
        // The header 8e gives 14 entries, as many as the names listed.
        var at = keys.Select(k => hex.IndexOf(Key(k), StringComparison.Ordinal)).ToList();
        Assert.All(at, i => Assert.True(i > 0));
        Assert.Equal(at.Order(), at);
    }

    [Fact]
    public void A_table_hero_map_of_the_first_twelve_keys_reads_with_the_later_defaults()
    {
        // A hero record without equipment writes exactly the first twelve keys of the table record.
        var twelve = Of(new SavedHeroCharacter { CharacterId = Hero, ClassId = Class, Position = 2, HP = 5 });
        // 8c is a map of 12 entries. The two keys it lacks, timeAddedToReserve and
        // isDreamCharacter, must read as DateTime.MinValue and false.
        Assert.Equal(0x8c, twelve[0]);

        var back = Back<SavedTableCharacter>(twelve);
        Assert.Equal((Hero, Class, 2, 5), (back.CharacterId, back.ClassId, back.Position, back.HP));
        Assert.Equal((DateTime.MinValue, false), (back.TimeAddedToReserve, back.IsDreamCharacter));
    }

    [Fact]
    public void A_battle_hero_map_carrying_the_reserve_keys_reads_and_skips_them()
    {
        var table = ReserveHero();
        // Equipment is cleared because the two records store different things there: the table
        // hero holds item ids, the battle hero complete item records. The other shared keys can
        // pass from one to the other.
        table.Equipment = null;
        table.IsDreamCharacter = true;

        var back = Back<SavedHeroCharacter>(Of(table));

        Assert.Equal((Hero, "Brannoc", -1, 87), (back.CharacterId, back.CharacterName, back.Position, back.HP));
        Assert.Equal(1200, back.XP!.Value);
        Assert.Null(back.Equipment);
    }

    /// <summary>
    /// In battle a hero's equipment carries the whole item, so the item's data id and tier must
    /// survive, not merely the reference to it.
    /// </summary>
    [Fact]
    public void A_battle_hero_wears_complete_item_records()
    {
        var hero = new SavedHeroCharacter
        {
            CharacterId = Hero,
            Equipment = new SavedEquipmentItems { MainHand = new SavedEquipmentItem(new ItemID("sword"), new ItemID("sword-1"), [4], new ItemExp(), [], 2) },
        };

        var back = Back<SavedHeroCharacter>(Of(hero));

        Assert.Equal((new ItemID("sword"), 2), (back.Equipment!.MainHand!.DataId, back.Equipment.MainHand.Tier));
    }

    [Fact]
    public void A_portable_hero_and_its_list_round_trip_with_plain_item_maps()
    {
        var portable = new SerializableHero(ReserveHero(), [new SavedEquipmentItem(new ItemID("sword"), new ItemID("sword-1"), [1], new ItemExp(), [], 1)],
            new SavedItem(new ItemID("potion"), 2, null));
        var hex = HexOf(new SharedHeroes { heroes = [portable] });

        // One hero as a map of three entries, whose character is the full 14-key table record.
        Assert.StartsWith("81 " + Key("heroes") + " 91 83 " + Key("character") + " 8e", hex);
        // The equipped item is an eight-entry map directly inside the list, with no kind number
        // around it.
        Assert.Contains(Key("equippedItems") + " 91 88 ", hex);
        var back = Back<SharedHeroes>(FromHex(hex)).heroes![0];
        Assert.Equal(Hero, back.character!.CharacterId);
        Assert.Equal(new ItemID("sword-1"), back.equippedItems![0].ItemInstanceId);
        Assert.Equal(2, back.consumableItem!.ItemCount);
        // An explicit nil reads as null, but a map without the key gives an empty list, so code
        // that uses heroes must handle both.
        Assert.Null(Back<SharedHeroes>(FromHex("81 " + Key("heroes") + " c0")).heroes);
        Assert.Empty(Back<SharedHeroes>(FromHex("80")).heroes!);
    }

    [Fact]
    public void A_hero_record_cut_short_at_any_byte_is_a_logged_read_failure()
    {
        var image = Of(new List<SavedTableCharacter> { ReserveHero() });
        using var capture = LogCapture.Start();

        // Tries every proper prefix, including the empty one, and expects each to fail and log one
        // error, never to return part of a hero.
        for (var length = 0; length < image.Length; length++)
            Assert.False(SaveSerializer.Read<List<SavedTableCharacter>>(image.AsMemory(0, length), "a cut hero").Succeeded, $"A cut at byte {length} read.");

        Assert.Equal(image.Length, capture.Count(LogLevel.Error, "[SaveData] The save from a cut hero cannot be read"));
        // Reads the uncut image last, which shows that the failures above came from the cuts and
        // not from a bad image.
        Assert.Equal(Hero, SaveSerializer.Read<List<SavedTableCharacter>>(image, "the whole hero").Value![0].CharacterId);
    }
}
