using System.Text;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using R3;
using Questhold.Engine.Context;

namespace Questhold.UI.Diagnostics;

/// <summary>
/// A developer overlay that lists telemetry payload texts, each for five seconds, a blank line after each. It starts
/// hidden and empty. The backend telemetry writer publishes every payload the backend took on
/// <see cref="telemetrySubject"/>; whoever shows the console feeds it from there.
/// </summary>
public sealed class TelemetryConsole : Component
{
    /// <summary>How long one text stays listed.</summary>
    public const int ShowMilliseconds = 5000;
    private static readonly ContextSlot<Subject<string>> s_telemetrySubject = new("TelemetryConsole.telemetrySubject", static () => new());

    /// <summary>Every payload JSON that reached backend telemetry, for the whole run.</summary>
    public static Subject<string> telemetrySubject { get => s_telemetrySubject.Value; set => s_telemetrySubject.Value = value; }

    private readonly List<string> listOfEvents = [];
    private CancellationTokenSource? disposeBag;

    /// <summary>The text the list is drawn into; set before the console starts.</summary>
    public UiText? label { get; set; }

    /// <summary>The texts listed now, in arrival order.</summary>
    public IReadOnlyList<string> ListOfEvents => listOfEvents;

    protected override void Awake() => disposeBag = new CancellationTokenSource();

    protected override void Start()
    {
        if (label != null) label.Text = "";
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        disposeBag?.Cancel();
        disposeBag?.Dispose();
        disposeBag = null;
    }

    /// <summary>Lists each text for five seconds.</summary>
    public void UpdateEventList(IList<string> telemetryEvents)
    {
        ArgumentNullException.ThrowIfNull(telemetryEvents);
        foreach (var text in telemetryEvents) Display(text).Forget("[TelemetryConsole] Showing an event");
    }

    private async Task Display(string text)
    {
        var cancellation = disposeBag?.Token ?? new CancellationToken(canceled: true);
        listOfEvents.Add(text);
        Redraw();
        try
        {
            await Frames.Delay(ShowMilliseconds, ignoreTimeScale: true, cancellationToken: cancellation);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        listOfEvents.Remove(text);
        Redraw();
    }

    private void Redraw()
    {
        if (label == null) return;
        var text = new StringBuilder();
        foreach (var entry in listOfEvents) text.Append(entry).Append("\n\n");
        label.Text = text.ToString();
    }
}
