/*
 * Turns wallet changes into counter updates that play one after another. CurrencyChanged records
 * the latest amount and queues an animation: a gain borrows the other currency's slot to count the
 * amount over, while a loss sets the counter at once and sends up a floater. Three amounts per
 * currency keep this consistent: the one shown, the latest one reported, and the sum of queued
 * changes not yet shown. While an object holds the counters, changes are only recorded; when the
 * last holder lets go, RaiseOutstanding raises the missing difference as one new change. Floaters
 * have their own queue, which spaces their starts.
 */
using System.Globalization;
using System.Numerics;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Tasks;
using Questhold.Foundations.Text;
using Questhold.Shop.Wallet;
using Questhold.UI.Widgets;

namespace Questhold.UI.TopBar;

// The counters: what each shows, the wallet's changes, the holders, and the gain and loss animations.
public sealed partial class TopBarCanvas
{
    /// <summary>How long a slot takes to slide out or back.</summary>
    public const float SlideSeconds = 0.15f;

    /// <summary>How long a gain counts.</summary>
    public const float CountSeconds = 0.8f;

    /// <summary>The gap between two loss floaters' starts.</summary>
    public const int FloaterGapMilliseconds = 500;

    /// <summary>How far a loss floater rises, in canvas units.</summary>
    public const float FloaterRise = 20;

    /// <summary>How long a loss floater rises and fades.</summary>
    public const float FloaterSeconds = 1.2f;

    /// <summary>
    /// Gains repaint and slide the other currency's slot, so two animations must not overlap; each
    /// change waits here for its turn.
    /// </summary>
    private readonly SerialTaskQueue changeQueue = new();
    private readonly Dictionary<CurrencyType, int> currencyNow = [];
    private readonly Dictionary<CurrencyType, int> currencyNext = [];
    /// <summary>
    /// A set, so a source that blocks twice is released by a single unblock.
    /// </summary>
    private readonly HashSet<GameObject> updateBlockers = [];
    private readonly Queue<TextFloater> floaterQueue = new();
    /// <summary>
    /// The running floater loop, or a completed task when none runs; EnqueueFloater uses it to
    /// decide whether to start one.
    /// </summary>
    private Task floaterQueueTask = Task.CompletedTask;
    /// <summary>
    /// Signed sum, per currency, of changes queued but not yet shown: a queued +50 and -20 stand
    /// here as 30.
    /// </summary>
    private readonly Dictionary<CurrencyType, int> queuedChange = [];

    /// <summary>The amount the counter of <paramref name="type"/> shows now.</summary>
    public int Shown(CurrencyType type) => currencyNow.GetValueOrDefault(type);

    /// <summary>The latest amount the wallet reported for <paramref name="type"/>.</summary>
    public int Target(CurrencyType type) => currencyNext.GetValueOrDefault(type);

    /// <summary>The objects holding the counters now.</summary>
    public IReadOnlyCollection<GameObject> Blockers => updateBlockers;

    /// <summary>Every floater made for a loss, in order, for the screen's tests and the gallery.</summary>
    public List<TextFloater> MadeFloaters { get; } = [];

    /// <summary>
    /// Sets the reported and the shown amount together, so no difference is left for
    /// RaiseOutstanding to animate.
    /// </summary>
    private void SetCurrency(CurrencyType type, int amount)
    {
        currencyNext[type] = amount;
        SetCurrencyDisplay(type, amount);
    }

    /// <summary>
    /// Records the amount even when the currency has no counter or its slot is null; only the label
    /// update is skipped then. A value outside the enum throws.
    /// </summary>
    private void SetCurrencyDisplay(CurrencyType type, int amount)
    {
        currencyNow[type] = amount;
        var label = type switch
        {
            CurrencyType.Coin => CoinSlot?.Label,
            CurrencyType.Gem => GemSlot?.Label,
            CurrencyType.RealMoney or CurrencyType.Free or CurrencyType.EndlessDungeonKey or CurrencyType.Ad or CurrencyType.GachaSummon => null,
            CurrencyType.Invalid => CurrencyDebug.LogUnhandled(type, (Engine.UI.UiText?)null),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No counter handles this currency."),
        };
        if (label != null) label.Text = amount.FormatNumber();
    }

    /// <summary>A change the wallet reported: recorded, and shown at once (a change of 0) or queued as a gain or loss animation.</summary>
    public void CurrencyChanged(CurrencyChange change)
    {
        ArgumentNullException.ThrowIfNull(change);
        Log.Info("CurrencyChange for: " + change.Type + " of amount: " + change.Change.ToString(CultureInfo.InvariantCulture));
        if (change.Type is CurrencyType.GachaSummon or CurrencyType.EndlessDungeonKey) return;
        currencyNext[change.Type] = change.NewAmount;
        // The target above is already stored, so nothing is lost by leaving here. With 100 shown,
        // a +20 and a +30 reported while held leave a target of 150, and the release raises a
        // single +50.
        if (IsBlocked()) return;
        if (change.Change == 0)
        {
            SetCurrency(change.Type, change.NewAmount);
            return;
        }

        queuedChange[change.Type] = queuedChange.GetValueOrDefault(change.Type) + change.Change;
        var settled = false;
        // Takes this change out of the queued sum exactly once. The animation calls it as soon as
        // the new amount is shown, and the finally block below calls it again for paths that ended
        // early; without the flag the second call would subtract the change twice.
        void Settle()
        {
            if (settled) return;
            settled = true;
            queuedChange[change.Type] -= change.Change;
        }

        changeQueue.Enqueue(async () =>
        {
            try
            {
                await (change.Change > 0 ? CreateGainTask(change, Settle) : CurrencyLost(change, Settle));
            }
            finally
            {
                Settle();
            }
        });
    }

    /// <summary>
    /// Picks the slot to borrow, which is the other currency's: a coin gain counts down on the gem
    /// slot and up on the coin label. The replaced art is what that slot gets back afterwards.
    /// </summary>
    private Task CreateGainTask(CurrencyChange change, Action settle)
    {
        var s = Sprites;
        switch (change.Type)
        {
            case CurrencyType.Coin:
                return GainedTask(change, settle, GemSlot, s.DiamondIcon, s.DiamondBg, s.CoinIcon, s.CoinBg, CoinSlot.Label, CurrencyType.Gem);
            case CurrencyType.Gem:
                return GainedTask(change, settle, CoinSlot, s.CoinIcon, s.CoinBg, s.DiamondIcon, s.DiamondBg, GemSlot.Label, CurrencyType.Coin);
            case CurrencyType.RealMoney or CurrencyType.Free or CurrencyType.Ad or CurrencyType.EndlessDungeonKey or CurrencyType.GachaSummon:
                return Task.CompletedTask;
            case CurrencyType.Invalid:
                CurrencyDebug.LogUnhandled(change.Type, 0);
                return Task.CompletedTask;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change.Type, "No counter handles this currency.");
        }
    }

    public void SetBlockingCurrencyUpdates(GameObject source, bool blocking)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (blocking) updateBlockers.Add(source);
        else updateBlockers.Remove(source);
        // Destroyed holders are dropped here too, so one that never let go cannot keep the refresh
        // below from running.
        updateBlockers.RemoveWhere(static b => b.IsDestroyed);
        if (updateBlockers.Count > 0) return;
        RefreshCurrency(CurrencyType.Coin);
        RefreshCurrency(CurrencyType.Gem);
    }

    // A holder destroyed without letting go would freeze the counters, so destroyed holders never count.
    private bool IsBlocked()
    {
        if (updateBlockers.Count == 0) return false;
        updateBlockers.RemoveWhere(static b => b.IsDestroyed);
        return updateBlockers.Count > 0;
    }

    private void RefreshCurrency(CurrencyType type) => RaiseOutstanding(type);

    /// <summary>
    /// Checked again when a change's turn comes, since a holder may have arrived after it was
    /// queued. Returns false, rather than throwing, when the wait is cancelled by destruction, and
    /// callers then stop without touching the counters.
    /// </summary>
    private async Task<bool> WaitForNoBlockers()
    {
        try
        {
            if (IsBlocked()) await Frames.WaitWhile(IsBlocked, destroyed.Token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>
    /// Slides the borrowed slot out, dresses it as the gained currency, slides it back and counts
    /// its amount into the real counter, then slides it out again to restore it. Without a tween
    /// runner the counting is skipped and the final amount is set directly.
    /// </summary>
    private async Task GainedTask(CurrencyChange change, Action settle, CurrencySlot borrowed, string replacedIcon, string replacedBg, string usedIcon, string usedBg,
        Engine.UI.UiText counting, CurrencyType originalCurrency)
    {
        var originalFontSize = counting.FontSize;
        if (!await WaitForNoBlockers()) return;
        var label = borrowed.Label;
        var labelColor = label.Color;
        var countingColor = counting.Color;
        try
        {
            // The slot moves aside by its own width before its art is swapped, and returns to its
            // resting x with the new look.
            await Slide(borrowed, Width(borrowed));
            borrowed.Background.ArtKey = usedBg;
            borrowed.Icon.ArtKey = usedIcon;
            label.Text = change.Change.FormatNumber();
            borrowed.Background.ActiveSelf = true;
            await Slide(borrowed, CurrencyLabelPosX);

            var tweens = Tweens;
            if (tweens != null)
            {
                var changeValue = change.Change;
                var totalValue = change.OldAmount;
                var flash = ColorStorage.Instance?.GetCurrencyColor(change.Type) ?? Color.FromBytes(255, 224, 102);
                // Runs over the same time and ease as the count up below, so the two numbers
                // mirror each other: for a gain of 50 on 100, this label falls from 50 to 0 while
                // the counter climbs from 100 to 150.
                var down = tweens.To(() => changeValue, v => { changeValue = v; label.Text = v.FormatNumber(); }, 0, CountSeconds).SetEase(Ease.OutCubic);
                var fade = tweens.To(() => label.Color.A, a => label.Color = label.Color.WithAlpha(a), 0f, CountSeconds);
                var blend = 0f;
                // Four loops of 0.2 s fill the 0.8 s count, and an even number of yoyo loops ends
                // where it began, so the colour returns to normal; the size tween below works the
                // same way.
                var colour = tweens.To(() => blend, v => { blend = v; counting.Color = Color.Lerp(countingColor, flash, v); }, 1f, 0.2f)
                    .SetLoops(4, LoopType.Yoyo);
                var size = tweens.To(() => counting.FontSize, f => counting.FontSize = f, originalFontSize + 1, 0.2f).SetLoops(4, LoopType.Yoyo);
                var up = tweens.To(() => totalValue, v => { totalValue = v; counting.Text = v.FormatNumber(); }, change.NewAmount, CountSeconds)
                    .SetEase(Ease.OutCubic).SetLink(GameObject).OnComplete(() => counting.Text = change.NewAmount.FormatNumber());
                // Awaited one by one: all five end together, and a combined wait on tween tasks did not resume in the loop.
                await down.AsTask();
                await fade.AsTask();
                await up.AsTask();
                await colour.AsTask();
                await size.AsTask();
            }

            if (destroyed.IsCancellationRequested) return;
            // The shown amount rises and the queued sum falls with no await between, so
            // RaiseOutstanding cannot run in the middle and see the change counted twice or not at
            // all.
            SetCurrencyDisplay(change.Type, change.NewAmount);
            settle();
            await Slide(borrowed, Width(borrowed));
            borrowed.Background.ArtKey = replacedBg;
            borrowed.Icon.ArtKey = replacedIcon;
            // Read from the shown amounts rather than from a saved text, so an update to the other
            // currency during the loan is not overwritten. The colour is restored too, because the
            // fade left its alpha at 0.
            label.Text = currencyNow.GetValueOrDefault(originalCurrency).FormatNumber();
            label.Color = labelColor;
            await Slide(borrowed, CurrencyLabelPosX);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[TopBarCanvas] A gain animation failed");
            borrowed.Background.ArtKey = replacedBg;
            borrowed.Icon.ArtKey = replacedIcon;
        }
        finally
        {
            // Whatever ended the animation, the counting label stands in its own size and colour.
            counting.FontSize = originalFontSize;
            counting.Color = countingColor;
        }
    }

    private static float Width(CurrencySlot slot) => slot.Background.Rect.Width;

    /// <summary>
    /// Moves only x and keeps y. Without a tween runner the slot jumps to its place, so callers can
    /// await it either way.
    /// </summary>
    private async Task Slide(CurrencySlot slot, float x)
    {
        var background = slot.Background;
        if (Tweens is not { } tweens)
        {
            background.AnchoredPosition = new Vector2(x, background.AnchoredPosition.Y);
            return;
        }

        await tweens.TweenAnchoredPosition(background, new Vector2(x, background.AnchoredPosition.Y), SlideSeconds).SetLink(GameObject).AsTask();
    }

    /// <summary>
    /// Shows the lower amount at once, with no counting, and leaves the loss itself to a floater.
    /// If there is no floater root, only the counter changes.
    /// </summary>
    private async Task CurrencyLost(CurrencyChange change, Action settle)
    {
        if (!await WaitForNoBlockers()) return;
        SetCurrencyDisplay(change.Type, change.NewAmount);
        settle();
        if (TextFloaterRoot is { } root)
        {
            var icon = GameLibrary.Instance?.GetCurrency(change.Type)?.IconString ?? "";
            // Change is negative here, so the minus sign comes from the number itself; TrimEnd
            // removes the space left over when the currency has no icon.
            var label = new UiText("Loss", string.Format(CultureInfo.InvariantCulture, "{0} {1}", change.Change, icon).TrimEnd())
            {
                FontSize = TextFloater.FontSize, Alignment = TextAnchor.MiddleCenter, Overflow = TextOverflow.Overflow, RaycastTarget = false,
                SizeDelta = new Vector2(80, 16),
            };
            var source = change.Type == CurrencyType.Gem ? GemSlot?.Label : change.Type == CurrencyType.Coin ? CoinSlot?.Label : null;
            if (source != null)
            {
                label.Color = source.Color;
                label.Atlases = source.Atlases;
            }

            // A loss is read at a glance: a short rise that slows, faded over all of it, and only when its turn in the queue comes.
            var floater = TextFloater.Create(GameObject, root, label, FloaterRise, FloaterSeconds, autoStart: false);
            floater.riseEase = Ease.OutCubic;
            (floater.fadeStart, floater.fadeLength, floater.fadeEase) = (0f, 1f, Ease.InQuad);

            MadeFloaters.Add(floater);
            EnqueueFloater(floater);
        }

        // Picks up any amount still missing once this loss is shown, such as a change recorded
        // while the counters were held.
        RefreshAfterLoss(change.Type);
    }

    private void RefreshAfterLoss(CurrencyType type) => RaiseOutstanding(type);

    // Raises the difference between the latest amount and what the shown amount and the queued changes will reach;
    // comparing with the shown amount alone would animate a queued change twice.
    private void RaiseOutstanding(CurrencyType type)
    {
        // With 100 shown and +50 queued, 150 will be reached: a target of 150 raises nothing, and
        // a target of 180 raises a change of +30.
        var next = currencyNext.GetValueOrDefault(type);
        var reached = currencyNow.GetValueOrDefault(type) + queuedChange.GetValueOrDefault(type);
        if (next != reached) CurrencyChanged(new CurrencyChange(type, next, next - reached));
    }

    /// <summary>
    /// Starts the loop only when none is running; a running one finds the new floater in the queue
    /// by itself.
    /// </summary>
    private void EnqueueFloater(TextFloater? floater)
    {
        if (floater == null) return;
        floaterQueue.Enqueue(floater);
        if (floaterQueueTask.IsCompleted) floaterQueueTask = FloaterQueueTask();
    }

    /// <summary>
    /// Three floaters queued together start at 0, 500 and 1000 ms, and overlap because each lasts
    /// 1.2 s. The gap is also waited after the last one, so a floater arriving 200 ms later still
    /// starts 500 ms after it.
    /// </summary>
    private async Task FloaterQueueTask()
    {
        while (floaterQueue.Count > 0)
        {
            var floater = floaterQueue.Dequeue();
            // A destroyed floater is skipped without using up a gap.
            if (floater.IsDestroyed) continue;
            if (Tweens != null) floater.StartTween();
            try
            {
                await Frames.Delay(FloaterGapMilliseconds, cancellationToken: destroyed.Token);
            }
            catch (OperationCanceledException)
            {
                // Cancelled by destruction: the loop ends and leaves the remaining floaters
                // unstarted.
                return;
            }
        }
    }
}
