using Questhold.Engine.Cameras;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Quests.Tutorial;
using Questhold.UI;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The first-time intro on a headless loop with fakes of the tutorial, the location, the party, the time of day and
/// the state machine, a fresh save, a main camera and (unless left out) the town's shooting star.
/// </summary>
public sealed class IntroWorld
{
    /// <summary>A world whose intro follows the arrivals from the start; <paramref name="arrivedBefore"/> is where the party already stands.</summary>
    public IntroWorld(bool withStar = true, LocationData? arrivedBefore = null)
    {
        TestGame.Start();
        Loop = new TestLoop();
        ServiceLocator.ResetForPlaySession(Loop.Loop);
        Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<ISaveDataManager>(Saves);
        ServiceLocator.Register<ITutorialManager>(Tutorial);
        ServiceLocator.Register<ILocationManager>(Locations);
        ServiceLocator.Register<Questhold.Characters.Heroes.ICharacterManager>(Party);
        ServiceLocator.Register<ITimeOfDayManager>(Time);
        ServiceLocator.Register<IUiStateManager>(Ui);
        var rig = Loop.Scene.CreateGameObject("CameraRig");
        Camera = new GameObject("MainCamera", rig.Transform).AddComponent<CameraComponent>();
        Camera.Transform.LocalPosition = new System.Numerics.Vector2(0, 12);
        if (withStar) AddStar();

        if (arrivedBefore != null) Locations.Current.OnNext(arrivedBefore);
        Intro = Loop.Scene.CreateGameObject(nameof(PocIntro)).AddComponent<PocIntro>();
        Intro.InitAsync(Questhold.Foundations.StartUp.InitPhase.References);
        Loop.Run(() => Intro.InitAsync(Questhold.Foundations.StartUp.InitPhase.SavesLoadedAndReady));
    }

    /// <summary>Puts the town scene's shooting star in the scene.</summary>
    public void AddStar()
    {
        var star = Loop.Scene.CreateGameObject("ShootingStar");
        new Questhold.Art.Town.ShootingStarArt().Build(star);
        Star = star.GetComponent<Questhold.Engine.Animation.Animator>();
    }

    public TestLoop Loop { get; }
    public FakeSaveDataManager Saves { get; } = new();
    public SaveData Save => Saves.SaveData;
    public FakeIntroTutorial Tutorial { get; } = new();
    public ReplayingLocations Locations { get; } = new();
    public BattleFixtures.FakeCharacterManager Party { get; } = new();
    public FakeTimeOfDay Time { get; } = new();
    public FakeUiStateManager Ui { get; } = new();
    public CameraComponent Camera { get; }
    public Questhold.Engine.Animation.Animator? Star { get; private set; }
    public PocIntro Intro { get; }

    /// <summary>The authored town and forest, as the intro tells them apart.</summary>
    public static LocationData Town => new(Questhold.Content.TEMP_IDS.TownId);
    public static LocationData Forest => new(Questhold.Content.TEMP_IDS.NearbyForestId);

    /// <summary>The party arrives at <paramref name="location"/>.</summary>
    public void Arrive(LocationData location) => Loop.Run(() =>
    {
        Locations.Current.OnNext(location);
        return Task.CompletedTask;
    });

    /// <summary>The save's tutorial at <paramref name="step"/>, or none.</summary>
    public void AtStep(TutorialManager.Step? step) =>
        Save.SetTutorialStatus(step is { } s ? new TutorialManager.TutorialStatus { step = s } : null);

    /// <summary>Runs <paramref name="seconds"/> of frames a 60th of a second each.</summary>
    public void StepFor(double seconds) => Loop.Step(1.0 / 60, (int)Math.Round(seconds * 60));

    /// <summary>The tutorial's two intro calls, counted.</summary>
    public sealed class FakeIntroTutorial : Questhold.Tests.TestSupport.SavedWalkTutorial, ITutorialManager
    {
        public List<string> Calls { get; } = [];

        /// <summary>When set, the party creation waits for it.</summary>
        public TaskCompletionSource? PartyCreation { get; set; }

        public Task CreatePartyTutorial()
        {
            Calls.Add("CreatePartyTutorial");
            return PartyCreation?.Task ?? Task.CompletedTask;
        }

        public Task ContinueTutorialChain()
        {
            Calls.Add("ContinueTutorialChain");
            return Task.CompletedTask;
        }

        public Observable<GameViewButtons> ActiveGameViewButtons => Observable.Return(GameViewButtons.All);
    }

    /// <summary>A location manager whose switching stream replays the current location to a new subscriber.</summary>
    public sealed class ReplayingLocations : ILocationManager
    {
        public ReplaySubject<LocationData> Current { get; } = new(1);
        public Observable<LocationData> SwitchingLocationAsObservable => Current;
        public LocationData? CurrentLocation => null;
        public Observable<LocationData> CurrentLocationAsObservable => Current;
    }

    /// <summary>The time of day's calls, in order ("SetTimeTo(Night, True)", "SyncTimeForwardTask(1.5, 1, False)").</summary>
    public sealed class FakeTimeOfDay : ITimeOfDayManager
    {
        public List<string> Calls { get; } = [];
        public TimeOfDay CurrentTimeType { get; private set; } = TimeOfDay.Day;

        /// <summary>When set, the first forward sync waits for it.</summary>
        public TaskCompletionSource? FirstSync { get; set; }

        public void SetTimeTo(TimeOfDay value, bool syncTime)
        {
            Calls.Add($"SetTimeTo({value}, {syncTime})");
            CurrentTimeType = value;
        }

        public Task SyncTimeForwardTask(float transitionDuration, int maxStepCount, bool setTransitionToCompletedAtEnd)
        {
            Calls.Add(FormattableString.Invariant($"SyncTimeForwardTask({transitionDuration}, {maxStepCount}, {setTransitionToCompletedAtEnd})"));
            return maxStepCount == 1 && FirstSync != null ? FirstSync.Task : Task.CompletedTask;
        }
    }
}
