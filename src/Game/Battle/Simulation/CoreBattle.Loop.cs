using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Battle.Simulation;

// The turn loop: start, turns asked of the controllers, actions with their echoes, deaths, and the end.
// Turns chain by a loop rather than by nesting calls, so a long battle cannot exhaust the stack; the order of
// records is the same as if each turn called the next.
public partial class CoreBattle
{
    /// <summary>The last round a battle plays.</summary>
    public const int MAX_ROUNDS = 999;

    /// <summary>The most runs one chosen action gets: the first and its echoes.</summary>
    public const int MAX_ECHO_COUNT = 5;

    /// <summary>The action whose start is recorded after its steps.</summary>
    public const string ReversedRecordActionId = "ea4da15f-9ff3-4802-91c3-a31021b865de";

    /// <summary>The turn order.</summary>
    public readonly TurnManager turnManager;

    /// <summary>Characters created or revived since the last dead-character check, to be given a turn.</summary>
    public readonly List<Character> characterAddedBuffer;

    /// <summary>Characters that died or left since the last check, to lose their turn.</summary>
    public readonly List<Character> removeFromTurnOrder;

    /// <summary>The character whose turn it is; null before the first turn and off-battle.</summary>
    public Character? characterInTurn;

    // Made once: a fresh delegate for every activation would be garbage on every turn.
    private CharacterController.ActionSelectedDelegate? _actionSelected;

    /// <summary>Started turns over the whole battle; skipped turns do not count.</summary>
    public int turnNumber;

    /// <summary>The round; 1 at the start of a battle.</summary>
    public int roundNumber;

    /// <summary>A requested immediate end: pending, and whether the party wins.</summary>
    public (bool pending, bool partyWins) ForcedBattleEnd;

    private bool _turnLoopRunning;
    private bool _turnPending;

    /// <summary>A battle made the current one, the shared generator replaced by one seeded with <paramref name="seed"/>.</summary>
    public CoreBattle(int seed) : this() => rng = new System.Random(seed);

    private List<BattleState> States => battleStateStack.battleStack;

    private void Record(BattleState state) => BattleStateStack.Append(States, state);

    /// <summary>The turn manager's current index.</summary>
    public int CurrentTurn => turnManager.CurrentTurn;

    /// <summary>The turn order; null before the first roll.</summary>
    public List<InitiativeRoll>? GetTurnOrder() => turnManager.TurnOrder;

    /// <summary>Starts the battle and plays until a controller waits or the battle has ended.</summary>
    public void StartBattle()
    {
        IsRunning = true;
        roundNumber = 1;
        InitializeControllers();
        Record(BattleState.Pooled(BattleStateType.StartBattle));
        using var starting = CopyOf(heroCharacters);
        starting.Items.AddRange(enemyCharacters);
        starting.Items.RemoveAll(static c => !c.isActive);
        Record(turnManager.RollInitiatives(starting.Items));
        foreach (var character in starting) character.StartBattle(States);
        RequestNextTurn();
    }

    /// <summary>
    /// Restores a saved battle with its characters already rebuilt: the saved round and seed, the saved rolls when
    /// given (else fresh ones) and the saved turn, resumed without repeating its start under the number
    /// <paramref name="resumedTurnNumber"/> (at least 1). A save that <see cref="FindSavedBattleProblem"/> faults fails
    /// with <see cref="InvalidSavedBattleException"/>, the battle untouched.
    /// </summary>
    public void StartBattleFromSave(int savedRound, int rngSeed, IReadOnlyList<(Character character, int initiative)>? savedInitiatives, int savedCurrentTurn,
        int resumedTurnNumber = 1)
    {
        RequireRestorable(savedRound, savedInitiatives, savedCurrentTurn);
        IsRunning = true;
        roundNumber = savedRound;
        // The resumed turn starts below, counted like any other.
        turnNumber = Math.Max(resumedTurnNumber, 1) - 1;
        SetRngSeed(rngSeed);
        InitializeControllers();
        Record(BattleState.Pooled(BattleStateType.StartBattle));
        foreach (var character in heroCharacters.Concat(enemyCharacters).ToList()) character.RestoreAuras();
        var fromSave = savedInitiatives != null;
        Record(fromSave
            ? turnManager.SetInitiatives(savedInitiatives!, savedCurrentTurn)
            : turnManager.RollInitiatives(heroCharacters.Concat(enemyCharacters).Where(static c => c.isActive)));
        characterInTurn = turnManager.NextTurn(out var newRound, out _);
        if (!newRound)
        {
            var order = turnManager.TurnOrder!;
            for (var i = Math.Min(turnManager.CurrentTurn, order.Count - 1); i >= 0; i--) order[i].character.hasActed = true;
        }

        UpdateEnemyFrontRowStatus();
        if (IsGameOver(out _, out _))
        {
            EndTurn(false);
            return;
        }

        turnNumber++;
        Record(CharacterTurnState.Pooled(BattleStateType.StartTurn, CharacterInformation.Pooled(characterInTurn), turnNumber));
        ActivateController(characterInTurn);
    }

    /// <summary>Queues a revived character to get its turn back at the next dead-character check.</summary>
    public void ResurrectCharacter(Character character) => characterAddedBuffer.Add(character);

    /// <summary>Queues a character that left to lose its turn at the next dead-character check.</summary>
    public void RemoveFromTurnOrder(Character character) => removeFromTurnOrder.Add(character);

    /// <summary>Moves the character to act right after the character in turn; the caller records the answer.</summary>
    public InitiativeState MoveCharacterNextInTurn(Character character) => turnManager.MoveCharacterNextInTurn(character);

    /// <summary>Moves the character below every rolled initiative; the caller records the answer.</summary>
    public InitiativeState MoveCharacterLastInTurn(Character character) => turnManager.MoveCharacterLastInTurn(character);

    /// <summary>Ends the battle at once for a developer tool.</summary>
    public void CheatEndBattle(bool isPartyWinner)
    {
        ForcedBattleEnd = (true, isPartyWinner);
        if (characterInTurn != null) characterInTurn.controller?.Deactivate();
        EndTurn(false);
    }

    /// <summary>Marks the battle not running and hands the party's controller to <paramref name="activeCharacter"/> (the first hero when null) for use outside a fight.</summary>
    public void StartOffBattle(Character? activeCharacter)
    {
        IsRunning = false;
        var controller = characterControllers.GetValueOrDefault(CharacterAllegiance.Party)
            ?? throw new InvalidOperationException("Off-battle use needs a party controller.");
        controller.Initialize(CharacterAllegiance.Party, heroCharacters, enemyCharacters);
        SetOffBattleTurn(activeCharacter);
    }

    /// <summary>Hands the party's controller to another hero outside a fight.</summary>
    public void SetOffBattleTurn(Character? activeCharacter)
    {
        var character = activeCharacter ?? heroCharacters.FirstOrDefault();
        if (character == null) return;
        characterControllers.GetValueOrDefault(CharacterAllegiance.Party)?.Activate(character, _actionSelected ??= ActionSelected);
    }

    private void InitializeControllers()
    {
        if (characterControllers.TryGetValue(CharacterAllegiance.Party, out var party))
        {
            party.Initialize(CharacterAllegiance.Party, heroCharacters, enemyCharacters);
            foreach (var hero in heroCharacters) hero.controller = party;
        }

        if (characterControllers.TryGetValue(CharacterAllegiance.Enemy, out var enemy))
        {
            enemy.Initialize(CharacterAllegiance.Enemy, enemyCharacters, heroCharacters);
            foreach (var foe in enemyCharacters) foe.controller = enemy;
        }
    }

    private void ActivateController(Character character)
    {
        var controller = character.controller ?? characterControllers.GetValueOrDefault(character.Allegiance)
            ?? throw new InvalidOperationException("No controller for " + character.CharacterName + " on the " + character.Allegiance + " side.");
        controller.Activate(character, _actionSelected ??= ActionSelected);
    }

    // The turn that would be nested inside the current one runs once the current call returns to the loop.
    private void RequestNextTurn()
    {
        _turnPending = true;
        if (_turnLoopRunning) return;
        _turnLoopRunning = true;
        try
        {
            while (_turnPending)
            {
                _turnPending = false;
                PlayTurn();
            }
        }
        finally
        {
            _turnLoopRunning = false;
        }
    }
}
