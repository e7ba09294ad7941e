using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets.Text;

/// <summary>
/// Types a label's text out character by character at a fixed rate of game time. A new reveal starts over and ends
/// the old run quietly; a pause holds the count where it is, and after a resume the count jumps to what the elapsed
/// time gives. Force-finishing shows the whole line at once.
/// </summary>
public sealed class TypeWriterEffect : Component
{
    private CancellationTokenSource cancellationTokenSource = new();
    private bool paused;

    /// <summary>Seconds of game time per revealed character.</summary>
    public float howManySecondsPerCharacters = 0.005f;

    /// <summary>The label typed out.</summary>
    public UiText? Label { get; set; }

    /// <summary>True while the reveal holds.</summary>
    public bool IsPaused => paused;

    /// <summary>Starts the reveal again from no visible character; the task ends when all show or the run is superseded.</summary>
    public Task RevealCharacters()
    {
        // A line set on a bubble torn down with its scene (a chat still running at shutdown) has nothing to type.
        if (IsDestroyed) return Task.CompletedTask;
        cancellationTokenSource.Cancel();
        cancellationTokenSource.Dispose();
        cancellationTokenSource = new CancellationTokenSource();
        return Label == null ? Task.CompletedTask : Reveal(Label, cancellationTokenSource.Token);
    }

    /// <summary>The share of characters shown, 0 to 1; 1 for a text without characters.</summary>
    public float GetRevealProgress()
    {
        if (Label == null) return 1f;
        Label.ForceMeshUpdate();
        var total = Label.TextInfo.CharacterCount;
        return total == 0 ? 1f : Math.Clamp((float)Label.MaxVisibleCharacters / total, 0f, 1f);
    }

    /// <summary>Stops the run and shows every character; answers how many were still hidden (0 when none were).</summary>
    public int ForceFinishProgress()
    {
        if (!IsDestroyed) cancellationTokenSource.Cancel();
        if (Label == null) return 0;
        var total = Label.TextInfo.CharacterCount;
        var shown = Math.Min(Label.MaxVisibleCharacters, total);
        Label.MaxVisibleCharacters = total;
        return total - shown;
    }

    public void Pause() => paused = true;

    public void Resume() => paused = false;

    protected override void OnDestroy()
    {
        cancellationTokenSource.Cancel();
        cancellationTokenSource.Dispose();
    }

    private async Task Reveal(UiText label, CancellationToken token)
    {
        label.ForceMeshUpdate();
        var total = label.TextInfo.CharacterCount;
        var visibleCount = 0;
        var durationS = (double)howManySecondsPerCharacters * total;
        var startTime = Time.TimeAsDouble;
        while (visibleCount <= total)
        {
            var elapsed = Time.TimeAsDouble - startTime;
            var fraction = durationS <= 0 ? (elapsed > 0 ? 1.0 : 0.0) : Math.Clamp(elapsed / durationS, 0.0, 1.0);
            visibleCount = (int)(fraction * total);
            label.MaxVisibleCharacters = visibleCount;
            await Frames.NextFrame();
            // A paused run that is superseded ends cancelled; a running one notices after its frame and ends quietly.
            if (paused) await Frames.WaitWhile(() => paused, token);
            if (token.IsCancellationRequested || visibleCount == total) break;
        }
    }
}
