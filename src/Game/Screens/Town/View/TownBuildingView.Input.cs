using System.Numerics;
using Questhold.Foundations.Services;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Town.View;

// The keyboard's way through the town is the event system's: Tab and Shift+Tab stop at the buildings' signs in the
// town's order before the bars around it, Enter opens the selected one; a sign the keyboard selects is brought into view.
public sealed partial class TownBuildingView
{
    /// <summary>The building whose sign the keyboard selected; -1 for none.</summary>
    public int SelectedIndex { get; private set; } = -1;

    private bool tookInput;

    public TownBuildingStructure? Selected => SelectedIndex >= 0 && SelectedIndex < structures.Count ? structures[SelectedIndex] : null;

    /// <summary>True while the town itself takes input: shown, nothing opening, no screen or popup over it.</summary>
    public bool TakesInput
    {
        get
        {
            if (!IsShown || TownBuildingStructure.OpeningStructure) return false;
            if (ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true)?.IsShowingPopup == true) return false;
            var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
            return ui == null || ui.CurrentSubState is UiSubState.OnlyBase or UiSubState.TownView;
        }
    }

    protected override void Update()
    {
        var takesInput = TakesInput;
        foreach (var button in buildingButtons.Values) button.Interactable = takesInput;
        foreach (var button in signButtons.Values) button.Interactable = takesInput;
        // The click that brought the town up leaves its button selected: Tab starts at the first sign instead.
        if (takesInput && !tookInput && Loop?.Ui.Selected is { ShowsFocus: false }) Loop.Ui.ClearSelection();
        tookInput = takesInput;
        var selected = takesInput && Loop?.Ui.Selected is { ShowsFocus: true } control ? control : null;
        var index = selected == null ? -1 : structures.FindIndex(s => ReferenceEquals(signButtons.GetValueOrDefault(s.Type), selected));
        if (index != SelectedIndex) Reveal(index);
    }

    /// <summary>Selects the sign of the building at <paramref name="index"/> for the keyboard and brings it into view.</summary>
    public void Select(int index)
    {
        if (index >= 0 && index < structures.Count && signButtons.GetValueOrDefault(structures[index].Type) is { } sign) Loop?.Ui.SetSelected(sign);
        Reveal(index);
    }

    private void Reveal(int index)
    {
        SelectedIndex = index >= 0 && index < structures.Count ? index : -1;
        if (focusFrame == null) return;
        if (Selected is not { } building)
        {
            focusFrame.ActiveSelf = false;
            return;
        }

        var sign = building.infoUi;
        // The camera follows the selection along a town wider than the window, but only as far as brings the sign
        // whole into view: the signs stand for the view at rest, and a farther pan would cut the ones at the far side.
        var shown = Loop?.Display.Viewport.DesignSize.X ?? Art.Town.TownPainter.Width;
        var at = UI.Camera.CameraControls.GetPosition().X;
        var from = sign.AnchoredPosition.X - sign.SizeDelta.X / 2 - SignEdgeMargin;
        var to = sign.AnchoredPosition.X + sign.SizeDelta.X / 2 + SignEdgeMargin;
        if (from < at - shown / 2) PanTo(from + shown / 2);
        else if (to > at + shown / 2) PanTo(to - shown / 2);
        focusFrame.AnchorMin = focusFrame.AnchorMax = sign.AnchorMin;
        focusFrame.Pivot = sign.Pivot;
        focusFrame.AnchoredPosition = sign.AnchoredPosition + new Vector2(0, -2);
        focusFrame.SizeDelta = sign.SizeDelta + new Vector2(4, 4);
        focusFrame.ActiveSelf = true;
        focusFrame.SetAsFirstSibling();
    }
}
