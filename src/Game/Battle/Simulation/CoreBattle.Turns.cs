using System.Runtime.InteropServices;
using Questhold.Abilities;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Quests;

namespace Questhold.Battle.Simulation;

// One turn, one chosen action, the end of a turn, the game-over test and the handling of the dead.
public partial class CoreBattle
{
    private void PlayTurn()
    {
        try
        {
            characterInTurn = turnManager.NextTurn(out var newRound, out _);
            if (newRound)
            {
                roundNumber++;
                foreach (var character in heroCharacters) character.hasActed = false;
                foreach (var character in enemyCharacters) character.hasActed = false;
                Quest.Active?.BattleRoundEnded(roundNumber);
                // A quest's round limit may have ended the battle here; the new round's turn is then not played.
                if (!IsRunning) return;
            }

            CheckDeadCharacters();
            var skipped = true;
            if (!IsGameOver(out _, out _))
            {
                characterInTurn.RollConditions(States, out skipped);
                TurnStartedOn(heroCharacters);
                TurnStartedOn(enemyCharacters);

                CheckDeadCharacters();
                characterInTurn.StartTurn(roundNumber, States, skipped);
                CheckDeadCharacters();
                if (IsGameOver(out _, out _))
                {
                    Log.Info("Game over state filled after rolling conditions. Ending turn.");
                    EndTurn(false);
                    return;
                }
            }

            if (skipped || characterInTurn.hitpoints < 1)
            {
                EndTurn(true);
                return;
            }

            turnNumber++;
            RecordTurnState(BattleStateType.StartTurn, characterInTurn);
            ActivateController(characterInTurn);
        }
        catch (Exception exception)
        {
            IsGameOver(out _, out _);
            Log.Exception(exception);
            Log.Error("Something went wrong in turn. Skipping\n" + exception.Message);
            // Back to the latest turn end, so the replay and its observers do not run the battle from its first turn again.
            var lastEnd = States.FindLastIndex(static s => s.stateType == BattleStateType.EndTurn);
            battleStateStack.ForcePosition(lastEnd >= 0 ? lastEnd : Math.Max(0, States.Count - 2));
            EndTurn(true);
        }
    }

    // Each active character of the side as it stands now hears that a turn started, as a walk of CopyOf would.
    private void TurnStartedOn(List<Character> side)
    {
        // When nobody on the side can hear it, telling them changes nothing, so none is told.
        if (NobodyHearsTurnStarts(side)) return;
        if (side.Count > SmallSide.Length)
        {
            using var copy = CopyOf(side);
            foreach (var character in copy)
                if (character.isActive) character.TurnStarted(characterInTurn!, States);
            return;
        }

        var buffer = new SmallSide();
        Span<Character> characters = buffer;
        characters = characters[..side.Count];
        CollectionsMarshal.AsSpan(side).CopyTo(characters);
        foreach (var character in characters)
            if (character.isActive) character.TurnStarted(characterInTurn!, States);
    }

    private static bool NobodyHearsTurnStarts(List<Character> side)
    {
        foreach (var character in CollectionsMarshal.AsSpan(side))
            if (character.HearsTurnStarts) return false;
        return true;
    }

    /// <summary>
    /// The controllers' callback: runs the chosen action with its echoes, counts it, and ends the turn or asks
    /// again. No action ends the turn; an action the caster cannot use now is ignored.
    /// </summary>
    public void ActionSelected(Character caster, Character? target, BattleAction? battleAction, bool isConsumable)
    {
        ArgumentNullException.ThrowIfNull(caster);
        if (battleAction == null)
        {
            characterInTurn?.controller?.Deactivate();
            EndTurn(false);
            return;
        }

        if (!caster.CanActivate(battleAction)) return;
        var echo = caster.IsEchoing;
        // A turn runs on one thread: its spare records are looked up once, not for each record.
        var spares = RecordSpares.Current;
        for (var run = 0; run < MAX_ECHO_COUNT; run++)
        {
            if (run > 0 && !caster.IsEchoing) break;
            var isEcho = run == 0 ? echo : true;
            caster.SetToEcho(false);
            var casterInfo = CharacterInformation.Pooled(caster, spares);
            var targetInfo = target != null ? CharacterInformation.Pooled(target, spares) : null;
            battleAction.isConsumable = isConsumable;
            if (isConsumable) (caster.ConsumablesUsedThisBattle ??= []).Add(battleAction.name);
            if (battleAction.id == ReversedRecordActionId)
            {
                caster.UseAction(battleAction, isEcho, States);
                Record(ActionState.Pooled(BattleStateType.StartAction, battleAction, casterInfo, targetInfo, spares));
            }
            else
            {
                Record(ActionState.Pooled(BattleStateType.StartAction, battleAction, casterInfo, targetInfo, spares));
                caster.UseAction(battleAction, isEcho, States);
            }

            Record(ActionState.Pooled(BattleStateType.EndAction, battleAction, casterInfo, targetInfo, spares));
            caster.ActionActivated(battleAction, isEcho, States);
        }

        if (characterInTurn == null && !IsRunning)
        {
            CheckDeadCharacters();
            return;
        }

        var inTurn = characterInTurn!;
        if (isConsumable)
        {
            CheckDeadCharacters();
            if (!IsRunning) return;
            caster.ConsumableUsedInTurn = true;
        }
        else if (!battleAction.isBonusAction && (inTurn.ActionsInTurn < 2 || inTurn.IsDead))
        {
            inTurn.SetActionUsedInTurn(battleAction.id);
            inTurn.controller?.Deactivate();
            EndTurn(false);
            return;
        }
        else
        {
            CheckDeadCharacters();
            if (!IsRunning) return;
            inTurn.SetActionUsedInTurn(battleAction.id);
        }

        if (IsGameOver(out _, out _))
        {
            inTurn.controller?.Deactivate();
            EndTurn(false);
            return;
        }

        Record(CharacterTurnState.Pooled(BattleStateType.ActionDidNotEndTurn, CharacterInformation.Pooled(inTurn), turnNumber));
        if (!isConsumable) ActivateController(inTurn);
    }

    // A turn record with its snapshot, both from one look-up of the thread's spares.
    private void RecordTurnState(BattleStateType stateType, Character? character)
    {
        var spares = RecordSpares.Current;
        Record(CharacterTurnState.Pooled(stateType, CharacterInformation.Pooled(character, spares), turnNumber, spares));
    }

    /// <summary>Ends the turn of the character in turn, recorded unless skipped, then ends the battle or plays the next turn.</summary>
    public void EndTurn(bool turnSkipped)
    {
        characterInTurn?.EndTurn(roundNumber, States);
        CheckDeadCharacters();
        if (!turnSkipped) RecordTurnState(BattleStateType.EndTurn, characterInTurn);
        if (ForcedBattleEnd.pending)
        {
            var forced = ForcedBattleEnd.partyWins;
            ForcedBattleEnd = (false, false);
            FinishBattle(EndBattleState.Pooled(forced ? CharacterAllegiance.Party : CharacterAllegiance.Enemy, false));
            battleStateStack.ForcePosition(Math.Max(0, States.Count - 2));
            return;
        }

        if (IsGameOver(out var winner, out var escaped))
        {
            FinishBattle(EndBattleState.Pooled(winner, escaped));
            return;
        }

        RequestNextTurn();
    }

    /// <summary>The end of the battle when it is over (the party wins when every enemy is gone; the enemies win when every hero is gone, a hero fled or round 1000 came); else null.</summary>
    public EndBattleState? CheckGameOver() => IsGameOver(out var winner, out var escaped) ? new EndBattleState(winner, escaped) : null;

    // The same test without a record: the loop asks it several times a turn and records only the end it reaches.
    private bool IsGameOver(out CharacterAllegiance winner, out bool escaped)
    {
        RefreshSideCounts();
        escaped = false;
        winner = CharacterAllegiance.Party;
        if (!AnyEnemyFighting()) return true;
        winner = CharacterAllegiance.Enemy;
        if (_activeHeroes == 0) return true;
        escaped = _escapedHeroes > 0;
        return escaped || roundNumber > MAX_ROUNDS;
    }

    // A hero the enemies hold does not keep the battle going: a party hero's scene object shows it, or, headless,
    // its own side is the party's. Each entry counts once, so an inactive held hero cannot count twice.
    // The first enemy still fighting settles it, so the rest are not asked (the asking has no side effects);
    // the counts give the first active enemy, so the enemies before it are not walked.
    private bool AnyEnemyFighting()
    {
        if (_firstActiveEnemy < 0) return false;
        for (var i = _firstActiveEnemy; i < enemyCharacters.Count; i++)
        {
            var enemy = enemyCharacters[i];
            if (!enemy.isActive) continue;
            return !MayBeHeldHero(enemy) || AnyEnemyFightingFromHeld(i);
        }

        return false;
    }

    // The rest of the walk from an enemy that may be a held hero, apart so that the usual answer above keeps no
    // list of heroes; the party's heroes are asked for only when an enemy might be one of them.
    private bool AnyEnemyFightingFromHeld(int from)
    {
        IReadOnlyList<CharacterVisuals?>? heroes = null;
        var heroesAsked = false;
        for (var i = from; i < enemyCharacters.Count; i++)
        {
            var enemy = enemyCharacters[i];
            if (!enemy.isActive || ((i == from || MayBeHeldHero(enemy)) && IsHeldHero(enemy, ref heroes, ref heroesAsked))) continue;
            return true;
        }

        return false;
    }

    // Only a temporary side or mind control can make an enemy a held hero. Headless there are no heroes to ask, and
    // the answer then needs a temporary side: mind control alone cannot make it true, so its walk is skipped.
    private bool MayBeHeldHero(Character enemy) =>
        enemy.IsTempAllegiance || (!Services.IsHeadless && enemy.IsMindControlled);

    // For an enemy that may be held (MayBeHeldHero).
    private bool IsHeldHero(Character enemy, ref IReadOnlyList<CharacterVisuals?>? heroes, ref bool heroesAsked)
    {
        if (!heroesAsked)
        {
            heroes = Services.CharacterManager?.GetHeroes();
            heroesAsked = true;
        }

        if (heroes == null) return enemy.IsTempAllegiance && enemy.allegiance == CharacterAllegiance.Party;
        foreach (var hero in heroes)
            if (hero != null && ReferenceEquals(hero.characterData, enemy.CharacterData)) return true;
        return false;
    }

    /// <summary>Records and handles the deaths since the last check, takes the departed out of the turn order and gives the newcomers and revived their turns.</summary>
    public void CheckDeadCharacters()
    {
        // Asked several times a turn and almost always with nobody to handle: the plain walk first, the handling apart.
        if (HasUnhandledDeath(heroCharacters)) HandleDeaths(heroCharacters, enemyCharacters);
        if (HasUnhandledDeath(enemyCharacters)) HandleDeaths(enemyCharacters, heroCharacters);
        if (removeFromTurnOrder.Count > 0)
        {
            removeFromTurnOrder.RemoveAll(static c => c.isActive);
            if (turnManager.TurnOrder != null)
            {
                using var removed = CopyOf(removeFromTurnOrder);
                Record(turnManager.RemoveCharacters(removed.Items));
            }

            removeFromTurnOrder.Clear();
        }

        if (characterAddedBuffer.Count > 0)
        {
            foreach (var added in characterAddedBuffer.ToList())
            {
                if (turnManager.TurnOrder == null || turnManager.HasTurn(added)) continue;
                var revived = turnManager.IsDeactivated(added);
                Record(turnManager.AddCharacter(added, asNext: true));
                if (!revived) continue;
                using (var allies = CopyOf(GetAlliesOf(added)))
                {
                    foreach (var ally in allies) ally.AllyResurrected(States);
                }

                using (var enemies = CopyOf(GetEnemiesOf(added)))
                {
                    foreach (var enemy in enemies) enemy.EnemyResurrected(States);
                }
            }

            characterAddedBuffer.Clear();
        }

        UpdateFrontRowIfSlotsChanged();
    }

    // The characters HandleDeaths would handle: below 1 hit point, still active (the hit points first: a living
    // character's activity need not be read).
    private static bool HasUnhandledDeath(List<Character> side)
    {
        foreach (var character in CollectionsMarshal.AsSpan(side))
            if (character.hitpoints < 1 && character.isActive) return true;
        return false;
    }

    private void HandleDeaths(List<Character> side, List<Character> otherSide)
    {
        for (var i = 0; i < side.Count; i++)
        {
            var character = side[i];
            if (!character.isActive || character.hitpoints >= 1) continue;
            var before = side.Count;
            Record(DieState.Pooled(CharacterInformation.Pooled(character)));
            removeFromTurnOrder.Add(character);
            character.Die(States);
            using (var allies = CopyOf(side))
            {
                foreach (var ally in allies) ally.AllyDied(character, States);
            }

            using (var enemies = CopyOf(otherSide))
            {
                foreach (var enemy in enemies) enemy.EnemyDied(character, States);
            }

            if (side.Count < before) i--;
        }
    }

    private void FinishBattle(EndBattleState endState)
    {
        // A pooled end record keeps its list from battle to battle.
        var fallingAgain = endState.tempResurrectedHeroes ??= [];
        fallingAgain.Clear();
        foreach (var hero in heroCharacters)
            if (hero.isTempResurrected) fallingAgain.Add(hero);
        IsRunning = false;
        using (var heroes = CopyOf(heroCharacters))
        {
            foreach (var hero in heroes) hero.EndBattle(States);
        }

        using (var enemies = CopyOf(enemyCharacters))
        {
            foreach (var enemy in enemies) enemy.EndBattle(States);
        }

        Record(endState);
        battleStateStack.Finished();
    }
}
