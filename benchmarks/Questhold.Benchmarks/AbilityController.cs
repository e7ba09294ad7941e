using Questhold.Battle.Simulation;
using Questhold.Characters;

namespace Questhold.Benchmarks;

// Uses the abilities in turn, each when it can be paid for and has a target, else the basic attack at the first foe standing.
internal sealed class AbilityController : CharacterController
{
    private int _turns;
    private readonly List<Character> _targets = [];

    public override void Activate(Character character, ActionSelectedDelegate actionSelected)
    {
        base.Activate(character, actionSelected);
        var allies = allyCharacters ?? [];
        var enemies = enemyCharacters ?? [];
        _turns++;
        var abilities = character.activeAbilities;
        for (var i = 0; i < abilities.Count; i++)
        {
            var ability = abilities[(i + _turns) % abilities.Count];
            if (!character.CanActivate(ability)) continue;
            ability.GetValidTargetsInto(character, allies, enemies, _targets);
            if (_targets.Count == 0) continue;
            Target = _targets[0];
            _targets.Clear();
            ActionSelected(ability);
            return;
        }

        Target = enemies.Find(static c => c.isActive);
        ActionSelected(character.attackAction);
    }
}
