using System.Numerics;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Cameras;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.UI;
using Questhold.UI.StateMachine;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using R3;

namespace Questhold.Screens.Quests.Tutorial;

/// <summary>
/// A new player's first arrivals: the premade party when the player has almost no heroes, the tutorial's battle chain
/// at the nearby forest, and the one-time town intro (night sky, the camera gliding down, the shooting star, the turn
/// to day). The only writer of the save's intro-shown flag.
/// </summary>
public sealed class PocIntro : Component
{
    private const string Tag = "[PocIntro] ";

    /// <summary>The tag of the town scene's shooting star.</summary>
    public const string ShootingStarTag = "shootingStar";

    /// <summary>The shooting star's animator trigger.</summary>
    public const string ShootingStarTrigger = "ShootingStar";

    private static readonly ContextSlot<bool?> enabled = new("PocIntro.enabled");
    private readonly CompositeDisposable disposeBag = new();
    private ISceneInitialization? initialization;

    /// <summary>False to leave a run's new player without the intro (a hero made by hand, a road through a later part of the game).</summary>
    public static bool PlaysForNewPlayers
    {
        get => enabled.Value ?? true;
        set => enabled.Value = value;
    }

    /// <summary>The camera's local height at the start of the town intro, where the town authors none.</summary>
    public int cameraY { get; set; } = 528;

    /// <summary>How long the camera glides back down, in milliseconds.</summary>
    public int moveDuration { get; set; } = 1000;

    /// <summary>The camera's local position before the town intro raised it.</summary>
    public Vector2 origPosition { get; private set; }

    /// <summary>The scene's main camera; null before the References phase or in a scene without one.</summary>
    public CameraComponent? mainCamera { get; set; }

    public IUiStateManager? uiStateManager { get; set; }

    public ILocationManager? locationManager { get; set; }

    /// <summary>The save the intro reads and marks; the registered one when unset (a gallery gives its own, away from the player's).</summary>
    public ISaveDataManager? saveDataManager { get; set; }

    /// <summary>The arrival running now, for tests and tools that wait on it; completed when none runs.</summary>
    public Task LastArrival { get; private set; } = Task.CompletedTask;

    protected override void Awake()
    {
        initialization = SceneInitialization.Current;
        initialization?.RegisterCallback(this, InitAsync).Forget(Tag + "Registering the phase handler");
    }

    protected override void OnDestroy()
    {
        disposeBag.Dispose();
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }

    /// <summary>The phase handler: fetches its services at References and follows the arrivals from SavesLoadedAndReady; completes at once.</summary>
    public Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.References:
                mainCamera ??= FindMainCamera();
                uiStateManager ??= ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
                locationManager ??= ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true);
                break;
            case InitPhase.SavesLoadedAndReady when PlaysForNewPlayers && locationManager != null:
                // The stream replays the current location, so an arrival before this subscription is taken at once.
                locationManager.SwitchingLocationAsObservable.Subscribe(location =>
                {
                    var arrival = Arrive(location);
                    LastArrival = arrival;
                    arrival.Forget(Tag + "An arrival");
                }).AddTo(disposeBag);
                break;
        }

        return Task.CompletedTask;
    }

    private async Task Arrive(LocationData location)
    {
        try
        {
            await ArriveAtLocation(location);
        }
        catch (OperationCanceledException) when (IsDestroyed)
        {
        }
    }

    /// <summary>What a new player's arrival at <paramref name="location"/> starts: party creation, the forest tutorial or the town intro.</summary>
    public async Task ArriveAtLocation(LocationData location)
    {
        await WhenStartUpDone();
        var save = (saveDataManager ?? ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true))?.SaveData;
        var tutorial = ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true);
        var party = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        if (save == null || location == null) return;

        var status = save.TutorialStatus;
        var heroes = (party?.PartySize ?? 0) + save.reserveCharactersSaveData.Count;
        var forestPending = location.Id == TEMP_IDS.NearbyForestId && (status == null || status.step < TutorialManager.Step.tutorial_battles_done);
        var townPending = location.Id == TEMP_IDS.TownId;
        if (!save.IntroShown && (forestPending || townPending)) uiStateManager?.HoldTopBarHidden(TopBarHold.FtueIntro, true);

        if (heroes <= 2 && (status == null || status.step == TutorialManager.Step.intro1) && tutorial != null)
        {
            Log.Info(Tag + "A new player arrives: the premade party");
            await tutorial.CreatePartyTutorial();
        }

        if (save.IntroShown) return;
        if (forestPending)
        {
            party?.RefreshHeroHealthBars(true);
            RunTutorial().Forget(Tag + "The tutorial chain");
        }
        else if (townPending)
        {
            ServiceLocator.Get<ITimeOfDayManager>(dontWarnIfMissing: true)?.SetTimeTo(TimeOfDay.Night, true);
            if (mainCamera is { IsDestroyed: false } camera)
            {
                origPosition = camera.Transform.LocalPosition;
                camera.Transform.LocalPosition = new Vector2(origPosition.X, location.introCameraHeight ?? cameraY);
            }

            Log.Info(Tag + "The town intro plays");
            await RunIntro();
            Log.Info(Tag + "The town intro ended");
            // The flag's setter asks for the save.
            save.IntroShown = true;
        }
    }

    /// <summary>
    /// The town intro: the interface hidden, the shooting star, the camera's glide back, the turn to day. On every
    /// way out, also a failing one, the interface, the camera, the day and the top bar are given back before the
    /// failure goes on, so a failed intro never strands the player without screens.
    /// </summary>
    public async Task RunIntro()
    {
        var baseDelay = 100;
        var moveTime = moveDuration;
        var finished = false;
        try
        {
            await Frames.NextFrame();
            uiStateManager?.ChangeState(UiSubState.HideEverything, UiBaseState.Null, false, false, 0).Forget(Tag + "Hiding the interface");
            await Frames.Delay(baseDelay);
            var star = FindTagged(ShootingStarTag)
                ?? throw new InvalidOperationException("The town scene has no object tagged \"" + ShootingStarTag + "\" for the intro's shooting star.");
            var animator = star.GetComponent<Animator>()
                ?? throw new InvalidOperationException("The intro's shooting star has no animator.");
            animator.SetTrigger(ShootingStarTrigger);
            Log.Info(Tag + "The shooting star falls");
            await Frames.Delay(20 * baseDelay);
            if (mainCamera is { IsDestroyed: false } camera)
                _ = camera.Transform.TweenLocalPosition(origPosition, moveTime / 1000f).SetEase(Ease.InOutQuad).SetLink(camera.GameObject);
            await Frames.Delay(moveTime);
            await Frames.Delay(5 * baseDelay);
            if (ServiceLocator.Get<ITimeOfDayManager>(dontWarnIfMissing: true) is { } time)
            {
                time.SetTimeTo(TimeOfDay.Day, false);
                await time.SyncTimeForwardTask(1.5f, 1, false);
                time.SyncTimeForwardTask(1.5f, -1, true).Forget(Tag + "The turn to day");
            }

            ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.RefreshHeroHealthBars(true);
            // Only from its own hidden interface: a screen opened meanwhile (a quest's result on arriving in town)
            // is the player's to close.
            if (uiStateManager is { CurrentSubState: UiSubState.HideEverything }) await uiStateManager.ChangeToBase();
            finished = true;
        }
        finally
        {
            if (!finished) GiveBackAfterFailure();
            uiStateManager?.HoldTopBarHidden(TopBarHold.FtueIntro, false);
        }
    }

    /// <summary>Continues the tutorial's chain.</summary>
    public Task RunTutorial() =>
        ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true)?.ContinueTutorialChain() ?? Task.CompletedTask;

    // The first arrival comes while the scene still starts up: the table seats the saved party and the start-up's
    // screens show after it, so the premade party and the intro wait for both.
    private async Task WhenStartUpDone()
    {
        if (initialization is { IsDestroyed: false } init && init.CurrentPhase < InitPhase.Start)
            await Frames.WaitUntil(() => init.IsDestroyed || init.CurrentPhase >= InitPhase.Start, DestroyCancellationToken);
        if (uiStateManager is { } ui && ui.BootPresentationsPending) await Frames.WaitWhile(() => ui.BootPresentationsPending, DestroyCancellationToken);
    }

    private void GiveBackAfterFailure()
    {
        if (mainCamera is { IsDestroyed: false } camera) camera.Transform.LocalPosition = origPosition;
        ServiceLocator.Get<ITimeOfDayManager>(dontWarnIfMissing: true)?.SetTimeTo(TimeOfDay.Day, true);
        uiStateManager?.ChangeToBase().Forget(Tag + "Back to base after a failed intro");
    }

    private CameraComponent? FindMainCamera()
    {
        foreach (var root in GameObject.Scene?.RootObjects ?? [])
        {
            foreach (var camera in root.GetComponentsInChildren<CameraComponent>(includeInactive: true))
                if (camera.IsMain) return camera;
        }

        return null;
    }

    private GameObject? FindTagged(string tag)
    {
        foreach (var root in GameObject.Scene?.RootObjects ?? [])
        {
            if (Find(root) is { } found) return found;
        }

        return null;

        GameObject? Find(GameObject node)
        {
            if (node.CompareTag(tag)) return node;
            foreach (var child in node.Transform.Children)
            {
                if (Find(child.GameObject) is { } found) return found;
            }

            return null;
        }
    }
}
