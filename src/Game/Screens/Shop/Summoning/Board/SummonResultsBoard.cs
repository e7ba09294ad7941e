/*
 * Builds a board of ten result slots and runs each showing as one awaitable call. Show binds the
 * rows, locks the buttons, starts the entry sequence without awaiting it and then polls each frame
 * until a choice is set. The button handlers, the back key and the summon-again confirmation do no
 * closing of their own; they only set that choice, and Show then plays the exit, hides the canvas
 * and returns it. One cancellation source covers the entry, so a skip, the exit or destruction can
 * cut it short. Create builds the interface that Show relies on, and the initialisation callback
 * registers the board as a service.
 */
using System.Numerics;
using Questhold.Art.Town;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items;
using Questhold.Services.Audio;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.UI.BackRouting;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Shop.Summoning.Board;

/// <summary>
/// The results of a ten-fold summon: ten slots fly in one after another under a white flash, with a rising sound
/// ladder and a celebration for epic and legendary results; once the last has landed the player closes the board
/// or summons again. A click on the board while they arrive settles them at once. Summon again counts only when its
/// confirmation (the dice check) answers yes while the same showing still waits.
/// </summary>
public sealed class SummonResultsBoard : Component, IGachaResultsBoard, IButtonListener
{
    /// <summary>Over the reveal's card, under its controls and the summon's black fade.</summary>
    public const int SortOrder = 915;

    public const int SlotCount = 10;

    public const string BoardInSfx = "Summon Board In", BannerLandSfx = "Summon Banner Land", BannerExitSfx = "Summon Banner Exit",
        EpicCelebrationSfx = "Summon Epic Celebration", LegendaryCelebrationSfx = "Summon Legendary Celebration";

    /// <summary>
    /// Seconds of real time that must pass after a taken click before the same button takes
    /// another.
    /// </summary>
    private const double ClickWindowSeconds = 0.5;

    private readonly List<SummonResultBanner> slots = [];
    private readonly SummonButtonSet buttons = new();
    /// <summary>
    /// Entries start 0.09 s apart by default, so of three epics celebrating at 0, 0.09 and 0.18 s
    /// the second is held back and the third sounds. A gap of 0 holds no legendary back.
    /// </summary>
    private readonly CelebrationGap epicGap = new(0.12f), legendaryGap = new(0f);
    private AsyncSceneInitialization? initialization;
    /// <summary>
    /// Null while the player has not decided. Show polls it and clears it again on the way out, so
    /// it is copied before the exit plays.
    /// </summary>
    private GachaBoardChoice? choice;
    private Func<Task<bool>>? confirmSummonAgain;
    /// <summary>
    /// Cancels the running entry and the pop-in of the summon-again button. The exit runs on the
    /// caller's token instead, because it cancels this source first.
    /// </summary>
    private CancellationTokenSource? sequence;
    /// <summary>
    /// Set while a confirmation is open; OK, the back key and a second summon again are refused
    /// until it ends.
    /// </summary>
    private bool summonAgainPending;
    /// <summary>
    /// Goes up with each Show, so a confirmation begun in an earlier showing can tell that its
    /// board has moved on.
    /// </summary>
    private int showGeneration;
    private int bannersLanded, bannersToDrop, bannersDropped;
    /// <summary>
    /// Negative infinity lets the first click through at any clock value. Each button keeps its own
    /// time, so a click on one does not hold back the other.
    /// </summary>
    private double lastOkClick = double.NegativeInfinity, lastAgainClick = double.NegativeInfinity;

    public CanvasComponent? Canvas { get; private set; }

    public UiButton? SlotsArea { get; private set; }

    public UiImage? Flash { get; private set; }

    public ArtButton? OkButton { get; private set; }

    public ArtButton? SummonAgainButton { get; private set; }

    public IReadOnlyList<SummonResultBanner> Slots => slots;

    public SummonEntrySettings Settings { get; set; } = new();

    public float FadeInDuration { get; set; } = 0.2f;
    public float FadeOutDuration { get; set; } = 0.2f;
    public float PerSlotDelay { get; set; } = 0.09f;
    /// <summary>
    /// With the defaults drops start 0.09 * 0.5 = 0.045 s apart, so the last of ten starts about
    /// 0.4 s after the first.
    /// </summary>
    public float ExitPerSlotDelayMultiplier { get; set; } = 0.5f;
    public float ExitFlashDelay { get; set; } = 0.15f;
    public float SummonAgainAppearDuration { get; set; } = 0.35f;
    /// <summary>
    /// With 3 and ten slots, drops 0, 3, 6 and 9 sound, at pitches 1.54, 1.36, 1.18 and 1.00.
    /// </summary>
    public int BannerExitSfxEvery { get; set; } = 1;

    /// <summary>True once the buttons are live (the last slot has landed, or the entry was skipped).</summary>
    public bool InteractionUnlocked { get; private set; }

    public bool IsShowing => Canvas is { Enabled: true };

    /// <summary>
    /// False from the moment a choice is made and throughout the exit, even though the canvas is
    /// still enabled then.
    /// </summary>
    public bool IsAwaitingChoice => IsShowing && choice == null && awaiting;

    private bool awaiting;

    /// <summary>How far the summon-again button has popped in, 0 to 1.</summary>
    public float SummonAgainAppearance { get; private set; }

    public int BannersToDrop => bannersToDrop;

    /// <summary>Each sound the board asked for, with its pitch: the ladders' record.</summary>
    public List<(string Sound, float Pitch)> SoundsPlayed { get; } = [];

    /// <summary>The board in <paramref name="scene"/>, hidden until a ten-fold summon's results show.</summary>
    public static SummonResultsBoard Create(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = scene.CreateGameObject(nameof(SummonResultsBoard));
        var canvas = go.AddComponent<CanvasComponent>();
        canvas.Canvas.SortOrder = SortOrder;
        canvas.Canvas.RaycasterEnabled = true;
        var board = go.AddComponent<SummonResultsBoard>();
        board.Canvas = canvas;
        // Takes raycasts so that clicks beside the slots and buttons do not fall through to what
        // lies under the board.
        canvas.Canvas.Add(new UiImage("Backdrop") { Color = Color.FromBytes(12, 10, 20, 235), RaycastTarget = true }).StretchToParent();
        // A click on the arriving slots settles them.
        var panel = board.SlotsArea = canvas.Canvas.Add(new UiButton("Slots")
        {
            Color = new Color(0, 0, 0, 0),
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(0, 24),
            SizeDelta = new Vector2(2 * SummonResultBanner.Width + 4, 5 * SummonResultBanner.Height + 4 * 4),
        });
        panel.Click += board.Skip;
        // Slot 5 goes to column 5 % 2 = 1 and row 5 / 2 = 2, so its offset is one width plus 4
        // across and two heights plus 8 down.
        for (var i = 0; i < SlotCount; i++)
        {
            // Two columns, read left to right and down.
            var slot = panel.Add(new SummonResultBanner("Result " + i)
            {
                AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
                AnchoredPosition = new Vector2(i % 2 * (SummonResultBanner.Width + 4), -(i / 2) * (SummonResultBanner.Height + 4)),
            });
            slot.ActiveSelf = false;
            board.slots.Add(slot);
        }

        board.OkButton = board.buttons.Add(canvas.Canvas, "OK", PartyMenuArt.SummonFaceKey, "Gacha_Board_Ok", new Vector2(-58, 40), 108);
        board.SummonAgainButton = board.buttons.Add(canvas.Canvas, "Summon Again", PartyMenuArt.UnlockFaceKey, "Gacha_Board_SummonAgain", new Vector2(58, 40), 108);
        // A group of its own lets this button fade and refuse raycasts while OK stays usable.
        board.SummonAgainButton.Group = new CanvasGroup();
        board.OkButton.Click += board.OkClicked;
        board.SummonAgainButton.Click += board.SummonAgainClicked;
        board.Flash = canvas.Canvas.Add(new UiImage("Flash") { Color = new Color(1, 1, 1, 0), RaycastTarget = false });
        board.Flash.StretchToParent();
        canvas.Enabled = false;
        return board;
    }

    protected override void Start()
    {
        // Kept so that OnDestroy unregisters from the same initialisation it registered with.
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget("[SummonResultsBoard] Registering the start-up");
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        CancelSequence();
        // Makes a confirmation that answers after destruction fail its check, so its yes is
        // dropped.
        awaiting = false;
    }

    public Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.Register<IGachaResultsBoard>(this);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Real time, unaffected by time scale; 0 when no engine loop is running.
    /// </summary>
    private static double Now => EngineLoop.Current?.Time.UnscaledTimeAsDouble ?? 0;

    private static float Dt => EngineLoop.Current?.Time.UnscaledDeltaTime ?? 0;

    /// <summary>
    /// Completes only after the exit has played. Cancellation or destruction ends the wait without
    /// a choice, which comes back as None.
    /// </summary>
    public async Task<GachaBoardChoice> Show(IReadOnlyList<GachaResultRows.Row> rows, Func<Task<bool>>? confirm, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(rows);
        choice = null;
        showGeneration++;
        BindSlots(rows);
        confirmSummonAgain = confirm;
        summonAgainPending = false;
        // Locked before the canvas is enabled, so buttons left live by an earlier showing cannot
        // be used while the new slots arrive.
        LockInteraction();
        SetFlash(1);
        buttons.Relabel();
        if (Canvas != null) Canvas.Enabled = true;
        awaiting = true;
        // The manager is held in a local so that the listener is removed from the very one it was
        // added to.
        var listeners = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
        listeners?.AddListener(this);
        // Over the portal, the keyboard moves between the board's own buttons only.
        using var navigation = Canvas != null ? EngineLoop.Current?.Ui.PushNavigationScope(Canvas.Canvas) : null;
        if (OkButton != null) EngineLoop.Current?.Ui.SetSelected(OkButton);
        CancelSequence();
        // Linked, so the entry stops both when the caller cancels and when the board itself cuts
        // it short.
        var entry = sequence = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        PlayEntrySequence(entry.Token).Forget("[SummonResultsBoard] Entry");
        try
        {
            while (choice == null && !cancellationToken.IsCancellationRequested && !IsDestroyed) await Frames.NextFrame();
            var chosen = choice ?? GachaBoardChoice.None;
            // Cleared before the exit is awaited, so a confirmation that answers during the exit
            // can no longer set a choice.
            awaiting = false;
            await PlayExitSequence(cancellationToken);
            return chosen;
        }
        finally
        {
            awaiting = false;
            choice = null;
            listeners?.RemoveListener(this);
            CancelSequence();
            if (Canvas != null) Canvas.Enabled = false;
        }
    }

    private void BindSlots(IReadOnlyList<GachaResultRows.Row> rows)
    {
        // Surplus rows are logged rather than thrown: with 12 rows the first ten show and the last
        // two are left out. With 3 rows, slots 3 to 9 are hidden.
        if (rows.Count > slots.Count) Log.Exception(new GachaResultsIntegrityException(SummonResultBannerRules.TooManyRows(rows.Count, slots.Count)));
        for (var i = 0; i < slots.Count; i++)
        {
            if (i < rows.Count) slots[i].Bind(SummonBannerContent.For(rows[i]));
            else slots[i].Hide();
        }
    }

    private void LockInteraction()
    {
        InteractionUnlocked = false;
        if (OkButton != null) OkButton.Interactable = false;
        if (SummonAgainButton != null) SummonAgainButton.Interactable = false;
        SetAppearance(0);
    }

    private void UnlockInteraction(bool animate, CancellationToken token = default)
    {
        // The entry's end and a skip can both arrive here; the first one wins, so the pop-in does
        // not restart.
        if (InteractionUnlocked) return;
        InteractionUnlocked = true;
        if (OkButton != null) OkButton.Interactable = true;
        if (SummonAgainButton != null) SummonAgainButton.Interactable = true;
        if (!animate) SetAppearance(1);
        else PopInSummonAgain(token).Forget("[SummonResultsBoard] Summon again");
    }

    private async Task PopInSummonAgain(CancellationToken token)
    {
        var elapsed = 0f;
        while (elapsed < SummonAgainAppearDuration && !token.IsCancellationRequested)
        {
            elapsed += Dt;
            SetAppearance(Math.Clamp(elapsed / SummonAgainAppearDuration, 0, 1));
            await Frames.NextFrame();
        }

        // Also reached on cancellation, so the button never stays half faded or half scaled.
        SetAppearance(1);
    }

    private void SetAppearance(float t)
    {
        SummonAgainAppearance = t;
        if (SummonAgainButton?.Group is not { } group) return;
        group.Alpha = t;
        // Clicks pass the button by until it has fully popped in, although it is already
        // interactable.
        group.BlocksRaycasts = t > 0.99f;
        // The scale overshoots while the alpha rises evenly: at t = 0.27 the alpha is 0.27 and the
        // scale 1.27.
        var s = SummonResultBannerRules.SlotPopCurve.Evaluate(t);
        SummonAgainButton.LocalScale = new Vector2(s, s);
    }

    private void SetFlash(float alpha)
    {
        if (Flash == null) return;
        Flash.Color = new Color(1, 1, 1, alpha);
        // Only a practically opaque flash takes clicks; once the fade has begun, a click can reach
        // the slots and skip.
        Flash.RaycastTarget = alpha > 0.99f;
    }

    private async Task FadeFlash(float from, float to, float duration, CancellationToken token)
    {
        if (Flash == null) return;
        SetFlash(from);
        var elapsed = 0f;
        while (duration > 0 && elapsed < duration && !token.IsCancellationRequested)
        {
            await Frames.NextFrame();
            elapsed += Dt;
            SetFlash(from + (to - from) * Math.Clamp(elapsed / duration, 0, 1));
        }

        // Sets the end value exactly, also when the duration is 0 or the token was cancelled
        // midway.
        SetFlash(to);
    }

    private static async Task WaitReal(float seconds, CancellationToken token)
    {
        var elapsed = 0f;
        // Zero or negative seconds return without waiting a frame. Otherwise the wait ends on the
        // first frame at or past the time, so a row of waits runs slightly long.
        while (elapsed < seconds && !token.IsCancellationRequested)
        {
            await Frames.NextFrame();
            elapsed += Dt;
        }
    }

    private async Task PlayEntrySequence(CancellationToken token)
    {
        bannersLanded = 0;
        Play(BoardInSfx, 1);
        await FadeFlash(1, 0, FadeInDuration, token);
        var entries = new List<Task>();
        // The count is read before it is raised, so the first landing sounds at 1.00 and the tenth
        // at 1.54. Pitch follows the order of landing, not the slot's index.
        var beats = new SummonBannerBeats(OnLanding: () => Play(BannerLandSfx, SummonResultBannerRules.LandingPitch(bannersLanded++)));
        foreach (var slot in slots)
        {
            if (token.IsCancellationRequested) break;
            // Hidden slots cost no delay, so a short result unlocks sooner.
            if (!slot.ActiveSelf) continue;
            var celebrating = beats with { OnCelebration = () => Celebrate(slot.Rarity) };
            entries.Add(slot.PlayEntry(Settings, token, celebrating));
            await WaitReal(PerSlotDelay, token);
        }

        await Task.WhenAll(entries);
        // A cancelled entry must not unlock: Skip does that itself, and during an exit the
        // buttons' moment has passed.
        if (!token.IsCancellationRequested) UnlockInteraction(animate: true, token);
    }

    private void Celebrate(Rarity rarity)
    {
        // The rarity is tested first, so other results do not use up the epic gap.
        if (rarity == Rarity.Epic && epicGap.TrySound(Now)) Play(EpicCelebrationSfx, 1);
        else if (rarity == Rarity.Legendary && legendaryGap.TrySound(Now)) Play(LegendaryCelebrationSfx, 1);
    }

    private async Task PlayExitSequence(CancellationToken token)
    {
        CancelSequence();
        // Started here but awaited with the drops below, so the white rises while slots are still
        // leaving: by default from 0.15 s to 0.35 s.
        var flash = ExitFlash(token);
        var spacing = PerSlotDelay * ExitPerSlotDelayMultiplier;
        var shown = slots.Where(static s => s.ActiveSelf).ToList();
        bannersToDrop = shown.Count;
        bannersDropped = 0;
        var exits = new List<Task>();
        var beats = new SummonBannerBeats(OnDrop: () =>
        {
            var n = bannersDropped++;
            if (SummonResultBannerRules.DropSounds(n, BannerExitSfxEvery)) Play(BannerExitSfx, SummonResultBannerRules.DropPitch(bannersToDrop, n));
        });
        // Slots leave in reverse, last one first, with no wait before the first drop.
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            if (i < shown.Count - 1 && spacing > 0) await WaitReal(spacing, token);
            exits.Add(shown[i].PlayExit(Settings, token, beats));
        }

        exits.Add(flash);
        await Task.WhenAll(exits);
        // Hidden only after the flash has reached full white, which covers the change.
        foreach (var slot in slots) slot.Hide();
    }

    private async Task ExitFlash(CancellationToken token)
    {
        await WaitReal(ExitFlashDelay, token);
        await FadeFlash(0, 1, FadeOutDuration, token);
    }

    private void CancelSequence()
    {
        // Cancelled before disposal, because sequences still running hold the token and must read
        // it as cancelled on their next frame.
        sequence?.Cancel();
        sequence?.Dispose();
        sequence = null;
    }

    private void Play(string sound, float pitch)
    {
        // Recorded before the lookup, so the record grows even when no audio manager or event is
        // found.
        SoundsPlayed.Add((sound, pitch));
        if (ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true) is { } audio && AudioManager.GetAudioEvent(sound) is { } audioEvent)
            audio.PlayAudioEventPitched(audioEvent, pitch);
    }

    /// <summary>Settles every slot at once while they arrive; nothing once the buttons are live.</summary>
    public void Skip()
    {
        if (!IsShowing || InteractionUnlocked) return;
        // Comes before the snapping, so that the entry starts no further slots after they have
        // been settled.
        CancelSequence();
        foreach (var slot in slots)
            if (slot.ActiveSelf) slot.SnapToSettled(Settings);
        SetFlash(0);
        UnlockInteraction(animate: false);
    }

    private bool TakesClick(ref double last)
    {
        var now = Now;
        // A refused click does not move the stored time, so rapid clicking cannot extend the
        // window.
        if (now - last < ClickWindowSeconds) return false;
        last = now;
        return true;
    }

    private void OkClicked()
    {
        // The click time is tested first, so a click refused for another reason still starts the
        // half-second window.
        if (!TakesClick(ref lastOkClick) || summonAgainPending || choice != null || !InteractionUnlocked) return;
        choice = GachaBoardChoice.Close;
    }

    private void SummonAgainClicked()
    {
        if (!TakesClick(ref lastAgainClick) || choice != null || !InteractionUnlocked) return;
        TrySummonAgain().Forget("[SummonResultsBoard] Summoning again");
    }

    /// <summary>Closes the board as OK does, once the buttons are live.</summary>
    public void Close()
    {
        if (!InteractionUnlocked || summonAgainPending || choice != null) return;
        choice = GachaBoardChoice.Close;
    }

    /// <summary>Summons again once the confirmation says yes; a yes that comes after its showing ended is logged and dropped.</summary>
    public async Task TrySummonAgain()
    {
        if (summonAgainPending) return;
        summonAgainPending = true;
        var generation = showGeneration;
        try
        {
            // Without a confirmation the answer counts as yes. A no leaves the choice unset, so
            // the board stays open and can be used again.
            if (confirmSummonAgain != null && !await confirmSummonAgain()) return;
            // Both tests are needed: the generation rules out a newer showing, and the waiting
            // test rules out this one having closed or been cancelled meanwhile.
            if (generation == showGeneration && IsAwaitingChoice)
            {
                choice = GachaBoardChoice.SummonAgain;
                return;
            }

            Log.Exception(new GachaResultsIntegrityException("Summon-again resolved on a board that no longer awaits it (generation " + generation + " vs " + showGeneration
                + ", active " + IsShowing + ", choice " + (choice?.ToString() ?? "none") + "); the re-pull was dropped."));
        }
        finally
        {
            summonAgainPending = false;
        }
    }

    /// <summary>The back key closes the board once the buttons are live and no summon again is being confirmed.</summary>
    public void BackButtonPressed() => Close();
}
