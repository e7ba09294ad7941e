using System.Globalization;
using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Shop.Ads;

namespace Questhold.UI.Popups;

/// <summary>
/// Asks whether the party rests although it may be ambushed, stating the chance. Where the location allows it and
/// an ad is ready, a watched ad rests safely instead. Answers 0 (no rest), 1 (rest with the ambush roll) or
/// <see cref="SAFEREST"/>; it rests nothing itself.
/// </summary>
public class PopupSafeResting : PopupBase
{
    public const int SAFEREST = 3;
    public const string TitleKey = "Subworld_Resting_Popup_Title";
    public const string TextKey = "Subworld_Resting_Popup_Text";

    public UiButton? closeButton;
    public UiButton? adButton;
    public UiButton? confirmButton;

    /// <summary>The chanceToAmbush of the current or last opening.</summary>
    public float ChanceToAmbush { get; private set; }

    /// <summary>The canSafeRest of the current or last opening.</summary>
    public bool CanSafeRest { get; private set; }

    /// <summary>Shows the question; answers 0, 1 or 3, cancelled by back or the token.</summary>
    public Task<int?> Open(float chanceToAmbush, bool canSafeRest, CancellationToken cancellationToken)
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

        return RunOpen(cancellationToken, (closeButton, CLOSE), (confirmButton, OK));
    }

    /// <summary>The ad button: watches the ad without waiting here.</summary>
    public void AdClicked() => WatchAd().Forget("[SafeResting] Ad");

    /// <summary>Hides the ad button, shows the ad and answers 3 when it was watched to the end, 0 otherwise (with a notice for a failure).</summary>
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
                        await popups.Open(PopupType.Info, new PopupData
                        {
                            title = Language.Get("Util_Error", LocalizationSheets.Interface),
                            message = Language.Get("Util_CannotShowAd", LocalizationSheets.Interface),
                        });
                    }
                    catch (OperationCanceledException)
                    {
                    }
                }

                Answer(CLOSE);
                break;
            case AdWatchStatus.Completed:
                Answer(SAFEREST);
                break;
            default:
                Answer(CLOSE);
                break;
        }
    }

    /// <summary>The text form: answers 0 at once and shows nothing.</summary>
    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null) =>
        Task.FromResult<int?>(CLOSE);
}
