/*
 * Plays a staged battle through the real director until its round limit ends it, then hands the
 * recorded result to the quest part and checks the exit taken.
 */
using Questhold.Battle.Setup;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Quests.Parts;

// The round limit of a staged battle through the real director, the battle loop's round hook and the enemy AI.
public sealed class CustomBattleRoundLimitTests : IDisposable
{
    private readonly DirectorWorld _world = new();

    public void Dispose()
    {
        Quest.Active = null;
        _world.Dispose();
    }

    [Fact]
    public void With_two_rounds_and_no_win_the_battle_ends_in_defeat_as_round_three_begins_and_takes_the_escaped_exit()
    {
        // Three heroes are seated although five initiatives are given below; the surplus entries
        // have no hero.
        _world.SeatParty(3, level: 3);
        var monster = _world.Table.Items.Library.EnemyCharacters[0];
        FakeQuestPart[] exits = [new("won"), new("lost"), new("escaped")];
        var data = new QuestPartCustomBattle.Data
        {
            // An enemy far too tough to fall in two rounds.
            enemySlots = [new QuestPartCustomBattle.Data.EnemySlot { enemy = new CharacterSetup(monster, 1), health = 100_000, initiative = 1, charges = -1 }],
            heroInitiatives = [10, 9, 8, 7, 6], maxRounds = 2, winOnMaxRounds = false, wonIndex = 0, lostIndex = 1, escapedIndex = 2,
        };
        var part = new QuestPartCustomBattle(new QuestPartID(Guid.NewGuid()), [.. exits], data);
        var quest = QuestFixtures.At(new FakeQuestPart("start"));
        Quest.Active = quest;

        _world.Inside(() => quest.SetNextPart(part));
        // Steps the game loop until the director reports a result, so a limit that never fired
        // would be caught here.
        _world.StepUntilLoaded(() => _world.Results.Count > 0);

        var result = _world.Results[^1];
        Assert.Equal(BattleResult.Outcome.Lost, result.outcome);
        // Allows for the count being taken before or after round three is entered.
        Assert.InRange(result.totalRoundCount, 2, 3);
        // All three heroes still live, so the defeat came from the limit and not from the party
        // falling.
        Assert.Equal(3, _world.Table.Manager.GetHeroes().Count(h => h?.Character is { IsDead: false }));
        // The test passes the result on itself; a defeat then follows escapedIndex, which is 2.
        Assert.True(part.BattleEnded(result));
        Assert.Same(exits[2], quest.CurrentPart);
    }
}
