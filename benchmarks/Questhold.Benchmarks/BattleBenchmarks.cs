using BenchmarkDotNet.Attributes;
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Content;

namespace Questhold.Benchmarks;

/// <summary>
/// Whole seeded 5-against-5 battles between two automatic sides of ten identical fighters, played to their end; one
/// operation is one battle. The long battle is the same shape with more hit points; building the ten fighters alone is
/// measured apart, so that what a battle allocates beyond its set-up can be divided by its turns.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BattleBenchmarks
{
    private MonsterCharacterAdapter _data = null!;
    private MonsterCharacterAdapter _longData = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkGame.Enter();
        _data = Data(400);
        _longData = Data(6000);
        // The turn counts, for the cost and the bytes a turn.
        Console.WriteLine($"// Turns a battle: FiveAgainstFive {Play(_data).turnNumber}, LongBattle {Play(_longData).turnNumber}");
    }

    private static MonsterCharacterAdapter Data(int hitPoints) => new(ContentJson.Deserialize<MonsterCharacterData>($$"""
        {
          "id": "5b0c1e60-6c38-4a31-9d9a-3a3f1f1f0b01",
          "name": { "sheet": "Monsters", "key": "Monster_Bench_Name" },
          "characterAttributes": { "hitPoints": {{hitPoints}}, "mana": 50, "physicalPower": 30, "defensePower": 40, "speed": 50, "criticalRating": 60, "evade": 40 }
        }
        """));

    [Benchmark]
    public int FiveAgainstFive() => Played(Play(_data));

    [Benchmark]
    public int LongBattle() => Played(Play(_longData));

    [Benchmark]
    public int BuildTenFighters()
    {
        var built = 0;
        for (var slot = 0; slot < 5; slot++)
        {
            built += Fighter(_data, slot, CharacterAllegiance.Party).Position;
            built += Fighter(_data, slot, CharacterAllegiance.Enemy).Position;
        }

        return built;
    }

    // The battle is done with once counted: it goes back (its log, sides and turn order) for the next battle, as a
    // simulation's owner does.
    private static int Played(CoreBattle battle)
    {
        var records = battle.battleStateStack.Count;
        battle.Release();
        return records;
    }

    // The sides' controllers keep nothing of a battle past the next one's start, so one pair serves every battle.
    private readonly AutomaticController _party = new(), _enemy = new();

    private CoreBattle Play(MonsterCharacterAdapter data)
    {
        CoreBattle.SetRngSeed(20240601);
        var battle = new CoreBattle();
        battle.SetPlayfieldSize(5, 5);
        battle.SetCharacterController(CharacterAllegiance.Party, _party);
        battle.SetCharacterController(CharacterAllegiance.Enemy, _enemy);
        for (var slot = 0; slot < 5; slot++)
        {
            battle.AddCharacter(Fighter(data, slot, CharacterAllegiance.Party));
            battle.AddCharacter(Fighter(data, slot, CharacterAllegiance.Enemy));
        }

        battle.StartBattle();
        return battle;
    }

    private static Character Fighter(MonsterCharacterAdapter data, int slot, CharacterAllegiance side)
    {
        var character = new Character("Fighter " + slot, 1, slot, false, side, data, null, null, null, null);
        var attack = new BattleAction { id = "bench-attack", name = "Attack", isBasicAttack = true, fragmentValues = [FragmentValue.WithBase("power", 40)] };
        attack.actionFragments = [new AttackFragment { input = "power", targetFragment = new TargetFragment(), parent = attack }];
        foreach (var fragment in attack.actionFragments) fragment.Initialize(character, attack.fragmentValues);
        character.attackAction = attack;
        return character;
    }

    // Attacks the first active foe at once, inside its activation.
    private sealed class AutomaticController : CharacterController
    {
        public override void Activate(Character character, ActionSelectedDelegate actionSelected)
        {
            base.Activate(character, actionSelected);
            Target = enemyCharacters?.Find(static c => c.isActive);
            ActionSelected(character.attackAction);
        }
    }
}
