using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Triggers;

/// <summary>Trigger kinds armed with one effect that notes every firing, bound loose or held by a character's passive.</summary>
internal static class TriggerKindFixtures
{
    /// <summary>One application of the effect: on whom, for whom, whether an echo, and what the watched value read then.</summary>
    public sealed record Firing(string? Host, string? Target, bool IsEcho, string? Seen = null);

    /// <summary>The effect of an armed trigger: notes each character it lands on into a journal shared by its copies.</summary>
    public sealed class NotingEffect(List<Firing> journal) : ActionFragment
    {
        /// <summary>Read at each firing; lets a test see what an output value held when the effect ran.</summary>
        public Func<string?>? Watch { get; set; }

        public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates) =>
            journal.Add(new Firing(host.CharacterName, target.CharacterName, isEcho, Watch?.Invoke()));
    }

    /// <summary>
    /// <paramref name="trigger"/> with one noting effect that lands on the trigger's target (any character is a
    /// candidate when it draws one), bound to <paramref name="host"/> and the given values.
    /// </summary>
    public static List<Firing> Arm(TriggerFragment trigger, Character host, params FragmentValue[] values)
    {
        var journal = new List<Firing>();
        if (trigger.name.Length == 0) trigger.name = "Armed";
        trigger.parent ??= new BattleAction { id = "armed" };
        trigger.actionFragments = [new NotingEffect(journal) { targetFragment = new BattleFixtures.ScriptedTarget() }];
        trigger.Initialize(host, [.. values]);
        return journal;
    }

    /// <summary>
    /// A character holding <paramref name="trigger"/> in a passive ability of the given values, the copy of the trigger
    /// it holds (the one its events reach), and the journal of that copy's firings.
    /// </summary>
    public static (Character holder, T trigger, List<Firing> journal) Holder<T>(
        T trigger, string name = "Holder", CharacterAllegiance side = CharacterAllegiance.Party, int position = 0, int hitPoints = 100,
        params FragmentValue[] values) where T : TriggerFragment
    {
        var journal = new List<Firing>();
        if (trigger.name.Length == 0) trigger.name = "Held";
        trigger.actionFragments = [new NotingEffect(journal) { targetFragment = new BattleFixtures.ScriptedTarget() }];
        // A copy, as the game gives every character its own: it parents the trigger to the ability.
        var ability = new PassiveBattleAction("held-" + name) { fragmentValues = [.. values], passiveFragments = [new PassiveFragment { TriggerFragment = trigger }] }
            .GetCopy<PassiveBattleAction>(1);
        var holder = BattleFixtures.Monster(BattleFixtures.MonsterData(hitPoints: hitPoints), position: position, side: side, name: name, passives: [ability]);
        return (holder, (T)holder.passiveAbilities[0].passiveFragments[0].TriggerFragment!, journal);
    }

    /// <summary>A plain character of the given side and slot.</summary>
    public static Character Someone(string name, CharacterAllegiance side = CharacterAllegiance.Enemy, int position = 0, int hitPoints = 100) =>
        BattleFixtures.Monster(BattleFixtures.MonsterData(hitPoints: hitPoints), position: position, side: side, name: name);

    /// <summary>A variable value of that name holding <paramref name="number"/>.</summary>
    public static VariableFragmentValue Variable(string name, int number = 0)
    {
        var value = new VariableFragmentValue { name = name };
        value.SetBaseValue(number);
        return value;
    }
}
