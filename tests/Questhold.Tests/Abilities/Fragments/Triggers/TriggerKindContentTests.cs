/*
 * Pins how trigger fragments are read from content JSON: type names, field names, defaults and
 * rejected input. Most tests go through Gate, which places a trigger's JSON inside a battle action
 * and returns what was read, so the polymorphic reading of a real field is exercised. The last
 * test reads an attack fragment instead, whose trigger field has a narrower type.
 */
using System.Text.Json;
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Triggers;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Stats;

namespace Questhold.Tests.Abilities.Fragments.Triggers;

public sealed class TriggerKindContentTests
{
    /// <summary>
    /// The doubled dollar sign makes single braces literal JSON and double braces the insertion
    /// point. The trigger text goes in unquoted, so it must be a complete JSON value.
    /// </summary>
    private static TriggerFragment? Gate(string trigger) =>
        ContentJson.Deserialize<BattleAction>($$"""{ "id": "gated", "availableAfterTrigger": {{trigger}} }""").availableAfterTrigger;

    /// <summary>
    /// The kinds come from reflection, so a new concrete trigger that the JSON reader does not know
    /// fails here.
    /// </summary>
    [Fact]
    public void Every_trigger_kind_and_the_plain_trigger_are_read_by_their_type_name()
    {
        var kinds = typeof(TriggerFragment).Assembly.GetTypes()
            .Where(t => typeof(TriggerFragment).IsAssignableFrom(t) && !t.IsAbstract)
            .ToList();

        // The thirty include the plain TriggerFragment, which is concrete as well.
        Assert.Equal(30, kinds.Count);
        foreach (var kind in kinds)
        {
            // The discriminator is the short class name without its namespace, so renaming a
            // trigger class breaks content that names it.
            var read = Gate($$"""{ "type": "{{kind.Name}}", "name": "gate" }""");
            Assert.IsType(kind, read);
            Assert.Equal("gate", read!.name);
        }
    }

    /// <summary>
    /// This holds where the field is declared as the base trigger; a field of a narrower type falls
    /// back to its own kind, as the on-kill test shows.
    /// </summary>
    [Fact]
    public void A_trigger_without_a_type_is_the_plain_trigger()
    {
        Assert.IsType<TriggerFragment>(Gate("""{ "name": "gate" }"""));
    }

    /// <summary>
    /// Names mix cases, as in damageModifier beside CanTriggerFromEcho, and must be written exactly
    /// so. Many authored values differ from the defaults, such as Spell against Physical and Enemy
    /// against Party, so a field that was silently skipped would show up as a failure.
    /// </summary>
    [Fact]
    public void Authored_fields_are_read_under_their_own_names()
    {
        var attacked = Assert.IsType<OnAttackedTriggerFragment>(Gate("""
            { "type": "OnAttackedTriggerFragment", "damageModifier": "Damage, CriticalDamage", "worksOnRetaliate": true,
              "worksOnSingleAttribute": true, "worksOn": "Spell", "damageOutput": "taken", "CanTriggerFromEcho": false,
              "triggerChanceInput": "chance" }
            """));
        // Flag enums are authored as one comma-separated string and combined into a single value.
        Assert.Equal(DamageModifier.Damage | DamageModifier.CriticalDamage, attacked.damageModifier);
        Assert.True(attacked.worksOnRetaliate && attacked.worksOnSingleAttribute);
        Assert.Equal(CharacterAttribute.Spell, attacked.worksOn);
        Assert.Equal("taken", attacked.damageOutput);
        Assert.False(attacked.CanTriggerFromEcho);
        Assert.Equal("chance", attacked.triggerChanceInput);

        var kill = Assert.IsType<OnKillTriggerFragment>(Gate("""{ "type": "OnKillTriggerFragment", "ActionId": "smite" }"""));
        Assert.Equal("smite", kill.ActionId);

        var charges = Assert.IsType<OnChargesThresholdTriggerFragment>(Gate("""{ "type": "OnChargesThresholdTriggerFragment", "input": "full", "equality": "GreaterThan", "consumeCharges": true }"""));
        Assert.Equal(("full", Equality.GreaterThan, true), (charges.input, charges.equality, charges.consumeCharges));

        var healed = Assert.IsType<OnAnyCharacterHealed>(Gate("""{ "type": "OnAnyCharacterHealed", "output": "healed", "onlyOneSide": true, "characterAllegiance": "Enemy" }"""));
        Assert.Equal(("healed", true, CharacterAllegiance.Enemy), (healed.output, healed.onlyOneSide, healed.characterAllegiance));

        var dealt = Assert.IsType<DamageDealtTriggerFragment>(Gate("""{ "type": "DamageDealtTriggerFragment", "damageSource": "Ability, Condition" }"""));
        Assert.Equal(DamageSource.Ability | DamageSource.Condition, dealt.damageSource);
    }

    /// <summary>
    /// Each trigger here is authored with its type alone, so the values come from the class itself.
    /// Changing one of these initial values changes the meaning of content that leaves the field
    /// out.
    /// </summary>
    [Fact]
    public void Unauthored_defaults_are_those_a_designer_relies_on()
    {
        Assert.True(Assert.IsType<OnSavingThrowFragment>(Gate("""{ "type": "OnSavingThrowFragment" }""")).onSuccess);
        var lowest = Assert.IsType<OnLowestHitpointsFragment>(Gate("""{ "type": "OnLowestHitpointsFragment" }"""));
        Assert.True(lowest.triggerOnBattleStart && lowest.excludeSelf && lowest.excludeDead);
        Assert.Equal(CharacterAllegiance.Party, Assert.IsType<OnAnyCharacterHealed>(Gate("""{ "type": "OnAnyCharacterHealed" }""")).characterAllegiance);
        Assert.Equal(CharacterAttribute.Physical, Assert.IsType<OnAttackedTriggerFragment>(Gate("""{ "type": "OnAttackedTriggerFragment" }""")).worksOn);
        Assert.Equal(Equality.Equals, Assert.IsType<OnManaThresholdTriggerFragment>(Gate("""{ "type": "OnManaThresholdTriggerFragment" }""")).equality);
        Assert.True(Assert.IsType<OnRoundTriggerFragment>(Gate("""{ "type": "OnRoundTriggerFragment" }""")).CanTriggerFromEcho);
    }

    /// <summary>
    /// The second row differs from the accepted ActionId only in the case of its first letter,
    /// which shows that names are matched case-sensitively and unknown ones are refused rather than
    /// ignored. The last row has a known field with text it cannot read.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "OnValueChanged", "previousValue": "3" }""")]
    [InlineData("""{ "type": "OnKillTriggerFragment", "actionId": "smite" }""")]
    [InlineData("""{ "type": "OnHitpointsThresholdTriggerFragment", "inputValue": 3 }""")]
    [InlineData("""{ "type": "OnGuessedTriggerFragment" }""")]
    [InlineData("""{ "type": "OnRoundTriggerFragment", "round": "third" }""")]
    public void A_runtime_field_a_misspelt_field_an_unknown_kind_or_a_bad_value_is_a_content_error(string trigger)
    {
        // ThrowsAny also accepts subclasses of JsonException, so the test does not depend on which
        // layer of the reader refuses the input.
        Assert.ThrowsAny<JsonException>(() => Gate(trigger));
    }

    /// <summary>
    /// The second row gives no type and still yields a trigger with an ActionId, because the
    /// field's declared type decides the kind when none is named.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "OnKillTriggerFragment", "ActionId": "smite" }""")]
    [InlineData("""{ "ActionId": "smite" }""")]
    public void An_attack_reads_its_on_kill_trigger_with_or_without_naming_its_kind(string trigger)
    {
        // Read as the base ActionFragment, so the outer type name has to select AttackKillFragment
        // before the nested trigger is read.
        var step = ContentJson.Deserialize<ActionFragment>($$"""{ "type": "AttackKillFragment", "input": "power", "onKillTriggerFragment": {{trigger}} }""");

        var attack = Assert.IsType<AttackKillFragment>(step);
        Assert.Equal("power", attack.input);
        Assert.Equal("smite", attack.onKillTriggerFragment!.ActionId);
    }
}
