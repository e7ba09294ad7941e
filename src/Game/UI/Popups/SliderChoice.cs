namespace Questhold.UI.Popups;

/// <summary>The answer of the amount picker: the amount when <see cref="Answer"/> is confirmed, else 0.</summary>
public readonly record struct SliderChoice(PopupAnswer Answer, int Amount)
{
    public static SliderChoice Dismissed => new(PopupAnswer.Dismissed, 0);

    public static SliderChoice Closed => new(PopupAnswer.Closed, 0);

    public bool IsConfirmed => Answer == PopupAnswer.Confirmed;
}
