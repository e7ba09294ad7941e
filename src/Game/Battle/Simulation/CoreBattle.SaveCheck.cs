using Questhold.Characters;

namespace Questhold.Battle.Simulation;

// A restored battle takes its round, turn and initiatives from a save file, which may be damaged or edited; every
// value is checked before the battle changes, so a bad save is refused instead of quietly changing the outcome.
public partial class CoreBattle
{
    /// <summary>
    /// What is wrong with a saved battle for this battle's characters, naming the value; null when it can be restored.
    /// Without saved initiatives the turn is not read (fresh rolls start at the first place).
    /// </summary>
    public string? FindSavedBattleProblem(int savedRound, IReadOnlyList<(Character character, int initiative)>? savedInitiatives, int savedCurrentTurn)
    {
        if (savedRound < 1 || savedRound > MAX_ROUNDS)
            return $"The saved round {savedRound} is outside 1 to {MAX_ROUNDS}.";

        var inBattle = heroCharacters.Concat(enemyCharacters).ToHashSet();
        var canAct = inBattle.Where(CanTakeTurns).ToList();
        if (savedInitiatives == null)
            return canAct.Count == 0 ? "No character of the saved battle can act." : null;

        var named = new HashSet<Character>();
        foreach (var (character, _) in savedInitiatives)
        {
            if (character == null || !inBattle.Contains(character))
                return $"The saved initiatives name {Describe(character)}, who is not in the battle.";
            if (!named.Add(character))
                return $"The saved initiatives name {Describe(character)} more than once.";
            if (character.hitpoints >= 1 && !CanTakeTurns(character))
                return $"The saved initiatives name {Describe(character)}, who cannot act.";
        }

        var missing = canAct.FirstOrDefault(c => !named.Contains(c));
        if (missing != null)
            return $"The saved initiatives leave out {Describe(missing)}.";
        if (canAct.Count == 0)
            return "No character of the saved battle can act.";
        if (savedCurrentTurn < 0 || savedCurrentTurn >= canAct.Count)
            return $"The saved turn index {savedCurrentTurn} is outside the turn order of {canAct.Count}.";
        return null;
    }

    // Those the turn order keeps: standing, in the fight and not taken out of it.
    private static bool CanTakeTurns(Character character) => character.isActive && !character.isRemoved && character.hitpoints >= 1;

    private static string Describe(Character? character) => character == null ? "no character" : "\"" + character.CharacterName + "\"";

    private void RequireRestorable(int savedRound, IReadOnlyList<(Character character, int initiative)>? savedInitiatives, int savedCurrentTurn)
    {
        var problem = FindSavedBattleProblem(savedRound, savedInitiatives, savedCurrentTurn);
        if (problem != null) throw new InvalidSavedBattleException(problem);
    }
}
