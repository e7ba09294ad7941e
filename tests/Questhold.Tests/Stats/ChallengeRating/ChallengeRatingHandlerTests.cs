/*
 * Checks the party challenge rating (CR) arithmetic: what level, equipment and skills each add,
 * how the breakdown sums them, and how the debug report prints and wraps the result. The handler
 * is static and reads its weights from a static property, so the constructor installs a known
 * tuning before each test, and a test that needs another one replaces it first. Tests build heroes
 * and items through the two helpers, call either a single rating method or a breakdown method, and
 * compare with values worked out from that tuning. The last test loads the tuning from the title
 * data file instead, so it needs the content folder on disk.
 */
using System.Text;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Engine.Platform;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Abilities;
using Questhold.Stats.ChallengeRating;
using Questhold.Stats.ProfessionSkills;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Stats.ChallengeRating;

public sealed class ChallengeRatingHandlerTests : IDisposable
{
    private readonly TestLoop _loop = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every one. That matters
    /// because the parameters are static: a test that sets them to null or adds a rarity mapping
    /// would otherwise change the results of the next.
    /// </summary>
    public ChallengeRatingHandlerTests()
    {
        GameLibraryTestSupport.Fresh();
        ChallengeRatingHandler.PartyCrParameters = Tuning();
    }

    public void Dispose() => GameLibraryTestSupport.Fresh();

    /// <summary>
    /// Expected values in the tests are derived from these weights, so changing one means
    /// recomputing them. A shield, for example, weighs 2 × 0.5 = 1, the same as a piece of armor.
    /// Without a rarity mapping every rarity rates as 1.
    /// </summary>
    private static ChallengeRatingConfig.Party Tuning(ChallengeRatingConfig.RarityToSheetValue[]? rarityMapping = null) => new()
    {
        characterLevelMultiplier = 0.2f,
        weapon2HMultiplier = 3,
        weapon1HMultiplier = 2,
        shieldWeaponMultiplierFactor = 0.5f,
        armorMultiplier = 1,
        trinketMultiplier = 0.5f,
        skillsMultiplier = 0.1f,
        tier16TrinketLevelOverride = 20,
        rarityMapping = rarityMapping,
    };

    /// <summary>
    /// Builds a hero in the scene with only what a test asks for. The equip callback fills the
    /// slots before the character is created, and leaving it out gives a hero with nothing
    /// equipped.
    /// </summary>
    private CharacterVisuals Hero(int level = 1, string? name = null, CharacterData? definition = null, Action<EquippedItems>? equip = null)
    {
        var visuals = _loop.Scene.CreateGameObject("Hero object").AddComponent<CharacterVisuals>();
        var equipped = new EquippedItems();
        equip?.Invoke(equipped);
        // The character gets a monster adapter as its definition when the test supplies none,
        // while characterData below stays null in that case. This is how a hero with a level but
        // no skills to rate is made.
        var shown = definition ?? new MonsterCharacterAdapter(new MonsterCharacterData(new CharacterID()));
        visuals.Character = new Character(name, level, 0, false, CharacterAllegiance.Party, shown, equipped, null, null, null);
        visuals.characterData = definition;
        return visuals;
    }

    /// <summary>
    /// Deserializes the item's base data from JSON, then wraps it in an item instance. The tier in
    /// the JSON stays 0; the tier under test goes to the instance constructor, and that is the one
    /// the ratings below follow.
    /// </summary>
    private static EquipmentItem Item(EquipmentType type, int tier, int ascensions = 0, bool shield = false, int hands = 1, int level = 1, string id = "item")
    {
        var data = ContentJson.Deserialize<ItemBaseData>($$"""
            {
              "type": "EquipmentData", "itemDataId": "{{id}}", "name": { "sheet": "Interface", "key": "{{id}}" },
              "equipmentType": "{{type}}", "tier": 0, "isShield": {{(shield ? "true" : "false")}}, "handsRequired": {{hands}},
              "attributeModifiersPerLevel": { "hitPoints": 1 }
            }
            """);
        // Ascension is expressed by the length of this list, one entry more than the number of
        // ascensions: a single entry rates as asc=0, and six entries stand for ascension 5.
        var levels = Enumerable.Repeat(1, ascensions + 1).ToList();
        return new EquipmentItem((EquipmentData)data, new ItemID(id), levels, new ItemExp(level), null, tier);
    }

    [Fact]
    public void A_bare_level_1_hero_is_worth_exactly_1_and_levels_add_the_multiplier()
    {
        Assert.Equal(1f, ChallengeRatingHandler.CalculatePartyCr([Hero()]));
        // Level 1 is the base of 1, and each further level adds 0.2, so level 6 gives 1 + 5 × 0.2
        // = 2.
        Assert.Equal(2f, ChallengeRatingHandler.CalculateHeroLevelCr(Hero(level: 6)), 5);

        // A visuals component whose Character was never set still rates as a level 1 hero, with
        // nothing for equipment or skills, rather than throwing.
        var noCharacter = _loop.Scene.CreateGameObject("Empty").AddComponent<CharacterVisuals>();
        Assert.Equal(1f, ChallengeRatingHandler.CalculateHeroLevelCr(noCharacter));
        Assert.Equal(0f, ChallengeRatingHandler.CalculateHeroEquipmentCr(noCharacter));
        Assert.Equal(0f, ChallengeRatingHandler.CalculateHeroSkillsCr(noCharacter));
    }

    [Fact]
    public void Empty_seats_count_nothing_and_no_party_rates_0()
    {
        Assert.Equal(0f, ChallengeRatingHandler.CalculatePartyCr(null));
        // Null seats are skipped, so the two bare heroes add 1 each. A seat holding a component
        // without a character is different: it counts 1.
        Assert.Equal(2f, ChallengeRatingHandler.CalculatePartyCr([null, Hero(), null, Hero()]));
    }

    [Fact]
    public void A_tier_2_shield_weighs_the_one_handed_weight_times_the_factor()
    {
        var hero = Hero(equip: e => e.Offhand = Item(EquipmentType.Offhand, tier: 2, shield: true));

        // The weight passed here is already the product 2 × 0.5 = 1, so the second assertion shows
        // that the handler applies the shield factor itself when it finds a shield in the offhand.
        Assert.Equal(0.4f, ChallengeRatingHandler.SheetWeaponArmorValue(1, 2, 0), 5);
        Assert.Equal(0.4f, ChallengeRatingHandler.CalculateHeroEquipmentCr(hero), 5);
    }

    [Fact]
    public void Tier_0_rates_as_tier_1_and_ascension_5_as_ascension_3()
    {
        var entry = new HeroCrBreakdown();
        var hero = Hero(equip: e =>
        {
            e.MainHand = Item(EquipmentType.MainHand, tier: 0, hands: 2, id: "axe");
            e.Armor = Item(EquipmentType.Armor, tier: 3, ascensions: 5, id: "plate");
            // The high-tier helmet is there to be ignored: it appears in neither the armor total
            // nor the lines expected below, so only the Armor slot counts here.
            e.Helmet = Item(EquipmentType.Helmet, tier: 9, id: "helm");
        });

        ChallengeRatingHandler.BuildEquipmentBreakdown(hero, entry, out var weapons, out var armors, out var trinkets);

        // Two hands select the weight 3, and tier 0 is raised to 1: 3 × 0.225 = 0.675.
        Assert.Equal(ChallengeRatingHandler.SheetWeaponArmorValue(3, 1, 0), weapons);
        Assert.Equal(ChallengeRatingHandler.SheetWeaponArmorValue(1, 3, 3), armors);
        Assert.Equal(0f, trinkets);
        // The lines print the tier and ascension after clamping, not the item's own values. With
        // no localization loaded in this test, the name shown is the item's key.
        Assert.Equal(["Weapon 2H 'axe': tier=1, asc=0 -> 0.675", "Armor 'plate': tier=3, asc=3 -> 2.5"], entry.EquipmentLines);
    }

    /// <summary>
    /// The cases sit on both sides of the threshold. At tier 16 the item's level 3 is replaced by
    /// the tuned 20, giving 0.125 × 20 = 2.5; at tier 15 level 3 stays, giving 0.375.
    /// </summary>
    [Theory]
    [InlineData(16, 3, 20)]
    [InlineData(15, 3, 3)]
    public void A_trinket_of_tier_16_rates_at_the_override_level_and_below_at_its_own(int tier, int level, int ratedLevel)
    {
        var entry = new HeroCrBreakdown();
        // The trinket goes in the second slot, which shows that this slot is read even when the
        // first is empty.
        var hero = Hero(equip: e => e.Trinket2 = Item(EquipmentType.Trinket, tier, level: level, id: "charm"));

        ChallengeRatingHandler.BuildEquipmentBreakdown(hero, entry, out _, out _, out var trinkets);

        Assert.Equal(ChallengeRatingHandler.SheetTrinketValue(0.5f, ratedLevel, 1), trinkets);
        // The invariant format keeps the decimal point the same on machines with another culture.
        // The 0.125 is the rating per level at the trinket weight 0.5 and rarity 1.
        Assert.Equal(FormattableString.Invariant($"Trinket 'charm': level={ratedLevel}, rarity=1 -> {0.125f * ratedLevel:0.###}"), Assert.Single(entry.EquipmentLines));
    }

    [Theory]
    [InlineData(9, 6)]
    [InlineData(0, 1)]
    [InlineData(4, 4)]
    public void Rarity_values_are_clamped_to_1_through_6(int mapped, int expected)
    {
        ChallengeRatingHandler.PartyCrParameters = Tuning([new() { rarity = Rarity.Epic, value = mapped }]);

        Assert.Equal(expected, ChallengeRatingHandler.ToSheetRarityValue(Rarity.Epic));
        // A rarity missing from a mapping that does exist falls back to 1, just as when there is
        // no mapping at all.
        Assert.Equal(1, ChallengeRatingHandler.ToSheetRarityValue(Rarity.Rare));
    }

    [Fact]
    public void Without_a_mapping_every_rarity_rates_as_1()
    {
        Assert.All(Enum.GetValues<Rarity>(), r => Assert.Equal(1, ChallengeRatingHandler.ToSheetRarityValue(r)));
    }

    [Fact]
    public void Ability_levels_count_up_to_30_and_the_professions_battle_ability_not_at_all()
    {
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var warrior = library.GetHeroClass(HeroClass.Warrior)!;
        var cleave = warrior.actionCollection.actionsWithLevel[0].action;
        // Cleave is saved at 45 to go past the cap of 30. The elf ancestry brings one more
        // ability, and the tattooist profession brings the battle ability that must not count.
        var definition = new HeroAdapter(new CharacterID(), warrior.id, TEMP_IDS.ElfId, TEMP_IDS.TattooistId,
            [new SavedAbility { AbilityId = cleave, Level = 45 }]);
        var entry = new HeroCrBreakdown();

        ChallengeRatingHandler.BuildSkillsBreakdown(Hero(definition: definition), entry, out var skills);

        // Keen Eye of the elf at 1 and Cleave at 30; the tattooist's Ink Ward is left out.
        Assert.Equal(0.1f * 31, skills, 5);
        Assert.Equal(2, entry.SkillLines.Count);
        // The line shows the capped level and its share, 30 × 0.1 = 3, not the saved level 45.
        Assert.Contains(entry.SkillLines, l => l.EndsWith("(lvl=30) -> 3", StringComparison.Ordinal));
        var inkWard = ((BattleActionProfessionSkill)library.GetHeroProfession(TEMP_IDS.TattooistId)!.professionSpecial!).actionData!.Id;
        // Guards the test itself: the definition does list the profession's ability, so its
        // absence from the rating comes from the handler and not from the test data.
        Assert.Contains(definition.AbilitiesWithLevel(1, false), a => a.Id == inkWard);
    }

    [Fact]
    public void A_hero_without_a_definition_has_no_skills_rating()
    {
        // Passing null for the entry is allowed: the total is still computed and no lines are
        // collected.
        ChallengeRatingHandler.BuildSkillsBreakdown(Hero(level: 9), null, out var skills);

        Assert.Equal(0f, skills);
    }

    [Fact]
    public void The_breakdown_names_heroes_by_their_chosen_name_then_character_then_object_and_adds_up()
    {
        var named = Hero(level: 3, name: "Ada", equip: e => e.Armor = Item(EquipmentType.Armor, tier: 1));
        // Created without a name and given one afterwards on the character, to reach the second
        // choice in the naming order. The bare component below has no character, so the object's
        // name is used.
        var unnamed = Hero();
        unnamed.Character!.UpdateName("Borin");
        var bare = _loop.Scene.CreateGameObject("Seat 3").AddComponent<CharacterVisuals>();

        var party = ChallengeRatingHandler.BuildBreakdown([named, unnamed, bare]);

        Assert.Equal(["Ada", "Borin", "Seat 3"], party.Heroes.Select(h => h.Name));
        Assert.Equal([3, 1, 1], party.Heroes.Select(h => h.Level));
        // Level 3 gives 1 + 2 × 0.2 = 1.4, and the two others give 1 each. With the armor's 0.225
        // the party totals 3.625.
        Assert.Equal(1.4f + 1 + 1, party.CharacterLevelTotal, 5);
        Assert.Equal(0.225f, party.ArmorsTotal, 5);
        Assert.Equal(party.CharacterLevelTotal + party.ArmorsTotal, party.Total, 5);
        // The breakdown and the plain calculation must agree, so a change to a rating rule has to
        // reach both.
        Assert.Equal(ChallengeRatingHandler.CalculatePartyCr([named, unnamed, bare]), party.Total, 5);
    }

    [Fact]
    public void The_debug_report_lists_totals_heroes_and_the_tuning()
    {
        // Supplies the display name for the key "vest", so the report prints the localized name.
        // The fixture is disposed when the test ends.
        using var texts = LocalizationFixture.English(("vest", "Leather Vest"));
        var hero = Hero(name: "Ada", equip: e => e.Armor = Item(EquipmentType.Armor, tier: 1, id: "vest"));

        var report = ChallengeRatingHandler.BuildDebugReport([hero], 3);

        // The equipment line breaks after "tier=1," because that line is 35 characters long and
        // adding " asc=0" would make it 41. ReplaceLineEndings is needed because a raw string
        // literal takes the line endings of the source file, while the report uses \n.
        Assert.Equal(
            """
            === Party CR Debug Report ===
            Total: 1.225

            Character Level Total: 1.000
            Weapons Total:         0.000
            Armors Total:          0.225
            Trinkets Total:        0.000
            Skills Total:          0.000

            ---- Per Hero ----
            1) Ada (Lvl 1)
            HeroTotal=1.225 [Level=1.000 W=0.000 A=0.225 T=0.000 Skills=0.000]
              Equipment:
                - Armor 'Leather Vest': tier=1,
                  asc=0 -> 0.225

            ---- Multipliers / rules ----
            CharacterLevelMultiplier:  0.2
            Weapon2HMultiplier:        3
            Weapon1HMultiplier:        2
            ShieldFactor:              0.5
            ArmorMultiplier:           1
            TrinketMultiplier:         0.5
            SkillsMultiplier:          0.1
            Tier16TrinketLevelOverride:20

            """.ReplaceLineEndings("\n"), report);
        // A negative number of decimals is treated as 0, so 1.225 prints as 1.
        Assert.StartsWith("=== Party CR Debug Report ===\nTotal: 1\n", ChallengeRatingHandler.BuildDebugReport([hero], -4));
    }

    /// <summary>
    /// Both indents are 6 characters wide. Width 38 leaves room for 32 letters, so 50 split into 32
    /// and 18. Width 10 would leave only 4, yet the pieces are 10 long: the room has a lower limit,
    /// which keeps a narrow width from cutting words into slivers.
    /// </summary>
    [Theory]
    [InlineData(50, 38, new[] { 32, 18 })]
    [InlineData(40, 10, new[] { 10, 10, 10, 10 })]
    public void A_word_longer_than_a_line_is_cut_into_pieces_of_the_room(int letters, int width, int[] pieces)
    {
        var builder = new StringBuilder();

        ChallengeRatingHandler.AppendWrapped(builder, new string('x', letters), width, "    - ", "      ");

        var lines = builder.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(pieces, lines.Select(l => l.TrimStart(' ', '-').Length));
        Assert.StartsWith("    - x", lines[0]);
        Assert.All(lines.Skip(1), l => Assert.StartsWith("      x", l));
    }

    [Fact]
    public void Words_wrap_before_they_overflow_and_an_empty_text_is_the_indent_alone()
    {
        var builder = new StringBuilder();

        // "> alpha beta" takes 12 of the 16 columns and " gamma" would make 18, so gamma starts a
        // new line with the second indent. The double space in the input comes out as one.
        ChallengeRatingHandler.AppendWrapped(builder, "alpha  beta gamma delta epsilon", 16, "> ", ". ");
        ChallengeRatingHandler.AppendWrapped(builder, "", 16, "> ", ". ");

        Assert.Equal("> alpha beta\n. gamma delta\n. epsilon\n> \n", builder.ToString());
    }

    [Fact]
    public void Rating_without_the_tuning_is_refused()
    {
        ChallengeRatingHandler.PartyCrParameters = null;

        Assert.Throws<InvalidOperationException>(() => ChallengeRatingHandler.CalculatePartyCr([Hero()]));
    }

    [Fact]
    public void The_tuning_is_read_from_title_data_and_its_absence_named()
    {
        var text = File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "titledata", "ChallengeRatingConfig.json"));

        ChallengeRatingConfig.Initialize(new Dictionary<string, string> { ["ChallengeRatingConfig"] = text });

        // The handler shares the loaded config objects instead of copying them, so changing one
        // through the config also changes what the handler reads.
        Assert.Same(ChallengeRatingConfig.Instance!.party, ChallengeRatingHandler.PartyCrParameters);
        Assert.Same(ChallengeRatingConfig.Instance.ambushMonsters, ChallengeRatingHandler.AmbushMonsterParameters);
        Assert.Same(ChallengeRatingConfig.Instance.expedition, ChallengeRatingHandler.ExpeditionEventParameters);
        Assert.Equal(ChallengeRatingConfig.Instance.monsterRatings!.Length, ChallengeRatingHandler.MeasuredRatings!.Count);
        Assert.Equal(5, ChallengeRatingHandler.ToSheetRarityValue(Rarity.Legendary));
        var missing = Assert.Throws<KeyNotFoundException>(() => ChallengeRatingConfig.Initialize(new Dictionary<string, string>()));
        Assert.Equal("Title data does not contain: ChallengeRatingConfig", missing.Message);
    }
}
