using System.Numerics;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets;

/// <summary>Widens a button to fit its label plus a margin, never below <see cref="minimumSize"/>; the height stays.</summary>
public sealed class ConfirmButtonRescaler(UiElement button, UiText insideObject, float margin = 8f)
{
    public UiElement button { get; } = button ?? throw new ArgumentNullException(nameof(button));

    public UiText insideObject { get; } = insideObject ?? throw new ArgumentNullException(nameof(insideObject));

    public float margin { get; set; } = margin;

    public float minimumSize { get; set; } = 50f;

    public void UpdateButton()
    {
        insideObject.ForceRebuildLayoutImmediate();
        var width = Math.Max(minimumSize, insideObject.GetPreferredTextSize().X + margin);
        button.SizeDelta = new Vector2(width, button.SizeDelta.Y);
        button.ForceRebuildLayoutImmediate();
    }
}
