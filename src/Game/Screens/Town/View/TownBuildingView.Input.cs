using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Foundations.Services;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Town.View;

// The keyboard's way through the town: Tab and Shift+Tab move between the buildings' signs, Enter opens the one selected.
public sealed partial class TownBuildingView
{
    /// <summary>The keyboard read; the window's when not set.</summary>
    public IInputDevice? Keys { get; set; }

    /// <summary>The building the keyboard selected; -1 for none.</summary>
    public int SelectedIndex { get; private set; } = -1;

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
        var keys = Keys ?? UI.Input.InputManager.DefaultDevices?.KeyboardAndMouse;
        if (keys == null || !TakesInput || structures.Count == 0) return;
        if (keys.WasKeyPressed(Key.Tab))
        {
            var back = keys.IsKeyDown(Key.LeftShift) || keys.IsKeyDown(Key.RightShift);
            Select(SelectedIndex < 0 ? (back ? structures.Count - 1 : 0) : (SelectedIndex + (back ? structures.Count - 1 : 1)) % structures.Count);
        }
        else if ((keys.WasKeyPressed(Key.Enter) || keys.WasKeyPressed(Key.KeypadEnter)) && Selected is { } selected)
        {
            selected.StructureClicked();
        }
    }

    /// <summary>Selects the building at <paramref name="index"/> and frames its sign; -1 clears the selection.</summary>
    public void Select(int index)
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
