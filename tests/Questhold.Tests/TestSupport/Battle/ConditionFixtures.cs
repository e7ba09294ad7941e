using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// Conditions laid straight on characters, casters nobody saves against, buffs showing a chosen icon, a stand-in for
/// the selector of the characters beside a dying holder, and steps bound to a value list in one call.
/// </summary>
public static class ConditionFixtures
{
    private static readonly CharacterAttribute[] Saves =
    [
        CharacterAttribute.BodySave, CharacterAttribute.ReflexesSave, CharacterAttribute.WillSave,
        CharacterAttribute.FocusSave, CharacterAttribute.StrengthSave, CharacterAttribute.MindSave,
    ];

    /// <summary>A new <typeparamref name="T"/> bound to <paramref name="caster"/> and <paramref name="holder"/> and laid on the holder, resistance skipped.</summary>
    public static T Lay<T>(Character holder, int stacks, Character? caster = null, List<BattleState>? states = null) where T : Condition, new()
    {
        var condition = new T();
        condition.Initialize(caster, holder, stacks, null);
        holder.ApplyCondition(null, caster, condition, states ?? [], isForced: true);
        return condition;
    }

    /// <summary>A monster whose every saving-throw attribute is 1000, so nobody saves against what it casts.</summary>
    public static Character Overpowering(CharacterAllegiance side = CharacterAllegiance.Party, int position = 0, string name = "Caster") =>
        BattleFixtures.Monster(side: side, position: position, name: name,
            passives: [BattleFixtures.Passives(Saves.Select(s => (PassiveFragment)BattleFixtures.Adds(s, 1000)).ToArray())]);

    /// <summary>A bound buff copy whose one passive shows <paramref name="icon"/>.</summary>
    public static Buff BuffShowing(Buff.BuffType icon, string buffId = "buff", Buff.ExpireOn expireOn = Buff.ExpireOn.Death, string actionId = "ability",
        Character? caster = null, Character? host = null, DurationFragment? duration = null)
    {
        var buff = new Buff
        {
            actionId = actionId, buffId = buffId, expireOn = expireOn, durationFragment = duration,
            passiveFragments = [new BattleFixtures.ScriptedPassive { Icon = icon }],
        };
        buff.Initialize(caster, host, []);
        return buff;
    }

    /// <summary><paramref name="step"/> bound for <paramref name="host"/> to <paramref name="values"/>, with a parent action of that id.</summary>
    public static T Bound<T>(T step, Character host, string actionId = "ability", params FragmentValue[] values) where T : ActionFragment
    {
        step.parent ??= new BattleAction { id = actionId, fragmentValues = [.. values] };
        step.Initialize(host, [.. values]);
        return step;
    }
}
