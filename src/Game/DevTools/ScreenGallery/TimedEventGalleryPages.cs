#if DEVELOPMENT
using Questhold.Backend.Client;
using Questhold.Backend.Session;
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Events.TimedEvents;
using R3;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The timed event screens over the shipped harvest festival, 610 points in with its first five tiers claimed, its
/// second phase open and its third 13 days ahead: the strip beside the anniversary's button, the info screen, the
/// reward track, its tier window and the event pass window.
/// </summary>
public sealed class TimedEventGalleryPages : Component
{
    public static readonly string[] Titles = ["Timed event strip", "Timed event info", "Timed event track", "Timed event tier window", "Timed event pass window"];

    public const string HarvestId = "9b4a580b-2549-55d9-933d-3860ba676fe4";

    private int variant;

    public TimedEventButtonCanvas Strip { get; private set; } = null!;
    public TimedEventInfoCanvas Info { get; private set; } = null!;
    public TimedEventTrackCanvas Track { get; private set; } = null!;

    public static TimedEventGalleryPages Build(MainSceneParts main, int variant)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(TimedEventGalleryPages)).AddComponent(new TimedEventGalleryPages { variant = variant });
        page.Strip = TimedEventButtonCanvas.Create(scene);
        page.Info = TimedEventInfoCanvas.Create(scene);
        page.Track = TimedEventTrackCanvas.Create(scene);
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[TimedEventGallery] Start-up");
        return page;
    }

    private async Task OnPhase(InitPhase phase)
    {
        if (phase != InitPhase.PostStart) return;
        await Frames.WaitUntil(static () => GameLibrary.IsReady);
        if (await PlayFabManager.Login() != InitResult.Success)
        {
            Log.Warning("[TimedEventGallery] No local backend: no title data to show.");
            return;
        }

        await TimedEventData.Loading;
        if (TimedEventData.PlayFabData.FirstOrDefault(d => d.id.ToString() == HarvestId) is not { } harvest)
        {
            Log.Warning("[TimedEventGallery] The title data has no harvest festival.");
            return;
        }

        var events = new GalleryTimedEvents(harvest);
        ServiceLocator.Register<ITimedEventManager>(events);
        Info.Attach(events);
        Track.Attach(events);
        switch (variant)
        {
            case 0:
                await ShowStrip(events, harvest);
                break;
            case 1:
                Info.SetData(harvest);
                Info.SetWindowVisible(true);
                break;
            case 2 or 3:
                Track.SetData(harvest);
                Track.SetWindowVisible(true);
                if (variant == 3)
                {
                    await Track.Animation;
                    Track.BuyTiersClicked();
                }

                break;
            default:
                Info.SetData(harvest);
                Info.SetWindowVisible(true);
                Info.PurchaseClicked();
                break;
        }
    }

    // The strip as the plain main view shows it: the anniversary's button first, the harvest's under it.
    private async Task ShowStrip(GalleryTimedEvents events, TimedEventDefinition harvest)
    {
        if (GameAssets.Catalog is { } catalog && (await EventManager.LoadAsync(catalog)).Find(EventManager.ANNIVERSARY_EVENT_ID) is { } anniversary)
        {
            ServiceLocator.Register<IEventManager>(new EventPassGalleryPages.GalleryEvents(anniversary));
            if (ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true) == null) ServiceLocator.Register<ITutorialManager>(new TutorialDone());
            // The anniversary's button stands in the strip for the summoning cohort.
            QorCohortFlags.UsesGacha = true;
            DKPManager.BattlePassProgress = new();
            DKPManager.IsProgressKnown = true;
            DKPManager.GetBattlePassSaveData(anniversary.eventId).CurrentDKP = 25;
        }

        if (VisualsOf(harvest)?.unlockEventAt is { } place) ServiceLocator.Get<ISaveDataManager>()?.SaveData?.SetLocationVisited(place, true);
        Strip.Attach(events);
        await Strip.RefreshEventButtonVisibility();
        Strip.RefreshAnniversaryButton();
        Strip.Show(true);
    }

    private static TimedEventVisualData? VisualsOf(TimedEventDefinition definition) =>
        definition.visualData ?? GameLibrary.Instance?.GetTimedEventVisualData(definition.id);

    private sealed class TutorialDone : ITutorialManager
    {
        public Observable<GameViewButtons> ActiveGameViewButtons => Observable.Return(GameViewButtons.All);
        public bool CharacterCreationTutorialShown { get; set; } = true;
        public Observable<bool> CharacterCreationTutorialShownAsObservable => Observable.Return(true);
    }

    /// <summary>The harvest at a fixed point of its run, whatever the machine's clock says.</summary>
    private sealed class GalleryTimedEvents(TimedEventDefinition harvest) : ITimedEventManager
    {
        private const int Points = 610, Claimed = 5;
        private const long Day = 24 * 3600;
        private static readonly long EndsIn = 32 * Day + 5 * 3600, ThirdPhaseIn = 13 * Day + 12 * 3600;

        private bool Is(GameEventId id) => id == harvest.id;

        public bool IsEventActive(GameEventId eventId) => Is(eventId);
        public string GetRunIdString(string eventIdString) => eventIdString == harvest.id.ToString() ? harvest.RunId.ToString() : "";
        public void UpdateEventPoints(string eventId, int newPointAmount, EventPointSource source) => Log.Info("[TimedEventGallery] The gallery keeps its points");
        public bool GetHasAdventurersCommission => false;
        public IReadOnlyList<TimedEventDefinition> GetEventDatas() => [harvest];
        public TimedEventDefinition? GetEventData(GameEventId eventId) => Is(eventId) ? harvest : null;
        public long GetTimeUntilEventEnd(GameEventId eventId) => Is(eventId) ? EndsIn : 0;
        public Observable<long> GetEventEndTimer(GameEventId eventId) => Observable.Return(GetTimeUntilEventEnd(eventId));
        public long GetTimeUntilPhaseStart(GameEventId eventId, int phase) => Is(eventId) && phase == 3 ? ThirdPhaseIn : 0;
        public bool IsPhaseScheduledAhead(GameEventId eventId, int phase) => GetTimeUntilPhaseStart(eventId, phase) > 0;
        public Observable<long> GetPhaseStartTimer(GameEventId eventId, int phase) => Observable.Return(GetTimeUntilPhaseStart(eventId, phase));
        public bool IsPhaseActive(GameEventId eventId, int phase) => Is(eventId) && phase <= harvest.phaseDatas.Count && !IsPhaseScheduledAhead(eventId, phase);
        public int GetEventPoints(GameEventId eventId) => Is(eventId) ? Points : 0;
        public int GetCurrentTier(GameEventId eventId) => harvest.cepRequiredPerTier > 0 ? GetEventPoints(eventId) / harvest.cepRequiredPerTier : 0;
        public int GetHighestActiveTier(GameEventId eventId) => 5 * Enumerable.Range(1, harvest.phaseDatas.Count).Count(p => IsPhaseActive(eventId, p));
        public int GetClaimedTierCount(GameEventId eventId) => Is(eventId) ? Claimed : 0;
        public int GetAvailableRewardsCount(GameEventId eventId) => Is(eventId) ? Math.Min(GetCurrentTier(eventId), GetHighestActiveTier(eventId)) - Claimed : 0;
    }
}
#endif
