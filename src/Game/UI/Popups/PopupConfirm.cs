using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.UI.Widgets;

namespace Questhold.UI.Popups;

/// <summary>
/// The confirmation popup: a title, a message, a close button (0) and a confirm button (1), which Enter and Escape
/// press too. It closes itself before it answers; one answer per opening.
/// </summary>
public sealed class PopupConfirm : Component
{
    /// <summary>The canvas order above the information popup.</summary>
    public const int SortOrder = 1200;

    /// <summary>Characters of the message on one line before it breaks at a space.</summary>
    public const int MessageLineLength = 38;

    private static readonly Color Ink = Color.FromBytes(240, 230, 205);
    private TaskCompletionSource<int?>? _answer;
    private CancellationTokenRegistration _cancelled;
    private UiCanvas? _canvas;

    /// <summary>The confirm button; null before the first opening.</summary>
    public UiButton? ConfirmButton { get; private set; }

    /// <summary>The close button; null before the first opening.</summary>
    public UiButton? CloseButton { get; private set; }

    /// <summary>The title shown.</summary>
    public UiText? Title { get; private set; }

    /// <summary>The message shown.</summary>
    public UiText? Message { get; private set; }

    /// <summary>True while the popup shows and waits for its answer.</summary>
    public bool IsOpen => _answer is { Task.IsCompleted: false } && GameObject is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>
    /// Shows the popup and answers 0 for close, 1 for confirm; with options the confirm button reads the first.
    /// Cancelling the token closes it and ends the wait with a cancellation error.
    /// </summary>
    public Task<int?> Open(string title, string message, CancellationToken cancellationToken = default, IReadOnlyList<string>? options = null)
    {
        Close();
        if (_canvas == null) Build();
        Title!.Text = title;
        Message!.Text = Wrap(message, MessageLineLength);
        ConfirmLabel!.Text = options is { Count: > 0 } ? options[0] : "Ok";
        var answer = new TaskCompletionSource<int?>();
        _answer = answer;
        GameObject.SetActive(true);
        _cancelled = cancellationToken.Register(() =>
        {
            Close();
            answer.TrySetCanceled(cancellationToken);
        });
        return answer.Task;
    }

    /// <summary>Presses the confirm button.</summary>
    public void Confirm() => Answer(1);

    /// <summary>Presses the close button.</summary>
    public void Dismiss() => Answer(0);

    /// <summary>Closes the popup without an answer; a waiting opening stays unanswered until it is cancelled.</summary>
    public void Close()
    {
        _cancelled.Dispose();
        if (!GameObject.IsDestroyed) GameObject.SetActive(false);
    }

    private UiText? ConfirmLabel { get; set; }

    protected override void Update()
    {
        if (!IsOpen) return;
        var keys = InformationPopup.Keys;
        if (keys == null) return;
        if (keys.WasKeyPressed(Key.Enter) || keys.WasKeyPressed(Key.KeypadEnter)) Confirm();
        else if (keys.WasKeyPressed(Key.Escape)) Dismiss();
    }

    // A popup destroyed while open is never a yes.
    protected override void OnDestroy()
    {
        _cancelled.Dispose();
        _answer?.TrySetCanceled();
    }

    private void Answer(int value)
    {
        var answer = _answer;
        if (answer == null || answer.Task.IsCompleted) return;
        Close();
        answer.TrySetResult(value);
    }

    private void Build()
    {
        _canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        _canvas.SortOrder = SortOrder;
        var window = _canvas.Add(new UiImage("Window")
        {
            Color = Color.FromBytes(52, 40, 58),
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            SizeDelta = new Vector2(200, 150),
        });
        Title = window.Add(TextLines.TopCentered("Title", "", 16, 12, Ink, inset: 16));
        Message = window.Add(TextLines.TopCentered("Message", "", 16, 40, Ink, inset: 16));
        Message.SizeDelta = new Vector2(-16, 60);
        ConfirmButton = window.Add(Button("Confirm", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(110, 26)));
        ConfirmLabel = ConfirmButton.Add(new UiText("ConfirmLabel", "Ok") { FontSize = 16, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        ConfirmLabel.StretchToParent();
        ConfirmButton.Click += Confirm;
        CloseButton = window.Add(Button("Close", new Vector2(1, 1), new Vector2(-12, -12), new Vector2(16, 16)));
        var cross = CloseButton.Add(new UiText("CloseLabel", "x") { FontSize = 16, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        cross.StretchToParent();
        CloseButton.Click += Dismiss;
    }

    /// <summary>The text with its lines broken at spaces so none runs past <paramref name="length"/> characters where a space allows.</summary>
    public static string Wrap(string text, int length)
    {
        var lines = new List<string>();
        foreach (var paragraph in (text ?? "").Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                if (line.Length > 0 && line.Length + 1 + word.Length > length)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = line.Length == 0 ? word : line + " " + word;
                }
            }

            lines.Add(line);
        }

        return string.Join("\n", lines);
    }

    private static UiButton Button(string name, Vector2 anchor, Vector2 position, Vector2 size) => new(name)
    {
        AnchorMin = anchor,
        AnchorMax = anchor,
        AnchoredPosition = position,
        SizeDelta = size,
        Normal = new UiButtonLook(Color.FromBytes(120, 72, 40)),
        Hover = new UiButtonLook(Color.FromBytes(150, 94, 52)),
        Pressed = new UiButtonLook(Color.FromBytes(90, 52, 28)),
    };
}
