#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.UI.Diagnostics;
using R3;

namespace Questhold.DevTools.Telemetry;

/// <summary>
/// The developer view of the telemetry console on the main scene: a "Telemetry" button switches it on and off;
/// while on, every payload the backend takes is listed over the game for a few seconds.
/// </summary>
public sealed class TelemetryConsoleView : Component
{
    private static readonly Color Ink = Color.FromBytes(240, 230, 205);

    private TelemetryConsole console = null!;
    private IDisposable? subscription;

    /// <summary>The console shown.</summary>
    public TelemetryConsole Console => console;

    /// <summary>True while published payloads are listed.</summary>
    public bool IsOn => subscription != null;

    /// <summary>Adds the button and the hidden console to the scene.</summary>
    public static TelemetryConsoleView Create(Engine.Scenes.Scene scene)
    {
        var root = scene.CreateGameObject(nameof(TelemetryConsoleView));
        var canvas = root.AddComponent<CanvasComponent>().Canvas;
        // The button stays under the screens and popups, like the other developer buttons; only its console lies over them.
        canvas.SortOrder = 100;
        var view = root.AddComponent<TelemetryConsoleView>();
        DevButton.ShowOnPlainViewOnly(root, canvas);
        var consoleObject = new GameObject(nameof(TelemetryConsole), root.Transform);
        var consoleCanvas = consoleObject.AddComponent<CanvasComponent>().Canvas;
        consoleCanvas.SortOrder = 1250;
        var label = consoleCanvas.Add(new UiText("TelemetryText", "")
        {
            FontSize = 16, Color = Ink, RichText = false, EnableWordWrapping = true, Overflow = TextOverflow.Truncate,
            Alignment = TextAnchor.UpperLeft, RaycastTarget = false,
        });
        label.StretchToParent();
        label.Margins = new UiPadding(4, 4, 30, 4);
        view.console = consoleObject.AddComponent(new TelemetryConsole { label = label });

        DevButton.AddOnRow(canvas, "Telemetry", 0, 80, view.Toggle, x: -42);
        return view;
    }

    /// <summary>Switches the listing on or off; off hides the console.</summary>
    public void Toggle()
    {
        if (subscription != null)
        {
            subscription.Dispose();
            subscription = null;
            console.GameObject.SetActive(false);
            return;
        }

        subscription = TelemetryConsole.telemetrySubject.Subscribe(text =>
        {
            if (console.IsDestroyed) return;
            console.GameObject.SetActive(true);
            console.UpdateEventList([text]);
        });
    }

    protected override void OnDestroy()
    {
        subscription?.Dispose();
        subscription = null;
    }
}
#endif
