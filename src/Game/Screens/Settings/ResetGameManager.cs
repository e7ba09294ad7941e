/*
 * Asks the player to type a word before wiping progression, then starts the reset and keeps an
 * info panel up until the scene goes. Awake builds the hidden canvas and registers InitAsync,
 * whose two phases publish the service and then wire the buttons. SetWindowVisible takes the
 * game's input and goes through Open to Show; Hide undoes this and ends in Release. Confirm and
 * submit both go through TryToClaim to ResetGame. From then on IsResetting blocks Hide, so input
 * comes back only when OnDestroy calls Release.
 */
using System.Numerics;
using Questhold.Backend.Operations.Reset;
using Questhold.Boot;
using Questhold.Boot.Loading;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Input;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Settings;

/// <summary>
/// The progression-reset window: the player types the confirmation word to enable confirm; confirming shows the
/// info panel with the loading overlay and runs the reset request, which ends in the reload of the main scene. The
/// game's input is off while the window shows; one reset runs at a time.
/// </summary>
public sealed class ResetGameManager : Component, IResetGameCanvas, IButtonListener
{
    /// <summary>Above the foreground fade that darkens the game behind it.</summary>
    public const int SortOrder = 2050;

    public const float FadeSeconds = 0.25f;

    /// <summary>
    /// EnableInput must get the same holder when input is taken in SetWindowVisible and when it is
    /// given back in Release.
    /// </summary>
    private const string Holder = nameof(ResetGameManager);
    private AsyncSceneInitialization? initialization;
    private Tween? fade;

    public UiCanvas? canvas { get; private set; }
    public ButtonWithIcon? closeButton { get; private set; }
    public ButtonWithIcon? confirmButton { get; private set; }
    public ButtonGraphicsChanger? confirmButtonGraphics { get; private set; }
    public UiText? inputFieldTitle { get; private set; }
    public UiInputField? inputField { get; private set; }

    /// <summary>The confirmation word the player types.</summary>
    public LocalizedString writingPromt { get; set; } = new("ResetGame_Promt", LocalizationSheets.Interface);

    public UiElement? windowRoot { get; private set; }
    public UiElement? infoWindowRoot { get; private set; }

    /// <summary>True from the saves-loaded phase on; until then every operation does nothing.</summary>
    public bool initialized { get; private set; }

    /// <summary>True once a reset started; nothing starts another before the reload.</summary>
    public bool IsResetting { get; private set; }

    /// <summary>The reset running, once confirmed; tests wait on it.</summary>
    public Task<bool>? Resetting { get; private set; }

    /// <summary>True while the window shows.</summary>
    public bool IsOpen => canvas?.ActiveSelf == true;

    /// <summary>
    /// The canvas has to exist before the phases run, because Ready wires the buttons that Build
    /// makes.
    /// </summary>
    protected override void Awake()
    {
        canvas = Build();
        canvas.ActiveSelf = false;
        // Registered before the state machine fetches its screens, at the same phase as the other services.
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget("[ResetGameManager] Registering the start-up");
    }

    /// <summary>
    /// Second chance for when Awake found no start-up instance. If there is still none, both phases
    /// run here directly, in their usual order, so the window works without a start-up sequence.
    /// </summary>
    protected override void Start()
    {
        if (initialization != null) return;
        initialization = AsyncSceneInitialization.Instance;
        if (initialization != null) initialization.RegisterCallback(this, InitAsync).Forget("[ResetGameManager] Registering the start-up");
        else
        {
            Register();
            Ready();
        }
    }

    /// <summary>
    /// Covers being destroyed while open, which is how a reset ends: Hide never ran, so the top
    /// bar, the button listener and the input are released here.
    /// </summary>
    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        fade?.Kill();
        if (IsOpen) Release();
    }

    public Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) Register();
        if (phase == InitPhase.SavesLoadedAndReady) Ready();
        return Task.CompletedTask;
    }

    public void SetWindowVisible(bool visible)
    {
        // This check comes before the input is taken; otherwise Open would do nothing and the
        // input would stay off with no window to give it back.
        if (!initialized) return;
        if (visible)
        {
            ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true)?.EnableInput(false, Holder, letsBackThrough: true);
            Open();
        }
        else Hide(false).Forget("[ResetGameManager] Hiding");
    }

    /// <summary>Runs the reset: the info panel, then the request bound to this window's life; once only.</summary>
    public void ResetGame()
    {
        if (!initialized || IsResetting) return;
        // Set before anything else, so a second confirm finds it and returns, and Hide can no
        // longer close the window.
        IsResetting = true;
        ShowInfo();
        Resetting = new ProgressionResetRequest().Run(DestroyCancellationToken);
        Resetting.Forget("[ResetGameManager] Reset");
    }

    public void ResetTheGame() => ResetGame();

    /// <summary>Prepares the question window and shows it.</summary>
    public void Open()
    {
        // An open window is left alone, which also keeps Show from subscribing to the text field
        // twice.
        if (!initialized || IsOpen) return;
        // Looked up at each opening, so the captions follow a language change.
        foreach (var (text, key) in labels) text.Text = Language.Get(key, LocalizationSheets.Interface);
        // Kept out of labels because its text is formatted with the word. The word here comes from
        // a literal key, whereas the check reads writingPromt; both must name the same text, or
        // the player is told to type the wrong word.
        if (inputFieldTitle != null)
            inputFieldTitle.Text = Language.GetWithFormat("ResetGame_TextField_Title", LocalizationSheets.Interface, Language.Get("ResetGame_Promt", LocalizationSheets.Interface));
        if (inputField != null) inputField.Text = "";
        // Called by hand because Show has not subscribed yet; it sets confirm's look for the
        // emptied field.
        InputFieldChanged("");
        Show(false).Forget("[ResetGameManager] Showing");
    }

    public void Close() => Hide(false).Forget("[ResetGameManager] Closing");

    /// <summary>
    /// Runs to its end without waiting: the fades go on by themselves, and the window already
    /// counts as open when the call returns.
    /// </summary>
    public async Task Show(bool skipFade)
    {
        if (canvas == null) return;
        FadeTo(1f, skipFade);
        ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true)?.RequestForegroundFadeOut(true, skipFade, -1).Forget("[ResetGameManager] Darkening");
        if (inputField != null) inputField.ValueChanged += InputFieldChanged;
        canvas.ActiveSelf = true;
        var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        ui?.HoldTopBarHidden(TopBarHold.ResetGameWindow, true);
        ui?.ShowBottomBar(false, false);
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.AddListener(this);
        if (Loop != null && windowRoot != null)
        {
            navigation?.Dispose();
            navigation = Loop.Ui.PushNavigationScope(canvas);
            // The player can type at once. It also means that a back press right after opening
            // belongs to the field and does not close the window.
            if (inputField != null) Loop.Ui.SetSelected(inputField);
        }

        await Task.CompletedTask;
    }

    private IDisposable? navigation;
    /// <summary>
    /// Captions with their keys, filled once by Build and translated by Open.
    /// </summary>
    private readonly List<(UiText Text, string Key)> labels = [];

    /// <summary>Hides the window and gives the game its input back.</summary>
    public async Task Hide(bool skipFade)
    {
        // A running reset keeps the window up, whoever asks to hide it.
        if (!initialized || !IsOpen || IsResetting) return;
        FadeTo(0f, skipFade);
        if (inputField != null) inputField.ValueChanged -= InputFieldChanged;
        // Navigation and button presses are detached before the wait, so keys do not act on a
        // window that is fading away.
        navigation?.Dispose();
        navigation = null;
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        // The canvas stays active, and IsOpen true, until the darkening has lifted. The finally
        // block hides it and returns the input even if that fade throws or is cancelled.
        try
        {
            if (ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true) is { } fades) await fades.RequestForegroundFadeIn(true, skipFade, -1);
        }
        finally
        {
            if (canvas is { } c) c.ActiveSelf = false;
            Release();
        }
    }

    /// <summary>The close button or the back key: the press belongs to the text field while it is selected.</summary>
    public void BackButtonPressed()
    {
        if (Loop != null && inputField != null && ReferenceEquals(Loop.Ui.Selected, inputField)) return;
        Hide(false).Forget("[ResetGameManager] Back");
    }

    /// <summary>
    /// The submit key skips the confirm button, so TryToClaim has to check the word itself.
    /// </summary>
    public void SubmitButtonPressed() => TryToClaim();

    /// <summary>Confirm is enabled only while the text is the confirmation word.</summary>
    public void InputFieldChanged(string text)
    {
        // Null until Ready has run, when there is no button look to change yet.
        if (confirmButtonGraphics == null) return;
        if (ResetGameRules.Matches(text, writingPromt.ToString())) confirmButtonGraphics.SetDefault();
        else confirmButtonGraphics.SetDisabled();
    }

    /// <summary>Starts the reset when the typed text is the word.</summary>
    public void TryToClaim()
    {
        if (!initialized || IsResetting || inputField == null) return;
        // Checks the text anew instead of relying on the button's look, which InputFieldChanged
        // only keeps for display.
        if (ResetGameRules.CanClaim(inputField.Text, writingPromt.ToString())) ResetGame();
    }

    public void ShowInfo()
    {
        if (windowRoot != null) windowRoot.ActiveSelf = false;
        if (infoWindowRoot != null) infoWindowRoot.ActiveSelf = true;
        // Drops the navigation scope and the selection, so keys no longer reach the hidden
        // question panel. The window is still a button listener, but during a reset IsResetting
        // turns back and submit into no-ops.
        navigation?.Dispose();
        navigation = null;
        Loop?.Ui.ClearSelection();
        // The loading overlay lies beneath the darkening; the info panel shows over it.
        ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true)?.RequestForegroundFadeIn(true, false, -1).Forget("[ResetGameManager] Uncovering the overlay");
    }

    /// <summary>
    /// Restores the question panel as the one on view; Ready calls it so that the first opening
    /// starts there.
    /// </summary>
    public void HideInfo()
    {
        if (windowRoot != null) windowRoot.ActiveSelf = true;
        if (infoWindowRoot != null) infoWindowRoot.ActiveSelf = false;
    }

    /// <summary>Whether the bottom bar belongs on screen in the state machine's current state.</summary>
    public bool CheckBottomBar() =>
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui && ResetGameRules.CheckBottomBar(ui.CurrentBaseState, ui.CurrentSubState);

    private void Register()
    {
        // The first canvas registered stays; a later one does not replace it.
        if (ServiceLocator.Get<IResetGameCanvas>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IResetGameCanvas>(this);
    }

    private void Ready()
    {
        // Keeps the click handlers from being added twice, which would run each press twice.
        if (initialized) return;
        if (confirmButton != null)
        {
            confirmButtonGraphics = new ButtonGraphicsChanger(confirmButton, SettingsLayout.DisabledButtonArt, null);
            confirmButton.Click += TryToClaim;
        }

        if (closeButton != null) closeButton.Click += CloseClicked;
        HideInfo();
        initialized = true;
    }

    // The close button always closes, wherever the selection is.
    private void CloseClicked() => Hide(false).Forget("[ResetGameManager] Close");

    private void Release()
    {
        var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        ui?.HoldTopBarHidden(TopBarHold.ResetGameWindow, false);
        // The bar returns only if the current state calls for it, since the state may have no
        // bottom bar.
        ui?.ShowBottomBar(CheckBottomBar(), false);
        // Hide has already done this; it is repeated for OnDestroy, which comes here without Hide.
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true)?.EnableInput(true, Holder);
    }

    /// <summary>
    /// Fades the group on the windows' shared parent, so the question and info panels change
    /// together. The old tween is killed first, or two would write the same alpha; the new one
    /// starts from the current alpha, so a reversal midway does not jump. Without a loop, or when
    /// skipping, the value is set at once.
    /// </summary>
    private void FadeTo(float alpha, bool skip)
    {
        if (windowRoot?.Parent?.Group is not { } group) return;
        fade?.Kill();
        fade = null;
        if (skip || Loop == null) group.Alpha = alpha;
        else fade = Loop.Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, FadeSeconds).SetUpdate(true).SetLink(GameObject);
    }

    private UiCanvas Build()
    {
        var root = GameObject.AddComponent<CanvasComponent>().Canvas;
        root.SortOrder = SortOrder;
        // FadeTo finds this group through windowRoot.Parent, so the window must stay its direct
        // child.
        var content = root.Add(new UiElement("Content") { Group = new CanvasGroup() });
        content.StretchToParent();
        // Measured from the top of the 150: the title text fills 32 to 80, the field 84 to 104,
        // and the buttons 118 to 142.
        var window = content.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(PopupLayout.WindowWidth, 150),
        });
        windowRoot = window;
        labels.Add((PopupLayout.BannerLine(window, "Title"), "ResetGame_Title"));
        inputFieldTitle = window.Add(new UiText("InputFieldTitle", "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperCenter, EnableWordWrapping = true, RaycastTarget = false,
            Overflow = TextOverflow.Ellipsis,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -32), SizeDelta = new Vector2(-2 * PopupLayout.Inset, 48),
        });
        // The limit of 24 characters also bounds the confirmation word: a longer translation could
        // never be typed in full.
        inputField = window.Add(new UiInputField("InputField")
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -84), SizeDelta = new Vector2(120, 20), Color = PopupArt.Colors.Wood,
            CharacterLimit = 24, CaretColor = PopupArt.InkOnWood,
            Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)),
        });
        inputField.TextComponent.Color = PopupArt.InkOnWood;
        inputField.TextComponent.FontSize = 16;
        inputField.Placeholder.Text = "";
        // Centres at -48 and 48 with a width of 88 give -92 to -4 and 4 to 92, a gap of 8.
        closeButton = Button(window, "Close", "Util_Cancel", -48, PopupArt.ButtonKey);
        confirmButton = Button(window, "Confirm", "Util_Confirm", 48, SettingsLayout.ButtonArt);

        // Sits 90 above the centre, so its 76 units reach from 52 to 128 above it.
        var info = content.Add(new PopupArtImage("InfoWindow", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(0, 90), SizeDelta = new Vector2(PopupLayout.WindowWidth, 76),
        });
        labels.Add((PopupLayout.BannerLine(info, "InfoTitle"), "ResetGame_Title"));
        var line = info.Add(new UiText("InfoText", "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, EnableWordWrapping = true, RaycastTarget = false,
        });
        line.StretchToParent();
        // Leaves 4 at the bottom and 26 at the top for the banner, so 46 of the 76 remain for the
        // text.
        line.OffsetMin = new Vector2(PopupLayout.Inset, 4);
        line.OffsetMax = new Vector2(-PopupLayout.Inset, -26);
        labels.Add((line, "ResetGame_Info"));
        infoWindowRoot = info;
        info.ActiveSelf = false;
        return root;
    }

    /// <summary>
    /// Takes a button from the shared layout and re-anchors it to the window's bottom centre, x
    /// being the offset of its middle. The caption stays empty until Open translates it.
    /// </summary>
    private ButtonWithIcon Button(UiElement window, string name, string key, float x, string art)
    {
        var button = SettingsLayout.Button(window, name, "", 0, 0, 88, 24);
        labels.Add((button.Label!, key));
        button.ArtKey = art;
        button.AnchorMin = new Vector2(0.5f, 0);
        button.AnchorMax = new Vector2(0.5f, 0);
        button.Pivot = new Vector2(0.5f, 0);
        button.AnchoredPosition = new Vector2(x, 8);
        return button;
    }
}
