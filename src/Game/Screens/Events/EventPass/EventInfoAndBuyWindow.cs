/*
 * Shows the time left in the running anniversary event and leads on to its pass screen, with or
 * without the offer. SetWindowVisible starts Open or Close without waiting; Open looks up the
 * event, fetches progress if it is unknown, shows the canvas and starts the timer loop. The two
 * forward buttons set closeResult, await Close and only then ask the UI state manager for the
 * pass. Close publishes that result on closeStream, where WaitForClose picks it up, so didOpen
 * must already be set when a caller starts waiting.
 */
using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Text;
using Questhold.Foundations.Time;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using R3;

namespace Questhold.Screens.Events.EventPass;

/// <summary>
/// The anniversary's info window: the time left in the event, and the ways on to the pass screen and to the pass
/// offer. Its close answers 1 when the player went on to the pass, else 0.
/// </summary>
public sealed class EventInfoAndBuyWindow : EventScreen<IEventInfoWindow>, IEventInfoWindow, IButtonListener
{
    /// <summary>
    /// One above the pass screen, so this window draws over it when both are shown.
    /// </summary>
    public const int SortOrder = BattlePassScreen.SortOrder + 1;

    private readonly Subject<int> closeStream = new();
    /// <summary>
    /// Negative infinity lets the first press through whatever the clock reads.
    /// </summary>
    private double lastPress = double.NegativeInfinity;
    private bool initialized;
    private bool didOpen;
    private int closeResult;

    public UiText TimerLabel { get; private set; } = null!;
    public UiText InfoLabel { get; private set; } = null!;
    public PopupButton CloseButton { get; private set; } = null!;
    public PopupButton GetPassButton { get; private set; } = null!;
    public PopupButton ViewTrackButton { get; private set; } = null!;

    protected override int CanvasSortOrder => SortOrder;

    /// <summary>
    /// The fallback covers only a language that is not initialized yet; it is not used for a
    /// missing key.
    /// </summary>
    private static string T(string key, string fallback) => Language.IsInitialized ? Language.Get(key, LocalizationSheets.Events) : fallback;

    /// <summary>
    /// Looked up afresh on each read, so it can turn null while the window is open, once the event
    /// is no longer active.
    /// </summary>
    private static EventDefinition? Anniversary =>
        ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true)?.GetActiveEvents().FirstOrDefault(e => e.eventId == DKPManager.PassId);

    protected override Task OnPhase(InitPhase phase)
    {
        // Until this phase has run, RunTimer keeps the buy button hidden.
        if (phase == InitPhase.Start) initialized = true;
        return Task.CompletedTask;
    }

    public void SetWindowVisible(bool visible)
    {
        if (visible) Open().Forget("[EventInfo] Opening");
        else Close().Forget("[EventInfo] Closing");
    }

    public async Task<int> WaitForClose()
    {
        // Without this check a caller whose window did not open would wait for a later close.
        if (!didOpen) return 0;
        return await closeStream.FirstOrDefaultAsync();
    }

    private async Task Open()
    {
        if (IsOpen) return;
        if (Anniversary is not { } anniversary)
        {
            didOpen = false;
            // Answers 0 to anyone still waiting, since no close will follow this attempt.
            closeStream.OnNext(0);
            return;
        }

        if (!DKPManager.IsProgressKnown) await DKPManager.FetchProgress();
        ServiceLocator.Get<IBattlePassCanvas>(dontWarnIfMissing: true)?.InitBattlePass(anniversary);
        HideBottomBar();
        closeResult = 0;
        didOpen = true;
        // The texts are set again on opening, which replaces fallbacks if the window was built
        // before the language was ready.
        InfoLabel.Text = T("Events_10thAnniversary_Info", "");
        ViewTrackButton.Label.Text = T("Events_10thAnniversary_ViewTrack", "View track");
        GetPassButton.Label.Text = T("Events_10thAnniversary_GetPass", "Get pass");
        SetShown(true);
        TakeInput(ViewTrackButton);
        RunTimer(anniversary).Forget("[EventInfo] Timer");
    }

    private async Task RunTimer(EventDefinition anniversary)
    {
        // Decided once per opening: progress that is still unknown after the fetch, or a premium
        // pass already owned, hides the button.
        GetPassButton.ActiveSelf = initialized && DKPManager.IsProgressKnown && !DKPManager.GetBattlePassSaveData(anniversary.eventId).isPremiumPass;
        while (IsOpen && !Lifetime.IsCancellationRequested)
        {
            TimerLabel.Text = T("Events_Timer_Ends", "Ends in {0}").Replace("{0}", Epoch.GetTimeLeft(anniversary.EndTime - TimeHelper.GameTime.UtcNow), StringComparison.Ordinal);
            await Frames.Delay(1000, cancellationToken: Lifetime);
        }
    }

    private async Task Close()
    {
        // Remembered before the fade, because didOpen is cleared at once and a WaitForClose during
        // the fade then returns 0.
        var wasOpen = didOpen;
        didOpen = false;
        ReleaseInput();
        if (IsOpen)
        {
            WindowRoot.ActiveSelf = false;
            if (!Backdrop.IsDestroyed) await Backdrop.Hide(waitForFade: true);
            // The canvas goes off last: IsOpen reads it, so an Open during the fade returns
            // without effect.
            Canvas.ActiveSelf = false;
        }

        var result = wasOpen ? closeResult : 0;
        closeResult = 0;
        closeStream.OnNext(result);
    }

    /// <summary>
    /// One shared limit for the close, back, track and buy presses, on unscaled time so a changed
    /// time scale does not matter. A refused press leaves lastPress alone: with a window of 0.5 s,
    /// presses at 10.0, 10.3 and 10.6 give yes, no, yes.
    /// </summary>
    private bool Accept()
    {
        var now = Loop?.Time.UnscaledTimeAsDouble ?? 0;
        if (now - lastPress < CanvasBase.CloseClickWindowSeconds) return false;
        lastPress = now;
        return true;
    }

    public void CloseButtonPressed()
    {
        if (!Accept()) return;
        // Close runs up to its first real wait before returning, so input is released before the
        // change to base begins. closeResult stays 0.
        Close().Forget("[EventInfo] Closing");
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.ChangeToBaseUnlessClaimed().Forget("[EventInfo] Back to base");
    }

    public override void BackButtonPressed() => CloseButtonPressed();

    public void SubmitButtonPressed()
    {
    }

    public Task ViewTrackPressed() => Accept() ? ViewTrack() : Task.CompletedTask;

    private async Task ViewTrack()
    {
        // With no active event the window stays open.
        if (Anniversary is not { } anniversary) return;
        closeResult = 1;
        await Close();
        await (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenEventProgress(anniversary, false) ?? Task.CompletedTask);
    }

    public async Task GetPassPressed()
    {
        if (!Accept()) return;
        closeResult = 1;
        // Read before the fade, so an event that ends during it still leads to the pass.
        var anniversary = Anniversary;
        await Close();
        if (anniversary == null) return;
        await (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenEventProgress(anniversary, true) ?? Task.CompletedTask);
    }

    protected override void OnDestroyed()
    {
        // Completing first ends a pending WaitForClose with the default, 0.
        closeStream.OnCompleted();
        closeStream.Dispose();
    }

    protected override UiElement BuildWindow()
    {
        var window = Canvas.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(212, 220),
        });
        PopupLayout.BannerLine(window, "Title", T("Events_10thAnniversary_Title", "Tenth Anniversary"));
        CloseButton = PopupLayout.CloseButton(window);
        CloseButton.Click += CloseButtonPressed;
        InfoLabel = window.Add(new UiText("Info", T("Events_10thAnniversary_Info", ""))
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperCenter, EnableWordWrapping = true, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -32), SizeDelta = new Vector2(-20, 100),
        });
        // Measured from the bottom edge: in the 220-high window it spans 162 to 180 from the top,
        // clear of the info text, which ends at 132.
        TimerLabel = window.Add(new UiText("Timer", "")
        {
            FontSize = 16, Color = PopupArt.Colors.Wood, Alignment = TextAnchor.MiddleCenter, RichText = true, RaycastTarget = false,
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 40), SizeDelta = new Vector2(-20, 18),
        });
        ViewTrackButton = PopupLayout.Button(window, "ViewTrack", PopupArt.ButtonKey, T("Events_10thAnniversary_ViewTrack", "View track"), -48, 92);
        ViewTrackButton.Click += () => ViewTrackPressed().Forget("[EventInfo] View track");
        GetPassButton = PopupLayout.Button(window, "GetPass", PopupArt.ConfirmButtonKey, T("Events_10thAnniversary_GetPass", "Get pass"), 48, 92);
        GetPassButton.Click += () => GetPassPressed().Forget("[EventInfo] Get pass");
        return window;
    }
}
