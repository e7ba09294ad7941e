using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Battle.Playback;

/// <summary>The states of one action grouped for playback: its start, the caster's mana cost, each target's states, its end.</summary>
public sealed class ActionAnimationQueue
{
    /// <summary>The action's StartAction state.</summary>
    public (int Index, BattleState? State) startActionState;

    /// <summary>The caster's mana cost; (0, null) when there is none.</summary>
    public (int Index, BattleState? State) manaCostState;

    /// <summary>Each target's states: targets in the order first seen, states in log order.</summary>
    public readonly List<((CharacterAllegiance Side, int Slot) Key, List<(int Index, BattleState State)> States)> targetActionStates = [];

    /// <summary>The action's EndAction state; (0, null) until it is read.</summary>
    public (int Index, BattleState? State) endActionState;

    /// <summary>The list of that target, added at the end when it is new.</summary>
    public List<(int Index, BattleState State)> TargetList(CharacterAllegiance side, int slot)
    {
        foreach (var (key, states) in targetActionStates)
        {
            if (key == (side, slot)) return states;
        }

        var list = new List<(int, BattleState)>();
        targetActionStates.Add(((side, slot), list));
        return list;
    }
}
