/*
 * Checks the life of an ActionData: construction fills in missing ids and links the fragment tree
 * to its action, cloning gives a copy with its own level and battle action, and levelling changes
 * that copy. The same stamping is checked for orb and artifact effects and for abilities read from
 * JSON. The remaining tests cover gem costs, validation messages and the replacement of tagged
 * numbers in text. Levelling asks for a save that has no service here, so those tests hold a
 * LogCapture while they level.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Battlefield;
using Questhold.Abilities.Fragments.Values;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Artifacts;
using Questhold.Items.Orbs;

namespace Questhold.Tests.Abilities;

public class ActionDataTests
{
    /// <summary>
    /// The cost is level to the power 1.3, rounded to the nearest whole gem. Level 7 gives about
    /// 12.55 and so 13, while level 9 gives about 17.40 and so 17.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(4, 6)]
    [InlineData(5, 8)]
    [InlineData(6, 10)]
    [InlineData(7, 13)]
    [InlineData(8, 15)]
    [InlineData(9, 17)]
    [InlineData(10, 20)]
    [InlineData(20, 49)]
    [InlineData(28, 76)]
    [InlineData(29, 80)]
    public void The_next_level_costs_level_to_the_power_1_3_in_gems(int level, int gems)
    {
        var cost = Ability().Clone(level).LevelUpCost;
        Assert.Equal(gems, cost.amount);
        Assert.Equal(CurrencyType.Gem, cost.CurrencyType);
    }

    /// <summary>
    /// The cap is 30. A double step from 28 lands on it exactly, and one from 29 stops there
    /// instead of reaching 31; away from the cap, a double step takes 1 to 3.
    /// </summary>
    [Theory]
    [InlineData(28, true, 30)]
    [InlineData(29, true, 30)]
    [InlineData(29, false, 30)]
    [InlineData(1, true, 3)]
    [InlineData(1, false, 2)]
    public void Levelling_up_never_doubles_past_the_cap(int from, bool twice, int expected)
    {
        using var capture = LogCapture.Start();
        var copy = Ability().Clone(from);
        copy.LevelUp(twice);
        Assert.Equal(expected, copy.Level);
        // The battle action keeps a level of its own, from which its mana cost is worked out, so
        // both levels have to move together.
        Assert.Equal(expected, copy.BattleAction!.level);
    }

    [Fact]
    public void A_clone_owns_its_battle_action_and_leaves_the_definition_alone()
    {
        var definition = Ability();
        var copy = definition.Clone(5);

        Assert.Equal(5, copy.Level);
        Assert.Equal(5, copy.BattleAction!.level);
        // The copy is deep down to the single fragment values, while the name is shared by
        // reference.
        Assert.NotSame(definition.BattleAction, copy.BattleAction);
        Assert.NotSame(definition.BattleAction!.fragmentValues[0], copy.BattleAction.fragmentValues[0]);
        Assert.Same(definition.name, copy.name);

        // The copy is changed first and the definition read afterwards; a shared battle action
        // would show 99 and level 6 in the definition.
        copy.OverrideManaCost(99);
        copy.LevelUpWithoutSave();
        Assert.Equal(10, definition.BattleAction.manaCost);
        Assert.Equal(1, definition.Level);
        Assert.Equal(1, definition.BattleAction.level);
        // Clone without an argument starts at level 1.
        Assert.Equal(1, definition.Clone().Level);
    }

    [Fact]
    public void A_passive_ability_copies_as_a_passive()
    {
        var passive = new ActionData(new AbilityID(), battleAction: new PassiveBattleAction { passiveFragments = [new PassiveFragment()] });
        var copy = passive.Clone(3);
        var action = Assert.IsType<PassiveBattleAction>(copy.BattleAction);
        // Copying must point the passive at the copied action; a parent left on the source would
        // tie the clone to the definition.
        Assert.Same(action, action.passiveFragments[0].parent);
        Assert.True(copy.IsPassive);
    }

    [Fact]
    public void Mana_cost_and_scaling_come_from_the_battle_action()
    {
        var ability = Ability();
        Assert.Equal(10, ability.ManaCost);
        // At level 3 the base of 10 grows by 22.5% to 12.25, which rounds to 12.
        Assert.Equal(12, ability.ManaCostWithLevel(3));
        Assert.True(ability.IsScalable);

        // Without a battle action the cost queries answer 0 and scaling answers false, but Clone
        // throws because there is nothing to copy. Validate reports the gap as a message instead
        // of throwing.
        var bare = new ActionData(new AbilityID());
        Assert.Equal(0, bare.ManaCost);
        Assert.Equal(0, bare.ManaCostWithLevel(5));
        Assert.False(bare.IsScalable);
        Assert.Throws<InvalidOperationException>(() => bare.Clone());
        Assert.Contains(bare.Validate(), p => p.Contains("battleAction"));
    }

    [Fact]
    public void Validation_stamps_the_fragment_tree_with_its_action()
    {
        var poison = new Condition();
        var buff = new Buff();
        var buffStep = new BuffFragment { buff = buff, targetFragment = new TargetFragment() };
        // The poison can be reached through the availability trigger alone, so the walk has to
        // follow availableAfterTrigger as well as actionFragments.
        var trigger = new TriggerFragment { actionFragments = [new ConditionFragment { condition = poison }] };
        var action = new BattleAction { actionFragments = [buffStep], availableAfterTrigger = trigger };
        var id = new AbilityID();

        // The constructor does the stamping, with no call to Validate, so the tree must be
        // complete before it is passed in.
        var ability = new ActionData(id, battleAction: action);

        // The action had no id and takes that of the ability.
        Assert.Equal(id.ToString(), action.id);
        Assert.True(ability.hasBuff);
        Assert.True(ability.hasTrigger);
        Assert.False(ability.passive);
        Assert.Same(action, buffStep.parent);
        // Target fragments are linked as well as the steps that hold them.
        Assert.Same(action, buffStep.targetFragment.parent);
        Assert.Same(action, trigger.parent);
        Assert.Same(action, trigger.actionFragments[0].parent);
        Assert.Equal(id.ToString(), buff.actionId);
        // A buff without an id receives a GUID written as 32 lowercase hex digits without dashes.
        Assert.Matches("^[0-9a-f]{32}$", buff.buffId);
        Assert.Equal(id.ToString(), poison.actionId);
        Assert.Equal(Condition.SourceType.Ability, poison.sourceType);
    }

    [Fact]
    public void Validation_keeps_authored_ids_and_reports_the_buff_ids_it_had_to_make()
    {
        // The capture has to start before the ability is built, because the warning is logged
        // during construction.
        using var capture = LogCapture.Start();
        var kept = new Buff { buffId = "shield" };
        var made = new Buff();
        var action = new BattleAction { id = "own-id", actionFragments = [new BuffFragment { buff = kept }, new BuffFragment { buff = made }] };

        var ability = new ActionData(new AbilityID(), new LocalizedString("Abilities", "Name"), action);

        Assert.Equal("own-id", action.id);
        Assert.Equal("shield", kept.buffId);
        // The buff takes the id of the action, not of the ability: "own-id" was authored, so it is
        // kept and handed down.
        Assert.Equal("own-id", made.actionId);
        // The made-up id does not silence the report, since the buff still counts as authored
        // without one. Only one of the two buffs is counted, and the whole list is compared, so
        // the ability must have no other problem.
        Assert.Equal(["1 buff(s) have no \"buffId\"; give each a fixed GUID, or every start of the game makes a new one"], ability.Validate());
        Assert.True(capture.Contains(LogLevel.Warning, "[ActionData] A buff of own-id had no id and was given "));
    }

    [Fact]
    public void A_passive_ability_gathers_its_passive_fragments()
    {
        // TriggeringPassive lists its trigger among its inner fragments, which lets the walk over
        // the passives find and link it.
        var passive = new PassiveBattleAction { passiveFragments = [new TriggeringPassive(new TriggerFragment())] };
        var ability = new ActionData(new AbilityID(), battleAction: passive);
        Assert.True(ability.passive);
        Assert.True(ability.hasTrigger);
        Assert.False(ability.hasBuff);
        // The trigger's parent is the battle action, not the passive fragment that holds it.
        Assert.Same(passive, passive.passiveFragments[0].TriggerFragment!.parent);
    }

    [Fact]
    public void Equipment_effects_stamp_their_passive_with_their_own_id()
    {
        var burn = new Condition();
        var buff = new Buff { buffId = "b" };
        var passive = new PassiveBattleAction { passiveFragments = [new TriggeringPassive(new TriggerFragment { actionFragments = [new ConditionFragment { condition = burn }, new BuffFragment { buff = buff }] })] };
        var orbId = new OrbID();

        // The constructor stamps the passive with the orb's id and marks its conditions as coming
        // from equipment, where an ability marks them as Ability. The buff already has an id, so
        // the validation below has no buffId to report.
        var effect = new OrbEffectData(orbId, [Orb.Fire], false, passive);

        Assert.Equal(orbId.ToString(), passive.id);
        Assert.Equal(orbId.ToString(), burn.actionId);
        Assert.Equal(Condition.SourceType.Equipment, burn.sourceType);
        Assert.Equal(orbId.ToString(), buff.actionId);
        Assert.Same(passive, passive.passiveFragments[0].parent);
        Assert.DoesNotContain(effect.Validate(), p => p.Contains("buffId"));

        var artifactPassive = new PassiveBattleAction("own");
        // The effect object is dropped because the constructor's change to the passive is what
        // counts: an authored id stays, and a missing one becomes the item id "charm".
        new ArtifactEffectData(new ItemID("charm"), artifactPassive);
        Assert.Equal("own", artifactPassive.id);
        var unnamed = new PassiveBattleAction();
        new ArtifactEffectData(new ItemID("charm"), unnamed);
        Assert.Equal("charm", unnamed.id);
    }

    [Fact]
    public void An_ability_file_holds_its_battle_action_and_fragments_by_kind()
    {
        // The first fragment value has no "type" and is read as the plain kind, while the others
        // name their subclass. The battle action has no id here, so it must come from abilityId.
        var ability = ContentJson.Deserialize<ActionData>("""
            { "abilityId": "3f2c9a8e-1111-4c3b-9d6e-2a4b5c6d7e8f", "name": { "sheet": "Abilities", "key": "A" },
              "battleAction": { "manaCost": 12, "archeType": "Healer",
                "fragmentValues": [ { "name": "heal", "baseValue": 20 }, { "type": "PercentageFragmentValue", "name": "chance", "value": 0.5 } ],
                "actionFragments": [ { "type": "ConditionFragment", "name": "stun", "condition": { "MaxOneStack": true } },
                                     { "type": "BuffFragment", "buff": { "buffId": "guard", "expireOn": "Never" } } ] },
              "castVisualEffects": [ { "battleStateType": "Attack", "fragmentName": "stun", "effectTemplate": "Effects/Stun" } ] }
            """);

        var action = ability.BattleAction!;
        Assert.Equal("3f2c9a8e-1111-4c3b-9d6e-2a4b5c6d7e8f", action.id);
        Assert.Equal(ArcheType.Healer, action.archeType);
        Assert.IsType<PercentageFragmentValue>(action.fragmentValues[1]);
        var stun = Assert.IsType<ConditionFragment>(action.actionFragments[0]);
        Assert.True(stun.condition!.MaxOneStack);
        // This value is not in the JSON, so seeing it shows that reading a file runs the same
        // stamping as building an ability in code.
        Assert.Equal(Condition.SourceType.Ability, stun.condition.sourceType);
        Assert.Equal(Buff.ExpireOn.Never, Assert.IsType<BuffFragment>(action.actionFragments[1]).buff.expireOn);
        Assert.True(ability.hasBuff);
        Assert.Equal("Effects/Stun", ability.CastVisualEffects[0].effectTemplate!.RuntimeKey);
        Assert.True(ability.CastVisualEffects[0].HasEffect);
        Assert.Empty(ability.Validate());
    }

    [Fact]
    public void An_escape_is_authored_as_an_escape_action_naming_its_escape_fragment_and_copies_like_any_action()
    {
        var ability = ContentJson.Deserialize<ActionData>("""
            { "abilityId": "3f2c9a8e-2222-4c3b-9d6e-2a4b5c6d7e8f", "name": { "sheet": "Abilities", "key": "A" },
              "battleAction": { "type": "EscapeBattleAction", "isEscape": true,
                "escapeFragment": { "name": "escape", "DropItem": true },
                "actionFragments": [ { "type": "EscapeFragment", "name": "escape", "targetFragment": { "type": "TargetSelfFragment" } } ] } }
            """);

        // The "type" entry selects the action subclass, without which escapeFragment would have
        // nowhere to go.
        var escape = Assert.IsType<EscapeBattleAction>(ability.BattleAction);
        Assert.True(escape.isEscape);
        Assert.True(escape.escapeFragment!.DropItem);
        // The copy keeps its subclass and takes the level asked for.
        var copy = escape.GetCopy<EscapeBattleAction>(3);
        // The escape fragment is shared with the source, unlike the fragment values of a copy, so
        // a change made through one action shows in the other.
        Assert.Same(escape.escapeFragment, copy.escapeFragment);
        Assert.Equal(3, copy.level);
        Assert.IsType<EscapeFragment>(Assert.Single(copy.actionFragments));
        Assert.Empty(ability.Validate());
    }

    /// <summary>
    /// The number between the tags is multiplied by baseValue: 1.5 times 10 gives 15, and 1.5 times
    /// 5 gives 7.5, shown as 8. An empty colour leaves out the colour tag, a second pair of tags
    /// stays as it is, and missing, unclosed or reversed tags return false with the text untouched.
    /// </summary>
    [Theory]
    [InlineData("Deals <dmg>1.5</dmg> damage.", 10f, "red", true, "Deals <color=red>15</color> damage.")]
    [InlineData("Deals <dmg>1.5</dmg> damage.", 5f, "", true, "Deals 8 damage.")]
    [InlineData("<dmg>2</dmg> and <dmg>3</dmg>", 2f, "", true, "4 and <dmg>3</dmg>")]
    [InlineData("No tag here.", 2f, "", false, "No tag here.")]
    [InlineData("<dmg>2 unclosed", 2f, "", false, "<dmg>2 unclosed")]
    [InlineData("</dmg>2<dmg>", 2f, "", false, "</dmg>2<dmg>")]
    public void Tagged_numbers_are_replaced_by_their_product(string text, float baseValue, string colour, bool replaced, string expected)
    {
        // The text is passed by reference and rewritten in place, so the result and the text are
        // checked separately.
        Assert.Equal(replaced, ActionData.ReplaceTagWithValue(ref text, "dmg", baseValue, colour));
        Assert.Equal(expected, text);
    }

    [Fact]
    public void A_tagged_text_that_is_no_number_is_logged_and_left_alone()
    {
        using var capture = LogCapture.Start();
        var text = "Deals <dmg>lots</dmg> damage.";
        // A number that cannot be parsed gives false and one log entry at exception level; nothing
        // is thrown to the caller.
        Assert.False(ActionData.ReplaceTagWithValue(ref text, "dmg", 10f, "red"));
        Assert.Equal("Deals <dmg>lots</dmg> damage.", text);
        Assert.Single(capture.Lines, l => l.Level == LogLevel.Exception);
    }

    /// <summary>
    /// Each call builds a new ability, so a test may change it freely. The value grows by half its
    /// base per level, which makes the ability scalable.
    /// </summary>
    private static ActionData Ability() => new(new AbilityID(), battleAction: new BattleAction
    {
        manaCost = 10,
        fragmentValues = [FragmentValue.WithBase("dmg", 10, 0.5f)],
    });

    /// <summary>A passive that carries a trigger, as the trigger passive kinds do.</summary>
    private sealed class TriggeringPassive : PassiveFragment
    {
        public TriggeringPassive(TriggerFragment trigger) => TriggerFragment = trigger;

        public override List<BattleFragment> GetInnerFragments()
        {
            var inner = base.GetInnerFragments();
            // The trigger is added together with the steps inside it; adding the trigger alone
            // would hide its conditions and buffs from a walk over this list.
            AddWithInner(inner, TriggerFragment);
            return inner;
        }
    }
}

internal static class ActionDataTestExtensions
{
    /// <summary>A level-up whose save request goes nowhere; the missing save service is logged, not thrown.</summary>
    public static void LevelUpWithoutSave(this ActionData ability)
    {
        // The capture lasts until the method returns, so later log lines of the calling test are
        // not taken by it.
        using var capture = LogCapture.Start();
        ability.LevelUp(false);
    }
}
