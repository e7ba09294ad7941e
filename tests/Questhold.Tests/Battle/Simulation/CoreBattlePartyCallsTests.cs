/*
 * Builds battles with a FakeCharacterManager registered as the party and seats heroes in it
 * through Seat. Some tests call CheckGameOver on a battle filled by hand, to see which characters
 * on the enemy side still count as opponents. Others play a seeded battle, or let characters fall,
 * flee and return, and read what FakeQuestPart and _party recorded. The manager has to be
 * registered after TestGame.Start, because starting a game leaves the registry without it.
 */
using Questhold.Abilities.Conditions.Kinds;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Simulation;

using static AutoBattle;
using static BattleFixtures;

/// <summary>What the battle tells the party manager and the active quest, and what it asks of them.</summary>
public sealed class CoreBattlePartyCallsTests : IDisposable
{
    /// <summary>
    /// Held in a field so that the loop lives as long as the test; Seat also creates its objects in
    /// this scene.
    /// </summary>
    private readonly TestLoop _loop;
    private readonly FakeCharacterManager _party = new();

    public CoreBattlePartyCallsTests()
    {
        TestGame.Start();
        _loop = CharacterFixtures.ServicesLoop();
        ServiceLocator.Register<ICharacterManager>(_party);
    }

    public void Dispose() => TestGame.End();

    [Theory]
    // held hero active?, its definition seated?, the other enemy ("none", "active", "gone"), the winner or "" while it goes on
    [InlineData(true, true, "none", "Party")]
    [InlineData(true, true, "active", "")]
    [InlineData(true, true, "gone", "Party")]
    [InlineData(true, false, "none", "")]
    [InlineData(false, true, "gone", "Party")]
    [InlineData(false, true, "active", "")]
    public void A_hero_the_enemies_hold_does_not_keep_the_battle_going_when_a_party_seat_shows_it(bool heldActive, bool seated, string other, string winner)
    {
        var battle = new CoreBattle();
        var standing = Fighter("Ada", 0, CharacterAllegiance.Party);
        var held = Fighter("Bo", 1, CharacterAllegiance.Party);
        // Bo is a party hero who stands with the enemies for now, which is why he goes into
        // enemyCharacters below.
        held.SetTempAllegiance(CharacterAllegiance.Enemy, 0);
        held.isActive = heldActive;
        battle.heroCharacters.Add(standing);
        battle.enemyCharacters.Add(held);
        if (other != "none")
        {
            var orc = Fighter("Orc", 1, CharacterAllegiance.Enemy);
            // An enemy that is "gone" stays in the list but is inactive, unlike "none", where no
            // second enemy exists.
            orc.isActive = other == "active";
            battle.enemyCharacters.Add(orc);
        }

        Seat(standing);
        if (seated) Seat(held);

        // With no other enemy, a seated Bo does not count and Party wins; an unseated Bo counts as
        // a standing enemy and the battle goes on. An active Orc keeps it going whether or not Bo
        // is active.
        var end = battle.CheckGameOver();

        // An empty string stands for a null result, meaning that the battle is not decided yet.
        Assert.Equal(winner, end?.winner.ToString() ?? "");
    }

    [Theory]
    // services registered?, the controlled enemy's definition seated?, the winner or "" while it goes on
    [InlineData(true, true, "Party")]
    [InlineData(true, false, "")]
    [InlineData(false, true, "")]
    [InlineData(false, false, "")]
    public void An_enemy_under_mind_control_without_a_temporary_side_is_held_only_when_a_party_seat_shows_it(bool services, bool seated, string winner)
    {
        var battle = new CoreBattle();
        var hero = Fighter("Ada", 0, CharacterAllegiance.Party);
        var controlled = Fighter("Bo", 0, CharacterAllegiance.Enemy);
        battle.heroCharacters.Add(hero);
        battle.enemyCharacters.Add(controlled);
        // The condition controls Bo without moving him to another side, so he is mind controlled
        // but has no temporary allegiance, as the assertions confirm.
        ConditionFixtures.Lay<MindControlCondition>(controlled, 2, hero);
        Seat(hero);
        if (seated) Seat(controlled);
        // Starting the game again drops the registration made in the constructor. The seats are
        // still filled in _party, but the battle can no longer reach them.
        if (!services) TestGame.Start();

        Assert.True(controlled.IsMindControlled);
        Assert.False(controlled.IsTempAllegiance);
        Assert.Equal(winner, battle.CheckGameOver()?.winner.ToString() ?? "");
    }

    [Fact]
    public void A_monster_under_a_temporary_side_keeps_the_battle_going_though_the_party_is_seated()
    {
        var battle = new CoreBattle();
        var hero = Fighter("Ada", 0, CharacterAllegiance.Party);
        var charmed = Fighter("Orc", 0, CharacterAllegiance.Enemy);
        // Orc fights for the party for now but remains in the enemy list. Ada has the one seat, so
        // no seat shows Orc and he still counts as an opponent.
        charmed.SetTempAllegiance(CharacterAllegiance.Party, 1);
        battle.heroCharacters.Add(hero);
        battle.enemyCharacters.Add(charmed);
        Seat(hero);

        Assert.Null(battle.CheckGameOver());
    }

    [Fact]
    public void Every_new_round_is_told_to_the_active_quest_and_a_failed_quest_passes_none_to_its_part()
    {
        var part = new FakeQuestPart("rounds");
        Quest.Active = new Quest { data = new QuestData { currentPart = part } };
        var battle = PlayedBattle(7);

        // Makes sure there are at least two reports to compare, so the next check cannot pass on
        // an empty list.
        Assert.True(battle.roundNumber > 2);
        // Round 1 is not reported. A battle that ends in round 4 gives Range(2, 3), that is
        // round:2, round:3 and round:4.
        Assert.Equal(Enumerable.Range(2, battle.roundNumber - 1).Select(static r => "round:" + r), part.Calls);

        // Cleared so that a report during the second battle would stand out in an otherwise empty
        // list.
        part.Calls.Clear();
        Quest.Active.Failed = true;
        PlayedBattle(7);
        Assert.Empty(part.Calls);
        Assert.False(Quest.Active.BattleRoundEnded(3));
    }

    [Fact]
    public void A_fallen_or_fled_character_that_is_no_party_hero_is_kept_as_removed_until_it_comes_back()
    {
        var states = new List<BattleState>();
        var hero = Fighter("Ada", 0, CharacterAllegiance.Party);
        var orc = Fighter("Orc", 0, CharacterAllegiance.Enemy);
        var goblin = Fighter("Gob", 1, CharacterAllegiance.Enemy);
        Seat(hero);

        // Ada has a party seat, so her death must not add her to the removed characters.
        hero.Die(states);
        orc.Die(states);
        // Orc is both killed and released but may appear just once in the list.
        orc.Release(states);
        goblin.Remove(states);
        Assert.Equal([orc, goblin], _party.RemovedEnemies);

        orc.Resurrect(10, 0, false, states);
        Assert.Equal([goblin], _party.RemovedEnemies);
    }

    /// <summary>
    /// Plays one hero against one enemy from a fixed seed and insists that the battle has finished,
    /// so that callers read a final round number.
    /// </summary>
    private CoreBattle PlayedBattle(int seed)
    {
        CoreBattle.SetRngSeed(seed);
        var (battle, _, _) = Battle([Fighter("Ada", 0, CharacterAllegiance.Party, speed: 20)], [Fighter("Orc", 0, CharacterAllegiance.Enemy, speed: 20)]);
        battle.StartBattle();
        Assert.False(battle.IsRunning);
        return battle;
    }

    /// <summary>
    /// Fills in both the character and its definition, so a seat can be recognized by either of
    /// them.
    /// </summary>
    private void Seat(Character character)
    {
        var visuals = _loop.Scene.CreateGameObject(character.CharacterName).AddComponent<CharacterVisuals>();
        visuals.Character = character;
        visuals.characterData = character.CharacterData;
        _party.Heroes.Add(visuals);
    }

}
