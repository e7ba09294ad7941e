using System.Globalization;
using Questhold.Art.Icons;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Items;
using Questhold.UI.Widgets;

namespace Questhold.UI.Popups;

/// <summary>
/// Picks an amount of an owned stack: the item, a slider between a minimum and a maximum printed at its ends, the
/// current amount and one-step buttons. Answers the amount on confirm, 0 when closed, cancelled by back.
/// </summary>
public class PopupSlider : PopupBase
{
    public UiButton? closeButton;
    public UiButton? confirmButton;
    public UiButton? increaseButton;
    public UiButton? decreaseButton;
    public UiSlider? slider;
    public RewardsPopupItemTile? itemDisplay;
    public UiText? quantityLabel;
    public UiText? minLabel;
    public UiText? maxLabel;

    /// <summary>The current amount: the slider's value truncated toward zero.</summary>
    public int currentValue;

    /// <summary>The item of the current or last opening.</summary>
    public ItemBase? Item { get; private set; }

    /// <summary>The overrideMax of the current or last opening.</summary>
    public int? Maximum { get; private set; }

    /// <summary>The overrideMin of the current or last opening.</summary>
    public int? Minimum { get; private set; }

    /// <summary>Shows the stack and waits; answers the chosen amount, 0 from the close button, cancelled by back.</summary>
    public Task<int?> Open(ItemBase? item, int? overrideMax, int? overrideMin, CancellationToken cancellationToken)
    {
        Item = item;
        Maximum = overrideMax;
        Minimum = overrideMin;
        if (bannerTitleLabel != null) bannerTitleLabel.Text = item?.ItemData.DisplayName ?? "";
        if (item != null && itemDisplay != null)
        {
            var data = item.ItemData;
            itemDisplay.SetData(new RewardSlot(RewardSlotKind.Item, IconCatalog.ItemKey(data), item.Count, data.DisplayName), true, Loop?.Tweens);
        }
        else itemDisplay?.CleanUp();

        var (min, max) = Bounds(item, overrideMax, overrideMin);
        if (slider != null)
        {
            // Minimum first, then maximum, then the value: each setter keeps the other two consistent.
            slider.MinValue = min;
            slider.MaxValue = max;
            slider.SetValueWithoutNotify(min);
            if (minLabel != null) minLabel.Text = Number(slider.MinValue);
            if (maxLabel != null) maxLabel.Text = Number(slider.MaxValue);
            void Changed(float value) => UpdateChoice(value);
            slider.ValueChanged += Changed;
            disposeBag.Add(R3.Disposable.Create(() => slider.ValueChanged -= Changed));
            UpdateChoice(slider.Value);
            Step(increaseButton, +1);
            Step(decreaseButton, -1);
        }
        else UpdateChoice(min);

        if (confirmButton != null)
        {
            void Confirmed() => resultSubject.OnNext(currentValue);
            confirmButton.Click += Confirmed;
            disposeBag.Add(R3.Disposable.Create(() => confirmButton.Click -= Confirmed));
        }

        return RunOpen(cancellationToken, (closeButton, CLOSE));
    }

    /// <summary>Enter confirms the amount shown, as the confirm button does; answering 1 would spend one whatever was picked.</summary>
    public override void SubmitButtonPressed() => resultSubject.OnNext(currentValue);

    /// <summary>The text form is not supported: this popup needs a stack.</summary>
    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null) =>
        Task.FromException<int?>(new NotImplementedException("The slider popup opens only with a stack of items."));

    /// <summary>Takes the slider's value as the current amount, truncated toward zero, and prints it.</summary>
    public void UpdateChoice(float value)
    {
        currentValue = float.IsNaN(value) ? 0 : (int)MathF.Truncate(value);
        if (quantityLabel != null) quantityLabel.Text = currentValue.ToString(CultureInfo.InvariantCulture);
    }

    // The slider's range: the overrides where given, else 1 to the stack. A maximum past the stack would offer
    // items the player does not have, and a minimum above the maximum an empty range: both are brought inside.
    private (int Min, int Max) Bounds(ItemBase? item, int? overrideMax, int? overrideMin)
    {
        var max = overrideMax ?? item?.Count ?? 1;
        if (item != null && max > item.Count)
        {
            Log.Warning($"[PopupSlider] A maximum of {max} is past the stack of {item.Count}; the slider stops at {item.Count}.");
            max = item.Count;
        }

        if (max < 0) max = 0;
        var min = overrideMin ?? 1;
        if (min < 0) min = 0;
        if (min > max)
        {
            Log.Warning($"[PopupSlider] A minimum of {min} is above the maximum of {max}; the slider runs from {max}.");
            min = max;
        }

        return (min, max);
    }

    // A step button moves the slider by one only while that stays inside its range.
    private void Step(UiButton? button, int by)
    {
        if (button == null || slider == null) return;
        var bar = slider;

        void Clicked()
        {
            var next = bar.Value + by;
            if (next > bar.MaxValue || next < bar.MinValue) return;
            bar.Value = next;
        }

        button.Click += Clicked;
        disposeBag.Add(R3.Disposable.Create(() => button.Click -= Clicked));
    }

    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
