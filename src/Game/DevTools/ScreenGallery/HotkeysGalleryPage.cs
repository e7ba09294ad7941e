#if DEVELOPMENT
using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Input.Actions;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Screens.Settings;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The screen gallery's hotkeys pages: the window opened over the gallery (the settings window's hotkeys
/// button opens it too), then the same window with the attack row waiting for a key, and with that row refused the search key.
/// Saved keys live in the data folder's preferences, so a second run shows them.
/// </summary>
public sealed class HotkeysGalleryPage : Component
{
    /// <summary>The titles of the hotkeys pages, in page order.</summary>
    public static readonly string[] Titles = ["Hotkeys window", "Hotkeys: waiting for a key", "Hotkeys: duplicate key"];

    private int index;
    private TooltipGalleryPage.GalleryKeys? keys;

    /// <summary>The window shown.</summary>
    public HotkeysCanvas? Window { get; private set; }

    /// <summary>Builds page <paramref name="pageIndex"/> on the gallery's canvas; <paramref name="input"/> is the player's device.</summary>
    public void Build(MainSceneParts parts, UiCanvas canvas, IInputDevice? input, int pageIndex)
    {
        index = pageIndex;
        keys = new TooltipGalleryPage.GalleryKeys(input, () => Loop?.Time.FrameCount ?? 0);
        parts.Input.Devices = new InputDevices(keys);
        // The main scene's own window, which the settings window opens too.
        Window = parts.Settings.Hotkeys ?? GameObject.Scene!.CreateGameObject(nameof(HotkeysCanvas)).AddComponent<HotkeysCanvas>();
        DevButton.Add(canvas, "Open hotkeys", 60, 150, () => Window.SetWindowVisible(true));
    }

    protected override void Start() => OpenFirst().Forget("[ScreenGallery] Hotkeys page");

    private async Task OpenFirst()
    {
        // The state machine hides every window at its first switch; the window opens after it.
        await Frames.WaitUntil(() => Foundations.Services.ServiceLocator.Get<UI.IUiStateManager>(dontWarnIfMissing: true) != null);
        await Foundations.Services.ServiceLocator.Get<UI.IUiStateManager>()!.BootPresentationsDrained;
        await Frames.DelayFrames(10);
        if (Window == null || Window.IsDestroyed) return;
        Window.SetWindowVisible(true);
        if (index == 0) return;
        Window.Logic.Rebind(Window.Logic.Rows.First(r => r.ActionName == "BattleAttack"));
        if (index == 1) return;
        await Frames.DelayFrames(5);
        keys?.Tap(Key.S);
    }
}
#endif
