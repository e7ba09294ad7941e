#if DEVELOPMENT
using Questhold.Battle.Director;
using Questhold.Battle.Director.Controllers;
using Questhold.DevTools.Balance;
using Questhold.Engine.Async;

namespace Questhold.DevTools.Autoplay;

public sealed partial class AutoplayPlayer
{
    // The balance table's sensible player; its ties are split by a generator of its own, so the battle's is untouched.
    private readonly BalanceAi _tactics = new(useAbilities: true);
    private readonly Random _ties = new(150);

    // A hero in turn: the sensible player's action on its target, chosen and aimed as the action buttons and a tap on
    // the target's figure choose and aim it.
    private bool Fight()
    {
        if (Main<BattleManager>() is not { IsBattleRunning: true, HeroController: HeroController heroes }) return false;
        _step = "fight the battle";
        if (heroes is not { isActive: true, CharacterInTurn: { } hero, ActionInProgress: false }) return false;
        var allies = heroes.allyCharacters ?? [];
        var enemies = heroes.enemyCharacters ?? [];
        var (action, target) = _tactics.Choose(hero, allies, enemies, _ties.Next) is { } best
            ? best
            : (hero.attackAction, enemies.Find(static c => c.isActive && !c.IsDead));
        if (action == null) return false;
        heroes.ActionSelected(action);
        heroes.Target = target;
        heroes.ActionConfirmed(fromConfirmButton: true).Forget("[Autoplay] A hero's action");
        return true;
    }
}
#endif
