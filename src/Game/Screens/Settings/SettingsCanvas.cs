using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;

namespace Questhold.Screens.Settings;

/// <summary>
/// The settings window in its least form: a titled window with a close button. Closing, by the button or the back
/// input, goes through the pause service that opened it and asks for a save.
/// </summary>
public sealed class SettingsCanvas : Component, IButtonListener
{
    /// <summary>The canvas order, above the screens and below the popups.</summary>
    public const int SortOrder = 900;

    private UiCanvas? canvas;

    /// <summary>The pause service that opened it; set in the start phase.</summary>
    public PauseManager? PauseManager { get; set; }

    /// <summary>True while the window shows.</summary>
    public bool IsActive { get; private set; }

    /// <summary>How many times the window was shown.</summary>
    public int TimesOpened { get; private set; }

    /// <summary>The close button.</summary>
    public UiButton? CloseButton { get; private set; }

    /// <summary>The hotkeys window its hotkeys button opens; none hides the button.</summary>
    public HotkeysCanvas? Hotkeys { get; set; }

    /// <summary>The button that opens the hotkeys window.</summary>
    public UiButton? HotkeysButton { get; private set; }

    /// <summary>Shows or hides the window; a call that does not change its visibility does nothing.</summary>
    public void SetWindowVisible(bool visible)
    {
        if (visible == IsActive) return;
        IsActive = visible;
        if (visible) TimesOpened++;
        canvas ??= Build();
        canvas.ActiveSelf = visible;
        if (HotkeysButton != null) HotkeysButton.ActiveSelf = Hotkeys != null;
        var buttons = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
        if (visible) buttons?.AddListener(this);
        else buttons?.RemoveListener(this);
    }

    /// <summary>Asks the window to close: the pause service hides it, then the save is requested.</summary>
    public void RequestClose()
    {
        if (!IsActive) return;
        if (PauseManager != null) PauseManager.CloseSettings();
        else SetWindowVisible(false);
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.RequestSave();
    }

    void IButtonListener.BackButtonPressed() => RequestClose();

    protected override void OnDestroy() => ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);

    private UiCanvas Build()
    {
        var built = GameObject.AddComponent<CanvasComponent>().Canvas;
        built.SortOrder = SortOrder;
        var shade = built.Add(new UiImage("Shade") { Color = Color.FromBytes(0, 0, 0, 150) });
        shade.StretchToParent();
        // The same parchment frame and wooden banner as the other windows.
        var window = built.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            SizeDelta = new Vector2(PopupLayout.WindowWidth, 120),
        });
        PopupLayout.BannerLine(window, "Title", Language.Get("Settings_Title", LocalizationSheets.Interface));
        CloseButton = Button(window, "Close", Language.Get("Util_Close", LocalizationSheets.Interface), 12);
        CloseButton.Click += RequestClose;
        HotkeysButton = Button(window, "Hotkeys", Language.Get("Input_Title", LocalizationSheets.Interface), 46);
        HotkeysButton.Click += () => Hotkeys?.SetWindowVisible(true);
        return built;
    }

    // A wooden button centred across the window, its bottom edge that far above the window's.
    private static UiButton Button(UiElement window, string name, string text, float fromBottom)
    {
        var button = PopupLayout.Button(window, name, PopupArt.ButtonKey, text, width: 120);
        button.AnchoredPosition = new Vector2(0, fromBottom);
        return button;
    }
}
