using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Content;

namespace Questhold.Benchmarks;

/// <summary>
/// A seeded battle of two automatic sides of five identical fighters with a plain attack, played to its end in the
/// battle the last one released: the battle benchmark's workload, and the allocation test's.
/// </summary>
public sealed class SeededFiveAgainstFive(int hitPoints)
{
    private readonly MonsterCharacterAdapter _data = new(ContentJson.Deserialize<MonsterCharacterData>($$"""
        {
          "id": "5b0c1e60-6c38-4a31-9d9a-3a3f1f1f0b01",
          "name": { "sheet": "Monsters", "key": "Monster_Bench_Name" },
          "characterAttributes": { "hitPoints": {{hitPoints}}, "mana": 50, "physicalPower": 30, "defensePower": 40, "speed": 50, "criticalRating": 60, "evade": 40 }
        }
        """));

    // The sides' controllers keep nothing of a battle past the next one's start, so one pair serves every battle.
    private readonly AutomaticController _party = new(), _enemy = new();

    /// <summary>One battle played to its end; the caller releases it when done with it.</summary>
    public CoreBattle Play()
    {
        CoreBattle.SetRngSeed(20240601);
        var battle = CoreBattle.Take();
        battle.SetPlayfieldSize(5, 5);
        battle.SetCharacterController(CharacterAllegiance.Party, _party);
        battle.SetCharacterController(CharacterAllegiance.Enemy, _enemy);
        for (var slot = 0; slot < 5; slot++)
        {
            battle.AddCharacter(Fighter(slot, CharacterAllegiance.Party));
            battle.AddCharacter(Fighter(slot, CharacterAllegiance.Enemy));
        }

        battle.StartBattle();
        return battle;
    }

    /// <summary>The ten fighters of a battle built alone; answers their slots' sum, so that nothing is left unused.</summary>
    public int BuildFighters()
    {
        var built = 0;
        for (var slot = 0; slot < 5; slot++)
        {
            built += Fighter(slot, CharacterAllegiance.Party).Position;
            built += Fighter(slot, CharacterAllegiance.Enemy).Position;
        }

        return built;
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
