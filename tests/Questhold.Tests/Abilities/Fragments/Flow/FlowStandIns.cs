using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Tests.Abilities.Fragments.Flow;

/// <summary>A number that differs per target, a step that notes where it ran, and the battle generator's reference draws.</summary>
public static class FlowStandIns
{
    /// <summary>A number looked up for the target a step sets.</summary>
    public sealed class TargetedNumber(Func<Character?, int> read) : FragmentValue, ITargetFragmentValue
    {
        public Character? Target { get; set; }
        public override int Value => read(Target);
    }

    /// <summary>A step that notes the host, the target and the value it was bound to, into a journal.</summary>
    public sealed class NotingStep(string label, List<string> journal) : ActionFragment
    {
        public Character? BoundHost { get; private set; }

        public override void Initialize(Character? host, List<FragmentValue>? values)
        {
            base.Initialize(host, values);
            BoundHost = host;
        }

        public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates) =>
            journal.Add(label + ":" + target.CharacterName);
    }

    /// <summary>The draws a battle generator seeded with <paramref name="seed"/> makes, as <see cref="CoreBattle.SetRngSeed"/> starts it.</summary>
    public static System.Random ReferenceGenerator(int seed)
    {
        var reference = new System.Random(seed);
        reference.Next();
        return reference;
    }
}
