using System.Globalization;

namespace Questhold.UI.Widgets;

/// <summary>A badge that shows its count as a digit, 1 included; 0 or a negative count hides it.</summary>
public sealed class CountBadge : Notifier
{
    public CountBadge(string name) : base(name) => showExclamationOnOne = false;

    public Engine.UI.UiText Label => label;

    /// <summary>The count shown; -1 before one was set.</summary>
    public int Count { get; private set; } = -1;

    public void SetCount(int value)
    {
        Count = value;
        SetNotificationCount(value);
    }

    // One digit fits the disc; more reads as "9+" would crowd it, so any count above 9 shows "!".
    protected override string FormatCount(int value) => value > 9 ? "!" : value.ToString(CultureInfo.InvariantCulture);
}
