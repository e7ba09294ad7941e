/*
 * Checks the records a battle writes to its log: the numbering of their kinds, the kind each
 * record class sets, which character counts as caster or target, and the text each one gives.
 * Records are built from snapshots such as CharacterInformation, made here from two sample
 * characters, a party member in slot 1 and an enemy in slot 3. The texts matter beyond this class,
 * since the golden battle log is made from them.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Simulation.States;

using static BattleFixtures;

public sealed class BattleStateTests : IDisposable
{
    public BattleStateTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Builds a new character at each use, so tests that compare by identity keep one snapshot in a
    /// local and pass that around.
    /// </summary>
    private static Character Caster => Monster(position: 1, side: CharacterAllegiance.Party, name: "Ada");
    private static Character Foe => Monster(position: 3, name: "Grub");
    /// <summary>
    /// Shared by the tests as one object, unlike the two characters above.
    /// </summary>
    private static readonly BattleAction Fireball = new() { id = "fire", name = "Fireball" };

    private static CharacterInformation Of(Character c) => new(c);

    [Fact]
    public void There_are_32_kinds_numbered_as_stored()
    {
        var kinds = Enum.GetValues<BattleStateType>();
        Assert.Equal(32, kinds.Length);
        // Proves that the numbers run from 0 to 31 without a gap. That alone would miss two kinds
        // trading places, so a few are pinned by name below.
        Assert.Equal(Enumerable.Range(0, 32), kinds.Select(k => (int)k));
        Assert.Equal((BattleStateType)6, BattleStateType.Shield);
        Assert.Equal((BattleStateType)29, BattleStateType.Immune);
        Assert.Equal((BattleStateType)31, BattleStateType.Talk);
        // A record made without a kind is Undefined, not the first real kind of a battle.
        Assert.Equal(BattleStateType.Undefined, new BattleState().stateType);
    }

    /// <summary>
    /// Pairs a record with the kind it should report. BattleState, CharacterTurnState and
    /// ActionState are given their kind as an argument, so those rows show that it is kept; the
    /// other classes set it themselves.
    /// </summary>
    public static TheoryData<BattleState, BattleStateType> RecordKinds()
    {
        var c = Of(Caster);
        var t = Of(Foe);
        var condition = new CharacterConditionInformation(Foe, Condition.ConditionType.Stun, 1);
        var health = new CharacterTargetInformation(Foe, 3, DamageModifier.Damage);
        var buff = new CharacterBuffInformation(Foe, new Buff { buffId = "b" });
        // Used both as a record of its own and inside UpdateInitiativeState, which must still
        // report UpdateInitiative and not the kind of the order it wraps.
        var order = new InitiativeState([]);
        return new()
        {
            { new BattleState(BattleStateType.StartBattle), BattleStateType.StartBattle },
            { order, BattleStateType.InitiativeRoll },
            { new CharacterTurnState(BattleStateType.ActionDidNotEndTurn, c, 1), BattleStateType.ActionDidNotEndTurn },
            { new ActionState(BattleStateType.StartAction, Fireball, c, t), BattleStateType.StartAction },
            { new AttackState(Fireball, "hit", c, t), BattleStateType.Attack },
            { new ApplyConditionState(Fireball, "stun", c, condition), BattleStateType.ApplyCondition },
            { new RecoverConditionState(null, "", c, condition), BattleStateType.RecoverCondition },
            { new SavingThrowState(t, true, false, Condition.ConditionType.Stun), BattleStateType.SavingThrow },
            { new HealthChangeState(health, false), BattleStateType.HealthChange },
            { new ManaChangeState(health), BattleStateType.ManaChange },
            { new ApplyBuffState("fire", "buff", c, buff), BattleStateType.ApplyBuff },
            { new RemoveBuffState("fire", null, c, buff), BattleStateType.RemoveBuff },
            { new DieState(t), BattleStateType.Die },
            { new ResurrectState(Fireball, "", c, t, 1, 2, 3, 4), BattleStateType.Resurrect },
            { new EndBattleState(CharacterAllegiance.Enemy, false), BattleStateType.EndBattle },
            { new EscapeState(Fireball, c, c, true, false), BattleStateType.Escape },
            { new UpdateInitiativeState(order, Fireball, "", c, t), BattleStateType.UpdateInitiative },
            { new SummonState(Fireball, "", c, new CharacterSummonInformation(Foe), new CharacterSetup(), Foe), BattleStateType.Summon },
            { new ChangeAllegianceState(Fireball, "", c, t, c), BattleStateType.ChangeAllegiance },
            { new ChargesChangeState(Fireball, "", c, 2), BattleStateType.ChargesChange },
            { new ChangePositionState(Fireball, "", c, t, c), BattleStateType.ChangePosition },
            { new BuffEffectTriggeredState(Fireball, "", t), BattleStateType.BuffEffectTriggered },
            { new ConditionEffectTriggeredState(Condition.ConditionType.Burn, "", t), BattleStateType.ConditionEffectTriggered },
            { new ResistedState("", t), BattleStateType.Resisted },
            { new ReflectedState(null, "", t), BattleStateType.Reflected },
            { new ImmuneState("", t), BattleStateType.Immune },
            { new TalkState(Fireball, "", t, [], true), BattleStateType.Talk },
        };
    }

    [Theory]
    [MemberData(nameof(RecordKinds))]
    public void Each_record_class_carries_its_kind(BattleState state, BattleStateType kind) => Assert.Equal(kind, state.stateType);

    [Fact]
    public void One_subject_is_caster_and_target_and_the_buff_records_name_their_ability_by_id()
    {
        var subject = Of(Foe);
        // The constructor takes one character and the record also offers it as caster, so readers
        // of caster need no special case for such records.
        Assert.Same(subject, new ChargesChangeState(null, "", subject, 1).caster);
        var mana = new CharacterTargetInformation(Foe, 1, DamageModifier.ManaCost);
        Assert.Same(mana, new ManaChangeState(Fireball, "", mana).caster);
        Assert.Null(new ResistedState("", subject).action);

        var buffInfo = new CharacterBuffInformation(Foe, new Buff { buffId = "b" });
        var values = new List<FragmentValue> { FragmentValue.WithBase("n", 1) };
        var applied = new ApplyBuffState("fire", "cast", Of(Caster), buffInfo, values);
        // Buff records are given an ability id as text and hold no action, so code that needs the
        // ability has to read ActionId; action is null here.
        Assert.Null(applied.action);
        Assert.Equal("fire", applied.ActionId);
        Assert.Same(buffInfo, applied.Target);
        Assert.Same(values, applied.fragmentValues);
        Assert.Equal("fire", new RemoveBuffState("fire", null, null, buffInfo).ActionId);
        // Here the id comes from the action itself, and without an action it is null instead of
        // throwing.
        Assert.Equal("fire", new AttackState(Fireball, "", null, subject).ActionId);
        Assert.Null(new AttackState(null, "", null, subject).ActionId);
    }

    [Fact]
    public void Moves_and_changes_of_side_are_about_where_the_character_stood_before()
    {
        var from = Of(Foe);
        var to = Of(Caster);
        // Target is the first of the two snapshots, the old place or side, so the new one has to
        // be read from the record's other snapshot.
        Assert.Same(from, new ChangePositionState(Fireball, "", null, from, to).Target);
        Assert.Same(from, new ChangeAllegianceState(Fireball, "", null, from, to).Target);
    }

    [Fact]
    public void Texts_give_the_kind_then_the_details_of_each_record()
    {
        var c = Of(Caster);
        var t = Of(Foe);
        // A snapshot's text gives side and slot but not the name: neither "Ada" nor "Grub" turns
        // up in the expected texts.
        const string caster = "Character: Allegiance: Party, Position: 1";
        const string foe = "Character: Allegiance: Enemy, Position: 3";

        Assert.Equal("StartBattle", new BattleState(BattleStateType.StartBattle).ToString());
        // The second argument is true here and leaves no trace in the text, so an escape cannot be
        // told from it.
        Assert.Equal("EndBattle\nWinner: Party", new EndBattleState(CharacterAllegiance.Party, true).ToString());
        Assert.Equal($"InitiativeRoll\n{caster}, Order: 1\n{foe}, Order: 2",
            new InitiativeState([new CharacterInitiativeInformation(Caster, 1), new CharacterInitiativeInformation(Foe, 2)]).ToString());
        Assert.Equal($"StartTurn 7\n{caster}", new CharacterTurnState(BattleStateType.StartTurn, c, 7).ToString());
        // Without a character the line break after the number stays, so the text ends in a
        // newline.
        Assert.Equal("EndTurn 7\n", new CharacterTurnState(BattleStateType.EndTurn, null, 7).ToString());
        // A death record can hold several characters and writes one Target line for each, in the
        // order given.
        Assert.Equal($"Die\nTarget: {caster}\nTarget: {foe}", new DieState([c, t]).ToString());
        Assert.Equal($"Attack\nId: fire\nName: Fireball\nFragmentName: hit\nCaster: {caster}\nTarget: {foe}", new AttackState(Fireball, "hit", c, t).ToString());
        // Lines for a missing action or caster are left out altogether, not written empty.
        Assert.Equal($"StartAction\nTarget: {foe}", new ActionState(BattleStateType.StartAction, null, null, t).ToString());
        // IsSuccess follows the first bool; the second has the opposite value in both cases and is
        // not printed. The condition's name is added here, while Undefined below adds no line.
        Assert.Equal($"SavingThrow\nTarget: {foe}\nIsSuccess: True\nStun", new SavingThrowState(t, true, false, Condition.ConditionType.Stun).ToString());
        Assert.Equal($"SavingThrow\nTarget: {foe}\nIsSuccess: False", new SavingThrowState(t, false, true, Condition.ConditionType.Undefined).ToString());
        // Four different numbers are used so that a mix-up between current and maximum, or hit
        // points and mana, would show.
        Assert.Equal($"Resurrect\nTarget: {foe}\nHitPoints: 10\nHitPoints Max: 20\nMana: 5\nMana Max: 6",
            new ResurrectState(null, "", null, t, 10, 20, 5, 6).ToString());
        // The text is that of the wrapped order, header included: it says InitiativeRoll, and the
        // action, the fragment name, the caster and the target do not appear.
        Assert.Equal($"InitiativeRoll\n{foe}, Order: 1", new UpdateInitiativeState(new InitiativeState([new CharacterInitiativeInformation(Foe, 1)]), Fireball, "x", c, t).ToString());
        // The old place appears twice, as Target and as From Target, because the record's target
        // is where the character stood before.
        Assert.Equal($"ChangePosition\nCaster: {caster}\nTarget: {foe}\nFrom Target: {foe}\nTo Target: {caster}", new ChangePositionState(null, "", c, t, c).ToString());
        Assert.Equal($"ChangeAllegiance\nTarget: {foe}\nFrom Target: {foe}\nTo Target: {caster}", new ChangeAllegianceState(null, "", null, t, c).ToString());
        // The single character given is written as both caster and target.
        Assert.Equal($"ChargesChange\nCaster: {foe}\nTarget: {foe}\nCharges Left: 3", new ChargesChangeState(null, "", t, 3).ToString());
        // Condition and stacks follow on the Target line itself, since they belong to the target's
        // snapshot.
        Assert.Equal($"ApplyCondition\nCaster: {caster}\nTarget: {foe}, Condition: Burn, Stacks: 2",
            new ApplyConditionState(null, "", c, new CharacterConditionInformation(Foe, Condition.ConditionType.Burn, 2)).ToString());
    }
}
