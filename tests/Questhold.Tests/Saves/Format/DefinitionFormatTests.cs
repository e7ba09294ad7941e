/*
 * Pins how saves refer to game content: characters, items, hero parts and sprites are stored as
 * ids or keys, not as copies of their data. Reading resolves those ids against the library of the
 * test's ItemWorld, so monsters, items and classes come back as the library's own objects, while a
 * hero is built anew from its ids. The remaining tests fix what happens when an id or kind is
 * unknown: some cases give null silently, some log an error, and a lost race gets a substitute.
 */
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Saves.Format;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Saves.Format;

public sealed class DefinitionFormatTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test, so every test has its own world,
    /// which Dispose releases afterwards.
    /// </summary>
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    private GameLibrary Library => _world.Library;

    /// <summary>
    /// Gives the expected MessagePack string: an id's 36 characters need the header d9 24, while
    /// shorter texts put their length into one byte, so "Icons/Coin" (10) starts with aa. That form
    /// ends at 31 characters, so apart from 36-character ids, pass shorter texts.
    /// </summary>
    private static string Str(string text) => (text.Length == 36 ? "d9 24 " : $"{0xa0 + text.Length:x2} ") + HexOfText(text);

    [Fact]
    public void A_monster_is_its_kind_and_id_and_reads_back_as_the_registry_s_own()
    {
        var monster = Library.EnemyCharacters[0];

        var bytes = Of<CharacterData>(monster);

        // Two elements: kind 1 and the id. Nothing else of the monster is saved, so an id the
        // library lacks can yield nothing but null.
        Assert.Equal("92 01 " + Str(monster.CharacterId.ToString()), Hex(bytes));
        Assert.Same(monster, Back<CharacterData>(bytes));
        Assert.Null(Back<CharacterData>(FromHex("92 01 " + Str(Guid.NewGuid().ToString()))));
    }

    [Fact]
    public void A_hero_reads_back_as_a_new_hero_of_the_same_ids_and_one_whose_race_is_gone_keeps_its_ids()
    {
        var hero = Hero();
        var bytes = Of<CharacterData>(hero);

        var read = (HeroAdapter)Back<CharacterData>(bytes)!;
        var goneRace = Guid.NewGuid().ToString();
        // A hero is five elements: kind 2, then character, class, race and profession ids. This
        // one names a race the library does not have.
        var withoutRace = (HeroAdapter)Back<CharacterData>(FromHex("95 02 " + Str(hero.CharacterId.ToString()) + " " + Str(hero.ClassId.ToString())
            + " " + Str(goneRace) + " " + Str(hero.ProfessionId.ToString())))!;

        Assert.Equal("95 02 " + string.Join(' ', new[] { hero.CharacterId, hero.ClassId, hero.RaceId, (SerializableGuid)hero.ProfessionId }.Select(i => Str(i.ToString()))), Hex(bytes));
        Assert.NotSame(hero, read);
        Assert.Equal((hero.CharacterId, hero.ClassId, hero.RaceId, hero.ProfessionId), (read.CharacterId, read.ClassId, read.RaceId, read.ProfessionId));
        Assert.Equal(hero.CharacterId, withoutRace.CharacterId);
        // The hero gets substitute race data but keeps the missing race's id and writes it out
        // again, so loading and saving does not lose the original choice.
        Assert.True(withoutRace.IsRaceStandIn);
        Assert.NotNull(withoutRace.RaceData);
        Assert.Equal(goneRace, withoutRace.RaceId.ToString());
        Assert.Contains(Str(goneRace), HexOf<CharacterData>(withoutRace));
    }

    [Fact]
    public void A_hero_of_a_class_the_content_no_longer_has_reads_as_no_hero_with_an_error()
    {
        var hero = Hero();
        using var capture = LogCapture.Start();

        // The list holds a hero with an unknown class, then a good one. A missing class gives null
        // where a missing race does not, and the second hero shows that the failed one was
        // consumed to its end.
        var read = ListBack<CharacterData?>(FromHex("92 95 02 " + Str(hero.CharacterId.ToString()) + " " + Str(Guid.NewGuid().ToString())
            + " " + Str(hero.RaceId.ToString()) + " " + Str(hero.ProfessionId.ToString()) + " " + Hex(Of<CharacterData>(hero))));

        Assert.Null(read[0]);
        Assert.Equal(hero.CharacterId, read[1]!.CharacterId);
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(hero.CharacterId.ToString(), StringComparison.Ordinal));
    }

    /// <summary>
    /// The inputs are kind 0 and kind 3 without a payload, and kind 3 with the payload "x". The nil
    /// that follows reads correctly only if the payload was skipped.
    /// </summary>
    [Theory]
    [InlineData("91 00")]
    [InlineData("91 03")]
    [InlineData("92 03 a1 78")]
    public void Other_kinds_read_as_null_with_their_log_line_and_the_next_value_still_reads(string hex)
    {
        using var capture = LogCapture.Start();

        var read = ListBack<CharacterData?>(FromHex("92 " + hex + " c0"));

        Assert.Equal([null, null], read);
        Assert.True(capture.Contains(LogLevel.Error, "Unknown CharacterData encountered"));
    }

    /// <summary>
    /// Kind 0 carries no id, and the theory above shows that it reads as null, so such a character
    /// does not survive a save.
    /// </summary>
    [Fact]
    public void Something_that_is_neither_hero_nor_monster_is_written_as_kind_zero() =>
        Assert.Equal("91 00", HexOf<CharacterData>(new OtherCharacterData()));

    [Fact]
    public void An_item_definition_is_a_bare_string_and_an_unknown_id_reads_as_null()
    {
        var item = Library.Items.First(i => !string.IsNullOrEmpty(i.itemDataId.Id));
        using var capture = LogCapture.Start();

        var bytes = Of(item);

        Assert.Equal(Str(item.itemDataId.Id!), Hex(bytes));
        Assert.Same(item, Back<ItemBaseData>(bytes));
        Assert.Null(Back<ItemBaseData>(FromHex(Str("nothing-has-me"))));
        // Unlike an unknown character kind or a missing hero class, an unknown item id leaves no
        // log line.
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void Hero_parts_are_bare_id_texts_and_the_placeholder_profession_resolves()
    {
        var heroClass = Library.GetHeroClasses().Values.First();
        var placeholder = Back<HeroProfessionData>(FromHex(Str(GameLibrary.DummyProfessionId.ToString())));

        Assert.Equal(Str(heroClass.id.ToString()), HexOf(heroClass));
        Assert.Same(heroClass, Back<HeroClassData>(Of(heroClass)));
        Assert.NotNull(placeholder);
        Assert.Equal(GameLibrary.DummyProfessionId, placeholder.id);
        // Read on its own, an unknown race is null; the substitute race appears when a whole hero
        // is read.
        Assert.Null(Back<HeroRaceData>(FromHex(Str(Guid.NewGuid().ToString()))));
    }

    /// <summary>
    /// An empty sub-object name is written as an empty string (a0) and a null one as nil (c0), but
    /// both stand for none: the empty one reads back as null. A reference without a key is written
    /// as a single nil, just like a null reference.
    /// </summary>
    [Fact]
    public void A_sprite_reference_keeps_its_key_and_sub_object_and_an_unset_one_is_nil()
    {
        var empty = new AssetReference("Icons/Coin") { SubObjectName = "" };
        var named = new AssetReference("Icons/Sheet") { SubObjectName = "Coin_3" };

        Assert.Equal("92 " + Str("Icons/Coin") + " a0", HexOf(empty));
        Assert.Null(Back<AssetReference>(Of(empty))!.SubObjectName);
        Assert.Equal("Icons/Coin", Back<AssetReference>(Of(empty))!.RuntimeKey);
        Assert.Equal("92 " + Str("Icons/Coin") + " c0", HexOf(new AssetReference("Icons/Coin")));
        Assert.Equal("Coin_3", Back<AssetReference>(Of(named))!.SubObjectName);
        Assert.Equal("c0", HexOf(new AssetReference(null)));
        Assert.Equal("c0", HexOf<AssetReference?>(null));
    }

    /// <summary>
    /// Takes the first class, race and profession of the library, so the ids resolve unless a test
    /// replaces one of them.
    /// </summary>
    private HeroAdapter Hero()
    {
        var heroClass = Library.GetHeroClasses().Values.First();
        var race = Library.GetHeroRaces().Values.First();
        var profession = Library.GetHeroProfessions().Values.First();
        return new HeroAdapter(new CharacterID(), heroClass.id, race.id, profession.id);
    }
}
