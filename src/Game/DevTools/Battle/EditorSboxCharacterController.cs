#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Battle.Simulation;
using Questhold.Characters;

namespace Questhold.DevTools.Battle;

/// <summary>
/// A bare controller for developer sandboxes, on either side: it hands over the action it is given, aimed at the
/// target set on it, and nothing when a manually aimed step refuses that target.
/// </summary>
public sealed class EditorSboxCharacterController : CharacterController
{
    public override bool Manual { get => true; set { } }

    public override void ActionSelected(BattleAction? battleAction) => ActionConfirmed(battleAction);

    /// <summary>Aims every step at <see cref="CharacterController.Target"/> and hands the action over; nothing while inactive or when a manual step refuses the target.</summary>
    public void ActionConfirmed(BattleAction? battleAction)
    {
        if (!isActive || CharacterInTurn is not { } caster || actionSelected is not { } callback || battleAction == null) return;
        // One controller may play both sides (the sandbox's does): its lists are those of the side it was set up for last.
        var ownSide = caster.Allegiance == allegiance;
        var allies = (ownSide ? allyCharacters : enemyCharacters) ?? [];
        var enemies = (ownSide ? enemyCharacters : allyCharacters) ?? [];
        foreach (var fragment in battleAction.actionFragments)
        {
            if (fragment.targetFragment is not { } target) continue;
            if (target.IsManualTargeted && !target.IsValidTarget(caster, Target)) return;
            target.SetTarget(caster, Target, allies, enemies);
        }

        callback(caster, Target, battleAction, false);
    }

    /// <summary>The target the next action is aimed at.</summary>
    public void SetTarget(Character? target) => Target = target;
}
#endif
