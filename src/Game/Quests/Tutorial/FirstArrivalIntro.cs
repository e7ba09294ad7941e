using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using Questhold.World.Locations;

namespace Questhold.Quests.Tutorial;

/// <summary>
/// The first location's intro as far as the tutorial needs it: on a new player's first arrival it asks for the premade
/// party, then starts the tutorial chain at the nearby forest, and marks the intro shown. The intro scene with its own
/// lines replaces it.
/// </summary>
public sealed class FirstArrivalIntro : Component
{
    private const string Tag = "[FirstArrivalIntro] ";
    private static readonly ContextSlot<bool?> enabled = new("FirstArrivalIntro.enabled");
    private ISceneInitialization? initialization;

    /// <summary>False to leave a run's new player without the intro (a hero made by hand, a road through a later part of the game).</summary>
    public static bool PlaysForNewPlayers
    {
        get => enabled.Value ?? true;
        set => enabled.Value = value;
    }

    /// <summary>True once this run's intro made its calls.</summary>
    public bool Played { get; private set; }

    protected override void Awake()
    {
        initialization = SceneInitialization.Current;
        initialization?.RegisterCallback(this, InitAsync).Forget(Tag + "Registering the phase handler");
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }

    private Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Start && PlaysForNewPlayers) PlayWhenIdle().Forget(Tag + "The first arrival");
        return Task.CompletedTask;
    }

    private async Task PlayWhenIdle()
    {
        try
        {
            if (ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true) is TutorialManager tutorial) await tutorial.WhenArrivalScreensDone();
            await Play();
        }
        catch (Exception) when (IsDestroyed)
        {
        }
    }

    /// <summary>The intro's two calls, when the save is a new player's: few heroes and the tutorial at its first step.</summary>
    public async Task Play()
    {
        if (ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true) is not TutorialManager tutorial) return;
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        var party = ServiceLocator.Get<Characters.Heroes.ICharacterManager>(dontWarnIfMissing: true);
        if (save == null || party == null) return;
        var heroes = party.PartySize + save.reserveCharactersSaveData.Count;
        if (heroes <= 2 && tutorial.IsStepActive(TutorialManager.Step.intro1))
        {
            Log.Info(Tag + "A new player arrives: the premade party");
            await tutorial.CreatePartyTutorial();
        }

        var here = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation?.Id;
        if (!save.IntroShown && here == TEMP_IDS.NearbyForestId && tutorial.Status.step < TutorialManager.Step.tutorial_battles_done)
        {
            await tutorial.ContinueTutorialChain();
            save.IntroShown = true;
        }

        Played = true;
    }
}
