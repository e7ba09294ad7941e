/*
 * Draws one slot of a reward track and plays its entrance. The constructor builds the child
 * elements, SetData binds a tier and its placement, and AdjustVisualsToStatus turns the
 * descriptor's status into colours, art, positions and fades. AnimateProgress runs afterwards: it
 * fills the connector or waits, then lets Punch bounce the icon. SetData has to come first, since
 * the other two do nothing without a descriptor. The fade, fill and punch depend on Tweens;
 * without it fades and fills jump to their end value and the punch is skipped.
 */
using System.Numerics;
using Questhold.Art.Screens;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Screens.Events.Activities;
using Questhold.UI.Popups;
using Questhold.UI.Tooltips;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Events.TimedEvents;

/// <summary>
/// One tier of a reward track: its tier, its one reward with the amount, and its status told by the background, the
/// colours, a check mark, a next-up marker and a connector from the slot before it. <see cref="TrackSlotLogic"/>
/// decides what shows.
/// </summary>
public sealed class RewardTrackItemDisplay : UiElement
{
    public const float Width = 42, Height = 54;
    /// <summary>
    /// The connector is drawn 4 wider than this, 8 in all: it runs from 6 left of the slot's edge
    /// to 2 inside it.
    /// </summary>
    private const float ConnectorWidth = 4;

    private static readonly Color DefaultTierColor = PopupArt.Colors.DarkWood;
    private static readonly Color LockedTierColor = PopupArt.Colors.Wood.WithAlpha(0.6f);
    private static readonly Color DimmedIconColor = new(0.55f, 0.55f, 0.55f, 1f);

    private readonly string slotArt, reachedArt;
    /// <summary>
    /// The latest punch and fill, kept so a new one can kill its predecessor; two running tweens
    /// would write the same scale or fill against each other.
    /// </summary>
    private Tween? punch, fill;
    private float connectorFill;

    public RewardTrackItemDisplay(string eventArtName) : base("Slot")
    {
        // Two backgrounds from the same event's art: the plain one for a disabled slot, the other
        // for a reached one. AdjustVisualsToStatus swaps them.
        slotArt = ScreenArtRecipe.EventKey(eventArtName, "TrackSlot");
        reachedArt = ScreenArtRecipe.EventKey(eventArtName, "TrackSlot/Reached");
        SizeDelta = new Vector2(Width, Height);
        // The slot takes the pointer itself while its children let it through, so the tooltip
        // attached to the slot reacts over the whole area.
        RaycastTarget = true;
        tierLabel = Add(new UiText("Tier", "") { FontSize = 16, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, Overflow = TextOverflow.Overflow,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(8, 16) });
        // Tier and amount have separate groups because their alphas are set independently of each
        // other.
        tierGroup = new CanvasGroup { BlocksRaycasts = false };
        tierLabel.Group = tierGroup;
        connectingFillBack = Add(new UiImage("Connector") { Color = PopupArt.Colors.DarkWood.WithAlpha(0.35f), RaycastTarget = false,
            AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(1, 0.5f), AnchoredPosition = new Vector2(2, -2), SizeDelta = new Vector2(ConnectorWidth + 4, 2) });
        // Anchored to the connector's left edge at its full height, so the width alone shows
        // progress; zero is empty.
        connectingFill = connectingFillBack.Add(new UiImage("Fill") { Color = PopupArt.Colors.Highlight, RaycastTarget = false,
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 0.5f), SizeDelta = Vector2.Zero });
        itemBackground = Add(new ArtImage("Background", slotArt, ImageType.Simple) { RaycastTarget = false,
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(0, -2), SizeDelta = new Vector2(26, 26) });
        shinyEffect = Add(new UiImage("Shine") { Color = PopupArt.Colors.Highlight.WithAlpha(0.3f), RaycastTarget = false, ActiveSelf = false,
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(0, -2), SizeDelta = new Vector2(24, 24) });
        itemIcon = Add(new CappedArtIcon("Icon", 18) { RaycastTarget = false,
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(0, -2), SizeDelta = new Vector2(20, 20) });
        checkmarkIcon = Add(new ArtImage("Checkmark", ActivityListItemRewards.CheckmarkArt, ImageType.Simple) { RaycastTarget = false, ActiveSelf = false,
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(8, 6), SizeDelta = new Vector2(12, 12) });
        // The next tier to reach is underlined.
        nextUpMarker = Add(new UiImage("NextUp") { Color = PopupArt.Colors.Highlight, RaycastTarget = false, ActiveSelf = false,
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -15), SizeDelta = new Vector2(24, 1) });
        amountGroup = new CanvasGroup { BlocksRaycasts = false };
        amountLabel = Add(new UiText("Amount", "") { FontSize = 16, Color = Color.White, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, Overflow = TextOverflow.Overflow,
            Material = TextFloater.Outline, Group = amountGroup, AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), SizeDelta = new Vector2(8, 16) });
        tooltipController = new OnHoverTooltip(this);
    }

    /// <summary>What the pointer over the slot shows: its reward.</summary>
    public OnHoverTooltip tooltipController { get; }

    public UiText tierLabel { get; }
    public CanvasGroup tierGroup { get; }
    public UiImage connectingFillBack { get; }
    public UiImage connectingFill { get; }
    public ArtImage itemBackground { get; }
    public UiImage shinyEffect { get; }
    public CappedArtIcon itemIcon { get; }
    public ArtImage checkmarkIcon { get; }
    public UiImage nextUpMarker { get; }
    public UiText amountLabel { get; }
    public CanvasGroup amountGroup { get; }

    /// <summary>
    /// Null until SetData. The descriptor is shared, not copied, so a caller that changes its
    /// status must call AdjustVisualsToStatus to make the change visible.
    /// </summary>
    public PhaseRewardDescriptor? rewardDescriptor { get; private set; }
    public SlotPlacement placement { get; private set; }

    /// <summary>What the statuses last gave; the headless tests read it.</summary>
    public SlotVisuals Visuals { get; private set; }

    /// <summary>The connector's fill from 0 (empty) to 1.</summary>
    public float ConnectorFill
    {
        get => connectorFill;
        set
        {
            // Values outside 0 to 1 are clamped, then the width is rounded to whole units of the 8
            // available: 0.5 gives 4, 0.3 gives 2.4 and so 2.
            connectorFill = Math.Clamp(value, 0, 1);
            connectingFill.SizeDelta = new Vector2(MathF.Round((ConnectorWidth + 4) * connectorFill), 0);
        }
    }

    /// <summary>True while the looping shake of a reachable, unclaimed tier plays.</summary>
    public bool Shaking { get; private set; }

    public void SetData(PhaseRewardDescriptor descriptor, SlotPlacement slotPlacement, bool isCurrent, ActivityRewardSlots.IIcons icons)
    {
        // A null descriptor throws before anything on the slot has changed.
        rewardDescriptor = descriptor ?? throw new ArgumentNullException(nameof(descriptor));
        placement = slotPlacement;
        tierLabel.Text = TierText(descriptor.tier);
        // A Left slot, the first of its phase, has no slot before it to connect to, so its
        // connector is hidden. Others start empty, ready for AnimateProgress to fill.
        connectingFillBack.ActiveSelf = placement != SlotPlacement.Left;
        if (placement != SlotPlacement.Left) ConnectorFill = 0;
        // When no reward comes back, the tooltip, icon and amount keep their former content; a
        // reward without an icon key keeps the former icon alone.
        if (TrackSlotLogic.Reward(descriptor.rewards, icons) is { } reward)
        {
            tooltipController.SetRewardToShow(descriptor.rewards);
            if (reward.IconKey != null) itemIcon.ArtKey = reward.IconKey;
            amountLabel.Text = reward.Amount;
        }

        // Comes last because it reads the descriptor and placement stored above.
        AdjustVisualsToStatus(isCurrent);
    }

    /// <summary>
    /// The tier's number: five slots of "Lv.nn" leave no room between them in the pixel font, and the header already
    /// names the levels.
    /// </summary>
    public static string TierText(int tier) => tier.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void AdjustVisualsToStatus(bool isCurrent)
    {
        if (rewardDescriptor == null) return;
        var status = rewardDescriptor.status;
        // One decision drives everything below, so a change to what a status looks like belongs in
        // TrackSlotLogic, while this method maps the result to elements.
        var v = Visuals = TrackSlotLogic.Visuals(status, isCurrent, placement);
        checkmarkIcon.ActiveSelf = v.Checkmark;
        nextUpMarker.ActiveSelf = v.NextUp;
        shinyEffect.ActiveSelf = v.ShineAndPulse;
        Shaking = v.Shake;
        // The value named White gives the highlight colour, not plain white; anything other than
        // White or Locked falls back to dark wood.
        tierLabel.Color = v.TierColor switch { TierLabelColor.White => PopupArt.Colors.Highlight, TierLabelColor.Locked => LockedTierColor, _ => DefaultTierColor };
        itemIcon.Color = v.IconDimmed ? DimmedIconColor : Color.White;
        itemBackground.ArtKey = v.DisabledBackground ? slotArt : reachedArt;
        itemBackground.Color = v.DisabledBackground ? DimmedIconColor : Color.White;
        // X is assigned outright rather than added to, so repeated calls do not drift; Y keeps its
        // built value. The check mark's offset counts from 8, the x it was built with.
        itemIcon.AnchoredPosition = new Vector2(v.IconX, itemIcon.AnchoredPosition.Y);
        nextUpMarker.AnchoredPosition = new Vector2(v.IconX, nextUpMarker.AnchoredPosition.Y);
        checkmarkIcon.AnchoredPosition = new Vector2(8 + v.CheckmarkX, checkmarkIcon.AnchoredPosition.Y);
        Fade(tierGroup, v.TierAlpha);
        Fade(amountGroup, v.AmountAlpha);
    }

    private void Fade(CanvasGroup group, float alpha)
    {
        // The tween starts from the current alpha and takes 0.1 s, so a status change does not
        // make the label jump.
        if (Tweens is { } tweens) tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, 0.1f);
        else group.Alpha = alpha;
    }

    /// <summary>The screen's tween runner; without one (headless logic) the slot changes at once.</summary>
    public TweenRunner? Tweens { get; set; }

    /// <summary>
    /// A reached slot's entrance: after the slot before it, the connector fills over 0.25 s and the icon punches; the
    /// first slot of a phase punches after 250 ms (at once for tier 1). Other slots take no time.
    /// </summary>
    public async Task AnimateProgress(CancellationToken token)
    {
        // A slot without data also leaves here, since null differs from Available.
        if (rewardDescriptor?.status != RewardStatus.Available) return;
        var tweens = Tweens;
        if (placement != SlotPlacement.Left)
        {
            // Without a runner the connector is simply full, and there is no punch to play.
            if (tweens == null)
            {
                ConnectorFill = 1;
                return;
            }

            // A repeated call stops the earlier fill and starts again from empty.
            fill?.Kill();
            ConnectorFill = 0;
            var run = fill = tweens.To(() => ConnectorFill, f => ConnectorFill = f, 1f, 0.25f).SetEase(Ease.OutCubic);
            using var _ = token.Register(() => run.Kill());
            await run;
            // A fill killed by the token or by a newer call ends here, so the icon does not bounce
            // for an entrance that was cut short.
            if (run.IsKilled || token.IsCancellationRequested) return;
            Punch(token);
            return;
        }

        // The wait matches the 0.25 s a connector would take to fill. Tier 1 opens the whole track
        // and starts at once; the first slot of a later phase, say tier 6, waits.
        if (rewardDescriptor.tier != 1) await Frames.Delay(250, cancellationToken: token);
        Punch(token);
    }

    // The icon's scale springs out by 0.3 and back over 0.5 s.
    private void Punch(CancellationToken token)
    {
        if (Tweens is not { } tweens || token.IsCancellationRequested) return;
        punch?.Kill();
        // The tween reads its progress from this local and writes it back; the scale is derived
        // from it.
        var t = 0f;
        var run = punch = tweens.To(() => t, v =>
        {
            t = v;
            // The sine is 0 at both ends, so the scale starts and finishes at 1, and the second
            // factor weakens the later half. At v = 0.4 the scale is 1 + 0.3 × 0.95 × 0.7, about
            // 1.2 and near the peak; at v = 0.5 it is about 1.19.
            var s = 1 + 0.3f * MathF.Sin(MathF.PI * v) * (1 - 0.75f * v);
            itemIcon.LocalScale = new Vector2(s, s);
        }, 1f, 0.5f);
        token.Register(() => run.Kill());
        // Restores the exact scale once the tween ends, also when it was killed halfway. The
        // scheduler brings this back to the calling context and throws if there is none, so Punch
        // needs a current synchronization context whenever Tweens is set.
        run.AsTask().ContinueWith(_ => itemIcon.LocalScale = Vector2.One, TaskScheduler.FromCurrentSynchronizationContext()).Forget("[TimedEvents] Slot punch");
    }
}
