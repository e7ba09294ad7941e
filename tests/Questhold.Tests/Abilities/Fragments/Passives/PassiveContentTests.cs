/*
 * Checks that passives authored as JSON are read by ContentJson as the right runtime kind with
 * their fields filled in, and that malformed content is refused with a JsonException. The JSON
 * tests go through Read, which asks for the base PassiveFragment, so the type name inside the JSON
 * decides which class comes back. One further test leaves JSON aside and checks that copying a
 * trigger passive also copies its trigger.
 */
using System.Text.Json;
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Passives;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Content;
using Questhold.Stats;

namespace Questhold.Tests.Abilities.Fragments.Passives;

public class PassiveContentTests
{
    /// <summary>
    /// Asks for the base type on purpose: a derived kind can then come back only if its type name
    /// was resolved, which a request for the derived class itself would not prove.
    /// </summary>
    private static PassiveFragment Read(string json) => ContentJson.Deserialize<PassiveFragment>(json);

    [Fact]
    public void A_passive_is_read_as_the_kind_its_type_names_with_its_authored_fields()
    {
        // IsType accepts the exact class only, so falling back to a base kind fails here. The last
        // two fields are authored in camel case but checked through the differently named
        // DisplayVisualEffectOnTriggered and TriggerFragment.
        var block = Assert.IsType<DamageBlockPassiveFragment>(Read("""
            { "type": "DamageBlockPassiveFragment", "blockInput": "block", "damageType": "Physical",
              "displayVisualEffectOnTrigger": true, "triggerFragment": { "name": "riposte" } }
            """));
        Assert.Equal("block", block.blockInput);
        Assert.Equal(CharacterAttribute.Physical, block.damageType);
        Assert.True(block.DisplayVisualEffectOnTriggered);
        Assert.Equal("riposte", block.TriggerFragment!.name);

        // A flags value is authored as one comma-separated string, and the names are combined:
        // "BasicAttack, Ability" must equal the bitwise OR of the two.
        var attack = Assert.IsType<AttackPowerPassiveFragment>(Read("""{ "type": "AttackPowerPassiveFragment", "input": "p", "damageSource": "BasicAttack, Ability" }"""));
        Assert.Equal(DamageSource.BasicAttack | DamageSource.Ability, attack.damageSource);

        var split = Assert.IsType<SplitDamagePassiveFragment>(Read("""{ "type": "SplitDamagePassiveFragment", "splitAmongst": ["a", "b"], "damageSource": "Item" }"""));
        Assert.Equal(["a", "b"], split.splitAmongst);

        // Elements of a nested list carry their own type name and must be resolved by it, just as
        // the outer object is.
        var modify = Assert.IsType<ModifyOtherActionFragment>(Read("""
            { "type": "ModifyOtherActionFragment", "actionId": "fireball", "modifiedActions": [ { "type": "KillFragment", "name": "end" } ] }
            """));
        Assert.IsType<KillFragment>(Assert.Single(modify.modifiedActions));

        var immunity = Assert.IsType<ConditionImmunityPassiveFragment>(Read("""{ "type": "ConditionImmunityPassiveFragment", "chanceInput": "c", "conditionType": "Poison" }"""));
        Assert.Equal(Condition.ConditionType.Poison, immunity.conditionType);

        var stat = Assert.IsType<AttributesPassiveFragment>(Read("""{ "type": "AttributesPassiveFragment", "input": "v", "attributes": ["BodySave", "WillSave"] }"""));
        Assert.Equal([CharacterAttribute.BodySave, CharacterAttribute.WillSave], stat.attributes);
    }

    /// <summary>
    /// A rename refactoring changes the typeof side of a row but not its string, so a row fails
    /// once a class no longer answers to the name content uses. The spelling of
    /// ReflectConditonPassiveFragment is therefore part of the format.
    /// </summary>
    [Theory]
    [InlineData("ForcedTargetPassiveFragment", typeof(ForcedTargetPassiveFragment))]
    [InlineData("ReflectConditonPassiveFragment", typeof(ReflectConditonPassiveFragment))]
    [InlineData("XPGainPassiveFragment", typeof(XPGainPassiveFragment))]
    [InlineData("HealingReceivedMultiplierFragment", typeof(HealingReceivedMultiplierFragment))]
    [InlineData("AstralSlumberFragment", typeof(AstralSlumberFragment))]
    [InlineData("EscapePreventionFragment", typeof(EscapePreventionFragment))]
    [InlineData("PassiveFragment", typeof(PassiveFragment))]
    public void Kinds_keep_the_names_content_spells_them_by(string type, Type expected) =>
        Assert.IsType(expected, Read($$"""{ "type": "{{type}}" }"""));

    [Fact]
    public void A_passive_without_a_type_is_the_plain_passive()
    {
        // Without a type the base class itself is built, and its fields are authored under the
        // property names rather than the camel-case names the damage block takes.
        var plain = Read("""{ "DisplayVisualEffectOnTriggered": true, "TriggerFragment": { "name": "t" } }""");

        Assert.IsType<PassiveFragment>(plain);
        Assert.True(plain.DisplayVisualEffectOnTriggered);
        Assert.Equal("t", plain.TriggerFragment!.name);
    }

    /// <summary>
    /// One row for each way to be wrong: a type name that matches no kind, a field the kind does
    /// not have, and a name that is not a DamageSource. ThrowsAny also accepts exceptions derived
    /// from JsonException.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "NoSuchPassiveFragment" }""")]
    [InlineData("""{ "type": "StatPassiveFragment", "power": 5 }""")]
    [InlineData("""{ "type": "AttackPowerPassiveFragment", "damageSource": "Sword" }""")]
    public void An_unknown_kind_field_or_value_is_a_content_error(string json) =>
        Assert.ThrowsAny<JsonException>(() => Read(json));

    [Fact]
    public void A_copied_trigger_passive_carries_its_own_trigger()
    {
        var authored = new TriggerPassiveFragment { triggerFragment = new TriggerFragment { name = "t" } };
        var copy = authored.GetCopy<TriggerPassiveFragment>(new PassiveBattleAction("a"));

        // The copy needs a trigger object of its own, and both TriggerFragment and
        // GetInnerFragments must lead to that one; if either still led to the authored trigger,
        // work on the copy would reach the template.
        Assert.NotSame(authored.triggerFragment, copy.triggerFragment);
        Assert.Same(copy.triggerFragment, copy.TriggerFragment);
        Assert.Same(copy.triggerFragment, Assert.Single(copy.GetInnerFragments()));
    }

    [Fact]
    public void An_aura_is_read_with_its_slot_selector_and_the_aura_it_lays()
    {
        var banner = Assert.IsType<AuraFragment>(Read("""
            { "type": "AuraFragment",
              "targetFragment": { "type": "TargetAuraAlliesFragment", "range": 2, "excludeSelf": true },
              "aura": { "stackWithItself": false, "passiveFragment": { "type": "ForcedTargetPassiveFragment", "isCasterTarget": true } } }
            """));
        var selector = Assert.IsType<TargetAuraAlliesFragment>(banner.targetFragment);
        Assert.Equal(2, selector.range);
        Assert.True(selector.excludeSelf);
        Assert.False(banner.aura.stackWithItself);
        Assert.True(Assert.IsType<ForcedTargetPassiveFragment>(banner.aura.passiveFragment).isCasterTarget);

        // Both parts may be left out: the selector then defaults to allies and the aura stacks
        // with itself, which is why the banner above authors false to prove the field is read.
        var plain = Assert.IsType<AuraFragment>(Read("""{ "type": "AuraFragment" }"""));
        Assert.IsType<TargetAuraAlliesFragment>(plain.targetFragment);
        Assert.True(plain.aura.stackWithItself);
        Assert.IsType<TargetAuraEnemiesFragment>(Assert.IsType<AuraFragment>(Read("""{ "type": "AuraFragment", "targetFragment": { "type": "TargetAuraEnemiesFragment" } }""")).targetFragment);
    }

    /// <summary>
    /// Leaving a part out is allowed, but an explicit null is refused. Unknown fields are refused
    /// inside the nested aura too, and currentAura cannot be authored.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "AuraFragment", "aura": null }""")]
    [InlineData("""{ "type": "AuraFragment", "targetFragment": null }""")]
    [InlineData("""{ "type": "AuraFragment", "aura": { "stacks": true } }""")]
    [InlineData("""{ "type": "AuraFragment", "currentAura": {} }""")]
    public void An_aura_without_its_parts_or_with_unknown_fields_is_a_content_error(string json) =>
        Assert.ThrowsAny<JsonException>(() => Read(json));
}
