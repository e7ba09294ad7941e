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

    private static readonly int FastestBattleSpeed = global::Questhold.Battle.Playback.BattlePace.Speeds.Max();
    private static readonly int BattlePaceSpeedsCount = global::Questhold.Battle.Playback.BattlePace.Speeds.Count;

    private bool _fastBattlesNoted;
    private object? _speedPressedIn;
    private int _speedPresses;

    // A hero in turn: the sensible player's action on its target, chosen and aimed as the action buttons and a tap on
    // the target's figure choose and aim it.
    private bool Fight()
    {
        if (Main<BattleManager>() is not { IsBattleRunning: true, HeroController: HeroController heroes } battle) return false;
        // A player on their way turns the battles up to the fastest speed once, with the speed button; the choice is kept.
        if (battle.Pace.Speed >= FastestBattleSpeed && !_fastBattlesNoted)
        {
            _fastBattlesNoted = true;
            Note($"set the battle speed to {FastestBattleSpeed}x");
        }

        // A few presses a battle at most: a button that does not answer is left, and the battle fought at its pace.
        if (!ReferenceEquals(_speedPressedIn, battle.CurrentBattleConfig))
        {
            _speedPressedIn = battle.CurrentBattleConfig;
            _speedPresses = 0;
        }

        if (battle.Pace.Speed < FastestBattleSpeed && _speedPresses < BattlePaceSpeedsCount
            && Main<Screens.Battle.Hud.BattleHud>() is { Logic.PaceButtonsShown: true, SpeedButton: { IsInteractable: true } speed })
        {
            _speedPresses++;
            return Press("turn the battle speed up", speed);
        }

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
