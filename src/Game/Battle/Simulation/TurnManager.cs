using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Stats;

namespace Questhold.Battle.Simulation;

/// <summary>
/// The order in which the characters of a battle act: their rolls, highest first, the rolls of characters taken
/// out kept aside, and the index of the character in turn. Every change answers the new order as a record.
/// </summary>
public class TurnManager
{
    /// <summary>The largest roll range; kept below 29999.</summary>
    public const int MaxRollRange = 29998;

    private List<InitiativeRoll>? _turnOrder;
    private List<InitiativeRoll>? _deactivated;
    private int _currentTurn = -1;
    private int _lastTurn = -1;
    private int _turnsCount;

    // From a battle given back: its lists and rolls, taken again by the next roll rather than made anew.
    private List<InitiativeRoll>? _spareOrder;
    private List<InitiativeRoll>? _spareDeactivated;
    private readonly Stack<InitiativeRoll> _spareRolls = new();

    /// <summary>The characters that have turns, highest roll first; null before the first roll.</summary>
    public List<InitiativeRoll>? TurnOrder => _turnOrder;

    /// <summary>Index of the character in turn; −1 before the first turn.</summary>
    public int CurrentTurn => _currentTurn;

    /// <summary>Rolls for the characters in the given order (fixed initiative, else the clamped roll) and builds the order.</summary>
    public InitiativeState RollInitiatives(IEnumerable<Character> characters)
    {
        ArgumentNullException.ThrowIfNull(characters);
        NewLists();
        // A list is walked as itself, so its enumerator is not boxed.
        if (characters is List<Character> list)
        {
            foreach (var character in list) _turnOrder!.Add(Roll(character, RollFor(character, useFixed: true)));
        }
        else
        {
            foreach (var character in characters) _turnOrder!.Add(Roll(character, RollFor(character, useFixed: true)));
        }

        return Rebuild();
    }

    /// <summary>
    /// Builds the order from saved rolls: each character's roll is its saved initiative; characters below 1 hit
    /// point are kept aside. <paramref name="savedCurrentTurn"/> is the saved index of the character in turn.
    /// </summary>
    public InitiativeState SetInitiatives(IEnumerable<(Character character, int initiative)> saved, int savedCurrentTurn)
    {
        ArgumentNullException.ThrowIfNull(saved);
        NewLists();
        foreach (var (character, initiative) in saved)
        {
            var roll = Roll(character, initiative);
            if (character.hitpoints < 1) _deactivated!.Add(roll);
            else if (!HasTurn(character)) _turnOrder!.Add(roll);
        }
        _currentTurn = savedCurrentTurn - 1;
        return Rebuild();
    }

    /// <summary>Gives every entry a new roll and rebuilds the order.</summary>
    public InitiativeState ReRollInitiatives()
    {
        foreach (var roll in RequireOrder()) roll.rollResult = RollFor(roll.character, useFixed: true);
        return Rebuild();
    }

    /// <summary>Moves to the next character and answers it; <paramref name="roundOver"/> is true when the index wrapped to the first place.</summary>
    public Character NextTurn(out bool roundOver, out InitiativeState? initiativeState)
    {
        var order = RequireOrder();
        if (_turnsCount == 0) throw new InvalidOperationException("The turn order is empty.");
        var next = (_currentTurn + 1) % _turnsCount;
        roundOver = next == 0 && _currentTurn != _lastTurn;
        _lastTurn = _currentTurn;
        _currentTurn = next;
        initiativeState = null;
        return order[next].character;
    }

    /// <summary>
    /// Gives the character a turn: next-in-turn right after the character in turn (a kept-aside roll is dropped),
    /// otherwise with its kept-aside roll or a fresh one from its speed.
    /// </summary>
    public InitiativeState AddCharacter(Character character, bool asNext)
    {
        ArgumentNullException.ThrowIfNull(character);
        var order = RequireOrder();
        var kept = Find(_deactivated!, character);
        if (kept != null) _deactivated!.Remove(kept);
        var index = Math.Max(_currentTurn, 0);
        InitiativeRoll roll;
        if (asNext)
        {
            var at = index < order.Count ? order[index].rollResult : 1;
            roll = Roll(character, at - 1);
            for (var i = index + 1; i < order.Count; i++) order[i].rollResult -= 2;
        }
        else
        {
            roll = kept ?? Roll(character, RollFor(character, useFixed: false));
            if (index < order.Count && roll.rollResult > order[index].rollResult) _currentTurn++;
        }
        order.Add(roll);
        return Rebuild();
    }

    /// <summary>Takes the characters out, keeping their rolls aside; the next turn goes to whoever followed.</summary>
    public InitiativeState RemoveCharacters(IEnumerable<Character> characters)
    {
        ArgumentNullException.ThrowIfNull(characters);
        var order = RequireOrder();
        // A list is walked as itself, so its enumerator is not boxed.
        if (characters is List<Character> list)
        {
            foreach (var character in list) TakeOut(order, character);
        }
        else
        {
            foreach (var character in characters) TakeOut(order, character);
        }

        return Rebuild();
    }

    private void TakeOut(List<InitiativeRoll> order, Character character)
    {
        var index = IndexOf(order, character);
        if (index < 0) return;
        _deactivated!.Add(order[index]);
        order.RemoveAt(index);
        if (_currentTurn >= index) _currentTurn--;
    }

    /// <summary>Takes one character out, as <see cref="RemoveCharacters"/>.</summary>
    public InitiativeState RemoveCharacter(Character character) => RemoveCharacters([character]);

    /// <summary>Moves the character to act right after the character in turn.</summary>
    public InitiativeState MoveCharacterNextInTurn(Character character)
    {
        var order = RequireOrder();
        var i = IndexOf(order, character);
        if (i >= 0 && _currentTurn >= 0 && _currentTurn < order.Count)
        {
            var inTurn = order[_currentTurn].rollResult;
            for (var k = _currentTurn + 1; k < order.Count; k++) order[k].rollResult -= 2;
            order[i].rollResult = inTurn - 1;
            if (_currentTurn >= i) _currentTurn--;
        }
        return Rebuild();
    }

    /// <summary>Moves the character below every rolled initiative; the index of the character in turn stays.</summary>
    public InitiativeState MoveCharacterLastInTurn(Character character)
    {
        var roll = Find(RequireOrder(), character);
        if (roll != null)
        {
            roll.rollResult = 0;
            Log.Info("Changed " + character.CharacterName + " to Last Initiative");
        }
        return Rebuild();
    }

    /// <summary>True when a roll of the character is kept aside.</summary>
    public bool IsDeactivated(Character character) => _deactivated != null && IndexOf(_deactivated, character) >= 0;

    /// <summary>True when the character has a place in the order.</summary>
    public bool HasTurn(Character character) => _turnOrder != null && IndexOf(_turnOrder, character) >= 0;

    private static int IndexOf(List<InitiativeRoll> rolls, Character character)
    {
        for (var i = 0; i < rolls.Count; i++)
            if (rolls[i].character == character) return i;
        return -1;
    }

    private static InitiativeRoll? Find(List<InitiativeRoll> rolls, Character character) => IndexOf(rolls, character) is var i and >= 0 ? rolls[i] : null;

    /// <summary>The clamped roll: 1 to min(speed, 29998), or 1 for no speed.</summary>
    public static int ClampedRoll(int speed) => ClampedRoll(speed, CoreBattle.rng);

    /// <summary>The clamped roll drawn from <paramref name="rng"/>.</summary>
    public static int ClampedRoll(int speed, System.Random rng) => rng.Next(0, Math.Clamp(speed, 0, MaxRollRange)) + 1;

    private static int RollFor(Character character, bool useFixed)
    {
        if (useFixed && character.FixedInitiative() is var fixedInitiative and not 0) return fixedInitiative;
        return ClampedRoll(character.GetAttribute(CharacterAttribute.Speed), character.Rng);
    }

    // Ordinal equality; ids of different characters nearly always differ in their first character already.
    private static bool SameId(string a, string b) =>
        ReferenceEquals(a, b) || (a.Length == b.Length && (a.Length == 0 || a[0] == b[0]) && string.Equals(a, b, StringComparison.Ordinal));

    /// <summary>
    /// Forgets the order, as before the first roll, keeping its lists and rolls for the next battle's; only for a
    /// battle whose owner gave it back, so nothing holds them any more.
    /// </summary>
    internal void Reset()
    {
        foreach (var list in (ReadOnlySpan<List<InitiativeRoll>?>)[_turnOrder, _deactivated])
        {
            if (list == null) continue;
            foreach (var roll in list) _spareRolls.Push(roll);
            list.Clear();
        }

        _spareOrder = _turnOrder ?? _spareOrder;
        _spareDeactivated = _deactivated ?? _spareDeactivated;
        _turnOrder = _deactivated = null;
        _currentTurn = _lastTurn = -1;
        _turnsCount = 0;
    }

    // A fresh order and aside list: the spares of a battle given back, else new ones.
    private void NewLists()
    {
        _turnOrder = _spareOrder ?? [];
        _deactivated = _spareDeactivated ?? [];
        _spareOrder = _spareDeactivated = null;
    }

    private InitiativeRoll Roll(Character character, int rollResult)
    {
        if (!_spareRolls.TryPop(out var roll)) return new InitiativeRoll(character, rollResult);
        roll.character = character ?? throw new ArgumentNullException(nameof(character));
        roll.rollResult = rollResult;
        return roll;
    }

    private List<InitiativeRoll> RequireOrder() =>
        _turnOrder ?? throw new InvalidOperationException("The initiatives have not been rolled.");

    private InitiativeState Rebuild()
    {
        var order = RequireOrder();
        // A stable sort in place: equal rolls keep their list order, so earlier-added characters act first.
        for (var i = 1; i < order.Count; i++)
        {
            var roll = order[i];
            var j = i - 1;
            for (; j >= 0 && order[j].rollResult < roll.rollResult; j--) order[j + 1] = order[j];
            order[j + 1] = roll;
        }

        // A character rolled twice keeps its first (highest) place.
        var kept = 0;
        for (var i = 0; i < order.Count; i++)
        {
            var id = order[i].character.UniqueCharacterId;
            var seen = false;
            for (var k = 0; k < kept && !seen; k++) seen = SameId(order[k].character.UniqueCharacterId, id);
            if (!seen) order[kept++] = order[i];
        }

        order.RemoveRange(kept, order.Count - kept);
        _turnsCount = order.Count;
        var state = InitiativeState.Pooled();
        for (var i = 0; i < order.Count; i++) state.initiatives.Add(CharacterInitiativeInformation.Pooled(order[i].character, i + 1));
        return state;
    }
}
