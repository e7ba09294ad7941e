using System.Globalization;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Progression.EventPass;

namespace Questhold.Screens.Events.EventPass;

/// <summary>What the point display's badge is told and asked to do.</summary>
public interface IDKPBadge
{
    /// <summary>Takes a source's texts and today's count against its cap ("{0} / {1}").</summary>
    void Initialize(string title, string description, int progress, int maxProgress);

    /// <summary>Fades in, fills its bar and shines; a cancellation ends it quietly.</summary>
    Task Show(CancellationToken token);

    /// <summary>Fades out; completes once hidden.</summary>
    Task Hide(CancellationToken token);

    /// <summary>Hides at once.</summary>
    void Clear();
}

/// <summary>
/// The point badges' queue: each paying source once, shown one after another when the player is on a screen where
/// badges may appear; a sub-state change ends the showing, and every end empties the queue.
/// </summary>
public sealed class DKPDisplayLogic(IDKPBadge badge, Func<int, CancellationToken, Task> wait)
{
    public const string HiddenLog = "DKP progress display hidden";

    private readonly List<DKPSource> queue = [];
    private CancellationTokenSource? showing;

    /// <summary>How long a badge stays before it fades out, in milliseconds.</summary>
    public int displayIntervalDelay { get; set; } = 500;

    public bool IsVisible { get; private set; }

    public bool HasPendingProgress => queue.Count > 0;

    public IReadOnlyList<DKPSource> Queue => queue;

    /// <summary>The strip's opacity and height as the showing moves them; the component draws them.</summary>
    public event Action<bool>? StripShown;

    public void EnqueueDKPProgress(DKPSource? source)
    {
        if (source == null || source.DKPType == DKPSourceList.Source.none || queue.Contains(source)) return;
        queue.Add(source);
    }

    /// <summary>A sub-state change ends a running showing.</summary>
    public void SubStateChanged() => showing?.Cancel();

    public void Clear()
    {
        queue.Clear();
        badge.Clear();
        StripShown?.Invoke(false);
        IsVisible = false;
    }

    /// <summary>Shows every queued badge in turn; before the tutorial's battles are done it only empties the queue.</summary>
    public async Task ShowAllProgress(bool tutorialBattlesDone, Func<DKPSource, int> countToday)
    {
        if (!tutorialBattlesDone || queue.Count == 0)
        {
            Clear();
            return;
        }

        IsVisible = true;
        showing?.Cancel();
        var source = showing = new CancellationTokenSource();
        var token = source.Token;
        StripShown?.Invoke(true);
        try
        {
            while (queue.Count > 0 && !token.IsCancellationRequested)
            {
                var entry = queue[0];
                queue.RemoveAt(0);
                badge.Initialize(entry.Title.ToString(), entry.Description.ToString(), countToday(entry), entry.MaxProgress);
                badge.Show(token).Forget("[DKPDisplay] Badge");
                await wait(200, token);
                await wait(displayIntervalDelay, token);
                await badge.Hide(token);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            if (showing == source) showing = null;
            Clear();
            Log.Info(HiddenLog);
        }
    }

    /// <summary>The badge's count label.</summary>
    public static string ProgressLabel(float value, int max) =>
        string.Format(CultureInfo.InvariantCulture, "{0} / {1}", (int)Math.Round(value, MidpointRounding.ToEven), max);
}
