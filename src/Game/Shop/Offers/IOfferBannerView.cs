namespace Questhold.Shop.Offers;

/// <summary>The banner the offer manager slides in: it shows one offer until the token is cancelled.</summary>
public interface IOfferBannerView
{
    /// <summary>Shows the offer and slides it out once <paramref name="cancellation"/> fires; false when it showed nothing or was cancelled.</summary>
    Task<bool> Show(IOfferDefinition offer, CancellationToken cancellation);

    /// <summary>Makes a showing banner invisible at once; its show still ends only with its cancellation.</summary>
    void Hide();

    /// <summary>Activates or deactivates the banner's object.</summary>
    void SetActive(bool active);
}
