using BenchmarkDotNet.Attributes;
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Content;

namespace Questhold.Benchmarks;

/// <summary>Whole seeded 5-against-5 battles between two automatic sides, played to their end; one operation is one battle.</summary>
[MemoryDiagnoser]
public class BattleBenchmarks
{
    private MonsterCharacterAdapter _data = null!;

    [GlobalSetup]
    public void Setup()
    {
        const string json = """
            {
              "id": "5b0c1e60-6c38-4a31-9d9a-3a3f1f1f0b01",
              "name": { "sheet": "Monsters", "key": "Monster_Bench_Name" },
              "characterAttributes": { "hitPoints": 400, "mana": 50, "physicalPower": 30, "defensePower": 40, "speed": 50, "criticalRating": 60, "evade": 40 }
            }
            """;
        _data = new MonsterCharacterAdapter(ContentJson.Deserialize<MonsterCharacterData>(json));
    }

    [Benchmark]
    public int FiveAgainstFive()
    {
        CoreBattle.SetRngSeed(20240601);
        var battle = new CoreBattle();
        battle.SetPlayfieldSize(5, 5);
        battle.SetCharacterController(CharacterAllegiance.Party, new AutomaticController());
        battle.SetCharacterController(CharacterAllegiance.Enemy, new AutomaticController());
        for (var slot = 0; slot < 5; slot++)
        {
            battle.AddCharacter(Fighter(slot, CharacterAllegiance.Party));
            battle.AddCharacter(Fighter(slot, CharacterAllegiance.Enemy));
        }

        battle.StartBattle();
        return battle.battleStateStack.Count;
    }

    private Character Fighter(int slot, CharacterAllegiance side)
    {
        var character = new Character("Fighter " + slot, 1, slot, false, side, _data, null, null, null, null);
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
