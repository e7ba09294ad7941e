/*
 * Draws one phase of a reward track and redraws it as the phase opens or its tiers are claimed,
 * while TrackPhaseLogic holds the statuses and decides the look. SetData comes first: it builds a
 * fresh logic, then the label, the panel's look and one slot per tier. Afterwards a countdown tick
 * or a claimed-tiers notice changes the logic first, and slots and panel are then redrawn from it.
 * Set Tweens before SetData, because slots receive it only when they are created. Dispose ends the
 * countdown and the claim notifications.
 */
using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Progression.TimedEvents;
using Questhold.Screens.Events.Activities;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Screens.Events.TimedEvents;

/// <summary>
/// One phase of a reward track: a panel with the phase's label (a countdown while it has not opened), its row of tier
/// slots and a claim button for every reached tier of the phase. <see cref="TrackPhaseLogic"/> decides.
/// </summary>
public sealed class TimedEventTrackReward : UiElement, IDisposable
{
    public const float Height = 82;

    private static readonly Color DimBackgroundColor = new(0.8f, 0.78f, 0.74f, 1f);
    /// <summary>
    /// Fires as a claim begins, before its tiers are gathered, so it also fires for a claim that
    /// then finds nothing available.
    /// </summary>
    private readonly Subject<TimedEventTrackReward> startedClaimingRewards = new();
    /// <summary>
    /// Holds the countdown's subscription. Clear leaves the bag usable for the next phase; only
    /// Dispose closes it for good.
    /// </summary>
    private readonly CompositeDisposable timerDisposeBag = new();
    private readonly ActivityRewardSlots.IIcons icons;
    private readonly string eventArtName;
    /// <summary>
    /// PlayClaimEffect takes no cancellation token, so its loop watches this flag instead.
    /// </summary>
    private bool destroyed;

    public TimedEventTrackReward(string eventArtName, ActivityRewardSlots.IIcons? icons = null) : base("Phase")
    {
        this.eventArtName = eventArtName;
        this.icons = icons ?? ActivityRewardSlots.ContentIcons;
        SizeDelta = new Vector2(0, Height);
        // The group is set on the panel itself, so its alpha fades label and slots too, not just
        // the background.
        backgroundCg = new CanvasGroup();
        Group = backgroundCg;
        backgroundImage = Add(new PopupArtImage("Background", PopupArt.FrameKey) { RaycastTarget = false });
        backgroundImage.StretchToParent();
        shineEffect = Add(new UiImage("Shine") { Color = PopupArt.Colors.Highlight.WithAlpha(0.18f), RaycastTarget = false, ActiveSelf = false });
        shineEffect.StretchToParent();
        shineEffect.OffsetMin = new Vector2(4, 4);
        shineEffect.OffsetMax = new Vector2(-4, -4);
        weekLabel = Add(new UiText("Label", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -5), SizeDelta = new Vector2(-16, 18) });
        claimButton = Add(new PopupButton("Claim", PopupArt.ConfirmButtonKey, Text("Util_Claim", "Claim"), PopupArt.Colors.DarkWood)
        {
            AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 1), AnchoredPosition = new Vector2(-6, -4), SizeDelta = new Vector2(64, 20), ActiveSelf = false,
        });
        // A click handler cannot await, so the task goes to Forget with a label naming the
        // operation.
        claimButton.Click += () => ClaimRewards().Forget("[TimedEvents] Claiming a phase");
        // Sized for a full phase. A shorter last phase fills from the left: with 3 tiers, the
        // right two fifths stay empty.
        itemDisplayContainer = Add(new UiElement("Slots") { RaycastTarget = false,
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 4),
            SizeDelta = new Vector2(TrackPhaseLogic.TiersPerPhase * RewardTrackItemDisplay.Width, RewardTrackItemDisplay.Height) });
        claimHighlight = Add(new UiImage("ClaimHighlight") { Color = PopupArt.Colors.Highlight.WithAlpha(0f), RaycastTarget = false, ActiveSelf = false });
        claimHighlight.StretchToParent();
    }

    public PopupArtImage backgroundImage { get; }
    public UiImage shineEffect { get; }
    public UiText weekLabel { get; }
    public CanvasGroup backgroundCg { get; }
    public PopupButton claimButton { get; }
    public UiElement itemDisplayContainer { get; }
    public UiImage claimHighlight { get; }

    public TrackPhaseLogic? Logic { get; private set; }

    /// <summary>The slots by tier.</summary>
    public SortedDictionary<int, RewardTrackItemDisplay> itemDisplayInstances { get; } = [];

    /// <summary>The screen's tween runner, handed on to the slots.</summary>
    public TweenRunner? Tweens { get; set; }

    public bool AreAnyRewardsClaimable => Logic?.AreAnyRewardsClaimable ?? false;

    public bool claimPending => Logic?.ClaimPending ?? false;

    /// <summary>
    /// The fallback lets the panel be built before the texts are loaded; the button's text is read
    /// once, at construction.
    /// </summary>
    private static string Text(string key, string fallback) => Language.IsInitialized ? Language.Get(key, LocalizationSheets.Interface) : fallback;

    public Observable<TimedEventTrackReward> StartedClaimingRewardsAsObservable() => startedClaimingRewards;

    public void SetData(ITimedEventManager manager, TimedEventDefinition definition, int phase)
    {
        // Must come first, or the previous phase's countdown would go on writing into the new
        // phase's label.
        timerDisposeBag.Clear();
        Logic = new TrackPhaseLogic(manager, definition, phase);
        UpdatePhaseLabel();
        UpdateVisualsToStatus();
        CreateItemDisplays();
    }

    /// <summary>
    /// A locked phase whose start is not scheduled ahead gets the plain label; only a scheduled one
    /// subscribes to the timer.
    /// </summary>
    private void UpdatePhaseLabel()
    {
        if (Logic == null) return;
        if (Logic.CountsDown)
            Logic.Manager.GetPhaseStartTimer(Logic.EventId, Logic.Phase).Subscribe(TrackOpenTimer).AddTo(timerDisposeBag);
        else
            weekLabel.Text = Logic.PhaseLabel();
    }

    /// <summary>A tick of the phase's countdown; at 0 the phase opens in place.</summary>
    public void TrackOpenTimer(long secondsLeft)
    {
        if (Logic == null) return;
        weekLabel.Text = TrackPhaseLogic.CountdownLabel(secondsLeft);
        if (secondsLeft > 0) return;
        // Statuses must be renewed before anything is drawn, since the slots were handed these
        // same descriptors and are told here only whether their tier is current.
        Logic.PhaseOpened();
        foreach (var (tier, slot) in itemDisplayInstances) slot.AdjustVisualsToStatus(Logic.IsCurrent(tier));
        weekLabel.Text = Logic.PhaseLabel();
        UpdateVisualsToStatus();
        // Ends the subscription from inside its own tick, so the opening is not repeated.
        timerDisposeBag.Clear();
    }

    /// <summary>
    /// A fully claimed phase gets alpha 0.5 and the dim colour; a locked one keeps alpha 1 with a
    /// grey label. A phase past the track's end holds no tiers and counts as fully claimed.
    /// </summary>
    private void UpdateVisualsToStatus()
    {
        if (Logic == null) return;
        var v = Logic.Visuals;
        backgroundCg.Alpha = v.Alpha;
        backgroundImage.Color = v.Dimmed ? DimBackgroundColor : Color.White;
        weekLabel.Color = v.Grey ? PopupArt.Colors.Wood : PopupArt.InkOnParchment;
        claimButton.ActiveSelf = v.ClaimShown;
        shineEffect.ActiveSelf = v.ClaimShown;
    }

    private void CreateItemDisplays()
    {
        // Old slots are detached first, so a second SetData does not stack new ones over them.
        foreach (var slot in itemDisplayInstances.Values) slot.SetParent(null);
        itemDisplayInstances.Clear();
        if (Logic == null) return;
        var slots = Logic.Slots();
        for (var i = 0; i < slots.Count; i++)
        {
            // The position is the index within the phase, the key is the tier: in phase 2, tier 8
            // has index 2 and sits two slot widths from the left.
            var (descriptor, placement) = slots[i];
            var slot = itemDisplayContainer.Add(new RewardTrackItemDisplay(eventArtName)
            {
                AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 0), Pivot = new Vector2(0, 0),
                AnchoredPosition = new Vector2(i * RewardTrackItemDisplay.Width, 0), Tweens = Tweens,
            });
            slot.SetData(descriptor, placement, Logic.IsCurrent(descriptor.tier), icons);
            itemDisplayInstances[descriptor.tier] = slot;
        }
    }

    /// <summary>The claim button: every reached tier of the phase in one claim; a press while one runs does nothing.</summary>
    public Task ClaimRewards() => Logic?.ClaimRewards(() => startedClaimingRewards.OnNext(this)) ?? Task.CompletedTask;

    /// <summary>
    /// ClaimRewards does not call this; the owner reports the paid tiers. The list may span phases:
    /// given 4, 5, 6 and 7, phase 2 redraws only 6 and 7.
    /// </summary>
    public void OnRewardsClaimed(IReadOnlyList<int> tiers)
    {
        if (Logic == null) return;
        foreach (var tier in Logic.OnRewardsClaimed(tiers))
            if (itemDisplayInstances.TryGetValue(tier, out var slot)) slot.AdjustVisualsToStatus(Logic.IsCurrent(tier));
        UpdateVisualsToStatus();
    }

    /// <summary>
    /// Runs the slots one after another in tier order; cancelling throws to the caller.
    /// </summary>
    public async Task AnimateProgress(CancellationToken token)
    {
        foreach (var slot in itemDisplayInstances.Values)
        {
            token.ThrowIfCancellationRequested();
            await slot.AnimateProgress(token);
        }
    }

    /// <summary>A glow over the panel that rises and fades, as the claim is paid.</summary>
    public async Task PlayClaimEffect()
    {
        claimHighlight.ActiveSelf = true;
        try
        {
            const float duration = 0.6f;
            for (var t = 0f; t < duration && !destroyed; t += 1f / 60)
            {
                // Half a sine wave: alpha 0 at the start, 0.5 at t = 0.3, near 0 at the end. Time
                // advances 1/60 per frame whatever the frame rate, so the glow lasts about 36
                // frames.
                claimHighlight.Color = PopupArt.Colors.Highlight.WithAlpha(0.5f * MathF.Sin(MathF.PI * t / duration));
                await Frames.NextFrame();
            }
        }
        finally
        {
            claimHighlight.ActiveSelf = false;
        }
    }

    /// <summary>
    /// A claim already running is not cancelled; the glow stops at its loop's next check.
    /// </summary>
    public void Dispose()
    {
        destroyed = true;
        timerDisposeBag.Dispose();
        startedClaimingRewards.OnCompleted();
        startedClaimingRewards.Dispose();
    }
}
