#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.Objects;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Services;
using Questhold.Screens.Town.Temple;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.DevTools;

/// <summary>The plain wooden button of the developer tools, centred across the canvas at a height from its bottom.</summary>
public static class DevButton
{
    public static readonly Color Ink = Color.FromBytes(240, 230, 205);

    /// <summary>The pitch of the main scene's developer rows.</summary>
    public const float RowPitch = 24;

    /// <summary>
    /// How far under the canvas's top edge the main scene's developer row <paramref name="row"/> (from 0) stands: under the
    /// status strip's icons, which a row counted from the bottom met at the shorter screens, and clear of the town menu.
    /// </summary>
    public static float RowTop(int row) => TempleBlessingStrip.TopOffset + TempleBlessingStrip.Height + 4 + row * RowPitch;

    /// <summary>
    /// Keeps <paramref name="canvas"/> shown only on the plain story view, so the buttons never cover a screen, a battle, the town or
    /// the map, and only while the scene's developer tray is open, so they never cover the greeting or the sky.
    /// </summary>
    public static void ShowOnPlainViewOnly(GameObject root, UiCanvas canvas) =>
        root.AddComponent(new PlainViewOnly { canvas = canvas, tray = DevTray.Of(root.Scene!) });

    /// <summary>True while the game shows its plain story view: no screen or popup open, or no UI state machine at all.</summary>
    public static bool PlainViewShowing()
    {
        if (ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true) is { IsShowingPopup: true }) return false;
        return ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is not { } ui
            || (ui.CurrentSubState is UiSubState.OnlyBase or UiSubState.Null && ui.CurrentBaseState is UiBaseState.Main or UiBaseState.Null);
    }

    private sealed class PlainViewOnly : Component
    {
        public UiCanvas? canvas;
        public DevTray tray = null!;

        protected override void Update()
        {
            var show = tray.IsOpen && PlainViewShowing();
            if (canvas != null && canvas.ActiveSelf != show) canvas.ActiveSelf = show;
        }
    }

    /// <summary>A button on the main scene's developer row <paramref name="row"/> (from 0), <paramref name="x"/> off the centre.</summary>
    public static UiButton AddOnRow(UiCanvas canvas, string text, int row, float width, Action click, float x = 0) =>
        Add(canvas, text, new Vector2(0.5f, 1), new Vector2(x, -RowTop(row)), width, click);

    public static UiButton Add(UiCanvas canvas, string text, float fromBottom, float width, Action click, float x = 0) =>
        Add(canvas, text, new Vector2(0.5f, 0), new Vector2(x, fromBottom), width, click);

    private static UiButton Add(UiCanvas canvas, string text, Vector2 anchor, Vector2 position, float width, Action click)
    {
        var button = canvas.Add(new UiButton(text)
        {
            AnchorMin = anchor, AnchorMax = anchor, Pivot = anchor,
            AnchoredPosition = position, SizeDelta = new Vector2(width, 20),
            Normal = new UiButtonLook(Color.FromBytes(120, 72, 40)),
            Hover = new UiButtonLook(Color.FromBytes(150, 94, 52)),
            Pressed = new UiButtonLook(Color.FromBytes(90, 52, 28)),
            // The engine's own selected look is near the label's ink: the keyboard's focus would wash the label out.
            Selected = new UiButtonLook(Color.FromBytes(150, 94, 52)),
        });
        var label = button.Add(new UiText(text + "Label", text) { FontSize = 16, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        label.StretchToParent();
        button.Click += click;
        return button;
    }
}
#endif
