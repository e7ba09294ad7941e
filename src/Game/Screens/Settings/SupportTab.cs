using Questhold.Backend.CloudSave;
using Questhold.Backend.Platform;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Shop.Ads;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Settings;

/// <summary>
/// The settings window's help corner: redeem a code, ask for support (which also uploads a support copy of the
/// save), read the licence and the privacy policy, the ad privacy options where the consent rules want them, and
/// the game's social pages. A button whose link is not configured is hidden.
/// </summary>
public sealed partial class SupportTab : CanvasTabBase
{
    /// <summary>Presses of one button closer together than this count as one.</summary>
    public const double ClickWindowSeconds = 1.0;

    private static readonly (GameConfig.SocialLink Kind, string Name)[] Networks =
    [
        (GameConfig.SocialLink.Twitter, "twitterButton"), (GameConfig.SocialLink.Reddit, "redditButton"),
        (GameConfig.SocialLink.Facebook, "facebookButton"), (GameConfig.SocialLink.Youtube, "youtubeButton"),
        (GameConfig.SocialLink.Discord, "discordButton"), (GameConfig.SocialLink.Tiktok, "tiktokButton"),
    ];

    private readonly CompositeDisposable disposeBag = new();
    private readonly List<UiText> captions = [];
    private readonly Dictionary<GameConfig.SocialLink, ButtonWithIcon> socialButtons = [];
    private bool wired;

    public UiElement? root { get; set; }
    public ButtonWithIcon? redeemButton { get; set; }
    public ButtonWithIcon? supportButton { get; set; }
    public ButtonWithIcon? privacyPolicyButton { get; set; }
    public ButtonWithIcon? eulaButton { get; set; }
    public ButtonWithIcon? privacyOptionsButton { get; set; }
    public ButtonWithIcon? instagramButton { get; set; }

    /// <summary>The button of each social network that has one.</summary>
    public IReadOnlyDictionary<GameConfig.SocialLink, ButtonWithIcon> SocialButtons => socialButtons;

    /// <summary>The support page; the game configuration's when not set.</summary>
    public string? supportLink { get; set; }

    /// <summary>Uploads the support copy of the save; the backend's, with its retries, by default.</summary>
    public Func<Task<bool>> uploadSupportSave { get; set; } = UploadDiskDataToPlayFab.UploadSupportSave;

    /// <summary>The legal screen, looked up on each activation.</summary>
    public LegalCanvas? legalCanvas { get; private set; }

    private static GameConfig? Config => GameLibrary.Instance?.GameConfig;

    private string? SupportLink => supportLink ?? Config?.supportLink;

    public override void Init()
    {
        base.Init();
        if (wired) return;
        wired = true;
        var clock = new SettingsClock(this);
        Click(redeemButton, clock, RedeemCodePressed);
        Click(supportButton, clock, SupportPressed);
        Click(privacyPolicyButton, clock, PrivacyPolicyPressed);
        Click(eulaButton, clock, EulaPressed);
        foreach (var (kind, button) in socialButtons) Click(button, clock, () => OpenLink(Config?.GetSocialLink(kind)));
        if (privacyOptionsButton != null)
        {
            if (ServiceLocator.Get<IAdManager>(dontWarnIfMissing: true)?.PrivacyOptionsRequired == true)
            {
                var button = privacyOptionsButton;
                button.Click += PrivacyOptionsPressed;
                disposeBag.Add(Disposable.Create(() => button.Click -= PrivacyOptionsPressed));
            }
            else privacyOptionsButton.ActiveSelf = false;
        }
    }

    public override void SetActive(bool active)
    {
        base.SetActive(active);
        if (root != null) root.ActiveSelf = active;
        if (active) RefreshInfo();
    }

    /// <summary>Finds the legal screen, and shows only the link buttons whose links are set.</summary>
    public void RefreshInfo()
    {
        legalCanvas = ServiceLocator.Get<ILegalCanvas>(dontWarnIfMissing: true) as LegalCanvas;
        foreach (var caption in captions) caption.Text = Language.Get(caption.Name, LocalizationSheets.Interface);
        if (supportButton != null) supportButton.ActiveSelf = !string.IsNullOrWhiteSpace(SupportLink);
        foreach (var (kind, button) in socialButtons) button.ActiveSelf = !string.IsNullOrWhiteSpace(Config?.GetSocialLink(kind));
        if (instagramButton != null) instagramButton.ActiveSelf = false;
        Stack();
    }

    // The shown entries close up, so a hidden one leaves no gap.
    private void Stack()
    {
        var y = 4f;
        foreach (var button in (ButtonWithIcon?[])[redeemButton, supportButton, eulaButton, privacyPolicyButton, privacyOptionsButton])
        {
            if (button is not { ActiveSelf: true }) continue;
            button.AnchoredPosition = new System.Numerics.Vector2(button.AnchoredPosition.X, -y);
            y += 26;
        }

        foreach (var button in socialButtons.Values.Append(instagramButton))
            if (button != null) button.AnchoredPosition = new System.Numerics.Vector2(button.AnchoredPosition.X, -(y + 4));
    }

    public void RedeemCodePressed()
    {
        Log.Info("RedeemCodePressed");
        ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true)?.Open<PopupAnswer>(PopupType.RedeemCode, null).Forget("[SupportTab] Redeem code");
    }

    public void SupportPressed()
    {
        Log.Info("Support Pressed");
        uploadSupportSave().Forget("[SupportTab] Support copy");
        var link = SupportLink;
        OpenLink(link);
        Log.Info("Pressed confirm on help button. Open Url " + link);
    }

    public void EulaPressed() => ShowSection(LegalSection.Eula);

    public void PrivacyPolicyPressed() => ShowSection(LegalSection.Privacy);

    /// <summary>The data-protection section; no control of the tab shows it.</summary>
    public void DataProtectionPressed() => ShowSection(LegalSection.PrivacyDataProtection);

    public void PrivacyOptionsPressed() =>
        (ServiceLocator.Get<IAdManager>(dontWarnIfMissing: true)?.ShowPrivacyOptions() ?? Task.CompletedTask).Forget("[SupportTab] Privacy options");

    public void OpenLink(string? link) => PlatformManager.Instance.OpenURL(link);

    protected override void OnDestroy() => disposeBag.Dispose();

    private void ShowSection(LegalSection section) =>
        (legalCanvas?.ShowSection(section, sendConsent: false, openMainAfter: false) ?? Task.CompletedTask).Forget("[SupportTab] Legal text");

    private void Click(UiButton? button, SettingsClock clock, Action handler)
    {
        if (button == null) return;
        var throttle = new ClickThrottle(ClickWindowSeconds, clock);
        void Clicked()
        {
            if (throttle.TryPass()) handler();
        }

        button.Click += Clicked;
        disposeBag.Add(Disposable.Create(() => button.Click -= Clicked));
    }
}
