using Questhold.Art.Loading;
using Questhold.Boot.Fade;
using Questhold.Boot.Loading;
using Questhold.Engine.Cameras;
using Questhold.Engine.Rendering;
using Questhold.Engine.Objects;
using Questhold.Engine.Scenes;
using Questhold.Screens.Settings;
using Questhold.Shop.Wallet;
using Questhold.UI.BackRouting;
using Questhold.UI.Camera;
using Questhold.UI.Input;
using Questhold.UI.Tooltips;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.Boot;

/// <summary>The main scene, where the game is played: its initialiser and the interface services that live in it.</summary>
public static class MainScene
{
    public const string Name = SaveDataManager.MainSceneName;

    /// <summary>
    /// Registers the scene's builder, and the summon reveal's, which a summon loads beside it; <paramref name="extra"/>
    /// adds objects after the scene's own (developer scenes).
    /// </summary>
    public static void Register(SceneManager scenes, Action<Scene>? extra = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.RegisterBuilder(Name, scene =>
        {
            Compose(scene);
            ComposeStartUp(scene);
            extra?.Invoke(scene);
        });
        if (!scenes.HasBuilder(Screens.Shop.Summoning.Reveal.GachaSummonRevealScene.Name)) Screens.Shop.Summoning.Reveal.GachaSummonRevealScene.Register(scenes);
    }

    /// <summary>
    /// What the booted game adds: the coordinator that finishes a start-up not yet run in this process, the
    /// main-scene watchdog, the arrival view, the wallet, the party table, the inventory with its field screen, the named timers, the live events, the time of day, the location, the character unlocks, the quests with their result screen, the achievements with their popups and the platform's achievements, the dream world with its overlay, the endless dungeon's screen, the dungeon crawl, the dialogue and the local advertisements.
    /// </summary>
    public static LoadingCoordinator ComposeStartUp(Scene scene)
    {
        ComposeTransitions(scene, TooltipCanvas.DefaultRenderer);
        var legal = scene.CreateGameObject(nameof(LegalCanvas)).AddComponent<LegalCanvas>();
        var coordinator = scene.CreateGameObject(nameof(LoadingCoordinator)).AddComponent(new LoadingCoordinator { inMainScene = true, legalCanvas = legal });
        scene.CreateGameObject(nameof(InternetAvailabilityManager)).AddComponent(new InternetAvailabilityManager { InMainScene = true });
        MainSceneArrival.Create(scene);
        var patchNotes = scene.CreateGameObject(nameof(Screens.Arrival.NewsInfoWindow)).AddComponent<Screens.Arrival.NewsInfoWindow>();
        Services.Arrival.MessageOfTheDayManager.Create(scene, patchNotes);
        scene.CreateGameObject(nameof(Screens.Review.ReviewDialog)).AddComponent<Screens.Review.ReviewDialog>();
        scene.CreateGameObject(nameof(Services.Review.ReviewPromptManager)).AddComponent<Services.Review.ReviewPromptManager>();
        scene.CreateGameObject(nameof(Services.Analytics.AnalyticsManager)).AddComponent<Services.Analytics.AnalyticsManager>();
#if DEVELOPMENT
        DevTools.Wallet.WalletGrantCommands.Create(scene);
#endif
        scene.CreateGameObject(nameof(PurchaseManager)).AddComponent<PurchaseManager>();
        scene.CreateGameObject(nameof(Shop.PremiumShop.PremiumShopCatalog)).AddComponent<Shop.PremiumShop.PremiumShopCatalog>();
        scene.CreateGameObject(nameof(Shop.PremiumShop.BundlesService)).AddComponent<Shop.PremiumShop.BundlesService>();
        Screens.Shop.Offers.OfferStartUp.Compose(scene);
        scene.CreateGameObject(nameof(Screens.Shop.PremiumShop.PurchasePrompts)).AddComponent<Screens.Shop.PremiumShop.PurchasePrompts>();
        if (scene.FindComponent<AsyncSceneInitialization>() is { } initialization)
        {
            Screens.Table.TableStartUp.Compose(scene, initialization);
            Screens.Inventory.InventoryStartUp.Compose(scene, initialization, TooltipCanvas.DefaultRenderer);
            var (director, _) = Screens.Battle.BattleStartUp.Compose(scene, initialization, TooltipCanvas.DefaultRenderer);
            Screens.Battle.BattleStartUp.ComposeHud(scene, initialization, director, TooltipCanvas.DefaultRenderer);
            BattleResumeStartUp.Compose(initialization, director);
        }
        scene.CreateGameObject(nameof(Services.Notifications.GameNotificationSystem)).AddComponent<Services.Notifications.GameNotificationSystem>();
        scene.CreateGameObject(nameof(Services.Crashes.CrashlyticsManager)).AddComponent<Services.Crashes.CrashlyticsManager>();
        scene.CreateGameObject(nameof(Services.Notifications.NotificationManager)).AddComponent<Services.Notifications.NotificationManager>();
#if DEVELOPMENT
        DevTools.Telemetry.TelemetryConsoleView.Create(scene);
        DevTools.Performance.FpsCounter.Create(scene);
#endif
        scene.CreateGameObject(nameof(Services.Timers.TimerManager)).AddComponent<Services.Timers.TimerManager>();
        scene.CreateGameObject(nameof(Progression.TimedEvents.EventManager)).AddComponent<Progression.TimedEvents.EventManager>();
        scene.CreateGameObject(nameof(Progression.TimedEvents.TimedEventManager)).AddComponent<Progression.TimedEvents.TimedEventManager>();
        scene.CreateGameObject(nameof(Progression.EventPass.DKPManager)).AddComponent<Progression.EventPass.DKPManager>();
        scene.CreateGameObject(nameof(Progression.DailyQuests.DailyQuestManager)).AddComponent<Progression.DailyQuests.DailyQuestManager>();
        scene.CreateGameObject(nameof(Progression.ClassQuests.ClassQuestChallengeManager)).AddComponent<Progression.ClassQuests.ClassQuestChallengeManager>();
        ComposePlace(scene);
        var chase = scene.CreateGameObject(nameof(World.Map.MapChaseManager)).AddComponent<World.Map.MapChaseManager>();
        chase.FollowLootBoxes(Screens.Shop.Lootboxes.PopupLootBox.LootboxOpenedAsObservable);
        scene.CreateGameObject(nameof(Characters.Heroes.Unlocks.CharacterUnlocksManager)).AddComponent<Characters.Heroes.Unlocks.CharacterUnlocksManager>();
        var tutorial = Quests.Tutorial.TutorialManager.ForOurStory();
        tutorial.CameraFraming = CameraControls.Framing;
        tutorial.CameraMove = CameraControls.FrameTo;
        scene.CreateGameObject(nameof(Quests.Tutorial.TutorialManager)).AddComponent(tutorial);
        scene.CreateGameObject(nameof(Screens.Quests.Tutorial.PocIntro)).AddComponent<Screens.Quests.Tutorial.PocIntro>();
        scene.CreateGameObject(nameof(Quests.QuestManager)).AddComponent(new Quests.QuestManager { screens = new Screens.Quests.QuestScreens() });
        Screens.Achievements.Popups.AchievementDisplay.Create(scene, TooltipCanvas.DefaultRenderer);
        scene.CreateGameObject(nameof(Progression.Achievements.AchievementManager))
            .AddComponent(new Progression.Achievements.AchievementManager { Screens = new Screens.Achievements.AchievementScreens() });
        scene.CreateGameObject(nameof(Progression.Achievements.Platform.PlatformAchievementManager)).AddComponent<Progression.Achievements.Platform.PlatformAchievementManager>();
        Screens.Quests.Result.QuestResultCanvas.Create(scene, TooltipCanvas.DefaultRenderer);
        Screens.Events.DailyRewards.DailyRewardsCanvas.Create(scene, TooltipCanvas.DefaultRenderer);
        Screens.Quests.QuestSelectionCanvas.Create(scene);
        Screens.Quests.QuestLogCanvas.Create(scene);
#if DEVELOPMENT
        DevTools.Cheats.TutorialUnlockCommand.Create(scene);
        DevTools.Cheats.ChaseResetCommand.Create(scene);
        DevTools.Wallet.SummoningCommands.Create(scene);
        DevTools.Cheats.AdInspectorCommand.Create(scene);
        DevTools.Quests.QuestConsole.Create(scene);
#endif
        Screens.Battle.Dreamworld.DreamOverlayView.Compose(scene);
        Screens.Battle.EndlessDungeon.EndlessDungeonCanvas.Create(scene, TooltipCanvas.DefaultRenderer);
        Screens.Dungeon.SubWorldCanvas.Create(scene);
        Screens.Town.Temple.TempleCanvasNew.Create(scene);
        Screens.Town.Inn.InnCanvasNew.Create(scene, TooltipCanvas.DefaultRenderer);
        Screens.Shop.GachaPartyMenuCanvas.Create(scene, TooltipCanvas.DefaultRenderer);
        Screens.Town.Storage.StorageCanvas.Create(scene, TooltipCanvas.DefaultRenderer);
        Screens.Town.Marketplace.MarketplaceCanvas.Create(scene, TooltipCanvas.DefaultRenderer);
        Screens.Town.Library.LibraryCanvasNew.Create(scene);
        Screens.Town.Blacksmith.BlacksmithCanvas.Create(scene, TooltipCanvas.DefaultRenderer);
        Screens.Battle.Versus.PvpCanvas.Create(scene, TooltipCanvas.DefaultRenderer);
        Screens.Dialogue.ChatStageView.Compose(scene);
        Screens.Shop.AdCardCanvas.Create(scene);
        Screens.Shop.Ads.AdConsentDialog.Create(scene);
        Screens.Shop.Ads.AdInspectorPanel.Create(scene);
        var ads = scene.CreateGameObject(nameof(Shop.Ads.AdManager)).AddComponent<Shop.Ads.AdManager>();
        Screens.Shop.Ads.VideoAdScreen.Create(scene).PlayFor(ads);
        ComposeFrame(scene);
        return coordinator;
    }

    /// <summary>The time of day and the location, which shows the saved location's scene behind the table once the saves are ready.</summary>
    public static World.Locations.LocationManager ComposePlace(Scene scene)
    {
        scene.CreateGameObject(nameof(World.DayCycle.TimeOfDayManager)).AddComponent<World.DayCycle.TimeOfDayManager>();
        var place = scene.CreateGameObject(nameof(World.Locations.LocationManager));
        place.Transform.LocalPosition = World.Locations.LocationManager.TablePosition;
        return place.AddComponent<World.Locations.LocationManager>();
    }

    /// <summary>
    /// The screen transitions of the booted game: the fade manager (colour fade, wipes and cloud curtains), which
    /// covers the scene at once until the location's start-up uncovers it, and the loading overlay the screens show
    /// while they wait on the backend or the save. Drawn with <paramref name="renderer"/>'s art; plain without one.
    /// </summary>
    public static (FadeManager Fades, LoadingCanvas Overlay) ComposeTransitions(Scene scene, IRenderer? renderer)
    {
        var fades = FadeScreen.Build(scene, renderer == null ? null : LoadingArt.Fades());
        var overlayRoot = scene.CreateGameObject("LoadingOverlay");
        var overlay = LoadingCanvas.Build(overlayRoot.Transform, renderer == null ? null : LoadingArt.Sprite(renderer, LoadingArtRecipe.Spinner));
        return (fades, overlay);
    }

    /// <summary>The frame around the screens: the bottom bar with its views, the top bar with the wallet's counters, the town action menu, the combined shop, and the placeholder views of the screens not yet in the game.</summary>
    public static void ComposeFrame(Scene scene)
    {
        UI.BottomBar.BottomBarView.Create(scene);
        UI.TopBar.TopBarView.Create(scene);
        Screens.Town.TownActionCanvas.Create(scene);
        Screens.Map.MapCanvas.Create(scene);
        Screens.Town.View.TownBuildingView.Create(scene);
        Screens.Town.Hall.TownHallCanvas.Create(scene);
        Screens.Shop.ShopCombinedCanvas.Create(scene, UI.Tooltips.TooltipCanvas.DefaultRenderer);
        Screens.Shop.SummonPortal.Create(scene);
        Screens.Events.ActivitiesCanvas.Create(scene);
        Screens.Events.EventPass.BattlePassScreen.Create(scene);
        Screens.Events.EventPass.DKPDisplay.Create(scene);
        scene.CreateGameObject(nameof(Screens.Events.EventPass.EventInfoAndBuyWindow)).AddComponent<Screens.Events.EventPass.EventInfoAndBuyWindow>();
        Screens.Events.TimedEvents.TimedEventButtonCanvas.Create(scene);
        Screens.Events.TimedEvents.TimedEventInfoCanvas.Create(scene);
        Screens.Events.TimedEvents.TimedEventTrackCanvas.Create(scene);
        Screens.Events.DailyQuestDisplay.DailyQuestDisplay.Create(scene);
        Screens.Events.ClassQuests.ClassQuestCanvas.Create(scene, TooltipCanvas.DefaultRenderer);
        Screens.Shop.Summoning.Reveal.GachaRevealSurface.Create(scene);
        Screens.Shop.Summoning.GachaRevealControls.Create(scene);
        Screens.Shop.Summoning.Board.SummonResultsBoard.Create(scene);
    }

    /// <summary>Creates the scene's initialiser, the UI state machine, the audio service, the button manager, the settings window with its hotkeys window, the pause service, the input service, the tooltip service, the camera with the scaling service, the popup service and the temple's blessings.</summary>
    public static MainSceneParts Compose(Scene scene)
    {
        var init = scene.CreateGameObject("Initialization").AddComponent<AsyncSceneInitialization>();
        var ui = scene.CreateGameObject(nameof(UIStateManager)).AddComponent<UIStateManager>();
        var buttons = scene.CreateGameObject(nameof(ButtonManager)).AddComponent<ButtonManager>();
        var settings = scene.CreateGameObject(nameof(SettingsCanvas)).AddComponent<SettingsCanvas>();
        var pause = scene.CreateGameObject(nameof(PauseManager)).AddComponent(new PauseManager { settingsCanvas = settings });
        var input = scene.CreateGameObject(nameof(InputManager)).AddComponent<InputManager>();
        var tooltips = scene.CreateGameObject(nameof(TooltipCanvas)).AddComponent<TooltipCanvas>();
        // The rig glides and zooms; the camera inside it shakes around its rest place in the rig.
        var rig = scene.CreateGameObject("CameraRig");
        var camera = new GameObject("MainCamera", rig.Transform);
        var cameraComponent = camera.AddComponent<CameraComponent>();
        // The scene's scaling service: the wipes and the screens size themselves from what it publishes.
        camera.AddComponent<UI.Scaling.ScalePixelPerfectCamera>();
        camera.AddComponent<Engine.Audio.AudioListener>();
        scene.CreateGameObject(nameof(Services.Audio.AudioManager)).AddComponent<Services.Audio.AudioManager>();
        var shake = camera.AddComponent<CameraShake>();
        var controls = rig.AddComponent(new CameraControls { camera = cameraComponent, fpsLimit = SettingsStreams.FpsLimit() });
        var popups = PopupCanvas.Create(scene);
        UI.Widgets.Visuals.ClickParticles.Create(scene);
        scene.CreateGameObject(nameof(Services.Analytics.PlayerStatisticsManager)).AddComponent<Services.Analytics.PlayerStatisticsManager>();
        scene.CreateGameObject(nameof(Screens.Profile.PlayerNameEditCanvas)).AddComponent<Screens.Profile.PlayerNameEditCanvas>();
        scene.CreateGameObject(nameof(Screens.Profile.PlayerProfileCanvas)).AddComponent<Screens.Profile.PlayerProfileCanvas>();
        Screens.Creation.CharacterCreationCanvas.Create(scene, TooltipCanvas.DefaultRenderer);
        Screens.Hero.CharacterSheet.Create(scene, TooltipCanvas.DefaultRenderer);
        scene.CreateGameObject(nameof(UI.Tutorial.BlockingCanvas)).AddComponent<UI.Tutorial.BlockingCanvas>();
        settings.Hotkeys = scene.CreateGameObject(nameof(HotkeysCanvas)).AddComponent<HotkeysCanvas>();
        scene.CreateGameObject(nameof(ResetGameManager)).AddComponent<ResetGameManager>();
        var blessings = scene.CreateGameObject(nameof(Town.Temple.TempleBlessingsManager)).AddComponent<Town.Temple.TempleBlessingsManager>();
        Screens.Town.Temple.TempleBlessingStrip.Create(scene, blessings);
        return new MainSceneParts(init, ui, buttons, settings, pause, input, tooltips, controls, shake, popups);
    }
}

/// <summary>The services <see cref="MainScene.Compose"/> created.</summary>
public sealed record MainSceneParts(
    AsyncSceneInitialization Initialization, UIStateManager Ui, ButtonManager Buttons, SettingsCanvas Settings, PauseManager Pause,
    InputManager Input, TooltipCanvas Tooltips, CameraControls Camera, CameraShake Shake, PopupCanvas Popups);
