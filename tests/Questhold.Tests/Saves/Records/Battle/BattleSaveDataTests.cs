/*
 * Checks the turn number at which a saved battle resumes. Snapshot builds a record from a few
 * numbers, Cases pairs such records with the expected result, and the theory asks
 * ResumedTurnNumber for each.
 */
using Questhold.Saves.Records.Battle;

namespace Questhold.Tests.Saves.Records.Battle;

public sealed class BattleSaveDataTests
{
    private static BattleSaveData Snapshot(int turnNumber, int round, int currentTurn, bool initiativesSet, params int[] initiatives)
    {
        var snapshot = new BattleSaveData { turnNumber = turnNumber, roundNumber = round, currentTurn = currentTurn, initiativesSet = initiativesSet };
        // Heroes, allies and enemies all hold places of the order.
        for (var i = 0; i < initiatives.Length; i++)
        {
            // Deals the rolls out in turn to hero, enemy and ally: five rolls give two heroes, two
            // enemies and one ally.
            if (i % 3 == 0) snapshot.tableCharacterBattleDatas.Add(new TableHeroBattleData { initiative = initiatives[i] });
            else if (i % 3 == 1) snapshot.enemyBattleDatas.Add(new MonsterBattleData { initiative = initiatives[i] });
            else snapshot.allyBattleDatas.Add(new FullCharacterBattleData { initiative = initiatives[i] });
        }

        return snapshot;
    }

    /// <summary>
    /// Without a kept count the number is the finished rounds times the places, plus the turn
    /// index, plus one: 2 * 5 + 2 + 1 = 13. Once rolls are saved, -1 holds no place, so 9, -1, 7
    /// counts two: 1 * 2 + 1 + 1 = 4. Without saved rolls all four count and the index restarts: 1
    /// * 4 + 0 + 1 = 5.
    /// </summary>
    public static TheoryData<string, BattleSaveData, int> Cases => new()
    {
        { "a kept count is the number", Snapshot(20, 3, 2, true, 9, 8, 7, 6, 5), 20 },
        { "a record without a count: two full rounds of five, then the third place", Snapshot(0, 3, 2, true, 9, 8, 7, 6, 5), 13 },
        { "the first turn of the battle", Snapshot(0, 1, 0, true, 9, 8), 1 },
        { "a combatant without a roll holds no place", Snapshot(0, 2, 1, true, 9, -1, 7), 4 },
        { "a turn index past the order stays on its last place", Snapshot(0, 1, 9, true, 9, 8, 7), 3 },
        { "without saved rolls the order starts again at its first place", Snapshot(0, 2, 3, false, -1, -1, -1, -1), 5 },
        { "an empty record", Snapshot(0, 0, 0, false), 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_resumed_turn_takes_the_kept_count_or_one_reckoned_from_the_round_and_the_turn(string why, BattleSaveData snapshot, int number)
    {
        Assert.True(number == snapshot.ResumedTurnNumber(), why);
    }
}
