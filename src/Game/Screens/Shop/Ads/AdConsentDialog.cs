using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Shop.Ads.LocalSdk;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.Ads;

/// <summary>
/// The local consent service's dialogue: may optional ads use data on this computer, Accept or Decline (Escape
/// declines). On the first run it waits until the legal consent is answered, so it never covers that page.
/// </summary>
public sealed class AdConsentDialog : LocalAdOverlay, IAdConsentDialog
{
    private TaskCompletionSource<bool>? asking;
    private UiText title = null!;
    private UiText message = null!;

    /// <summary>The accept button.</summary>
    public PopupButton Accept { get; private set; } = null!;

    /// <summary>The decline button.</summary>
    public PopupButton Decline { get; private set; } = null!;

    /// <summary>What the dialogue asks while it is up.</summary>
    public AdConsentDialogLogic? Logic { get; private set; }

    protected override int SortOrder => 1200;

    protected override Vector2 WindowSize => new(210, 196);

    /// <summary>The dialogue of <paramref name="scene"/>, registered in the scene's registrations.</summary>
    public static AdConsentDialog Create(Engine.Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateGameObject(nameof(AdConsentDialog)).AddComponent(new AdConsentDialog { RegistersItself = true });
    }

    protected override void Register() => ServiceLocator.Register<IAdConsentDialog>(this);

    protected override void Build()
    {
        title = PopupLayout.BannerLine(Window, "Title");
        message = Window.Add(new UiText("Message", "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperCenter, EnableWordWrapping = true, RaycastTarget = false,
        });
        message.StretchToParent();
        message.OffsetMin = new Vector2(PopupLayout.Inset, 38);
        message.OffsetMax = new Vector2(-PopupLayout.Inset, -(PopupLayout.CompactBannerHeight + 8));
        Decline = PopupLayout.Button(Window, "Decline", PopupArt.ButtonKey, "", -50, 90);
        Decline.Click += () => asking?.TrySetResult(false);
        Accept = PopupLayout.Button(Window, "Accept", PopupArt.ConfirmButtonKey, "", 50, 90);
        Accept.Click += () => asking?.TrySetResult(true);
    }

    public override void BackButtonPressed() => asking?.TrySetResult(AdConsentDialogLogic.BackAnswer);

    public async Task<bool> Ask(bool privacyOptions)
    {
        if (asking != null) return await asking.Task;
        var answer = asking = new TaskCompletionSource<bool>();
        try
        {
            if (!privacyOptions) await Frames.WaitUntil(() => PreferenceStore.HasKey(QorPrefKey.Consent), DestroyCancellationToken);
            Show(new AdConsentDialogLogic(privacyOptions));
            return await answer.Task;
        }
        finally
        {
            asking = null;
            Logic = null;
            Shut();
        }
    }

    /// <summary>Puts the dialogue up with its texts, without waiting for an answer (the gallery's view).</summary>
    public void Show(AdConsentDialogLogic logic)
    {
        Logic = logic;
        title.Text = Language.Get(logic.TitleKey, LocalizationSheets.Interface);
        message.Text = Language.Get(logic.MessageKey, LocalizationSheets.Interface);
        Accept.Label.Text = Language.Get("Ads_Consent_Accept", LocalizationSheets.Interface);
        Decline.Label.Text = Language.Get("Ads_Consent_Decline", LocalizationSheets.Interface);
        Open(Accept);
    }
}
