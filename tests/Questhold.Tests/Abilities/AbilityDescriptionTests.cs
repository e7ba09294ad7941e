/*
 * Pins the texts that abilities show, above all when a passive's addon text joins or replaces an
 * ability's own description. The constructor loads five small abilities and their English strings,
 * and the tests fetch clones at a chosen level and compare whole formatted strings, colour tags
 * included. Two flags in the JSON at the end steer the addon cases: showDescriptionOnBasicAttacks
 * on Keen and showDescriptionOnAbilities on Zeal. The last test swaps in the starter content
 * instead.
 */
using Questhold.Abilities;
using Questhold.Content;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities;

/// <summary>
/// xUnit creates a new instance for each test, so the library and strings are loaded afresh before
/// it and the localization fixture is disposed after it.
/// </summary>
public sealed class AbilityDescriptionTests : IDisposable
{
    /// <summary>
    /// These ids are written into the JSON below and used for the lookups, so both sides change
    /// together.
    /// </summary>
    private const string Attack = "10000000-0000-4000-8000-000000000001";
    private const string Bolt = "10000000-0000-4000-8000-000000000002";
    private const string Keen = "10000000-0000-4000-8000-000000000003";
    private const string Zeal = "10000000-0000-4000-8000-000000000004";
    private const string Aura = "10000000-0000-4000-8000-000000000005";

    /// <summary>
    /// Expected texts take their colour tags from the palette rather than spelling out colours. In
    /// these tests the Dps attack and the bolt show the negative tag, the Healer passives the
    /// positive one.
    /// </summary>
    private static readonly string Neg = TestPalette.TagOf("negativeValue_dark");
    private static readonly string Pos = TestPalette.TagOf("positiveValue_dark");

    private readonly LocalizationFixture _l10n;
    private readonly GameLibrary _library;

    public AbilityDescriptionTests()
    {
        TestPalette.EnsureInstalled();
        GameLibraryTestSupport.Fresh();
        // The five abilities go in under the name AllAbilities, on top of the starter assets.
        _library = GameLibraryTestSupport.Load(FakeContentAssets.Starter().Put("AllAbilities", Abilities));
        // The JSON refers to the sheet as "Abilities", while the table carries the language prefix
        // "EN_". Keen and Zeal have an addon text and no description of their own.
        var assets = new FakeLocalizationAssets()
            .Table("EN_Gacha", TableXml.Of())
            .Table("EN_Abilities",
                ("Attack", "Attack"), ("Attack_Desc", "Hits for {0}."), ("Bolt", "Bolt"), ("Bolt_Desc", "Zaps for {0}."),
                ("Keen", "Keen"), ("Keen_Addon", "Strikes keenly for {0}."), ("Zeal", "Zeal"), ("Zeal_Addon", "With zeal."),
                ("Aura", "Aura"), ("Aura_Desc", "Glows {0}."));
        _l10n = new LocalizationFixture(assets);
        _l10n.Initialize();
    }

    public void Dispose() => _l10n.Dispose();

    [Fact]
    public void A_basic_attack_with_a_passive_for_basic_attacks_shows_the_addon_alone()
    {
        var attack = _library.GetActionData(Attack)!.Clone(1);
        var keen = Passive(Keen);

        // Keen's addon replaces "Hits for 5" instead of following it, and its {0} is filled from
        // Keen's own base value of 4, not from the attack's 5.
        Assert.Equal($"Strikes keenly for {Pos}4</color>.", attack.FormattedDescription(null, null, null, [keen], false));
        // Zeal is flagged for abilities only, so the basic attack keeps its own description, the
        // same text as in the call without passives.
        Assert.Equal($"Hits for {Neg}5</color>.", attack.FormattedDescription(null, null, null, [Passive(Zeal)], false));
        Assert.Equal($"Hits for {Neg}5</color>.", attack.FormattedDescription(null, null, false));
    }

    [Fact]
    public void Another_active_ability_takes_the_addons_of_passives_for_abilities()
    {
        var bolt = _library.GetActionData(Bolt)!.Clone(1);
        // Keen is passed as well and must leave no trace, because its flag covers basic attacks
        // and Bolt is not one.
        Assert.Equal("With zeal.", bolt.FormattedPassiveAddonDescription(null, null, null, [Passive(Keen), Passive(Zeal)]));
        // As with the basic attack, a matching addon stands in place of the description: no "Zaps
        // for" remains.
        Assert.Equal("With zeal.", bolt.FormattedDescription(null, null, null, [Passive(Zeal)], false));
    }

    [Fact]
    public void A_passive_ability_never_takes_addons_for_abilities_and_unknown_passives_add_nothing()
    {
        // Zeal would match an active ability, so the empty addon below comes from Aura being
        // passive itself.
        var aura = _library.GetActionData(Aura)!.Clone(1);
        Assert.True(aura.IsPassive);
        Assert.Equal("", aura.FormattedPassiveAddonDescription(null, null, null, [Passive(Zeal)]));
        // The second passive has a random id that the library does not know. It must neither throw
        // nor change the text.
        Assert.Equal($"Glows {Pos}3</color>.", aura.FormattedDescription(null, null, null, [Passive(Zeal), new PassiveBattleAction(Guid.NewGuid().ToString())], false));
    }

    [Fact]
    public void The_level_up_text_shows_the_next_level_then_the_addons()
    {
        var bolt = _library.GetActionData(Bolt)!.Clone(2);
        // Bolt is at level 2 with Spell 10, so the text compares level 2 with level 3.
        var text = bolt.FormattedLevelUpDescription(null, new CharacterAttributesBase(CharacterAttribute.Spell, 10), [Passive(Zeal)]);
        // The numbers agree with Spell × (1.5 + 0.5 per level above the first) as the top of the
        // range and 80 percent of it as the bottom: 10 × 2.0 gives 16-20 and 10 × 2.5 gives 20-25.
        // Here the addon follows the description, with no space between them, instead of replacing
        // it.
        Assert.Equal($"Zaps for {Neg}16-20</color> <sprite=\"UI_icons\" name=\"right_green\"> {TestPalette.TagOf("positiveChange_dark")}20-25</color> <sprite=\"UI_icons\" name=\"up_gold\">.With zeal.", text);
    }

    [Fact]
    public void A_battle_action_without_a_name_takes_its_abilitys()
    {
        // Only the id is set, so the name has to be looked up in the library loaded by the
        // constructor; both spellings of the property must give it.
        var action = new BattleAction { id = Bolt };
        Assert.Equal("Bolt", action.Name);
        Assert.Equal("Bolt", action.name);
    }

    [Fact]
    public void The_starter_abilities_carry_their_effects()
    {
        // The constructor's library holds the test abilities, so it is reset and loaded again with
        // the plain starter content before looking up the starter ids.
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var fireball = library.GetActionData("d073c992-c224-4b59-af38-ba64b396859f")!.Clone(1);
        Assert.Equal(20, fireball.ManaCost);
        // The bare "{0}" template leaves just the formatted value, which tests the damage range
        // without depending on any description text.
        Assert.Equal($"{Neg}96-120</color>", fireball.BattleAction!.FormattedDescription("{0}", null, new CharacterAttributesBase(CharacterAttribute.Spell, 100), 1));
        Assert.True(library.GetActionData(ActionData.BASIC_PHYSICAL_ATTACK)!.BattleAction!.isBasicAttack);
        Assert.True(library.GetActionData(ActionData.BASIC_SPELL_ATTACK)!.BattleAction!.isBasicAttack);
    }

    /// <summary>
    /// Each call gives a new level 1 clone. The cast holds for Keen, Zeal and Aura, whose JSON
    /// names the PassiveBattleAction type; the ids of Attack and Bolt would make it throw.
    /// </summary>
    private PassiveBattleAction Passive(string id) => (PassiveBattleAction)_library.GetActionData(id)!.Clone(1).BattleAction!;

    /// <summary>
    /// With two dollar signs a single brace is plain JSON and only double braces insert a value.
    /// Attack has a fixed base value, so its text needs no attributes, while Bolt scales with Spell
    /// and level, which the level-up test relies on.
    /// </summary>
    private static readonly string Abilities = $$"""
        { "assets": [
          { "abilityId": "{{Attack}}", "name": { "sheet": "Abilities", "key": "Attack" }, "description": { "sheet": "Abilities", "key": "Attack_Desc" },
            "battleAction": { "isBasicAttack": true, "archeType": "Dps", "fragmentValues": [ { "name": "dmg", "baseValue": 5 } ] } },
          { "abilityId": "{{Bolt}}", "name": { "sheet": "Abilities", "key": "Bolt" }, "description": { "sheet": "Abilities", "key": "Bolt_Desc" },
            "battleAction": { "manaCost": 10, "fragmentValues": [ { "type": "AttackFragmentValue", "name": "dmg", "attribute": "Spell", "multiplier": 1.5, "scalingMultiplier": 0.5 } ] } },
          { "abilityId": "{{Keen}}", "name": { "sheet": "Abilities", "key": "Keen" }, "addonDescription": { "sheet": "Abilities", "key": "Keen_Addon" },
            "showDescriptionOnBasicAttacks": true,
            "battleAction": { "type": "PassiveBattleAction", "archeType": "Healer", "fragmentValues": [ { "name": "bonus", "baseValue": 4 } ] } },
          { "abilityId": "{{Zeal}}", "name": { "sheet": "Abilities", "key": "Zeal" }, "addonDescription": { "sheet": "Abilities", "key": "Zeal_Addon" },
            "showDescriptionOnAbilities": true,
            "battleAction": { "type": "PassiveBattleAction" } },
          { "abilityId": "{{Aura}}", "name": { "sheet": "Abilities", "key": "Aura" }, "description": { "sheet": "Abilities", "key": "Aura_Desc" },
            "battleAction": { "type": "PassiveBattleAction", "archeType": "Healer", "fragmentValues": [ { "name": "glow", "baseValue": 3 } ] } }
        ] }
        """;
}
