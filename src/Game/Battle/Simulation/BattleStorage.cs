using Questhold.Abilities.Buffs;
using Questhold.Characters;

namespace Questhold.Battle.Simulation;

/// <summary>
/// The containers a battle fills as it plays (its sides, slots, auras, controllers and turn order), given back by the
/// battle's owner once nothing reads the battle any more (<see cref="CoreBattle.Release"/>) and taken, emptied, by the
/// next battle made on the same thread: a simulation playing battle after battle then makes none of them again.
/// </summary>
internal sealed class BattleStorage
{
    [ThreadStatic] private static BattleStorage? t_spare;

    public readonly TurnManager turnManager = new();
    public readonly List<Character> heroCharacters = [];
    public readonly List<Character> enemyCharacters = [];
    public readonly List<Character> characterAddedBuffer = [];
    public readonly List<Character> removeFromTurnOrder = [];
    public readonly Dictionary<CharacterAllegiance, int> playfieldSize = new() { [CharacterAllegiance.Party] = 0, [CharacterAllegiance.Enemy] = 0 };
    public readonly Dictionary<(CharacterAllegiance side, int slot), List<Aura>> auraEffects = [];
    public readonly Dictionary<CharacterAllegiance, CharacterController> characterControllers = [];

    // Slot lists and the arrays holding them, from battles given back; a battle's own are never reused while it plays.
    private readonly Stack<List<Aura>> _spareAuraLists = new();
    private readonly List<List<Aura>[]> _spareAuraArrays = [];

    // The battle that gave this storage back, for its owner to take again; a new battle made on it drops it.
    private CoreBattle? _releasedBattle;

    /// <summary>This thread's spare storage, or a new one.</summary>
    public static BattleStorage Take()
    {
        var spare = t_spare;
        t_spare = null;
        return spare ?? new BattleStorage();
    }

    /// <summary>The battle that gave this storage back, once, no longer to be taken again; null when none did.</summary>
    public CoreBattle? DropReleasedBattle()
    {
        var released = _releasedBattle;
        _releasedBattle = null;
        return released;
    }

    /// <summary>The battle that gave this thread's spare storage back, taking that storage with it; else null.</summary>
    public static CoreBattle? TakeReleasedBattle()
    {
        if (t_spare?._releasedBattle is null) return null;
        return Take().DropReleasedBattle();
    }

    /// <summary>An empty aura list for a slot.</summary>
    public List<Aura> AuraList() => _spareAuraLists.Count > 0 ? _spareAuraLists.Pop() : [];

    /// <summary>An array for <paramref name="slots"/> slot lists, its entries to be set.</summary>
    public List<Aura>[] AuraArray(int slots)
    {
        for (var i = 0; i < _spareAuraArrays.Count; i++)
        {
            if (_spareAuraArrays[i].Length != slots) continue;
            var found = _spareAuraArrays[i];
            _spareAuraArrays.RemoveAt(i);
            return found;
        }

        return slots == 0 ? [] : new List<Aura>[slots];
    }

    /// <summary>Empties everything (the battle's slot lists and arrays among it) and keeps it as this thread's spare.</summary>
    public void GiveBack(List<Aura>[] partyAuras, List<Aura>[] enemyAuras, CoreBattle battle)
    {
        _releasedBattle = battle;
        turnManager.Reset();
        heroCharacters.Clear();
        enemyCharacters.Clear();
        characterAddedBuffer.Clear();
        removeFromTurnOrder.Clear();
        // The two sides stay in the order a new battle has them.
        playfieldSize[CharacterAllegiance.Party] = 0;
        playfieldSize[CharacterAllegiance.Enemy] = 0;
        auraEffects.Clear();
        characterControllers.Clear();
        Keep(partyAuras);
        Keep(enemyAuras);
        t_spare = this;
    }

    private void Keep(List<Aura>[] slots)
    {
        if (slots.Length == 0) return;
        foreach (var list in slots)
        {
            list.Clear();
            _spareAuraLists.Push(list);
        }

        Array.Clear(slots);
        _spareAuraArrays.Add(slots);
    }
}
