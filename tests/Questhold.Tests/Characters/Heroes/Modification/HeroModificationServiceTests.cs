/*
 * Checks the service behind changing a hero: which professions and races it offers, how it cleans
 * a typed name, and what applying a change does to the other heroes. The constructor sets up the
 * state the tests share: heroes at the table live in the fake character manager, reserve heroes
 * only as records in the save data, and unlocked ids in a set. A change runs in steps: BuildCopy
 * makes a preview, HasChanges and ClashingHolderName answer questions about it, and ApplyChanges
 * carries it out and returns the ids of the heroes it touched.
 */
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Modification;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Tests.TestSupport;
using Availability = Questhold.Characters.Heroes.Modification.HeroModificationService.CharacterAvailability;

namespace Questhold.Tests.Characters.Heroes.Modification;

/// <summary>
/// Changing a hero's race, profession and name against our content: a labourer and a duellist at the table, a scout
/// and a second duellist in the reserve, the starting professions and races unlocked.
/// </summary>
public sealed class HeroModificationServiceTests : IDisposable
{
    private readonly TestLoop _loop = new();
    private readonly LocalizationFixture _texts = ShippedTexts.English();
    private readonly BattleFixtures.FakeCharacterManager _characters = new();
    private readonly FakeCharacterUnlocks _unlocks = new();
    private readonly FakeSaveDataManager _saves = new();
    private readonly HeroModificationService _service;
    private readonly GameLibrary _library;

    /// <summary>
    /// The library has to be loaded first, because the unlocks, Seat, Reserve and Profession all
    /// look things up in it. The order of the four heroes matters as well: tests reach Bran and
    /// Cass as table heroes 0 and 1, and Rowan and Wyn as reserve records 0 and 1.
    /// </summary>
    public HeroModificationServiceTests()
    {
        _library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        foreach (var p in _library.GetHeroProfessions().Values.Where(p => p.unlockedByDefault)) _unlocks.Unlocked.Add(p.id.guid);
        foreach (var r in _library.GetHeroRaces().Values.Where(r => r.unlockedByDefault)) _unlocks.Unlocked.Add(r.id.guid);
        ServiceLocator.Register<ISaveDataManager>(_saves);
        _characters.Scene = _loop.Scene;
        // The manager is given the save's own reserve list, so the records that Reserve adds later
        // count when it looks for holders of a profession.
        _characters.ReserveList = _saves.SaveData.reserveCharactersSaveData;
        Seat("Bran", HeroClass.Warrior, TEMP_IDS.AverageJoeId);
        Seat("Cass", HeroClass.Rogue, Profession("Duellist").id);
        Reserve("Rowan", Profession("Scout").id);
        Reserve("Wyn", Profession("Duellist").id);
        _service = new HeroModificationService(() => _characters, () => _unlocks, () => _saves.SaveData);
    }

    public void Dispose()
    {
        _texts.Dispose();
        GameLibraryTestSupport.Fresh();
    }

    /// <summary>
    /// Finds a profession by the middle part of its name key. First throws on a name the content
    /// lacks, so a typing mistake fails at once.
    /// </summary>
    private HeroProfessionData Profession(string name) => _library.GetHeroProfessions().Values.First(p => p.professionName.key == $"HeroProfession_{name}_Name");

    private Character Bran => _characters.Heroes[0]!.Character!;

    /// <summary>
    /// The current hero count serves as the seat, so each call fills the next free place.
    /// </summary>
    private void Seat(string name, HeroClass heroClass, HeroProfessionID profession)
    {
        var definition = new HeroAdapter(new CharacterID(), _library.GetHeroClass(heroClass)!, _library.GetHeroRace(TEMP_IDS.ElfId), _library.GetHeroProfession(profession));
        _characters.CreateHero(definition, name, 3, null, new EquippedItems(), _characters.Heroes.Count);
    }

    /// <summary>
    /// A reserve hero has no Character object, only this record, so changes to it must be checked
    /// on the record itself.
    /// </summary>
    private void Reserve(string name, HeroProfessionID profession) =>
        _saves.SaveData.reserveCharactersSaveData.Add(new SavedTableCharacter
        {
            CharacterId = new CharacterID(), ClassId = _library.GetHeroClass(HeroClass.Mage)!.id, RaceId = TEMP_IDS.ElfId, ProfessionId = profession, CharacterName = name,
        });

    [Fact]
    public void Professions_list_the_free_then_the_shared_then_the_held_then_the_locked_and_skip_locked_shop_and_hidden_ones()
    {
        using var log = LogCapture.Start();
        var options = _service.ProfessionOptions(_library.GetHeroProfessions().Values);

        // Sorting by the enum's own order must change nothing, which proves the list is already
        // grouped by availability.
        Assert.Equal(options.Select(o => o.Availability).Order(), options.Select(o => o.Availability));
        string Label(string name) => options.Single(o => o.Data == Profession(name)).Label;
        Availability Of(string name) => options.Single(o => o.Data == Profession(name)).Availability;
        Assert.Equal(Availability.Available, Of("Acolyte"));
        Assert.Equal(Availability.Available, Of("Villager"));
        // The hero's own profession counts as in use by itself.
        Assert.Equal(Availability.InUseButAvailable, Of("Labourer"));
        // The number in brackets counts the holders: one for Bran, and two for the duellists
        // because Cass at the table and Wyn in the reserve both count. A profession without a
        // holder, such as Acolyte, shows no number.
        Assert.Equal("Labourer (1)", Label("Labourer"));
        Assert.Equal(Availability.InUse, Of("Scout"));
        Assert.Equal("Duellist (2)", Label("Duellist"));
        Assert.Equal(Availability.Locked, Of("Tinker"));
        Assert.Equal("Acolyte", Label("Acolyte"));
        Assert.DoesNotContain(options, o => o.Data == Profession("Minstrel") || o.Data == Profession("Nobody"));
        Assert.True(log.Contains(LogLevel.Info, "Skipped Choose Profession button for: Minstrel , IAP"));
        Assert.True(log.Contains(LogLevel.Info, "Skipped Choose Profession button for: Wanderer , Hidden."));

        // Unlocked, the shop's and the hidden profession are offered like any other.
        _unlocks.Unlocked.Add(Profession("Minstrel").id.guid);
        _unlocks.Unlocked.Add(Profession("Nobody").id.guid);
        Assert.Equal(2, _service.ProfessionOptions(_library.GetHeroProfessions().Values).Count(o => o.Data == Profession("Minstrel") || o.Data == Profession("Nobody")));
    }

    [Fact]
    public void Races_are_only_free_or_locked_the_locked_last()
    {
        var options = _service.RaceOptions(_library.GetHeroRaces().Values);
        // Six races, three of them locked. Every hero set up here is an elf, yet no race is
        // reported as in use, because races can be shared freely.
        Assert.Equal(6, options.Count);
        Assert.All(options, o => Assert.Contains(o.Availability, new[] { Availability.Available, Availability.Locked }));
        Assert.Equal(options.Select(o => o.Availability).Order(), options.Select(o => o.Availability));
        Assert.Equal(3, options.Count(o => o.Availability == Availability.Locked));
    }

    [Fact]
    public void A_fallback_follows_the_first_look_of_the_profession_taken()
    {
        // The first visual variant of the profession decides between the two average professions,
        // so Scout leads to one and Nobody to the other.
        Assert.Equal(TEMP_IDS.AverageJoeId, HeroModificationService.FallbackFor(Profession("Scout")));
        Assert.Equal(TEMP_IDS.AverageJaneId, HeroModificationService.FallbackFor(Profession("Nobody")));
    }

    /// <summary>
    /// Outer spaces go and inner ones stay. Line breaks are removed without putting a space in
    /// their place, which joins the words. The alphabet case has 25 letters and loses the last one;
    /// the tagged name has 21 characters and passes unchanged.
    /// </summary>
    [Theory]
    [InlineData("Bo", "Bo")]
    [InlineData("  Bo the Bold  ", "Bo the Bold")]
    [InlineData("Bo\nthe\r\nBold", "BotheBold")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXY", "ABCDEFGHIJKLMNOPQRSTUVWX")]
    [InlineData("<color=red>Bo</color>", "<color=red>Bo</color>")]
    [InlineData("", "")]
    public void A_typed_name_is_one_line_of_at_most_24_characters(string typed, string expected) =>
        Assert.Equal(expected, HeroModificationService.CleanName(typed));

    [Fact]
    public void The_copy_previews_a_choice_and_leaves_the_hero_as_it_was()
    {
        var scout = Profession("Scout");
        var copy = _service.BuildCopy(Bran, TEMP_IDS.ElfId, scout.id, "Bran");
        var adapter = (HeroAdapter)copy.CharacterData;
        Assert.Equal(((HeroAdapter)Bran.CharacterData).ClassId, adapter.ClassId);
        Assert.Equal(scout.id, adapter.ProfessionId);
        // Bran himself must still be a labourer, since the player may drop the preview.
        Assert.Equal(TEMP_IDS.AverageJoeId, ((HeroAdapter)Bran.CharacterData).ProfessionId);
        Assert.True(HeroModificationService.HasChanges(Bran, copy));
        // A copy built from the hero's present race, profession and name counts as no change.
        Assert.False(HeroModificationService.HasChanges(Bran, _service.BuildCopy(Bran, TEMP_IDS.ElfId, TEMP_IDS.AverageJoeId, "Bran")));
    }

    [Fact]
    public void Taking_a_profession_one_may_hold_moves_every_other_holder_party_and_reserve_to_the_fallback_the_others_first()
    {
        var duellist = Profession("Duellist");
        var cass = _characters.Heroes[1]!.Character!;
        var wyn = _saves.SaveData.reserveCharactersSaveData[1];
        // Cass and Wyn both hold the profession; the table hero is the one named.
        Assert.Equal("Cass", _service.ClashingHolderName(Bran.CharacterData.CharacterId, duellist));
        Assert.Null(_service.ClashingHolderName(Bran.CharacterData.CharacterId, Profession("Villager")));
        // Only a rise in this count is checked below, so the number of save requests per change is
        // left open.
        var saves = _saves.SaveRequests;

        // The copy is still called "Bran"; the new name comes from the last argument.
        var ids = _service.ApplyChanges(Bran, _service.BuildCopy(Bran, TEMP_IDS.ElfId, duellist.id, "Bran"), "Sir Bran");

        // The holders who lose the profession come first, table before reserve, and the hero who
        // takes it comes last. Afterwards the profession count is 1, Bran alone.
        Assert.Equal([cass.CharacterData.CharacterId, wyn.CharacterId!, Bran.CharacterData.CharacterId], ids);
        Assert.Equal(TEMP_IDS.AverageJoeId, ((HeroAdapter)cass.CharacterData).ProfessionId);
        Assert.Equal(TEMP_IDS.AverageJoeId, wyn.ProfessionId);
        Assert.Equal(duellist.id, ((HeroAdapter)Bran.CharacterData).ProfessionId);
        Assert.Equal("Sir Bran", Bran.CharacterName);
        Assert.Equal(1, _characters.GetProfessionCount(duellist.id));
        Assert.True(_saves.SaveRequests > saves);
    }

    [Fact]
    public void Two_reserve_heroes_holding_it_are_both_moved_though_the_question_names_the_first()
    {
        var scout = Profession("Scout");
        Reserve("Ash", scout.id);
        Assert.Equal("Rowan", _service.ClashingHolderName(Bran.CharacterData.CharacterId, scout));
        // The three ids are Rowan and Ash, who both lose the profession, and Bran, who takes it.
        var ids = _service.ApplyChanges(Bran, _service.BuildCopy(Bran, TEMP_IDS.ElfId, scout.id, "Bran"), "");
        Assert.Equal(3, ids.Count);
        Assert.DoesNotContain(_saves.SaveData.reserveCharactersSaveData, r => r.ProfessionId == scout.id);
        // An empty name keeps the old one.
        Assert.Equal("Bran", Bran.CharacterName);
    }

    [Fact]
    public void A_reserve_heros_change_and_new_name_are_written_to_its_reserve_record()
    {
        var record = _saves.SaveData.reserveCharactersSaveData[0];
        // This Character is built from the record and never seated, so the service can connect the
        // two only through the shared CharacterId.
        var rowan = new Character(record.CharacterName, 3, 0, false, CharacterAllegiance.Party,
            new HeroAdapter(record.CharacterId!, record.ClassId!, record.RaceId!, record.ProfessionId!), new EquippedItems(), null, null, null);
        var acolyte = Profession("Acolyte");
        var human = _library.GetHeroRaces().Values.First(r => r.raceName.key!.Contains("Human", StringComparison.Ordinal));

        var ids = _service.ApplyChanges(rowan, _service.BuildCopy(rowan, human.id, acolyte.id, "Rowan"), "Rowan Vale");
        // Nobody else holds Acolyte, so no other hero moves and the list has one id.
        Assert.Equal([record.CharacterId!], ids);
        Assert.Equal(acolyte.id, record.ProfessionId);
        Assert.Equal(human.id, record.RaceId);
        Assert.Equal("Rowan Vale", record.CharacterName);

        // A change of name alone goes through its own method, which returns the hero's id and
        // writes to the same record.
        Assert.Equal(record.CharacterId, _service.ApplyNameChange(rowan, "Rowan"));
        Assert.Equal("Rowan", record.CharacterName);
    }
}
