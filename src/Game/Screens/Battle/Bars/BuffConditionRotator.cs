/*
 * Decides which buff and condition icons of a health bar are visible when there are too many for
 * the row. Awake subscribes to the bar's two icon maps; each change refills a list and calls
 * Restart, which starts the Run task unless one is already going. Run reads the lists afresh on
 * each turn, shows everything when it fits, otherwise calls Pass and waits, and ends once both
 * lists are empty. OnDestroy cancels the task through the shared token source.
 */
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.UI.Tooltips;
using R3;

namespace Questhold.Screens.Battle.Bars;

/// <summary>
/// Shows a bar's icons in turns when it holds more than fit: a few at a time, with places kept for conditions,
/// swapping every 1.5 s, and holding still while any tooltip is open.
/// </summary>
public sealed class BuffConditionRotator : Component
{
    private readonly List<BuffIcon> buffIcons = [];
    private readonly List<ConditionIcon> conditionIcons = [];
    /// <summary>
    /// These two lists hold the icons that have had their turn in the current round, not the ones
    /// on screen now.
    /// </summary>
    private readonly List<BuffIcon> visibleBuffs = [];
    private readonly List<ConditionIcon> visibleConditions = [];
    private readonly CompositeDisposable subscriptions = new();
    private CancellationTokenSource? cancellation;
    private Task? loop;

    /// <summary>How many icons show at once.</summary>
    public int minIconsToRotate = 3;

    /// <summary>Game milliseconds between two passes.</summary>
    public int timeBetweenBuffSwaps = 1500;

    /// <summary>The bar; the one on the same object when not given.</summary>
    public HealthBar? healthBar;

    /// <summary>How many passes ran, for the tests' and the gallery's reach.</summary>
    public int Passes { get; private set; }

    /// <summary>True while the loop task runs.</summary>
    public bool IsRotating => loop is { IsCompleted: false };

    protected override void Awake()
    {
        cancellation = new CancellationTokenSource();
        // A bar assigned after Awake is not picked up, since the subscriptions are made only here.
        healthBar ??= GameObject.GetComponent<HealthBar>();
        if (healthBar == null) return;
        healthBar.buffIconsAsObservable.Subscribe(map =>
        {
            buffIcons.Clear();
            buffIcons.AddRange(map.Values);
            Restart();
        }).AddTo(subscriptions);
        healthBar.conditionIconsAsObservable.Subscribe(map =>
        {
            conditionIcons.Clear();
            conditionIcons.AddRange(map.Values);
            Restart();
        }).AddTo(subscriptions);
        Restart();
    }

    private void Restart()
    {
        // One loop at a time: a running one sees the refilled lists on its next turn, and one that
        // ended on empty lists is started again here.
        if (cancellation == null || cancellation.IsCancellationRequested || IsRotating) return;
        var token = cancellation.Token;
        loop = Loop is { } engine ? engine.Run(() => Run(token)) : Run(token);
    }

    private async Task Run(CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                if (buffIcons.Count == 0 && conditionIcons.Count == 0)
                {
                    visibleBuffs.Clear();
                    visibleConditions.Clear();
                    return;
                }

                // Hiding a buff icon also disables its tooltip trigger, so no swap starts under an
                // open tooltip. The counts are taken after this wait because the lists may change
                // during it.
                if (ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true) is { } tooltips)
                    await Frames.WaitUntil(() => !tooltips.IsShowingTooltip(), token);
                var b = buffIcons.Count;
                var c = conditionIcons.Count;
                if (b + c <= minIconsToRotate)
                {
                    foreach (var icon in buffIcons) if (Alive(icon)) icon.ShowIcon(true);
                    foreach (var icon in conditionIcons) if (Alive(icon)) icon.ShowIcon(true);
                    visibleBuffs.Clear();
                    visibleConditions.Clear();
                }
                else
                {
                    Pass(b, c);
                    await Frames.Delay(timeBetweenBuffSwaps, cancellationToken: token);
                }

                // Without this wait the branch that shows everything could spin without yielding a
                // frame.
                await Frames.NextFrame(token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void Pass(int b, int c)
    {
        Passes++;
        // Places kept for conditions: none without conditions, one when buffs are at least as
        // many, otherwise two. With 4 buffs, 1 condition and 3 places, one is kept, so a pass
        // picks up to two buffs and then the condition.
        var reserve = c >= 1 ? (b >= c ? 1 : 2) : 0;
        var shown = 0;
        foreach (var icon in buffIcons)
        {
            if (!Alive(icon)) continue;
            // The places kept for conditions leave the remaining buffs as they are.
            if (reserve > 0 && shown == minIconsToRotate - reserve) continue;
            if (shown < minIconsToRotate && !visibleBuffs.Contains(icon))
            {
                Show(icon);
                visibleBuffs.Add(icon);
                shown++;
            }
            else
            {
                icon.ShowIcon(false);
            }
        }

        foreach (var icon in conditionIcons)
        {
            if (!Alive(icon)) continue;
            // The count carries over from the buffs, so conditions also take places the buffs left
            // unused.
            if (shown < minIconsToRotate && !visibleConditions.Contains(icon))
            {
                Show(icon);
                visibleConditions.Add(icon);
                shown++;
            }
            else
            {
                icon.ShowIcon(false);
            }
        }

        // A full round is over, so everyone may be picked again. The count can exceed the list, as
        // icons that left the bar stay in the turn list until it is cleared.
        if (visibleBuffs.Count >= b) visibleBuffs.Clear();
        if (visibleConditions.Count >= c) visibleConditions.Clear();
    }

    private static void Show(BarIcon icon)
    {
        icon.ShowIcon(true);
        icon.Root.SetAsFirstSibling();
    }

    /// <summary>
    /// Icons can be removed before the bar sends a new map, so the lists may still hold dead ones.
    /// </summary>
    private static bool Alive(BarIcon icon) => !icon.IsDestroyed && !icon.IsRemoved;

    protected override void OnDestroy()
    {
        buffIcons.Clear();
        conditionIcons.Clear();
        // Cancelling comes before disposal so that pending waits end; the null then keeps Restart
        // from starting another loop.
        cancellation?.Cancel();
        cancellation?.Dispose();
        cancellation = null;
        subscriptions.Dispose();
        base.OnDestroy();
    }
}
