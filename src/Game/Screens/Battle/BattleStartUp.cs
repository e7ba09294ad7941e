using Questhold.Backend.Operations.Economy;
using Questhold.Battle.Director;
using Questhold.Battle.Director.Controllers;
using Questhold.Battle.Simulation;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.Screens.Battle.Result;
using Questhold.Shop.Wallet;
using R3;

namespace Questhold.Screens.Battle;

/// <summary>Puts the battle director and the battle result screen into a scene and hooks them into its start-up phases.</summary>
public static class BattleStartUp
{
    /// <summary>
    /// Creates the director with the given side controllers (without a party controller, the player's, for items used
    /// outside battle) and the result screen, which pays battles through the backend; both register in the registration phase and the
    /// director finds the table in the reference phase.
    /// </summary>
    public static (BattleManager Director, BattleResultCanvas Result) Compose(Scene scene, AsyncSceneInitialization initialization, IRenderer? renderer,
        CharacterController? heroController = null, CharacterController? enemyController = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(initialization);
        var director = scene.CreateGameObject(nameof(BattleManager)).AddComponent(new BattleManager { heroController = heroController, enemyController = enemyController });
        // Without a battle of its own the scene still uses items outside battle, through the player's controller.
        heroController ??= director.heroController = director.GameObject.AddComponent(new HeroController { battleManager = director });
        // The computer plays the enemies of every scene, waiting for each turn's save, so any scene's saved battle
        // resumes here with both sides played.
        enemyController ??= director.enemyController = director.GameObject.AddComponent(new EnemyCharacterController { SaveSync = true });
        // The fallen enemies' items lie by their slots until the battle ends.
        var drops = director.GameObject.AddComponent(new Drops.BattleDropVisualizer { Renderer = renderer }.WithDefaultTemplates());
        foreach (var missing in drops.MissingTemplates()) Log.Error("[Drops] " + missing);
        director.DropDisplay = drops;
        BattleScreensFollower.Follow(director, heroController as HeroController);
        var result = BattleResultCanvas.Create(scene, renderer, null);
        // The location's own fights are set up on the creation screen, which the town menu's battle button opens.
        Creation.BattleCreationCanvas.Create(scene, initialization, renderer);
        initialization.RegisterCallback(director, phase =>
        {
            switch (phase)
            {
                case InitPhase.Registrations:
                    director.RegisterServices();
                    if (heroController is HeroController heroes && ServiceLocator.Get<IHeroController>(dontWarnIfMissing: true) == null)
                        ServiceLocator.Register<IHeroController>(heroes);
                    ServiceLocator.Register<IBattleResultCanvas>(result);
                    break;
                case InitPhase.References:
                    director.BindReferences();
                    result.Payments = new BattleRewardGrant(new BackendCurrencyOperations(), new BattleGrantPayout(
                        ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true), ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true),
                        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)));
                    // What an earlier payment left owed goes again, under its first request ids, as the next battle starts.
                    director.BattleStartingAsObservable.Subscribe(_ => result.Payments?.RetryOwedAsync().Forget("[BattleRewards] Owed payments"));
                    break;
            }

            return Task.CompletedTask;
        }).Forget("[BattleManager] Start-up");
        return (director, result);
    }

    /// <summary>
    /// Puts the battle HUD over the director's battles, played through the player's controller, and registers it as
    /// the battle interface; none without the player's controller.
    /// </summary>
    public static Hud.BattleHud? ComposeHud(Scene scene, AsyncSceneInitialization initialization, BattleManager director, IRenderer? renderer)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(initialization);
        ArgumentNullException.ThrowIfNull(director);
        if (director.heroController is not HeroController heroes) return null;
        var hud = scene.CreateGameObject(nameof(Hud.BattleHud)).AddComponent(new Hud.BattleHud
        {
            Controller = heroes, Renderer = renderer, PlaybackIdle = () => director.Playback.IsWaitingForStates,
        });
        heroes.battleUI = hud;
        director.BattleUI = hud;
        initialization.RegisterCallback(hud, phase =>
        {
            if (phase == InitPhase.Registrations && ServiceLocator.Get<IBattleUI>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IBattleUI>(hud);
            return Task.CompletedTask;
        }).Forget("[BattleHud] Start-up");
        return hud;
    }
}
