using Questhold.Core.Battle;
using Questhold.Core.Battle.States;
using Questhold.Core.Fragments;
using Questhold.Core.Fragments.Flow;
using Questhold.Core.Fragments.FragmentValues;
using Questhold.Data;

namespace Questhold.Tests.Core.Fragments.Flow;

/// <summary>
/// The least stand-ins of value kinds these steps read: a per-character output, an ability list and a number
/// that differs per target.
/// </summary>
public static class FlowStandIns
{
    /// <summary>Keeps one number per character and reads the current target's.</summary>
    public sealed class PerCharacterValue : FragmentValue, ITargetVariableFragmentValue, ITargetFragmentValue
    {
        public Dictionary<Character, int> Numbers { get; } = [];
        public Character? Target { get; set; }
        public override int Value => Target != null && Numbers.TryGetValue(Target, out var number) ? number : 0;
        public void SetTargetBaseValue(Character character, int value) => Numbers[character] = value;
    }

    /// <summary>A number looked up for the target a step sets.</summary>
    public sealed class TargetedNumber(Func<Character?, int> read) : FragmentValue, ITargetFragmentValue
    {
        public Character? Target { get; set; }
        public override int Value => read(Target);
    }

    /// <summary>A list of abilities to draw from.</summary>
    public sealed class AbilityList(params ActionData[] abilities) : FragmentValue, IActionLibraryFragmentValue
    {
        public IReadOnlyList<ActionData> PossibleActions { get; } = abilities;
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
