using System.Globalization;
using System.Numerics;
using Questhold.Art.Icons;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Items;
using Questhold.UI.Widgets;

namespace Questhold.UI.Popups;

/// <summary>
/// Picks an amount of an owned stack: the item, a slider between a minimum and a maximum printed at its ends, the
/// current amount and one-step buttons. Answers the amount on confirm (<see cref="SliderChoice"/>), closed from the close button, cancelled by back.
/// </summary>
public class PopupSlider : PopupBase, IRegisteredPopup
{
    /// <summary>The catalog key of this popup's template.</summary>
    public const string Template = "Popup/Slider";

    /// <summary>The popup kinds this class shows.</summary>
    public static IReadOnlyList<PopupRegistration> Registrations { get; } =
    [
        PopupRegistration.Of<PopupSlider, SliderPopupData, SliderChoice>(PopupType.Slider, Template, Build,
            (popup, data, token) => popup.Open(data.item, data.overrideMax, data.overrideMin, token), SliderChoice.Dismissed),
    ];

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

    private const int ClosedCode = CLOSE;
    private const int ConfirmedCode = OK;
    private int? confirmedAmount;

    /// <summary>The item of the current or last opening.</summary>
    public ItemBase? Item { get; private set; }

    /// <summary>The overrideMax of the current or last opening.</summary>
    public int? Maximum { get; private set; }

    /// <summary>The overrideMin of the current or last opening.</summary>
    public int? Minimum { get; private set; }

    /// <summary>Shows the stack and waits; answers the chosen amount, closed from the close button, cancelled by back.</summary>
    public async Task<SliderChoice> Open(ItemBase? item, int? overrideMax, int? overrideMin, CancellationToken cancellationToken)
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
            // The arrows move the amount at once and Enter takes it, as on the buttons; without this the first arrow
            // went to the close button in the corner.
            void Submitted(float _) => Confirm();
            slider.Submitted += Submitted;
            disposeBag.Add(R3.Disposable.Create(() => slider.Submitted -= Submitted));
            if (Loop?.Ui is { } ui && slider.IsInteractable) ui.SetSelected(slider);
        }
        else UpdateChoice(min);

        if (confirmButton != null)
        {
            void Confirmed() => Confirm();
            confirmButton.Click += Confirmed;
            disposeBag.Add(R3.Disposable.Create(() => confirmButton.Click -= Confirmed));
        }

        // The amount confirmed travels beside the button's code, so an amount of 0 or 1 is never taken for a close.
        confirmedAmount = null;
        var code = await RunOpen(cancellationToken, (closeButton, ClosedCode));
        return code == ConfirmedCode && confirmedAmount is { } amount ? new SliderChoice(PopupAnswer.Confirmed, amount) : SliderChoice.Closed;
    }

    /// <summary>Enter confirms the amount shown, as the confirm button does; answering 1 would spend one whatever was picked.</summary>
    public override void SubmitButtonPressed() => Confirm();

    /// <summary>Answers the amount shown, as the confirm button does.</summary>
    public void Confirm()
    {
        confirmedAmount = currentValue;
        Answer(ConfirmedCode);
    }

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

    /// <summary>The amount picker: banner, the stack's entry beside the amount, the slider between its bounds and step buttons, close and confirm.</summary>
    public static PopupSlider Build(GameObject root)
    {
        var popup = root.AddComponent<PopupSlider>();
        var (_, window, title, _) = PopupLayout.Window(root, new Vector2(PopupLayout.WindowWidth, 150), withBody: false);
        popup.window = window;
        popup.bannerTitleLabel = title;
        popup.itemDisplay = window.Add(new Questhold.UI.Widgets.RewardsPopupItemTile("Item")
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(-24, -(PopupLayout.BannerHeight + 8)),
        });
        popup.quantityLabel = window.Add(SliderLine("Quantity", 4, PopupLayout.BannerHeight + 28, 40, TextAnchor.MiddleLeft));
        const float row = SliderRow;
        popup.decreaseButton = StepButton(window, "Decrease", "-", -80);
        popup.minLabel = window.Add(SliderLine("Min", -57, row, 22, TextAnchor.MiddleCenter));
        var palette = PopupArt.Colors;
        popup.slider = window.Add(new UiSlider("Slider")
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(0, -row),
            SizeDelta = new Vector2(80, 8),
            RaycastTarget = true,
            WholeNumbers = true,
            Direction = SliderDirection.LeftToRight,
            BackgroundColor = palette.DarkWood,
            FillColor = palette.Highlight,
        });
        popup.slider.Handle = popup.slider.Add(new PopupArtImage("Handle", PopupArt.ButtonKey) { SizeDelta = new Vector2(8, 16), RaycastTarget = false });
        popup.maxLabel = window.Add(SliderLine("Max", 57, row, 22, TextAnchor.MiddleCenter));
        popup.increaseButton = StepButton(window, "Increase", "+", 80);
        popup.confirmButton = PopupLayout.Button(window, "Confirm", PopupArt.ConfirmButtonKey, PopupLayout.Text("Util_Confirm", "Confirm"));
        popup.closeButton = PopupLayout.CloseButton(window);
        return popup;
    }

    // The slider's row, from the window's top.
    private const float SliderRow = 92;

    // A line of the slider popup centred <paramref name="x"/> across from the middle and <paramref name="fromTop"/> below the top.
    private static UiText SliderLine(string name, float x, float fromTop, float width, TextAnchor alignment) => new(name, "")
    {
        FontSize = 16,
        Color = PopupArt.InkOnParchment,
        Alignment = alignment,
        RaycastTarget = false,
        AnchorMin = new Vector2(0.5f, 1),
        AnchorMax = new Vector2(0.5f, 1),
        Pivot = new Vector2(alignment == TextAnchor.MiddleLeft ? 0 : 0.5f, 0.5f),
        AnchoredPosition = new Vector2(x, -fromTop),
        SizeDelta = new Vector2(width, 18),
    };

    private static PopupButton StepButton(UiElement window, string name, string text, float x) =>
        window.Add(new PopupButton(name, PopupArt.ButtonKey, text, PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(x, -SliderRow),
            SizeDelta = new Vector2(20, 20),
        });
}
