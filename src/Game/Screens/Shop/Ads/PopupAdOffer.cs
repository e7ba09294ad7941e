using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Shop.Ads.Package;
using Questhold.Shop.Ads;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.Ads;

/// <summary>
/// Offers a rewarded ad instead of paying: the ad button shows only when an ad of the placement is ready (else the
/// fallback message does). Answers an <see cref="AdOfferChoice"/>; while the ad plays no button takes input.
/// </summary>
public class PopupAdOffer : PopupBase, IRegisteredPopup
{
    /// <summary>The catalog key of this popup's template.</summary>
    public const string Template = "Popup/AdOffer";

    /// <summary>The popup kinds this class shows.</summary>
    public static IReadOnlyList<PopupRegistration> Registrations { get; } =
    [
        PopupRegistration.Of<PopupAdOffer, AdOfferPopupData, AdOfferChoice>(PopupType.AdOffer, Template, Build,
            (popup, data, token) => popup.Open(data.adUnit, data.title, data.message, data.noAdFallbackMessage, token), AdOfferChoice.Dismissed),
    ];

    public UiButton? closeButton;
    public UiButton? confirmButton;
    public UiButton? adButton;

    /// <summary>The adUnit of the current or last opening.</summary>
    public RewardedAdUnit AdUnit { get; private set; }

    /// <summary>The title of the current or last opening.</summary>
    public string? Title { get; private set; }

    /// <summary>The message of the current or last opening.</summary>
    public string? Message { get; private set; }

    /// <summary>The noAdFallbackMessage of the current or last opening.</summary>
    public string? NoAdFallbackMessage { get; private set; }

    /// <summary>Shows the offer; cancelled by back or the token.</summary>
    public Task<AdOfferChoice> Open(RewardedAdUnit adUnit, string? title, string? message, string? noAdFallbackMessage, CancellationToken cancellationToken)
    {
        AdUnit = adUnit;
        Title = title;
        Message = message;
        NoAdFallbackMessage = noAdFallbackMessage;
        if (bannerTitleLabel != null) bannerTitleLabel.Text = title ?? "";
        // Availability is read once: an ad that becomes ready while the offer shows does not bring the button.
        var ready = ServiceLocator.Get<IAdManager>(dontWarnIfMissing: true)?.IsAdAvailable(adUnit) == true;
        if (descriptionLabel != null) descriptionLabel.Text = (ready ? message : noAdFallbackMessage) ?? "";
        FitWindowToText();
        SetButtons(true);
        if (adButton != null)
        {
            adButton.ActiveSelf = ready;
            if (ready)
            {
                void Clicked() => WatchAd(adUnit);
                adButton.Click += Clicked;
                disposeBag.Add(R3.Disposable.Create(() => adButton.Click -= Clicked));
            }
        }

        return RunOpen(cancellationToken, (closeButton, AdOfferChoice.Closed), (confirmButton, AdOfferChoice.Confirmed));
    }

    /// <summary>Shows the ad with every button off; a completed ad answers that it was watched, anything else closed.</summary>
    public void WatchAd(RewardedAdUnit adUnit) => Watch(adUnit).Forget("[AdOffer] Ad");

    /// <summary>Whether the three buttons take input.</summary>
    public void SetButtons(bool interactable)
    {
        foreach (var button in new[] { closeButton, confirmButton, adButton })
            if (button != null) button.Interactable = interactable;
    }

    private async Task Watch(RewardedAdUnit adUnit)
    {
        SetButtons(false);
        AdWatchStatus status;
        try
        {
            status = ServiceLocator.Get<IAdManager>() is { } ads ? await ads.Show(adUnit) : AdWatchStatus.Error;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // An ad that fails by throwing counts as not watched.
            Log.Exception(e, "[AdOffer] The ad failed");
            status = AdWatchStatus.Error;
        }
        finally
        {
            SetButtons(true);
        }

        Answer(status == AdWatchStatus.Completed ? AdOfferChoice.AdWatched : AdOfferChoice.Closed);
    }

    /// <summary>The ad offer: banner, the message, a close button in the corner, and confirm and watch-an-ad buttons.</summary>
    public static PopupAdOffer Build(GameObject root)
    {
        var (popup, window, body) = PopupLayout.Framed<PopupAdOffer>(root, 132);
        popup.confirmButton = PopupLayout.Button(window, "Confirm", PopupArt.ConfirmButtonKey, PopupLayout.Text("Util_Confirm", "Confirm"), x: -46, width: 84);
        popup.adButton = PopupLayout.Button(window, "WatchAd", PopupArt.ButtonKey, PopupLayout.Text("Subworld_Resting_Popup_SafeRest", "Watch ad"), x: 46, width: 84);
        popup.closeButton = PopupLayout.CloseButton(window);
        return popup;
    }
}
