using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Shop.Wallet;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.Purchases;

/// <summary>
/// Explains that something is sold in the premium shop and offers to go there: a confirmation hands the product to
/// the purchase service, which opens the shop on it, without waiting for the shop.
/// </summary>
public class PopupMoveToStore : PopupBase, IRegisteredPopup
{
    /// <summary>The catalog key of this popup's template.</summary>
    public const string Template = "Popup/MoveToStore";

    /// <summary>The popup kinds this class shows.</summary>
    public static IReadOnlyList<PopupRegistration> Registrations { get; } =
    [
        PopupRegistration.Of<PopupMoveToStore, MoveToStorePopupData, PopupAnswer>(PopupType.MoveToStore, Template, Build,
            (popup, data, token) => popup.Open(data, token), PopupAnswer.Dismissed),
    ];

    public const string EntryPoint = "move_to_store";

    public UiButton? closeButton;
    public UiButton? confirmButton;

    /// <summary>The data of the current or last opening.</summary>
    public MoveToStorePopupData? Data { get; private set; }

    /// <summary>Shows the offer; cancelled by back or the token without calling the shop.</summary>
    public async Task<PopupAnswer> Open(MoveToStorePopupData data, CancellationToken cancellationToken)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        if (bannerTitleLabel != null) bannerTitleLabel.Text = data.LocalizedTitle?.ToString() ?? "";
        if (descriptionLabel != null) descriptionLabel.Text = data.LocalizedMessage?.ToString() ?? "";
        FitWindowToText();
        var answer = await RunOpen(cancellationToken, (closeButton, PopupAnswer.Closed), (confirmButton, PopupAnswer.Confirmed));
        // The shop opens on its own time; the caller is not held up by it.
        if (answer == PopupAnswer.Confirmed) ServiceLocator.Get<IPurchaseManager>()?.OpenWithProduct(data.PremiumProduct, EntryPoint).Forget("[MoveToStore] Shop");
        return answer;
    }

    /// <summary>The way to the shop: banner, the explanation, a close button in the corner and the confirm button.</summary>
    public static PopupMoveToStore Build(GameObject root)
    {
        var (popup, window, body) = PopupLayout.Framed<PopupMoveToStore>(root, 132);
        popup.confirmButton = PopupLayout.Button(window, "Confirm", PopupArt.ConfirmButtonKey, PopupLayout.Text("Util_Confirm", "Confirm"));
        popup.closeButton = PopupLayout.CloseButton(window);
        return popup;
    }
}
