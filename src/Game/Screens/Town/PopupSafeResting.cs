using Questhold.Shop.Ads.Package;
using System.Globalization;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Shop.Ads;
using Questhold.UI.Popups;

namespace Questhold.Screens.Town;

/// <summary>
/// Asks whether the party rests although it may be ambushed, stating the chance. Where the location allows it and
/// an ad is ready, a watched ad rests safely instead. Answers a <see cref="SafeRestChoice"/>; it rests nothing itself.
/// </summary>
public class PopupSafeResting : PopupBase, IRegisteredPopup
{
    /// <summary>The catalog key of this popup's template.</summary>
    public const string Template = "Popup/SafeRest";

    /// <summary>The popup kinds this class shows.</summary>
    public static IReadOnlyList<PopupRegistration> Registrations { get; } =
    [
        PopupRegistration.Of<PopupSafeResting, SafeRestPopupData, SafeRestChoice>(PopupType.SafeRest, Template, Build,
            (popup, data, token) => popup.Open(data.changeToAmbush, data.canSafeRest, token), SafeRestChoice.Dismissed),
    ];

    public const string TitleKey = "Subworld_Resting_Popup_Title";
    public const string TextKey = "Subworld_Resting_Popup_Text";

    public UiButton? closeButton;
    public UiButton? adButton;
    public UiButton? confirmButton;

    /// <summary>The chanceToAmbush of the current or last opening.</summary>
    public float ChanceToAmbush { get; private set; }

    /// <summary>The canSafeRest of the current or last opening.</summary>
    public bool CanSafeRest { get; private set; }

    /// <summary>Shows the question; cancelled by back or the token.</summary>
    public Task<SafeRestChoice> Open(float chanceToAmbush, bool canSafeRest, CancellationToken cancellationToken)
    {
        ChanceToAmbush = chanceToAmbush;
        CanSafeRest = canSafeRest;
        if (bannerTitleLabel != null) bannerTitleLabel.Text = Language.Get(TitleKey, LocalizationSheets.Interface);
        if (descriptionLabel != null)
            descriptionLabel.Text = Language.Get(TextKey, LocalizationSheets.Interface).Replace("{0}", (chanceToAmbush * 100f).ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);
        FitWindowToText();
        var adAvailable = ServiceLocator.Get<IAdManager>(dontWarnIfMissing: true)?.IsAdAvailable(RewardedAdUnit.Rest) == true;
        var showAd = adAvailable && canSafeRest;
        if (adButton != null)
        {
            adButton.ActiveSelf = showAd;
            if (showAd)
            {
                adButton.Click += AdClicked;
                disposeBag.Add(R3.Disposable.Create(() => adButton.Click -= AdClicked));
            }
        }

        return RunOpen(cancellationToken, (closeButton, SafeRestChoice.NoRest), (confirmButton, SafeRestChoice.Rest));
    }

    /// <summary>The ad button: watches the ad without waiting here.</summary>
    public void AdClicked() => WatchAd().Forget("[SafeResting] Ad");

    /// <summary>Hides the ad button, shows the ad and answers a safe rest when it was watched to the end, no rest otherwise (with a notice for a failure).</summary>
    public async Task WatchAd()
    {
        if (adButton != null) adButton.ActiveSelf = false;
        var ads = ServiceLocator.Get<IAdManager>();
        AdWatchStatus status;
        try
        {
            status = ads == null ? AdWatchStatus.Error : await ads.Show(RewardedAdUnit.Rest);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // An ad that fails by throwing is an ad error, never a rest.
            Engine.Logging.Log.Exception(e, "[SafeResting] The ad failed");
            status = AdWatchStatus.Error;
        }

        switch (status)
        {
            case AdWatchStatus.Error:
            case AdWatchStatus.Unknown:
                if (ServiceLocator.Get<IPopupCanvas>() is { } popups)
                {
                    try
                    {
                        await popups.Open<PopupAnswer>(PopupType.Info, new PopupData
                        {
                            title = Language.Get("Util_Error", LocalizationSheets.Interface),
                            message = Language.Get("Util_CannotShowAd", LocalizationSheets.Interface),
                        });
                    }
                    catch (OperationCanceledException)
                    {
                    }
                }

                Answer(SafeRestChoice.NoRest);
                break;
            case AdWatchStatus.Completed:
                Answer(SafeRestChoice.SafeRest);
                break;
            default:
                Answer(SafeRestChoice.NoRest);
                break;
        }
    }

    /// <summary>The rest question: banner, the chance of an ambush, a close button in the corner, and rest and watch-an-ad buttons.</summary>
    public static PopupSafeResting Build(GameObject root)
    {
        var (popup, window, body) = PopupLayout.Framed<PopupSafeResting>(root, 132);
        popup.confirmButton = PopupLayout.Button(window, "Rest", PopupArt.ConfirmButtonKey, PopupLayout.Text("Subworld_Resting_Popup_Rest", "Rest"), x: -46, width: 84);
        popup.adButton = PopupLayout.Button(window, "WatchAd", PopupArt.ButtonKey, PopupLayout.Text("Subworld_Resting_Popup_SafeRest", "Watch ad"), x: 46, width: 84);
        popup.closeButton = PopupLayout.CloseButton(window);
        return popup;
    }
}
