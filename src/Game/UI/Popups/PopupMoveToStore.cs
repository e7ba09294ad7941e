using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Shop.Wallet;

namespace Questhold.UI.Popups;

/// <summary>
/// Explains that something is sold in the premium shop and offers to go there: a confirmation hands the product to
/// the purchase service, which opens the shop on it, without waiting for the shop. Answers 0 closed or 1 confirmed.
/// </summary>
public class PopupMoveToStore : PopupBase
{
    public const string EntryPoint = "move_to_store";

    public UiButton? closeButton;
    public UiButton? confirmButton;

    /// <summary>The data of the current or last opening.</summary>
    public MoveToStorePopupData? Data { get; private set; }

    /// <summary>Shows the offer; answers 0 or 1, cancelled by back or the token without calling the shop.</summary>
    public async Task<int?> Open(MoveToStorePopupData data, CancellationToken cancellationToken)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        if (bannerTitleLabel != null) bannerTitleLabel.Text = data.LocalizedTitle?.ToString() ?? "";
        if (descriptionLabel != null) descriptionLabel.Text = data.LocalizedMessage?.ToString() ?? "";
        FitWindowToText();
        var answer = await RunOpen(cancellationToken, (closeButton, CLOSE), (confirmButton, OK));
        // The shop opens on its own time; the caller is not held up by it.
        if (answer == OK) ServiceLocator.Get<IPurchaseManager>()?.OpenWithProduct(data.PremiumProduct, EntryPoint).Forget("[MoveToStore] Shop");
        return answer;
    }

    /// <summary>The text form: this popup needs its own values, so it answers nothing at once and shows nothing.</summary>
    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null) =>
        Task.FromResult<int?>(null);
}
