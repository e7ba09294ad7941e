using Questhold.Boot;
using Questhold.Characters;
using Questhold.Characters.Heroes.Party;
using Questhold.Engine.Async;
using Questhold.Engine.Scenes;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.UI.Input;
using Questhold.UI.Tooltips;
using Questhold.UI;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Screens.Table;

/// <summary>Puts the party table into a scene: the character manager, its view and its start-up phases.</summary>
public static class TableStartUp
{
    /// <summary>
    /// Creates the manager (drawn when the game has a renderer) and hooks it into the scene's initialisation:
    /// registered with its screens, bound to the battles and the target keys, then filled from the save.
    /// </summary>
    public static CharacterManager Compose(Scene scene, AsyncSceneInitialization initialization)
    {
        var manager = scene.CreateGameObject("Characters").AddComponent<CharacterManager>();
        if (TooltipCanvas.DefaultRenderer is { } renderer) manager.GameObject.AddComponent(new TableView { Manager = manager, Renderer = renderer });
        Battle.Bars.CharactersUI.Compose(manager, TooltipCanvas.DefaultRenderer);
        initialization.RegisterCallback(manager, phase =>
        {
            switch (phase)
            {
                case InitPhase.Registrations:
                    manager.RegisterServices();
                    ServiceLocator.Register<ITableFlows>(new TableFlows());
                    ServiceLocator.Register<IProfileStatisticReporter>(new Backend.Operations.Profile.ProfileStatisticReporter());
                    break;
                case InitPhase.References:
                    manager.BindReferences(ServiceLocator.Get<Questhold.Battle.Director.IBattleResultCanvas>(dontWarnIfMissing: true)?.ResultCanvasClosedAsObservable.Select(static _ => Unit.Default),
                        ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true)?.TargetSelection);
                    if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is UIStateManager ui) RouteHeroClicks(manager.CharacterClickedAsObservable, ui);
                    break;
                case InitPhase.SavesLoadedAndReady:
                    manager.SavesLoadedAndReady();
                    break;
            }

            return Task.CompletedTask;
        }).Forget("[CharacterManager] Start-up");
        return manager;
    }

    /// <summary>A click on a seated hero opens the hero screen (or offers resurrection), as the state machine rules it.</summary>
    public static IDisposable RouteHeroClicks(Observable<CharacterVisuals> clicks, UIStateManager ui)
    {
        ArgumentNullException.ThrowIfNull(clicks);
        ArgumentNullException.ThrowIfNull(ui);
        return ui.SubscribeCharacterClicks(clicks
            .Select(static visuals => visuals.Character).Where(static character => character != null).Select(static character => character!));
    }
}
