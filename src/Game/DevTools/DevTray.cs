#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.UI.TopBar;

namespace Questhold.DevTools;

/// <summary>
/// The scene's one small "Dev" button under the top bar's left end: the main scene's developer buttons stay folded away
/// until it opens them, so a plain view shows its greeting and its sky whole.
/// </summary>
public sealed class DevTray : Component
{
    /// <summary>Clear of the top bar and of the event icons on the right.</summary>
    public const float Width = 36;

    private UiCanvas canvas = null!;

    /// <summary>True while the developer buttons are shown.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The toggle, for a test to press.</summary>
    public UiButton Toggle { get; private set; } = null!;

    /// <summary>The tray of <paramref name="scene"/>, made the first time a developer button asks for it.</summary>
    public static DevTray Of(Engine.Scenes.Scene scene) =>
        scene.FindComponent<DevTray>(includeInactive: true) ?? scene.CreateGameObject(nameof(DevTray)).AddComponent<DevTray>();

    protected override void Awake()
    {
        canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = 100;
        Toggle = DevButton.Add(canvas, "Dev", 0, Width, Switch);
        Toggle.AnchorMin = Toggle.AnchorMax = Toggle.Pivot = new Vector2(0, 1);
        Toggle.AnchoredPosition = new Vector2(4, -(TopBarView.Height + 6));
    }

    protected override void Update()
    {
        var show = DevButton.PlainViewShowing();
        if (canvas.ActiveSelf != show) canvas.ActiveSelf = show;
    }

    /// <summary>Opens or folds the developer buttons.</summary>
    public void Switch() => IsOpen = !IsOpen;
}
#endif
