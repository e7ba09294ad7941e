using System.Numerics;
using Questhold.Backend.Client;
using Questhold.Backend.Platform;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.StartUp;
using Questhold.Services.Platform;
using Questhold.UI.Popups;

namespace Questhold.Screens.Settings.Account;

/// <summary>
/// The settings' save and account panel: the platform's icon, whether the platform's player is signed in and linked,
/// and the sign-in button that starts the account flow.
/// </summary>
public sealed partial class SaveLoadCanvas : Component
{
    /// <summary>The panel's three looks.</summary>
    public enum PanelLook
    {
        Hidden,
        SignedOut,
        SignedIn,
    }

    /// <summary>The whole panel, hidden for a build without a platform.</summary>
    public UiElement? panel;

    public UiButton? loginButton;
    public UiText? loginLabel;
    public SaveLoadIconImage? platformImage;
    public UiText? buttonText;

    /// <summary>The panel's title, written on each refresh so it follows the language.</summary>
    public UiText? titleLabel;

    /// <summary>One icon per platform type (None, Android, iOS, Epic, Desktop); null for none.</summary>
    public string?[] platformIcons = [null, null, null, null, SaveLoadArt.DesktopIconKey];

    /// <summary>One sign-in caption key per platform type, Interface sheet.</summary>
    public string?[] platformButtonLocalizationKeys = [null, null, null, null, "SaveLoad_SignIn_Desktop"];

    private readonly List<Action> disposeBag = [];

    /// <summary>The look of the last refresh.</summary>
    public PanelLook Look { get; private set; } = PanelLook.Hidden;

    /// <summary>The sign-in running, if any; tests wait on it.</summary>
    public Task? RunningLogin { get; private set; }

    protected override void Start()
    {
        if (AsyncSceneInitialization.Instance is { } init) init.RegisterCallback(this, OnPhase).Forget("Registering the account panel");
        else Connect();
    }

    private Task OnPhase(InitPhase phase)
    {
        if (phase == InitPhase.Start) Connect();
        return Task.CompletedTask;
    }

    private void Connect()
    {
        if (loginButton != null && disposeBag.Count == 0)
        {
            Action click = () => RunningLogin = LoginPressed();
            loginButton.Click += click;
            disposeBag.Add(() => loginButton.Click -= click);
        }

        UpdateLabel();
    }

    protected override void OnDestroy()
    {
        foreach (var dispose in disposeBag) dispose();
        disposeBag.Clear();
    }

    /// <summary>Refreshes the panel: hidden without a platform; the button while signed out or unlinked; else the login line.</summary>
    public void UpdateLabel()
    {
        var type = (int)PlatformManager.platformType;
        if (PlatformManager.platformType == PlatformManager.PlatformType.None)
        {
            Look = PanelLook.Hidden;
            if (panel != null) panel.ActiveSelf = false;
            return;
        }

        if (panel != null) panel.ActiveSelf = true;
        if (titleLabel != null) titleLabel.Text = Language.Get("SaveLoad_Title", LocalizationSheets.Interface);
        if (platformImage != null) platformImage.ArtKey = type < platformIcons.Length ? platformIcons[type] : null;
        if (!QorSocial.IsAuthenticated || !PlayFabManager.AccountIsLinkedToPlatform)
        {
            Look = PanelLook.SignedOut;
            if (loginLabel != null) loginLabel.Text = "";
            if (loginButton != null) loginButton.ActiveSelf = true;
            var key = type < platformButtonLocalizationKeys.Length ? platformButtonLocalizationKeys[type] : null;
            if (buttonText != null) buttonText.Text = key == null ? "" : Language.Get(key, LocalizationSheets.Interface);
            return;
        }

        Look = PanelLook.SignedIn;
        var name = QorSocial.GetUserId(out var user) ? user! : "-";
        if (loginLabel != null) loginLabel.Text = Language.GetWithFormat("Util_LoggedInAs", LocalizationSheets.Interface, name);
        if (loginButton != null) loginButton.ActiveSelf = false;
    }

    /// <summary>The sign-in by the player, then the account flow when it succeeded; the panel is refreshed either way.</summary>
    public async Task LoginPressed()
    {
        try
        {
            var (success, _) = await PlatformManager.Instance.Login(false);
            if (success) await UpdatePlayFabLogin();
        }
        finally
        {
            UpdateLabel();
        }
    }

    /// <summary>An "Attention" notice with <paramref name="message"/>; the panel is refreshed when it closes.</summary>
    public async Task ShowPopup(string message)
    {
        await Popup(PopupType.Info, PopupAnswer.Dismissed, new PopupData { title = "Attention", message = message });
        UpdateLabel();
    }

    /// <summary>The display language changed: the texts are shown again.</summary>
    public void ChangedLanguage(string language) => UpdateLabel();

    /// <summary>Builds the panel's view under <paramref name="parent"/> and returns its component, on a new object of <paramref name="owner"/>'s scene.</summary>
    public static SaveLoadCanvas Build(GameObject owner, UiElement parent)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(parent);
        var component = owner.AddComponent<SaveLoadCanvas>();
        var box = parent.Add(new PopupArtImage("SaveLoadPanel", PopupArt.FrameKey) { SizeDelta = new Vector2(216, 96) });
        var title = PopupLayout.BannerLine(box, "Title");
        var icon = box.Add(new SaveLoadIconImage("PlatformIcon")
        {
            AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f),
            AnchoredPosition = new Vector2(12, -12), SizeDelta = new Vector2(32, 32), RaycastTarget = false,
        });
        var line = box.Add(new UiText("LoginLine", "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false,
            EnableWordWrapping = true, Overflow = TextOverflow.Ellipsis,
            AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(1, 0.5f), Pivot = new Vector2(0, 0.5f),
            AnchoredPosition = new Vector2(52, -12), SizeDelta = new Vector2(-60, 36),
        });
        var button = PopupLayout.Button(box, "SignIn", PopupArt.ConfirmButtonKey, "", x: 26, width: 120);
        button.AnchoredPosition = new Vector2(26, 22);
        component.panel = box;
        component.titleLabel = title;
        component.platformImage = icon;
        component.loginLabel = line;
        component.loginButton = button;
        component.buttonText = button.Label;
        return component;
    }
}
