using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.UI.Widgets;

namespace Questhold.UI.Popups;

/// <summary>
/// A window with a title, a message and one button over everything else, which blocks the pointer behind it. The
/// button or Enter confirms (1); Escape cancels (null). Either closes the window.
/// </summary>
public sealed class InformationPopup : Component
{
    /// <summary>The canvas order above every screen.</summary>
    public const int SortOrder = 1000;

    private static readonly Color Ink = Color.FromBytes(240, 230, 205);
    private readonly TaskCompletionSource<int?> _result = new();

    /// <summary>The keyboard the popup answers; the desktop program sets it. Null: the button alone answers.</summary>
    public static IInputDevice? Keys { get; set; }

    /// <summary>1 once confirmed, null once cancelled.</summary>
    public Task<int?> Result => _result.Task;

    /// <summary>The confirm button.</summary>
    public UiButton? Button { get; private set; }

    /// <summary>The title shown.</summary>
    public UiText? Title { get; private set; }

    /// <summary>The message shown.</summary>
    public UiText? Message { get; private set; }

    /// <summary>Opens the popup on an object of its own in <paramref name="scene"/>.</summary>
    public static InformationPopup Open(Scene scene, string title, string message, string option)
    {
        var popup = scene.CreateGameObject(nameof(InformationPopup)).AddComponent<InformationPopup>();
        popup.Build(title, message, option);
        return popup;
    }

    /// <summary>Closes the popup with the answer confirmed.</summary>
    public void Confirm() => Close(1);

    /// <summary>Closes the popup with no answer.</summary>
    public void Cancel() => Close(null);

    protected override void Update()
    {
        var keys = Keys;
        if (keys == null) return;
        if (keys.WasKeyPressed(Key.Enter) || keys.WasKeyPressed(Key.KeypadEnter)) Confirm();
        else if (keys.WasKeyPressed(Key.Escape)) Cancel();
    }

    // A popup destroyed with its scene is never a yes.
    protected override void OnDestroy() => _result.TrySetResult(null);

    private void Close(int? answer)
    {
        if (!_result.TrySetResult(answer)) return;
        GameObject.Destroy(GameObject);
    }

    private void Build(string title, string message, string option)
    {
        var canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = SortOrder;
        var shade = canvas.Add(new UiImage("Shade") { Color = Color.FromBytes(0, 0, 0, 170) });
        shade.StretchToParent();
        var window = canvas.Add(new UiImage("Window")
        {
            Color = Color.FromBytes(52, 40, 58),
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            SizeDelta = new Vector2(200, 150),
        });
        Title = window.Add(TextLines.TopCentered("Title", title, 16, 12, Ink, inset: 16));
        Message = window.Add(TextLines.TopCentered("Message", message, 16, 40, Ink, inset: 16));
        Message.SizeDelta = new Vector2(-16, 60);
        Button = window.Add(new UiButton("Confirm")
        {
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 24),
            SizeDelta = new Vector2(110, 26),
            Normal = new UiButtonLook(Color.FromBytes(120, 72, 40)),
            Hover = new UiButtonLook(Color.FromBytes(150, 94, 52)),
            Pressed = new UiButtonLook(Color.FromBytes(90, 52, 28)),
        });
        var label = Button.Add(new UiText("ConfirmLabel", option) { FontSize = 16, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        label.StretchToParent();
        Button.Click += Confirm;
    }
}
