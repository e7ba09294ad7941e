using Questhold.Backend.Client;
using Questhold.Backend.TitleData;
using Questhold.Backend.Transport;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Progression.DailyRewards;
using Questhold.Progression.TimedEvents;
using Questhold.Quests.Dialogue;
using Questhold.Saves;
using Questhold.Screens.Events;
using Questhold.UI;
using Questhold.UI.StateMachine;

namespace Questhold.Services.Arrival;

/// <summary>
/// Decides which screens greet the player once the save is ready, and in which order: the daily rewards, the
/// newest patch notes, the event listing, the backend's news and the game master's welcome back. It only queues
/// them on the UI state machine's arrival queue, each with the test of whether it is still owed when its turn comes.
/// </summary>
public sealed class MessageOfTheDayManager : Component
{
    /// <summary>The patch-notes window of the newest patch; none queues no patch notes.</summary>
    public INewsInfoWindow? newestPatchInfo;

    /// <summary>Reads the title news; the backend's by default.</summary>
    public Func<Task<ApiResult<GetTitleNewsResult>>> readTitleNews = () => QorFab.GetTitleNews(new GetTitleNewsRequest());

    /// <summary>Finds a location's definition; the content registry's by default.</summary>
    public Func<Foundations.Ids.LocationID?, World.Locations.LocationData?> findLocation = id => GameLibrary.Instance?.GetLocation(id);

    private readonly Queue<TitleNewsItem> messageQueue = new();
    private IDailyRewardsCanvas? dailyRewards;
    private IUiStateManager? uiStateManager;
    private IEventManager? eventManager;
    private bool? eventListingOwed;
    private bool motdEnabled;
    private bool registered;

    /// <summary>True once a news item was shown in this run.</summary>
    public bool NewsShown { get; private set; }

    /// <summary>The news items still to show.</summary>
    public int QueuedNews => messageQueue.Count;

    /// <summary>Creates the manager with the scene's patch-notes window.</summary>
    public static MessageOfTheDayManager Create(Engine.Scenes.Scene scene, INewsInfoWindow? patchNotes) =>
        scene.CreateGameObject(nameof(MessageOfTheDayManager)).AddComponent(new MessageOfTheDayManager { newestPatchInfo = patchNotes });

    protected override void Start()
    {
        if (registered) return;
        registered = true;
        SceneInitialization.Current?.RegisterCallback(this, Init).Forget("[MessageOfTheDayManager] Registering the phase handler");
    }

    /// <summary>The scene initialiser's phase handler.</summary>
    public async Task Init(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                if (newestPatchInfo != null) ServiceLocator.Register(newestPatchInfo);
                break;
            case InitPhase.References:
                // The daily rewards screen is not in every game; without it the message of the day waits for nothing.
                dailyRewards = ServiceLocator.Get<IDailyRewardsCanvas>(dontWarnIfMissing: true);
                uiStateManager = ServiceLocator.Get<IUiStateManager>();
                eventManager = ServiceLocator.Get<IEventManager>();
                break;
            case InitPhase.SavesLoadedAndReady:
                await ReadTitleNewsAsync();
                motdEnabled = GeneralConfigs.Instance?.MotdEnabled == true;
                EnqueueArrivalScreens();
                break;
        }
    }

    /// <summary>Reads the backend's news into the queue; a failed or empty answer is logged and leaves the queue empty.</summary>
    public async Task ReadTitleNewsAsync()
    {
        ApiResult<GetTitleNewsResult> result;
        try
        {
            result = await readTitleNews();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[MessageOfTheDayManager] Reading the title news");
            return;
        }

        if (!result.IsOk)
        {
            Log.Error("[MessageOfTheDayManager] Reading the title news failed: " + result.Error);
            return;
        }

        if (result.Value?.News is not { } news)
        {
            Log.Error("[MessageOfTheDayManager] The title news answer holds no list");
            return;
        }

        foreach (var item in news)
        {
            if (item == null || (string.IsNullOrWhiteSpace(item.Title) && string.IsNullOrWhiteSpace(item.Body))) continue;
            messageQueue.Enqueue(item);
        }
    }

    /// <summary>Queues the arrival screens when they apply to this save.</summary>
    public void EnqueueArrivalScreens()
    {
        var save = Save;
        if (save == null || uiStateManager == null || !ArrivalScreensApply(save)) return;
        var ui = uiStateManager;
        ui.PresentWhenIdle(BootPresentation.DailyLoginRewards, UiSubState.DailyRewards, null,
            () => dailyRewards != null && DailyRewardsUnlock.IsUnlocked(Save) && dailyRewards.HasUnclaimedProgress(),
            () => dailyRewards?.Show() ?? Task.CompletedTask);
        if (newestPatchInfo is { } patchNotes)
            ui.PresentWhenIdle(BootPresentation.PatchNotes, UiSubState.PatchNotes, patchNotes.Initialize,
                () => Save is { } s && NoBattleInProgress(s) && InPlainWorld(s) && PatchNotesExist(patchNotes.PatchId) && !s.GetShowPatchInfo(patchNotes.PatchId),
                patchNotes.WaitForClose);
        ui.PresentWhenIdle(BootPresentation.EventListing, UiSubState.EventsListing, null,
            () => Save is { } s && NoBattleInProgress(s) && InPlainWorld(s) && ShouldShowEventListing(),
            () => ServiceLocator.Get<IEventInfoWindow>()?.WaitForClose() ?? Task.FromResult(0));
        ui.PresentWhenIdle(BootPresentation.TitleNews, UiSubState.Chat, null,
            () => Save is { } s && NoBattleInProgress(s) && InPlainWorld(s) && messageQueue.Count > 0,
            ShowNews);
        ui.PresentWhenIdle(BootPresentation.WelcomeBackChat, UiSubState.Chat, null,
            () => Save is { } s && NoBattleInProgress(s) && InPlainWorld(s) && !NewsShown,
            () => GmSays([Language.Get("Chat_ResumeGame_GM_1", LocalizationSheets.Chat)]));
    }

    /// <summary>The save has a tutorial record, the intro was shown, and the backend's configuration allows the screens.</summary>
    public bool ArrivalScreensApply(SaveData save) => save.TutorialStatus != null && save.IntroShown && motdEnabled;

    /// <summary>No battle is saved in progress.</summary>
    public static bool NoBattleInProgress(SaveData save) => save.battleData == null;

    /// <summary>The save's location is known and has no sub-world; an absent or unknown location is not the plain world.</summary>
    public bool InPlainWorld(SaveData save) => findLocation(save.locationSaveData?.locationId) is { hasSubWorld: false };

    /// <summary>Owed while an active event has a summary view, at most five times per save; the first answer is kept for this manager.</summary>
    public bool ShouldShowEventListing()
    {
        if (eventListingOwed is { } owed) return owed;
        var any = eventManager?.GetActiveEvents().Any(e => e.hasSummaryView) == true;
        eventListingOwed = any && HandleEventSeenBefore();
        return eventListingOwed.Value;
    }

    /// <summary>Counts one more owed listing in the save; true while the count is 5 or less.</summary>
    public bool HandleEventSeenBefore()
    {
        if (Save is not { } save) return false;
        save.eventWindowSeenCount++;
        return save.eventWindowSeenCount <= 5;
    }

    /// <summary>The game master reads each queued news item: its title, then its body.</summary>
    public async Task ShowNews()
    {
        while (messageQueue.TryDequeue(out var item))
        {
            NewsShown = true;
            await GmSays([RichText.Escape(item.Title), RichText.Escape(item.Body)]);
        }
    }

    /// <summary>The game master says each text in turn; the texts are shown as given.</summary>
    public async Task GmSays(IReadOnlyList<string> texts)
    {
        foreach (var text in texts)
        {
            if (ServiceLocator.Get<IChatManager>() is not { } chat) return;
            await chat.PlayChatWait(new Chat { mainContent = new StaticLocalizedString(text) }, true);
        }
    }

    private static SaveData? Save => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;

    // A patch id without its texts would open an empty window.
    private static bool PatchNotesExist(string? patchId)
    {
        var exists = Screens.Arrival.NewsInfoLogic.HasTexts(patchId);
        if (!exists) Log.Error($"[MessageOfTheDayManager] The patch \"{patchId}\" has no notes to show");
        return exists;
    }
}
