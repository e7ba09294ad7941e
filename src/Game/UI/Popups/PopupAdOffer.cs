using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Shop.Ads;

namespace Questhold.UI.Popups;

/// <summary>
/// Offers a rewarded ad instead of paying: the ad button shows only when an ad of the placement is ready (else the
/// fallback message does). Answers 0 on close or an ad not watched to its end, 1 on confirm, <see cref="AD_WATCHED"/>
/// for a completed ad; while the ad plays no button takes input.
/// </summary>
public class PopupAdOffer : PopupBase
{
    public const int AD_WATCHED = 2;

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

    /// <summary>Shows the offer; answers 0, 1 or 2, cancelled by back or the token.</summary>
    public Task<int?> Open(RewardedAdUnit adUnit, string? title, string? message, string? noAdFallbackMessage, CancellationToken cancellationToken)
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

        return RunOpen(cancellationToken, (closeButton, CLOSE), (confirmButton, OK));
    }

    /// <summary>Shows the ad with every button off; a completed ad answers 2, anything else 0.</summary>
    public void WatchAd(RewardedAdUnit adUnit) => Watch(adUnit).Forget("[AdOffer] Ad");

    /// <summary>Whether the three buttons take input.</summary>
    public void SetButtons(bool interactable)
    {
        foreach (var button in new[] { closeButton, confirmButton, adButton })
            if (button != null) button.Interactable = interactable;
    }

    /// <summary>The text form: this popup needs its own values, so it answers nothing at once and shows nothing.</summary>
    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null) =>
        Task.FromResult<int?>(null);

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

        Answer(status == AdWatchStatus.Completed ? AD_WATCHED : CLOSE);
    }
}
