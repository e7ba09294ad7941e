/*
 * Checks that battle records and character snapshots taken from pools behave like ones made with
 * new, and that releasing a log returns them properly. Make builds any kind of record either way
 * from one set of Values; the theory fills a record with one set, releases it through a log,
 * refills it with the other set and compares it with a constructed twin. The remaining tests cover
 * ownership: a record, a shared snapshot or a log's storage goes back once, however often it is
 * listed or released. The pools are static per type, so the tests measure changes in their spare
 * counts rather than absolute numbers.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Simulation.States;

using static BattleFixtures;

public sealed class RecordPoolTests : IDisposable
{
    public RecordPoolTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    // What one record is written from; two sets differ in every field, nulls included.
    private sealed record Values(Character Who, Character Other, BattleAction Action, Buff Buff, int N)
    {
        /// <summary>
        /// Switches the optional parts on or off. With N = 8 the names, actions and base damage are
        /// set; with N = 5 they are null, so a refill has to overwrite values with nulls as well as
        /// nulls with values.
        /// </summary>
        public bool Even => N % 2 == 0;
    }

    /// <summary>
    /// Each name must have an arm in Make, which throws for an unknown one, and an arm not named
    /// here is not run. Overloads of the same record have names of their own, because each one has
    /// to reset the fields it takes no argument for.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        "start", "action", "action without step", "attack", "health", "health outside an action", "turn", "die", "initiative",
        "mana", "mana outside an action", "apply buff", "remove buff", "apply condition", "recover condition", "saving throw",
        "saving throw outside an action", "condition effect", "buff effect", "charges", "resisted", "reflected", "resurrect", "escape", "end",
    };

    /// <summary>
    /// Both branches of an arm must pass the same arguments, since the theory treats the
    /// constructed record as the truth for the pooled one. For N = 8 the shared locals become
    /// "step8", base damage 16, StartAction and Stun; for N = 5 they become null, null, EndAction
    /// and Silence.
    /// </summary>
    private static BattleState Make(string kind, Values v, bool pooled)
    {
        // Nested snapshots follow the record's own mode, so a pooled record holds pooled snapshots
        // and releasing it exercises their return too.
        CharacterInformation Info(Character? c) => pooled ? CharacterInformation.Pooled(c) : new CharacterInformation(c);
        // Stands for the participant a record may lack; Info is used instead where the arm needs a
        // snapshot in both sets.
        CharacterInformation? Maybe(Character c) => v.Even ? Info(c) : null;
        var name = v.Even ? "step" + v.N : null;
        var action = v.Even ? v.Action : null;
        int? baseDamage = v.Even ? v.N * 2 : null;
        var stateType = v.Even ? BattleStateType.StartAction : BattleStateType.EndAction;
        var condition = v.Even ? Condition.ConditionType.Stun : Condition.ConditionType.Silence;
        // These are functions rather than values, so a snapshot is taken from its pool only by the
        // arm that puts it into a record. Built up front, the unused ones would stay lent.
        CharacterTargetInformation Amount() => pooled
            ? CharacterTargetInformation.Pooled(v.Who, v.N, DamageModifier.Damage, baseDamage)
            : new CharacterTargetInformation(v.Who, v.N, DamageModifier.Damage, baseDamage);
        CharacterBuffInformation Buffed() => pooled ? CharacterBuffInformation.Pooled(v.Who, v.Buff) : new CharacterBuffInformation(v.Who, v.Buff);
        CharacterConditionInformation Stacks() =>
            pooled ? CharacterConditionInformation.Pooled(v.Who, condition, v.N) : new CharacterConditionInformation(v.Who, condition, v.N);
        List<FragmentValue>? values = v.Even ? [FragmentValue.WithBase("power", v.N)] : null;

        return kind switch
        {
            "start" => pooled ? BattleState.Pooled(BattleStateType.StartBattle) : new BattleState(BattleStateType.StartBattle),
            "action" => pooled
                ? ActionState.Pooled(stateType, action, name, Info(v.Who), Maybe(v.Other))
                : new ActionState(stateType, action, name, Info(v.Who), Maybe(v.Other)),
            "action without step" => pooled
                ? ActionState.Pooled(stateType, action, Maybe(v.Who), Info(v.Other))
                : new ActionState(stateType, action, Maybe(v.Who), Info(v.Other)),
            "attack" => pooled ? AttackState.Pooled(action, name, Info(v.Who), Maybe(v.Other)) : new AttackState(action, name, Info(v.Who), Maybe(v.Other)),
            "health" => pooled
                ? HealthChangeState.Pooled(action, name, Maybe(v.Other), Amount(), v.Even)
                : new HealthChangeState(action, name, Maybe(v.Other), Amount(), v.Even),
            "health outside an action" => pooled ? HealthChangeState.Pooled(Amount(), v.Even) : new HealthChangeState(Amount(), v.Even),
            "turn" => pooled
                ? CharacterTurnState.Pooled(BattleStateType.StartTurn, Maybe(v.Who), v.N)
                : new CharacterTurnState(BattleStateType.StartTurn, Maybe(v.Who), v.N),
            "die" => pooled ? DieState.Pooled(Info(v.Who)) : new DieState(Info(v.Who)),
            "initiative" => Initiative(v, pooled),
            "mana" => pooled ? ManaChangeState.Pooled(action, name, Maybe(v.Other), Amount()) : new ManaChangeState(action, name, Maybe(v.Other), Amount()),
            "mana outside an action" => pooled ? ManaChangeState.Pooled(Amount()) : new ManaChangeState(Amount()),
            "apply buff" => pooled
                ? ApplyBuffState.Pooled(name, name, Maybe(v.Other), Buffed(), values)
                : new ApplyBuffState(name, name, Maybe(v.Other), Buffed(), values),
            "remove buff" => pooled ? RemoveBuffState.Pooled(name, name, Maybe(v.Other), Buffed()) : new RemoveBuffState(name, name, Maybe(v.Other), Buffed()),
            "apply condition" => pooled
                ? ApplyConditionState.Pooled(action, name, Maybe(v.Other), Stacks())
                : new ApplyConditionState(action, name, Maybe(v.Other), Stacks()),
            "recover condition" => pooled
                ? RecoverConditionState.Pooled(action, name, Maybe(v.Other), Stacks())
                : new RecoverConditionState(action, name, Maybe(v.Other), Stacks()),
            "saving throw" => pooled
                ? SavingThrowState.Pooled(action, name, Maybe(v.Other), Info(v.Who), v.Even, !v.Even, condition)
                : new SavingThrowState(action, name, Maybe(v.Other), Info(v.Who), v.Even, !v.Even, condition),
            "saving throw outside an action" => pooled
                ? SavingThrowState.Pooled(Info(v.Who), v.Even, !v.Even, condition)
                : new SavingThrowState(Info(v.Who), v.Even, !v.Even, condition),
            "condition effect" => pooled
                ? ConditionEffectTriggeredState.Pooled(condition, name, Maybe(v.Who))
                : new ConditionEffectTriggeredState(condition, name, Maybe(v.Who)),
            "buff effect" => pooled ? BuffEffectTriggeredState.Pooled(action, name, Info(v.Who)) : new BuffEffectTriggeredState(action, name, Info(v.Who)),
            "charges" => pooled ? ChargesChangeState.Pooled(action, name, Maybe(v.Who), v.N) : new ChargesChangeState(action, name, Maybe(v.Who), v.N),
            "resisted" => pooled ? ResistedState.Pooled(name, Maybe(v.Who)) : new ResistedState(name, Maybe(v.Who)),
            "reflected" => pooled ? ReflectedState.Pooled(action, name, Info(v.Who)) : new ReflectedState(action, name, Info(v.Who)),
            "resurrect" => pooled
                ? ResurrectState.Pooled(action, name, Maybe(v.Other), Info(v.Who), v.N, v.N + 1, v.N + 2, v.N + 3)
                : new ResurrectState(action, name, Maybe(v.Other), Info(v.Who), v.N, v.N + 1, v.N + 2, v.N + 3),
            "escape" => pooled
                ? EscapeState.Pooled(action, Maybe(v.Other), Info(v.Who), v.Even, !v.Even)
                : new EscapeState(action, Maybe(v.Other), Info(v.Who), v.Even, !v.Even),
            "end" => End(v, pooled),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
        };
    }

    // Written as the battle loop writes its end: the list of the heroes falling again filled after.
    private static EndBattleState End(Values v, bool pooled)
    {
        var (winner, escaped) = (v.Even ? CharacterAllegiance.Party : CharacterAllegiance.Enemy, !v.Even);
        if (!pooled) return new EndBattleState(winner, escaped) { tempResurrectedHeroes = v.Even ? [v.Who, v.Other] : [v.Other] };
        var state = EndBattleState.Pooled(winner, escaped);
        // The list may be null on a record from the pool, so it is created only then and otherwise
        // reused. For N = 8 it receives Who and then Other, for N = 5 only Other, matching the
        // constructed version above; an entry left from earlier use would make the two differ.
        var fallingAgain = state.tempResurrectedHeroes ??= [];
        fallingAgain.Add(v.Even ? v.Who : v.Other);
        if (v.Even) fallingAgain.Add(v.Other);
        return state;
    }

    /// <summary>
    /// The pooled record is handed out first and its list filled afterwards, so the list must
    /// arrive empty. Going from N = 8 to N = 5 shows this: two entries were held before, and only
    /// one may be there now.
    /// </summary>
    private static InitiativeState Initiative(Values v, bool pooled)
    {
        if (!pooled) return new InitiativeState(v.Even ? [new CharacterInitiativeInformation(v.Who, 1), new CharacterInitiativeInformation(v.Other, 2)] : [new CharacterInitiativeInformation(v.Other, v.N)]);
        var state = InitiativeState.Pooled();
        if (v.Even)
        {
            state.initiatives.Add(CharacterInitiativeInformation.Pooled(v.Who, 1));
            state.initiatives.Add(CharacterInitiativeInformation.Pooled(v.Other, 2));
        }
        else
        {
            state.initiatives.Add(CharacterInitiativeInformation.Pooled(v.Other, v.N));
        }

        return state;
    }

    /// <summary>
    /// Differs from Clean in slots, sides, names, ids and the parity of N. It also has two buff
    /// icons against one, so copying in either direction has to shrink or grow the list instead of
    /// overwriting entries in place.
    /// </summary>
    private static Values Dirty() => new(
        Monster(position: 3, side: CharacterAllegiance.Party, name: "Old"), Monster(position: 4, name: "Older"),
        new BattleAction { id = "old-action", name = "Old" },
        new Buff { buffId = "old-buff", BuffIconTypes = [Buff.BuffType.AttackUp, Buff.BuffType.DefenseUp] },
        8);

    private static Values Clean() => new(
        Monster(position: 1, name: "New"), Monster(position: 2, side: CharacterAllegiance.Party, name: "Newer"),
        new BattleAction { id = "new-action", name = "New" },
        new Buff { buffId = "new-buff", BuffIconTypes = [Buff.BuffType.CriticalRate] },
        5);

    /// <summary>
    /// Putting records in a log is how these tests give them back, because Release works on the
    /// whole log.
    /// </summary>
    private static BattleStateStack LogOf(params BattleState[] states)
    {
        var log = new BattleStateStack();
        foreach (var state in states) log.Add(state);
        return log;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_pooled_record_reads_like_the_one_its_constructor_makes_even_when_its_spare_held_other_values(string kind)
    {
        // Runs both ways round, so each field is once refilled from set to unset and once from
        // unset to set. The refilled record of the first pass isn't released, so the second pass
        // begins with a different one.
        foreach (var (used, fresh) in new[] { (Dirty(), Clean()), (Clean(), Dirty()) })
        {
            var given = Make(kind, used, pooled: true);
            LogOf(given).Release();

            var pooled = Make(kind, fresh, pooled: true);
            var made = Make(kind, fresh, pooled: false);

            // Proves that the spare really was reused; with a fresh instance the comparisons below
            // would say nothing about leftovers.
            Assert.Same(given, pooled);
            Assert.True(pooled.IsLent);
            Assert.Equal(made.GetType(), pooled.GetType());
            // Hash reads a log, so each record is wrapped in a log of its own.
            Assert.Equal(BattleDeterminismTests.Hash(LogOf(made)), BattleDeterminismTests.Hash(LogOf(pooled)));
            Assert.Equal(made.ToString(), pooled.ToString());
        }
    }

    /// <summary>
    /// One caster snapshot is shared by two pooled records and one made with new, and one pooled
    /// record is listed twice. Releasing must therefore sort out duplicates among records and among
    /// the snapshots inside them.
    /// </summary>
    [Fact]
    public void Releasing_gives_each_pooled_record_and_snapshot_back_once_and_leaves_records_made_with_new_alone()
    {
        var who = Monster(name: "Caster");
        var caster = CharacterInformation.Pooled(who);
        var start = ActionState.Pooled(BattleStateType.StartAction, new BattleAction { id = "a" }, caster, null);
        var end = ActionState.Pooled(BattleStateType.EndAction, new BattleAction { id = "a" }, caster, null);
        var made = new ActionState(BattleStateType.StartAction, new BattleAction { id = "a" }, caster, null);
        var log = LogOf(start, end, start, made);
        // Puts the position at 2 while four records are listed, so the pair of zeros checked later
        // shows that Release resets both numbers.
        log.ForcePosition(2);
        var storage = log.battleStack;
        // Counted after the records were taken and just before the release, so the differences
        // below come from Release alone.
        var spareRecords = RecordPool<ActionState>.SpareCount;
        var spareSnapshots = RecordPool<CharacterInformation>.SpareCount;

        log.Release();

        // The record listed twice and the snapshot both records share go back once each.
        Assert.Equal(spareRecords + 2, RecordPool<ActionState>.SpareCount);
        Assert.Equal(spareSnapshots + 1, RecordPool<CharacterInformation>.SpareCount);
        // A spare holds nothing of the battle it came from.
        Assert.False(start.IsLent);
        Assert.Null(start.action);
        Assert.Null(start.caster);
        Assert.Null(caster.characterId);
        // One made with new is only dropped from the log.
        Assert.False(made.IsLent);
        Assert.Equal("a", made.action?.id);
        // The record made with new keeps its reference to the pooled caster, though that snapshot
        // has been wiped. Whoever holds a pooled snapshot beyond the release of its log reads an
        // emptied one.
        Assert.Same(caster, made.caster);
        // The released log is empty and writable; its storage is the next log's.
        Assert.Equal((0, 0), (log.Count, log.Position));
        log.Add(made);
        Assert.Same(made, Assert.Single(log));
        Assert.Same(storage, new BattleStateStack().battleStack);
        // The record just added went to the old log, yet the handed-on list is empty, so that log
        // has stopped writing to it.
        Assert.Empty(storage);

        var first = ActionState.Pooled(BattleStateType.StartAction, null, null, null);
        var second = ActionState.Pooled(BattleStateType.StartAction, null, null, null);
        // Had the record listed twice gone back twice, both calls could receive the same instance
        // and overwrite each other. Which of the two comes first is left open.
        Assert.NotSame(first, second);
        Assert.Contains(first, new[] { start, end });
        Assert.Contains(second, new[] { start, end });
    }

    /// <summary>
    /// Were the storage handed on twice, two later logs would write into one list. The first new
    /// log takes it, so the second must get a different one.
    /// </summary>
    [Fact]
    public void A_log_released_twice_hands_on_its_storage_once()
    {
        var log = LogOf(BattleState.Pooled(BattleStateType.StartBattle));
        var storage = log.battleStack;

        log.Release();
        log.Release();

        Assert.Same(storage, new BattleStateStack().battleStack);
        Assert.NotSame(storage, new BattleStateStack().battleStack);
    }

    [Fact]
    public void A_record_given_back_twice_goes_back_once()
    {
        var state = AttackState.Pooled(null, "hit", CharacterInformation.Pooled(null), null);
        // Taken while the record is still lent. The first release raises the count by one, and the
        // second finds the record already back and adds nothing.
        var spare = RecordPool<AttackState>.SpareCount;

        LogOf(state).Release();
        LogOf(state).Release();

        Assert.Equal(spare + 1, RecordPool<AttackState>.SpareCount);
    }
}
