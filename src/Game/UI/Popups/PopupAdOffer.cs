using Questhold.Shop.Ads;

namespace Questhold.UI.Popups;

/// <summary>
/// The popup of a rewarded advertisement offer. Its screen comes later: it has no template yet, so the popup service cannot show it; the
/// opening keeps its values and waits for an answer like every popup.
/// </summary>
public class PopupAdOffer : PopupBase
{
    /// <summary>The adUnit of the current or last opening.</summary>
    public RewardedAdUnit AdUnit { get; private set; }

    /// <summary>The title of the current or last opening.</summary>
    public string? Title { get; private set; }

    /// <summary>The message of the current or last opening.</summary>
    public string? Message { get; private set; }

    /// <summary>The noAdFallbackMessage of the current or last opening.</summary>
    public string? NoAdFallbackMessage { get; private set; }

    /// <summary>Opens with the popup's own values; answers what its buttons answer, cancelled by back.</summary>
    public Task<int?> Open(RewardedAdUnit adUnit, string? title, string? message, string? noAdFallbackMessage, CancellationToken cancellationToken)
    {
        AdUnit = adUnit;
        Title = title;
        Message = message;
        NoAdFallbackMessage = noAdFallbackMessage;
        return RunOpen(cancellationToken);
    }

    /// <summary>The text form: this popup needs its own values, so it answers nothing at once and shows nothing.</summary>
    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null) =>
        Task.FromResult<int?>(null);
}
