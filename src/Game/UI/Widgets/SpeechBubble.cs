using System.Numerics;
using Questhold.Engine.UI;
using Questhold.UI.Popups;
using Questhold.UI.Tutorial;

namespace Questhold.UI.Widgets;

/// <summary>
/// A speech bubble on parchment that stands beside a point of the screen: below it when it points up from beneath a
/// source, beside it for a side point, above it otherwise. It shows its text at once.
/// </summary>
public sealed class SpeechBubble : UiElement
{
    /// <summary>The bubble's pointer.</summary>
    public enum Pointer
    {
        None = 0,
        Top = 1,
        Left = 2,
        Right = 3,
    }

    private readonly UiText label;

    public SpeechBubble(string name = "Speech Bubble") : base(name)
    {
        AnchorMin = AnchorMax = new Vector2(0, 1);
        SizeDelta = new Vector2(180, 44);
        Group = new CanvasGroup();
        var frame = Add(new PopupArtImage(name + "Frame", PopupArt.FrameKey) { Type = ImageType.Sliced, RaycastTarget = false });
        frame.StretchToParent();
        label = frame.Add(new UiText(name + "Text", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        label.StretchToParent();
        label.SizeDelta = new Vector2(-12, -8);
    }

    /// <summary>The text shown.</summary>
    public string Text => label.Text;

    /// <summary>The pointer chosen by the last <see cref="SetPointer"/>.</summary>
    public Pointer CurrentPointer { get; private set; }

    /// <summary>True while the bubble shows.</summary>
    public bool IsShown => ActiveSelf && Group!.Alpha > 0f;

    /// <summary>Sets the text, growing the bubble to fit its lines; completes when it is shown whole.</summary>
    public Task SetText(string text)
    {
        label.Text = text;
        var lines = Math.Max(1, text.Split('\n').Length);
        SizeDelta = SizeDelta with { Y = 8 + 18.4f * lines + 8 };
        return Task.CompletedTask;
    }

    /// <summary>Chooses the pointer for the point of the source the bubble stands at.</summary>
    public void SetPointer(BlockingDefinition.Point point)
    {
        CurrentPointer = point switch
        {
            BlockingDefinition.Point.BottomLeft or BlockingDefinition.Point.BottomRight or BlockingDefinition.Point.Bottom => Pointer.Top,
            BlockingDefinition.Point.Left => Pointer.Left,
            BlockingDefinition.Point.Right => Pointer.Right,
            _ => Pointer.None,
        };
        Pivot = CurrentPointer switch
        {
            Pointer.Top => new Vector2(0.5f, 1f),
            Pointer.Left => new Vector2(0f, 0.5f),
            Pointer.Right => new Vector2(1f, 0.5f),
            _ => new Vector2(0.5f, 0f),
        };
    }

    /// <summary>Moves the bubble to a design point (y down) and shows it.</summary>
    public void UpdatePosition(Vector2 designPosition)
    {
        AnchoredPosition = new Vector2(KeptInside(designPosition.X), -designPosition.Y);
        ActiveSelf = true;
        Group!.Alpha = 1f;
    }

    /// <summary>Design units the bubble keeps from the sides of what holds it.</summary>
    public const float SideMargin = 2;

    // A speaker at the edge of the screen keeps its whole bubble in view; the bubble slides along, not its speaker.
    private float KeptInside(float x)
    {
        var width = Parent?.Rect.Width ?? 0;
        if (width <= 0 || SizeDelta.X + 2 * SideMargin > width) return x;
        var left = Pivot.X * SizeDelta.X + SideMargin;
        var right = width - (1 - Pivot.X) * SizeDelta.X - SideMargin;
        return Math.Clamp(x, left, right);
    }

    /// <summary>Hides the bubble; with <paramref name="disable"/> it also leaves the tree's drawing.</summary>
    public void Hide(bool disable)
    {
        Group!.Alpha = 0f;
        if (disable) ActiveSelf = false;
    }
}
