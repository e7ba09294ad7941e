#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Battle.Simulation.States;
using Questhold.Battle.Simulation;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Stats.ChallengeRating;

namespace Questhold.DevTools.ChallengeRating;

/// <summary>
/// A balancing tool: plays many headless battles of random heroes against copies of one monster and walks the side
/// sizes, then the levels, until the heroes win between 45 and 55 per cent; every measurement goes to the log.
/// </summary>
public class ChallengeRatingCalculator : Component
{
    private const int BattlesPerMeasurement = 20;
    private const int LevelLimit = 6;

    /// <summary>Authored for the tool's inspector; the search draws heroes from the whole registry.</summary>
    public List<HeroClassData> heroClasses = [];

    /// <summary>Authored for the tool's inspector; not read.</summary>
    public List<HeroProfessionData> heroProfessions = [];

    /// <summary>Authored for the tool's inspector; not read.</summary>
    public List<HeroRaceData> heroRaces = [];

    /// <summary>Plays the party side; it must choose at once so a battle runs to its end inside its start.</summary>
    public CharacterController? heroCharacterController;

    /// <summary>Plays the enemy side, choosing at once like the hero controller.</summary>
    public CharacterController? enemyCharacterController;

    public int heroCount = 5;
    public int monsterCount = 5;

    /// <summary>The last battle run, or null.</summary>
    public CoreBattle? coreBattle;

    /// <summary>Runs the search for <paramref name="monster"/>, leaving the last counts on the component.</summary>
    public void CalculateChallengeRating(MonsterCharacterData monster)
    {
        heroCount = 3;
        monsterCount = 3;
        var heroLevel = 1;
        var monsterLevel = 1;
        while (true)
        {
            var rate = Measure(monster, heroLevel, monsterLevel);
            Log.Info($"hero level {heroLevel}, monster level {monsterLevel}, hero count {heroCount}, monster count {monsterCount}, winrate {rate}");
            // No finished battle gives no rate, and nothing to walk towards.
            if (float.IsNaN(rate)) return;

            if (rate < 0.5f)
            {
                if (heroCount < 5) heroCount++;
                else if (monsterCount > 1) monsterCount--;
                else
                {
                    heroLevel++;
                    if (rate <= 0.45f && heroLevel < LevelLimit) continue;
                    return;
                }
            }
            else if (rate > 0.5f)
            {
                if (monsterCount < 5) monsterCount++;
                else if (heroCount > 1) heroCount--;
                else
                {
                    if (IsEven(rate)) return;
                    monsterLevel++;
                    if (heroLevel < LevelLimit && monsterLevel < LevelLimit) continue;
                    return;
                }
            }

            if (IsEven(rate)) return;
        }
    }

    /// <summary>Builds and starts one battle of <see cref="heroCount"/> random heroes against <see cref="monsterCount"/> copies of the monster, kept in <see cref="coreBattle"/>.</summary>
    public virtual void RunBattle(MonsterCharacterData monster, int heroLevel, int monsterLevel)
    {
        var library = GameLibrary.Instance ?? throw new InvalidOperationException("The content registry is not loaded.");
        var heroController = heroCharacterController ?? throw new InvalidOperationException("No hero controller is set.");
        var enemyController = enemyCharacterController ?? throw new InvalidOperationException("No enemy controller is set.");

        var battle = new CoreBattle();
        battle.SetPlayfieldSize(5, 5);
        for (var position = 0; position < heroCount; position++)
        {
            var heroClass = library.GetRandomHeroClass() ?? throw new InvalidOperationException("The registry has no hero classes.");
            var hero = new HeroAdapter(new CharacterID(), heroClass, library.GetRandomHeroRace(), library.GetRandomHeroProfession());
            hero.UpdateStats(heroLevel);
            var (attack, active, passive) = Character.CopiesAtLevel(heroLevel, GroupAbilities(hero.AttackAction, hero.AbilitiesWithLevel(heroLevel, false)));
            var equipment = hero.StartingEquipment.AsEquippedItems();
            battle.AddCharacter(new Character(null, heroLevel, position, true, CharacterAllegiance.Party, hero, equipment, attack, active, passive));
        }

        for (var position = 0; position < monsterCount; position++)
        {
            var (attack, active, passive) = Character.CopiesAtLevel(monsterLevel, GroupAbilities(monster.AttackAction, monster.Abilities));
            var adapter = new MonsterCharacterAdapter(monster);
            battle.AddCharacter(new Character(null, monsterLevel, position, false, CharacterAllegiance.Enemy, adapter, null, attack, active, passive));
        }

        battle.SetCharacterController(CharacterAllegiance.Party, heroController);
        battle.SetCharacterController(CharacterAllegiance.Enemy, enemyController);
        coreBattle = battle;
        battle.StartBattle();
    }

    /// <summary>The attack (a basic-attack ability replaces the given one, the last winning) and the active and passive actions.</summary>
    public static (BattleAction? attack, List<BattleAction> active, List<PassiveBattleAction> passive) GroupAbilities(
        ActionData? attackAction, IEnumerable<ActionData?>? abilities) => Character.GroupAbilities(attackAction, abilities);

    /// <summary>Logs every record of the last battle's log, in order; nothing without a battle.</summary>
    public void PrintBattleStateStack()
    {
        if (coreBattle == null) return;
        foreach (var state in coreBattle.battleStateStack.battleStack)
            Log.Info(state.ToString() ?? "");
    }

    private float Measure(MonsterCharacterData monster, int heroLevel, int monsterLevel)
    {
        var wins = 0;
        var losses = 0;
        for (var i = 0; i < BattlesPerMeasurement; i++)
        {
            RunBattle(monster, heroLevel, monsterLevel);
            // A battle that has not ended does not count either way.
            if (coreBattle?.battleStateStack.battleStack.LastOrDefault() is not EndBattleState end) continue;
            if (end.winner == CharacterAllegiance.Party) wins++;
            else losses++;
        }

        return wins / (float)(wins + losses);
    }

    private static bool IsEven(float rate) => rate > 0.45f && rate < 0.55f;
}
#endif
