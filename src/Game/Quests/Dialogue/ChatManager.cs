using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Services.Audio;
using R3;

namespace Questhold.Quests.Dialogue;

/// <summary>
/// Plays dialogue lines at the table, one per call: the interface goes to the dialogue state, the game master takes
/// the line's mood, NPC figures stand beside the table, the bubble moves over the speaker and types the text, and
/// the line waits for a click (plain lines) or for its timers and animations (cinematic lines).
/// </summary>
public sealed partial class ChatManager : Component, IChatManager
{
    /// <summary>Clicks closer together than this count as one.</summary>
    public const int ClickThrottleMilliseconds = 25;

    private readonly Subject<Unit> chatClickedSubject = new();
    private readonly Subject<Unit> singleLineEnded = new();
    private readonly Subject<Unit> lineStarted = new();
    private readonly Subject<Unit> lineEnded = new();
    private readonly Dictionary<SpeakerPosition, (Foundations.Ids.NpcID? Id, NpcInstance? Figure)> npcs = [];
    private readonly CompositeDisposable disposeBag = new();
    private ISpeaker? currentSpeaker;
    private object? currentEmoticon;
    private CancellationTokenSource? chatCts;
    private ChatAnalyticsTracker? _analytics;
    private bool preventManualSkip;
    private bool paused;
    private bool windowVisible;
    private int liveLine;
    private int windowShownForLine;
    private double lastClickAt = double.NegativeInfinity;

    /// <summary>What the lines are shown on; set in the scene before start.</summary>
    public IChatStage? stage { get; set; }

    /// <summary>Seconds of reading time per block of characters of a cinematic line.</summary>
    public float autoSkipIntervalPerCharacterCount { get; set; } = 3;

    /// <summary>Characters per block of reading time.</summary>
    public int autoSkipCharacterCount { get; set; } = 30;

    /// <summary>The least reading time of a cinematic line, in seconds.</summary>
    public float autoSkipMinimumInterval { get; set; } = 3;

    /// <summary>True while a cinematic scene runs; clicks are ignored.</summary>
    public bool PreventManualSkip => preventManualSkip;

    /// <summary>The figure standing at an NPC place; null for an empty place.</summary>
    public NpcInstance? FigureAt(SpeakerPosition place) => npcs.TryGetValue(place, out var entry) && entry.Id != null ? entry.Figure : null;

    /// <summary>The speaker of the current line; null for none.</summary>
    public ISpeaker? CurrentSpeaker => currentSpeaker;

    /// <summary>A line starts playing; from now until it ends the back and submit inputs advance it.</summary>
    public Observable<Unit> LineStartedAsObservable => lineStarted;

    /// <summary>A line ended, played out or cancelled; one for each start.</summary>
    public Observable<Unit> LineEndedAsObservable => lineEnded;

    /// <summary>A line played on its own to be hidden after it has ended; the interface returns to its base.</summary>
    public Observable<Unit> SingleLineEndedAsObservable => singleLineEnded;

    /// <summary>The tracker of the current scene; null before the first line.</summary>
    public ChatAnalyticsTracker? Analytics => _analytics;

    public void SetWindowVisible(bool visible)
    {
        if (visible)
        {
            windowVisible = true;
            windowShownForLine = liveLine;
            return;
        }

        if (!windowVisible) return;
        windowVisible = false;
        // A hide that belongs to an earlier line leaves the current one playing.
        if (liveLine == windowShownForLine) chatCts?.Cancel();
        stage?.HideBubble();
        foreach (var place in npcs.Keys.ToList()) DestroyNpcSprite(place);
        npcs.Clear();
        currentSpeaker = null;
        stage?.SetMood(DmMood.Normal);
        DestroyEmoticon();
        // A cinematic scene whose window went away must not leave its bars, lights and blocked clicks behind.
        if (preventManualSkip) EndCinematic(null).Forget("Closing a cinematic scene whose window was hidden");
    }

    public void BackButtonPressed() => ChatClicked();

    public void SubmitButtonPressed() => ChatClicked();

    /// <summary>A click on the bubble, or a back or submit key: completes the text, or advances the line once it is revealed.</summary>
    public void ChatClicked()
    {
        if (preventManualSkip || stage == null) return;
        // The first click in any 25 ms counts; a double press is one advance.
        var now = Loop != null ? Time.UnscaledTimeAsDouble : 0;
        if (now - lastClickAt < ClickThrottleMilliseconds / 1000.0) return;
        lastClickAt = now;
        ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.PlayAudioEvent("Button");
        var progress = stage.RevealProgress;
        _analytics?.OnBubbleSkipped(progress);
        stage.FinishReveal();
        if (progress < 1) return;
        currentSpeaker?.StopTalking(0);
        chatClickedSubject.OnNext(Unit.Default);
    }

    public async Task<ChatAnalyticsTracker?> PlayChat(IChat chat, bool isFirstChat, bool wasFinalChat)
    {
        ArgumentNullException.ThrowIfNull(chat);
        chatCts?.Cancel();
        var cts = new CancellationTokenSource();
        chatCts = cts;
        var token = cts.Token;
        liveLine++;
        lineStarted.OnNext(Unit.Default);
        try
        {
            if (isFirstChat || _analytics == null) _analytics = new ChatAnalyticsTracker(() => Loop != null ? Time.UnscaledTimeAsDouble : 0);
            if (chat.ShowText) _analytics.OnBubbleShown();
            if (chat is CinematicChat cinematic) await PlayCinematicChat(cinematic, isFirstChat, wasFinalChat, token);
            else await PlayPlainChat(chat, token);
            return _analytics;
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            if (chat.IsCinematic) await EndCinematic(null);
            return null;
        }
        finally
        {
            lineEnded.OnNext(Unit.Default);
        }
    }

    public async Task PlayChatWait(IChat chat, bool autoHide)
    {
        await PlayChat(chat, false, false);
        if (autoHide) singleLineEnded.OnNext(Unit.Default);
    }

    protected override void Awake() => RegisterStartUp();

    protected override void Start()
    {
        if (stage == null) return;
        stage.BubbleClicked.Subscribe(_ => ChatClicked()).AddTo(disposeBag);
        foreach (var lights in stage.Lights) lights.Init();
    }

    protected override void OnDestroy()
    {
        UnregisterStartUp();
        chatCts?.Cancel();
        disposeBag.Dispose();
    }

    private void Pause()
    {
        paused = true;
        stage?.PauseText();
        currentSpeaker?.PauseAnimations();
    }

    private void Resume()
    {
        paused = false;
        stage?.ResumeText();
        currentSpeaker?.ResumeAnimations();
    }
}
