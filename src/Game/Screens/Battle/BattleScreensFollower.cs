using Questhold.Battle.Director;
using Questhold.Battle.Director.Controllers;
using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.UI;
using Questhold.UI.Input;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Screens.Battle;

/// <summary>The interface's answers to what the battle director and the player's controller report.</summary>
public static class BattleScreensFollower
{
    /// <summary>
    /// From now on, a battle start asked while a battle runs brings the battle screens back, a tap on a living hero
    /// opens that hero's sheet over the battle, and while the player chooses a hero's action the input service's target
    /// keys reach the player's controller; the services are looked up at each report, so none is needed yet.
    /// </summary>
    public static IDisposable Follow(BattleManager director, HeroController? heroes)
    {
        ArgumentNullException.ThrowIfNull(director);
        var bag = new CompositeDisposable();
        director.StartAskedWhileRunningAsObservable
            .Subscribe(_ => Ui()?.ChangeState(UiSubState.OnlyBase, UiBaseState.Battle).Forget("[BattleManager] Back to the battle"))
            .AddTo(bag);
        if (heroes == null) return bag;
        heroes.LivingHeroTappedAsObservable
            .Subscribe(hero => Ui()?.OpenCharacterSheet(hero, true, false))
            .AddTo(bag);
        // The keys are followed for one choice at a time, so a key between turns reaches no one.
        IDisposable? keys = null;
        heroes.ChoosingAsObservable.Subscribe(on =>
        {
            keys?.Dispose();
            keys = on ? ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true)?.TargetSelection.Subscribe(heroes.SetTargetFromInput) : null;
        }).AddTo(bag);
        Disposable.Create(() => keys?.Dispose()).AddTo(bag);
        return bag;
    }

    private static IUiStateManager? Ui() => ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
}
