using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Events;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using Questhold.World.Map;
using R3;

namespace Questhold.Screens.Arrival;

/// <summary>
/// The patch-notes window: a banner, a top section and three panels of one patch's notes over a blurred backdrop,
/// with a toggle, kept in the save, that stops these notes from opening at arrival. Its decisions are
/// <see cref="NewsInfoLogic"/>'s.
/// </summary>
public sealed class NewsInfoWindow : BlurredWindowScreen, INewsInfoWindow, IButtonListener
{
    /// <summary>Above the screens and bars, below the popups.</summary>
    public const int SortOrder = 940;

    /// <summary>The newest patch's id; its notes are in the events sheet.</summary>
    public const string NewestPatchId = "0_9";

    private readonly CompositeDisposable disposeBag = new();
    private readonly Subject<Unit> closeWindowSubject = new();
    private bool closing;
    // Tab and the arrows keep to the window while it shows; the screen under the backdrop is out of their reach.
    private IDisposable? navigationScope;

    /// <summary>The patch whose notes the window shows.</summary>
    public string patchId = NewestPatchId;

    public NewsInfoLogic Logic { get; private set; } = new("");

    public UiElement windowRoot { get; private set; } = null!;
    public UiToggle toggleButton { get; private set; } = null!;
    public PopupButton closeButton { get; private set; } = null!;

    /// <summary>The eight labels: banner, top section, then the three panels' titles and descriptions.</summary>
    public IReadOnlyList<UiText> Labels { get; private set; } = [];

    public UiText ToggleLabel { get; private set; } = null!;

    /// <summary>The chase monster's panel, in place of the bottom panel when the window opens from the map.</summary>
    public NewsRodazDozevizeriHandler ChasePanel { get; private set; } = null!;

    private UiElement bottomPanel = null!;
    private Action? closeOverride;
    private Action? closeAction;

    public string PatchId => patchId ?? "";

    /// <summary>True while the window's object is on (also while it fades).</summary>
    public bool IsVisible => Canvas.ActiveSelf;

    /// <summary>The backdrop's alpha.</summary>
    public float BlurAlpha => Backdrop.canvasGroup.Alpha;

    protected override int CanvasSortOrder => SortOrder;

    // The arrival flow opens it; it takes no part in the scene's start-up.
    protected override bool UsesStartUpPhases => false;

    public void Initialize()
    {
        closeOverride = null;
        InitializeWindow();
        ShowChasePanel(null);
    }

    /// <summary>The window as the map's chase badge opens it: the chase panel on <paramref name="monster"/> in place of the bottom panel, closed by <paramref name="close"/>.</summary>
    public void InitializeForChase(MapChaseMonster monster, Action? close)
    {
        ArgumentNullException.ThrowIfNull(monster);
        closeOverride = close;
        InitializeWindow();
        ShowChasePanel(monster);
    }

    private void ShowChasePanel(MapChaseMonster? monster)
    {
        bottomPanel.ActiveSelf = monster == null;
        Labels[6].ActiveSelf = Labels[7].ActiveSelf = monster == null;
        if (monster == null) ChasePanel.Disable();
        else ChasePanel.Enable(monster);
    }

    private void InitializeWindow()
    {
        disposeBag.Clear();
        Logic = new NewsInfoLogic(PatchId);
        var texts = Logic.Texts();
        for (var i = 0; i < Labels.Count; i++) Labels[i].Text = texts[i];
        ToggleLabel.Text = Language.IsInitialized ? Language.Get("PatchNotes_DontShowAgain", LocalizationSheets.Interface) : "";
        var saves = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true);
        toggleButton.SetIsOnWithoutNotify(Logic.ToggleValue(saves?.SaveData));
        Action<bool> changed = value => Logic.ToggleChanged(saves?.SaveData, value);
        toggleButton.ValueChanged += changed;
        disposeBag.Add(Disposable.Create(() => toggleButton.ValueChanged -= changed));
        Action close = () =>
        {
            if (closeOverride != null) closeOverride();
            else ServiceLocator.Get<IUiStateManager>()?.ChangeToBaseUnlessClaimed(false, false).Forget("[NewsInfoWindow] Closing");
        };
        closeAction = close;
        closeButton.Click += close;
        disposeBag.Add(Disposable.Create(() => closeButton.Click -= close));
    }

    public void SetWindowVisible(bool visible)
    {
        if (visible == Canvas.ActiveSelf) return;
        if (visible) Open().Forget("[NewsInfoWindow] Opening");
        else if (!closing) Close().Forget("[NewsInfoWindow] Closing");
    }

    // A window destroyed while open (the game quitting) ends the wait as a close.
    public async Task WaitForClose() => await closeWindowSubject.FirstOrDefaultAsync();

    protected override void OnDestroy()
    {
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        EndNavigation();
        disposeBag.Dispose();
        closeWindowSubject.Dispose();
    }

    /// <summary>Escape closes the window as its close button does.</summary>
    public void BackButtonPressed()
    {
        if (windowRoot.ActiveSelf && !closing) closeAction?.Invoke();
    }

    private async Task Open()
    {
        Canvas.ActiveSelf = true;
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.AddListener(this);
        await Backdrop.Show(waitForFade: true);
        if (!Canvas.ActiveSelf || closing) return;
        windowRoot.ActiveSelf = true;
        navigationScope ??= Loop?.Ui.PushNavigationScope(windowRoot);
    }

    private void EndNavigation()
    {
        navigationScope?.Dispose();
        navigationScope = null;
    }

    private async Task Close()
    {
        closing = true;
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        EndNavigation();
        try
        {
            windowRoot.ActiveSelf = false;
            ChasePanel.Disable();
            await Backdrop.Hide(waitForFade: true);
            Canvas.ActiveSelf = false;
        }
        finally
        {
            closing = false;
        }

        closeWindowSubject.OnNext(Unit.Default);
    }

    protected override UiElement BuildWindow()
    {
        var window = Canvas.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            SizeDelta = new Vector2(212, 400),
        });
        windowRoot = window;
        var labels = new List<UiText> { PopupLayout.BannerLine(window, "Banner") };
        var top = -(PopupLayout.CompactBannerHeight + 8f);
        labels.Add(Line(window, "TopSection", ref top, 38, PopupArt.InkOnParchment, TextAnchor.UpperCenter));
        foreach (var panel in new[] { "Top", "Mid", "Bot" })
        {
            var box = window.Add(new UiImage(panel + "Panel") { Color = PopupArt.Colors.Wood.WithAlpha(0.16f), RaycastTarget = false });
            box.AnchorMin = new Vector2(0, 1);
            box.AnchorMax = new Vector2(1, 1);
            box.Pivot = new Vector2(0.5f, 1);
            box.AnchoredPosition = new Vector2(0, top + 2);
            box.SizeDelta = new Vector2(-12, 88);
            if (panel == "Bot")
            {
                bottomPanel = box;
                ChasePanel = GameObject.AddComponent<NewsRodazDozevizeriHandler>();
                ChasePanel.Build(window, top + 2, 88);
            }
            labels.Add(Line(window, panel + "Title", ref top, 18, PopupArt.Colors.Wood, TextAnchor.UpperLeft));
            labels.Add(Line(window, panel + "Description", ref top, 70, PopupArt.InkOnParchment, TextAnchor.UpperLeft));
            top -= 6;
        }

        Labels = labels;
        toggleButton = window.Add(UI.Widgets.SelectableClickSound.On(new UiToggle("Toggle")
        {
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 10),
            SizeDelta = new Vector2(-20, 20),
            // Only the box and its label draw; the row itself is the click area.
            Color = Color.FromBytes(0, 0, 0, 0),
        }));
        var box16 = toggleButton.Add(new PopupArtImage("Box", PopupArt.ButtonKey)
        {
            AnchorMin = new Vector2(0, 0.5f),
            AnchorMax = new Vector2(0, 0.5f),
            Pivot = new Vector2(0, 0.5f),
            SizeDelta = new Vector2(16, 16),
            RaycastTarget = false,
        });
        toggleButton.Checkmark = box16.Add(new UiImage("Check")
        {
            Color = PopupArt.Colors.Highlight,
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(0, 1),
            SizeDelta = new Vector2(8, 8),
            RaycastTarget = false,
        });
        ToggleLabel = toggleButton.Add(new UiText("ToggleLabel", "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false,
        });
        ToggleLabel.StretchToParent();
        ToggleLabel.OffsetMin = new Vector2(22, 0);
        closeButton = PopupLayout.CloseButton(window);
        return window;
    }

    private static UiText Line(UiElement window, string name, ref float top, float height, Color color, TextAnchor alignment)
    {
        var text = window.Add(new UiText(name, "")
        {
            FontSize = 16,
            Color = color,
            Alignment = alignment,
            EnableWordWrapping = true,
            Overflow = TextOverflow.Ellipsis,
            RichText = false,
            RaycastTarget = false,
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, top),
            SizeDelta = new Vector2(-2 * PopupLayout.Inset, height),
        });
        top -= height;
        return text;
    }
}
